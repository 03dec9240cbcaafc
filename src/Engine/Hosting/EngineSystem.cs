namespace Engine.Hosting;

/// <summary>
/// A subsystem that runs at fixed points of every frame (input, physics, animation, tweens, UI, camera).
/// Systems run in the order of <see cref="Order"/> (the engine's values are listed in <see cref="SystemOrder"/>),
/// then of registration. A host makes each of its systems once, on first use, with <see cref="EngineHost.GetOrAddSystem{T}"/>.
/// </summary>
public abstract class EngineSystem
{
    public EngineHost Host { get; internal set; } = null!;

    /// <summary>Lower runs first within each phase.</summary>
    public virtual int Order => SystemOrder.Default;

    /// <summary>Start of the frame, after the clock advanced and before Start calls (input devices, pointer routing).</summary>
    public virtual void BeginFrame() { }

    /// <summary>After the FixedUpdate calls of one fixed step (physics).</summary>
    public virtual void FixedStep(float dt) { }

    /// <summary>After Update, before routines and delayed calls (tweens).</summary>
    public virtual void AfterUpdate() { }

    /// <summary>After routines and delayed calls, before LateUpdate (animation, IK).</summary>
    public virtual void Animate() { }

    /// <summary>After LateUpdate (camera brain, UI layout).</summary>
    public virtual void AfterLateUpdate() { }

    /// <summary>After destroys and scene loads of the frame.</summary>
    public virtual void EndFrame() { }

    /// <summary>When the host is disposed.</summary>
    public virtual void Shutdown() { }
}
