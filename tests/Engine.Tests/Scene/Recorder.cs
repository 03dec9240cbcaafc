/*
 * Funnels the lifecycle overrides into Note, which appends to one static list and then runs the
 * instance's optional callback. The list outlives a test, so test classes clear it in their
 * constructors.
 */
using Engine.Scene;

namespace Engine.Tests.Scene;

/// <summary>Records every hook it receives into a shared list as "name:Hook".</summary>
public class Recorder : Behaviour
{
    public static readonly List<string> Calls = new();
    public Action<Recorder, string>? OnHook;

    private void Note(string hook)
    {
        // Added before the callback runs, so whatever the callback sets off is listed after the
        // hook that caused it.
        Calls.Add($"{Name}:{hook}");
        OnHook?.Invoke(this, hook);
    }

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}
