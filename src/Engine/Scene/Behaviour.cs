using System.Collections;
using Engine.Physics;
using Engine.Timing;

namespace Engine.Scene;

/// <summary>
/// Base of game logic. The engine calls the hooks in this order:
/// <list type="number">
/// <item>Awake — once, the first time the object is active in the hierarchy (the whole prefab or scene
/// batch exists by then, and every Awake of the batch runs before any OnEnable of it).</item>
/// <item>OnEnable — each time the behaviour becomes enabled in an active object.</item>
/// <item>Start — once, at the beginning of the first frame after the behaviour was first enabled, before
/// its first FixedUpdate or Update. Objects created during a frame therefore start on the next frame.</item>
/// <item>FixedUpdate — per fixed step (default 0.02 s of scaled time; a frame runs zero or more steps).</item>
/// <item>Update, then routines and due delayed calls, then LateUpdate — once per frame.</item>
/// <item>OnDisable — when disabled or deactivated; deactivation also stops the behaviour's routines.</item>
/// <item>OnDestroy — at the end of the frame in which the object or component was destroyed, if it was awoken.</item>
/// </list>
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool IsOn;            // OnEnable called and OnDisable not since
    internal bool Started;
    internal bool StartQueued;
    internal int ListedMask;       // which per-frame lists hold this behaviour
    internal readonly HookSet Hooks;

    protected Behaviour() => Hooks = HookSet.For(GetType());

    /// <summary>Whether the behaviour wants to run. Changing it calls OnEnable or OnDisable when the object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            RefreshState();
        }
    }

    public bool IsActiveAndEnabled => IsOn;

    internal override void InternalAwake() => Awake();

    internal override void RefreshState()
    {
        bool shouldBeOn = _enabled && Awoken && !IsDestroyed && !DestroyPending && SceneObject.ActiveInHierarchy;
        if (shouldBeOn == IsOn)
        {
            if (!SceneObject.ActiveInHierarchy) Host.World.StopRoutinesOf(this);
            return;
        }
        IsOn = shouldBeOn;
        var world = Host.World;
        if (shouldBeOn)
        {
            world.Register(this);
            OnEnable();
        }
        else
        {
            world.MarkListsDirty();
            OnDisable();
            if (!SceneObject.ActiveInHierarchy || DestroyPending || SceneObject.DestroyPending) world.StopRoutinesOf(this);
        }
    }

    internal override void InternalDestroy()
    {
        if (IsOn)
        {
            IsOn = false;
            OnDisable();
        }
        Host.World.StopRoutinesOf(this);
        Host.World.CancelInvokes(this, null);
        if (Awoken) OnDestroy();
    }

    internal void CallStart()
    {
        Started = true;
        Start();
    }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    // Physics contacts, delivered to the behaviours of both objects.
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }

    /// <summary>Called by the animator of this object after the pose is sampled and before IK is solved.</summary>
    protected internal virtual void OnAnimatorIK(int layerIndex) { }

    /// <summary>Called when the window loses (true) or regains (false) focus.</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    protected internal virtual void OnApplicationQuit() { }

    #region Routines and delayed calls

    /// <summary>
    /// Starts a routine: its first step runs now, later steps once per frame when its wait is over.
    /// Yield null (next frame), <see cref="Wait"/> values, another IEnumerator (run nested) or a <see cref="Routine"/> (wait for it).
    /// </summary>
    public Routine StartRoutine(IEnumerator steps)
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            Diagnostics.Log.Error($"Routine cannot start on inactive object '{Name}' ({GetType().Name})");
            return Routine.Finished;
        }
        return Host.World.StartRoutine(this, steps);
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();
    public void StopAllRoutines() => Host.World.StopRoutinesOf(this);

    /// <summary>Calls the named parameterless method of this behaviour after <paramref name="delay"/> seconds of scaled time.</summary>
    public void Invoke(string methodName, float delay) => Host.World.Invoke(this, methodName, delay, -1f);

    /// <summary>Calls the named method after <paramref name="delay"/>, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate) => Host.World.Invoke(this, methodName, delay, repeatRate);

    /// <summary>Cancels pending delayed calls of this behaviour: all of them, or those of one method.</summary>
    public void CancelInvoke(string? methodName = null) => Host.World.CancelInvokes(this, methodName);

    public bool IsInvoking(string? methodName = null) => Host.World.IsInvoking(this, methodName);

    #endregion
}
