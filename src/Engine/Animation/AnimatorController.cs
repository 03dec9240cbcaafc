/*
 * Turns the names in a controller's graph into indices and hashes, so that animators can run it
 * without comparing strings. Prepare fills the parameter maps, then each layer's state maps, then
 * the transitions, and each stage reads what the earlier ones filled. A loaded asset with any
 * problem throws from OnLoaded, while one built in code only logs its problems in EnsurePrepared
 * and still runs. References that could not be resolved are left at -1. The results are stored on
 * the shared layers, states and transitions, not per animator.
 */
using Engine.Assets;

namespace Engine.Animation;

/// <summary>
/// The state machines an <see cref="Animator"/> runs, loaded from a data file (type: AnimatorController):
/// parameters and layers of named states joined by transitions. One controller is shared by every
/// animator that uses it; each animator keeps its own parameter values, playback and behaviour instances.
/// </summary>
public sealed class AnimatorController : DataAsset
{
    public List<AnimatorParameter> parameters = new();
    public List<AnimatorLayer> layers = new();

    private readonly Dictionary<string, int> _parameterByName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, int> _parameterByHash = new();
    /// <summary>
    /// Set even when errors were found, so EnsurePrepared reports them once. Names added to the
    /// lists later are not found until Prepare is called again.
    /// </summary>
    private bool _prepared;

    public AnimatorController() { }

    /// <summary>
    /// The name stands in for a path, so it is what ToString and the logged errors show.
    /// </summary>
    public AnimatorController(string name) => AssetPath = name;

    public override void OnLoaded()
    {
        var errors = Prepare();
        if (errors.Count > 0) throw new FormatException(string.Join("; ", errors));
    }

    /// <summary>
    /// Resolves names to indices and checks the graph; returns the problems found (empty when sound).
    /// Called when the asset loads, and by the first animator that uses a controller built in code.
    /// </summary>
    public List<string> Prepare()
    {
        var errors = new List<string>();
        // Emptied so that a repeated call rebuilds the maps instead of reporting every parameter
        // as a duplicate.
        _parameterByName.Clear();
        _parameterByHash.Clear();
        for (int i = 0; i < parameters.Count; i++)
        {
            // The position in this list is also the index into each animator's value arrays, so
            // reordering the list requires preparing again. Of two parameters with the same name,
            // the first keeps it.
            var p = parameters[i];
            if (string.IsNullOrEmpty(p.name)) errors.Add($"parameter {i} has no name");
            else if (!_parameterByName.TryAdd(p.name, i)) errors.Add($"parameter '{p.name}' is declared twice");
            else _parameterByHash[Animator.StringToHash(p.name)] = i;
        }
        if (layers.Count == 0) errors.Add("the controller has no layer");
        // Must follow the parameter loop, because states and conditions look up parameters by
        // name.
        foreach (var layer in layers) PrepareLayer(layer, errors);
        _prepared = true;
        return errors;
    }

    internal void EnsurePrepared()
    {
        if (_prepared) return;
        var errors = Prepare();
        foreach (var e in errors) Diagnostics.Log.Error($"Animator controller '{AssetPath}': {e}");
    }

    private void PrepareLayer(AnimatorLayer layer, List<string> errors)
    {
        layer.ByName.Clear();
        layer.ByHash.Clear();
        for (int i = 0; i < layer.states.Count; i++)
        {
            var s = layer.states[i];
            // An unnamed state is skipped but keeps its place, so the indices of the states after
            // it still match the list.
            if (string.IsNullOrEmpty(s.name)) { errors.Add($"layer '{layer.name}': state {i} has no name"); continue; }
            // A duplicate is reported and then processed like the others: ByName keeps the first
            // index, while the hash entries below take the later one.
            if (!layer.ByName.TryAdd(s.name, i)) errors.Add($"layer '{layer.name}': state '{s.name}' is declared twice");
            s.ShortNameHash = Animator.StringToHash(s.name);
            s.FullPathHash = Animator.StringToHash(layer.name + "." + s.name);
            s.TagHash = Animator.StringToHash(s.tag);
            // Both forms lead to the same index, so Play finds a state Run in layer Base Layer as
            // "Run" or as "Base Layer.Run".
            layer.ByHash[s.ShortNameHash] = i;
            layer.ByHash[s.FullPathHash] = i;
            // With -1 StateSpeed uses the state's own speed alone, which is also the result when
            // the named parameter is missing or not a float.
            s.SpeedParameterIndex = -1;
            if (!string.IsNullOrEmpty(s.speedParameter))
            {
                if (_parameterByName.TryGetValue(s.speedParameter, out int pi) && parameters[pi].type == AnimatorParameterType.Float)
                    s.SpeedParameterIndex = pi;
                else errors.Add($"state '{s.name}': speed parameter '{s.speedParameter}' is not a float parameter");
            }
            s.clip?.EnsureCompiled();
        }
        if (layer.states.Count == 0) errors.Add($"layer '{layer.name}' has no state");
        // No name means the first state. An unknown name falls back to it as well, but is
        // reported.
        if (string.IsNullOrEmpty(layer.defaultState)) layer.DefaultIndex = 0;
        else if (layer.ByName.TryGetValue(layer.defaultState, out int d)) layer.DefaultIndex = d;
        else
        {
            errors.Add($"layer '{layer.name}': default state '{layer.defaultState}' does not exist");
            layer.DefaultIndex = 0;
        }
        // Done after all states are in ByName, since a transition may lead to a state further down
        // the list.
        foreach (var s in layer.states)
            foreach (var t in s.transitions) PrepareTransition(layer, s.name, t, errors);
        foreach (var t in layer.anyState) PrepareTransition(layer, "Any State", t, errors);
    }

    private void PrepareTransition(AnimatorLayer layer, string from, AnimatorTransition t, List<string> errors)
    {
        string where = $"layer '{layer.name}': transition {from} -> {t.to}";
        // FindTransition passes over a target of -1, so a broken transition in a controller built
        // in code is never taken.
        t.TargetIndex = layer.ByName.TryGetValue(t.to, out int target) ? target : -1;
        if (t.TargetIndex < 0) errors.Add($"{where}: no state '{t.to}'");
        // ExitTimeReached is true for a transition without an exit time, so with no condition
        // either there would be nothing for it to wait for.
        if (!t.hasExitTime && t.conditions.Count == 0) errors.Add($"{where}: needs a condition or an exit time");
        // StartTransition raises a negative duration to 0, so where this is only logged the change
        // happens without a blend.
        if (t.duration < 0f) errors.Add($"{where}: duration is negative");
        foreach (var c in t.conditions)
        {
            c.ParameterIndex = _parameterByName.TryGetValue(c.parameter, out int pi) ? pi : -1;
            // The type check must be skipped here: a failed lookup leaves pi at 0, which would
            // test the first parameter instead.
            if (c.ParameterIndex < 0) { errors.Add($"{where}: no parameter '{c.parameter}'"); continue; }
            var type = parameters[pi].type;
            // Greater and Less take floats or ints, and the modes not named here take ints only.
            // Greater on a Bool parameter, for example, is reported.
            bool fits = c.mode switch
            {
                ConditionMode.If => type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger,
                ConditionMode.IfNot => type == AnimatorParameterType.Bool,
                ConditionMode.Greater or ConditionMode.Less => type is AnimatorParameterType.Float or AnimatorParameterType.Int,
                _ => type == AnimatorParameterType.Int,
            };
            if (!fits) errors.Add($"{where}: condition {c.mode} does not apply to {type} parameter '{c.parameter}'");
        }
    }

    /// <summary>
    /// Gives -1 for an unknown name or hash, and for all of them before Prepare has filled the
    /// maps.
    /// </summary>
    public int ParameterIndex(string name) => _parameterByName.TryGetValue(name, out int i) ? i : -1;
    public int ParameterIndex(int hash) => _parameterByHash.TryGetValue(hash, out int i) ? i : -1;

    /// <summary>
    /// Null for a layer out of range as well as for an unknown state.
    /// </summary>
    public AnimatorState? FindState(string name, int layer = 0)
        => layer >= 0 && layer < layers.Count && layers[layer].ByName.TryGetValue(name, out int i) ? layers[layer].states[i] : null;

    /// <summary>Every clip the states use (once each), for binding bones up front.</summary>
    public IEnumerable<AnimationClip> Clips()
    {
        // Shared across the layers, so a clip used in two of them is returned once. The method is
        // an iterator: it walks the lists while the caller enumerates, so they must not change
        // until that is done.
        var seen = new HashSet<AnimationClip>();
        foreach (var l in layers)
            foreach (var s in l.states)
                if (s.clip is not null && seen.Add(s.clip)) yield return s.clip;
    }

    public override string ToString() => AssetPath;
}
