/*
 * Stores the animator's parameter values and tests transition conditions against them. The setters
 * and getters turn a name or hash into an index through Index, and that index is the parameter's
 * place in the controller's list as well as in _bools, _ints and _floats. Bools and triggers share
 * _bools. Holds only reads the values, while ConsumeTriggers resets the triggers a transition
 * tested.
 */
namespace Engine.Animation;

public sealed partial class Animator
{
    /// <summary>Sets a trigger; it stays set until a transition that tests it fires, or <see cref="ResetTrigger(string)"/>.</summary>
    public void SetTrigger(string name) => SetBoolAt(Index(name, AnimatorParameterType.Trigger), true);
    /// <summary>
    /// The hash overloads check only that the parameter exists, not its type, so the caller must
    /// pick the method that fits.
    /// </summary>
    public void SetTrigger(int id) => SetBoolAt(Index(id, name: null), true);
    public void ResetTrigger(string name) => SetBoolAt(Index(name, AnimatorParameterType.Trigger), false);
    public void ResetTrigger(int id) => SetBoolAt(Index(id, name: null), false);

    public void SetBool(string name, bool value) => SetBoolAt(Index(name, AnimatorParameterType.Bool), value);
    public void SetBool(int id, bool value) => SetBoolAt(Index(id, name: null), value);
    /// <summary>
    /// A getter answers false or 0 when the index is -1, so a missing parameter looks the same as
    /// an unset one.
    /// </summary>
    public bool GetBool(string name) { int i = Index(name, AnimatorParameterType.Bool); return i >= 0 && _bools[i]; }
    public bool GetBool(int id) { int i = Index(id, name: null); return i >= 0 && _bools[i]; }

    public void SetFloat(string name, float value) { int i = Index(name, AnimatorParameterType.Float); if (i >= 0) _floats[i] = value; }
    public void SetFloat(int id, float value) { int i = Index(id, name: null); if (i >= 0) _floats[i] = value; }
    public float GetFloat(string name) { int i = Index(name, AnimatorParameterType.Float); return i >= 0 ? _floats[i] : 0f; }
    public float GetFloat(int id) { int i = Index(id, name: null); return i >= 0 ? _floats[i] : 0f; }

    public void SetInteger(string name, int value) { int i = Index(name, AnimatorParameterType.Int); if (i >= 0) _ints[i] = value; }
    public void SetInteger(int id, int value) { int i = Index(id, name: null); if (i >= 0) _ints[i] = value; }
    public int GetInteger(string name) { int i = Index(name, AnimatorParameterType.Int); return i >= 0 ? _ints[i] : 0; }
    public int GetInteger(int id) { int i = Index(id, name: null); return i >= 0 ? _ints[i] : 0; }

    /// <summary>Whether a trigger is set now (not yet used by a transition).</summary>
    public bool IsTriggerSet(string name) { int i = Index(name, AnimatorParameterType.Trigger); return i >= 0 && _bools[i]; }

    public bool HasParameter(string name)
    {
        // The controller has to be set up before its parameters can be searched; without a
        // controller the answer is false and nothing is logged.
        EnsureController();
        return controller is not null && controller.ParameterIndex(name) >= 0;
    }

    private void SetBoolAt(int i, bool value)
    {
        if (i >= 0) _bools[i] = value;
    }

    // Unknown names and wrong kinds are warned about once per name, then ignored, as a missing parameter is a content slip.
    private int Index(string name, AnimatorParameterType expected)
    {
        EnsureController();
        // A missing controller and an unknown name both end as -1, and so give the same warning.
        int i = controller?.ParameterIndex(name) ?? -1;
        if (i < 0)
        {
            WarnOnce(name, $"Animator on '{SceneObject.Name}': parameter '{name}' does not exist");
            return -1;
        }
        var actual = controller!.parameters[i].type;
        // Bools and triggers are interchangeable here: SetBool works on a trigger and SetTrigger
        // on a bool. Int and Float must match exactly, so SetFloat on an Int parameter warns and
        // does nothing.
        bool fits = actual == expected || (expected is AnimatorParameterType.Bool or AnimatorParameterType.Trigger
            && actual is AnimatorParameterType.Bool or AnimatorParameterType.Trigger);
        if (!fits)
        {
            WarnOnce(name, $"Animator on '{SceneObject.Name}': parameter '{name}' is a {actual}, not a {expected}");
            return -1;
        }
        return i;
    }

    private int Index(int hash, string? name)
    {
        EnsureController();
        int i = controller?.ParameterIndex(hash) ?? -1;
        // When no name is given, the hash as text is the key that limits the warning to one.
        if (i < 0) WarnOnce(name ?? hash.ToString(), $"Animator on '{SceneObject.Name}': parameter #{hash} does not exist");
        return i;
    }

    /// <summary>
    /// Lets Greater and Less compare Int and Float parameters alike, by reading the array that the
    /// parameter's type uses.
    /// </summary>
    private float ValueOf(int index)
        => controller!.parameters[index].type == AnimatorParameterType.Int ? _ints[index] : _floats[index];

    /// <summary>
    /// All conditions must hold, so a transition with an empty list passes at once.
    /// </summary>
    private bool Holds(AnimatorTransition t)
    {
        var cs = t.conditions;
        for (int i = 0; i < cs.Count; i++)
        {
            var c = cs[i];
            int p = c.ParameterIndex;
            // A condition whose parameter was not found can never pass, and it blocks its whole
            // transition.
            if (p < 0) return false;
            // Equality works on whole numbers with the threshold cut towards zero, so a threshold
            // of 2.9 matches the value 2.
            bool ok = c.mode switch
            {
                ConditionMode.If => _bools[p],
                ConditionMode.IfNot => !_bools[p],
                ConditionMode.Greater => ValueOf(p) > c.threshold,
                ConditionMode.Less => ValueOf(p) < c.threshold,
                ConditionMode.Equals => _ints[p] == (int)c.threshold,
                _ => _ints[p] != (int)c.threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>
    /// Resets just the triggers named in this transition's conditions; plain bools keep their
    /// value. It is separate from Holds so that testing a transition that fails does not use up a
    /// trigger.
    /// </summary>
    private void ConsumeTriggers(AnimatorTransition t)
    {
        foreach (var c in t.conditions)
            if (c.ParameterIndex >= 0 && controller!.parameters[c.ParameterIndex].type == AnimatorParameterType.Trigger)
                _bools[c.ParameterIndex] = false;
    }
}
