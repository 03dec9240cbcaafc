using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scene;

namespace Engine.Animation;

/// <summary>
/// Plays a controller's state machines on the rig below its object. Each frame, in the animation phase
/// (after routines, before LateUpdate): the layers advance and fire their transitions, state behaviours
/// and clip events; the pose is sampled with the blends of running transitions and written to the bones;
/// OnAnimatorIK(layer) runs on the object's behaviours for every layer with an IK pass; then look-at and
/// two-bone IK for hands and feet are solved on the written pose. IK goals, hints and look-at settings
/// hold for one frame: set them each frame (in Update or OnAnimatorIK).
/// Play and CrossFade take effect at the animator's next evaluation.
/// </summary>
public sealed partial class Animator : Behaviour
{
    public AnimatorController? controller;
    public float speed = 1f;
    public AnimatorUpdateMode updateMode;

    private AnimatorController? _bound;
    private LayerPlayback[] _layers = Array.Empty<LayerPlayback>();
    private float[] _floats = Array.Empty<float>();
    private int[] _ints = Array.Empty<int>();
    private bool[] _bools = Array.Empty<bool>();
    private HashSet<string>? _warned;

    /// <summary>Stable 32-bit hash of a state or parameter name (FNV-1a over UTF-16 code units).</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char ch in name)
            {
                h = (h ^ (byte)ch) * 16777619;
                h = (h ^ (byte)(ch >> 8)) * 16777619;
            }
            return (int)h;
        }
    }

    protected override void OnEnable() => SystemMembership.Follow<AnimationSystem, Animator>(this, true);

    protected override void OnDisable() => SystemMembership.Follow<AnimationSystem, Animator>(this, false);

    public bool HasController => controller is not null;
    public int LayerCount { get { EnsureController(); return _layers.Length; } }

    public string GetLayerName(int layer) { EnsureController(); return _layers[layer].Def.name; }

    public int GetLayerIndex(string name)
    {
        EnsureController();
        for (int i = 0; i < _layers.Length; i++)
            if (_layers[i].Def.name == name) return i;
        return -1;
    }

    public float GetLayerWeight(int layer) { EnsureController(); return _layers[layer].Weight; }
    public void SetLayerWeight(int layer, float weight) { EnsureController(); _layers[layer].Weight = Math.Clamp(weight, 0f, 1f); }

    #region Playback requests

    /// <summary>
    /// Switches to a state without a blend. Without <paramref name="normalizedTime"/> a state that already
    /// plays goes on, any other starts at 0. <paramref name="layer"/> -1 picks the first layer that has the state.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
        => Request(stateName, StringToHash(stateName), layer, normalizedTime, -1f, false);

    public void Play(int stateHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
        => Request(null, stateHash, layer, normalizedTime, -1f, false);

    /// <summary>Blends to a state over a duration given as a fraction of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity)
        => Request(stateName, StringToHash(stateName), layer, normalizedTimeOffset, MathF.Max(0f, normalizedDuration), true);

    /// <summary>Blends to a state over <paramref name="seconds"/>.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity)
        => Request(stateName, StringToHash(stateName), layer, normalizedTimeOffset, MathF.Max(0f, seconds), false);

    private void Request(string? name, int hash, int layer, float time, float fade, bool normalized)
    {
        EnsureController();
        int state = -1;
        if (layer < 0)
        {
            for (int i = 0; i < _layers.Length && state < 0; i++)
                if (_layers[i].Def.ByHash.TryGetValue(hash, out state)) layer = i;
                else state = -1;
        }
        else if (layer < _layers.Length && !_layers[layer].Def.ByHash.TryGetValue(hash, out state)) state = -1;
        if (state < 0 || layer < 0 || layer >= _layers.Length)
        {
            WarnOnce(name ?? hash.ToString(), $"Animator on '{SceneObject.Name}' has no state '{name ?? hash.ToString()}'");
            return;
        }
        var l = _layers[layer];
        l.HasPending = true;
        l.PendingState = state;
        l.PendingTime = time;
        l.PendingFade = fade;
        l.PendingFadeNormalized = normalized;
    }

    #endregion

    #region State queries

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        EnsureController();
        if (layer < 0 || layer >= _layers.Length) return default;
        var l = _layers[layer];
        return l.Current < 0 ? default : Info(l, l.Current, l.CurrentTime);
    }

    /// <summary>The state a running transition blends into; an empty info when there is none.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        EnsureController();
        if (layer < 0 || layer >= _layers.Length) return default;
        var l = _layers[layer];
        return l.Next < 0 ? default : Info(l, l.Next, l.NextTime);
    }

    public bool IsInTransition(int layer)
    {
        EnsureController();
        return layer >= 0 && layer < _layers.Length && _layers[layer].InTransition;
    }

    public bool HasState(int layer, int stateHash)
    {
        EnsureController();
        return layer >= 0 && layer < _layers.Length && _layers[layer].Def.ByHash.ContainsKey(stateHash);
    }

    private static AnimatorStateInfo Info(LayerPlayback l, int state, float time)
        => new(l.Def.states[state], l.Def.name, time);

    #endregion

    /// <summary>Advances the animator by <paramref name="deltaTime"/> seconds (before <see cref="speed"/>) and poses the rig.</summary>
    public void Evaluate(float deltaTime)
    {
        EnsureController();
        EnsureRig();
        float dt = deltaTime * speed;
        for (int i = 0; i < _layers.Length; i++) UpdateLayer(_layers[i], dt);
        SampleAndWritePose();
        RunIKPass();
        ClearTimelineOverrides();
    }

    private void EnsureController()
    {
        if (_bound == controller && (_bound is not null || _layers.Length == 0)) return;
        _bound = controller;
        _rigBound = false;
        if (controller is null)
        {
            _layers = Array.Empty<LayerPlayback>();
            _floats = Array.Empty<float>();
            _ints = Array.Empty<int>();
            _bools = Array.Empty<bool>();
            return;
        }
        controller.EnsurePrepared();
        int n = controller.parameters.Count;
        _floats = new float[n];
        _ints = new int[n];
        _bools = new bool[n];
        for (int i = 0; i < n; i++)
        {
            var p = controller.parameters[i];
            _floats[i] = p.defaultFloat;
            _ints[i] = p.defaultInt;
            _bools[i] = p.type != AnimatorParameterType.Trigger && p.defaultBool;
        }
        _layers = new LayerPlayback[controller.layers.Count];
        for (int i = 0; i < _layers.Length; i++) _layers[i] = CreatePlayback(controller.layers[i], i);
    }

    private static LayerPlayback CreatePlayback(AnimatorLayer def, int index)
    {
        var l = new LayerPlayback(def, index);
        for (int s = 0; s < def.states.Count; s++)
        {
            var templates = def.states[s].behaviours;
            var own = new StateMachineBehaviour[templates.Count];
            for (int b = 0; b < own.Length; b++) own[b] = Copy(templates[b]);
            l.Behaviours[s] = own;
        }
        return l;
    }

    private static StateMachineBehaviour Copy(StateMachineBehaviour template)
    {
        var copy = (StateMachineBehaviour)Activator.CreateInstance(template.GetType())!;
        new CloneMap().CopyFields(template, copy);
        copy.AssetPath = template.AssetPath;
        return copy;
    }

    /// <summary>The behaviours of a state in this animator (its own copies), for inspection.</summary>
    public IReadOnlyList<StateMachineBehaviour> GetBehaviours(int layer, string stateName)
    {
        EnsureController();
        if (layer < 0 || layer >= _layers.Length || !_layers[layer].Def.ByName.TryGetValue(stateName, out int s))
            return Array.Empty<StateMachineBehaviour>();
        return _layers[layer].Behaviours[s];
    }

    /// <summary>The first behaviour of type T on any state of any layer of this animator.</summary>
    public T? GetBehaviour<T>() where T : StateMachineBehaviour
    {
        EnsureController();
        foreach (var l in _layers)
            foreach (var list in l.Behaviours)
                foreach (var b in list)
                    if (b is T t) return t;
        return null;
    }

    private void WarnOnce(string key, string message)
    {
        _warned ??= new HashSet<string>();
        if (_warned.Add(key)) Log.Warning(message);
    }
}
