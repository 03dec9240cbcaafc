using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Scene;

namespace Engine.Cameras;

/// <summary>
/// A candidate view for the main camera. The <see cref="CameraBrain"/> makes the enabled one with the highest
/// <see cref="priority"/> live (on a tie, the one enabled or prioritised last) and blends to it when it changes.
/// Without targets the view is this object's own transform; with <see cref="follow"/> it sits at the target
/// plus <see cref="followOffset"/>, and with <see cref="lookAt"/> it turns toward that target.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    public int priority = 10;
    public Transform? follow;
    /// <summary>Offset from the follow target, in world axes or (with <see cref="offsetInTargetSpace"/>) the target's own.</summary>
    public Vector3 followOffset = new(0f, 2.2f, -4.5f);
    public bool offsetInTargetSpace;
    public Transform? lookAt;
    /// <summary>Added to the look-at target's position (look at the chest, not the feet).</summary>
    public Vector3 lookAtOffset = new(0f, 1.2f, 0f);
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 55f;
    /// <summary>When this camera goes live the view jumps to it (a cut between shots) instead of blending.</summary>
    public bool cutIn;

    internal long Stamp;

    public int Priority
    {
        get => priority;
        set => priority = value;
    }

    /// <summary>Wins ties against cameras of the same priority from now on.</summary>
    public void Prioritize() => Stamp = CameraBrain.For(Host).NextStamp();

    public bool IsLive => Host.GetSystem<CameraBrain>()?.LiveCamera == this;

    /// <summary>Where this camera would put the main camera this frame.</summary>
    public CameraPose ComputePose()
    {
        Vector3 position = Transform.Position;
        if (follow is not null && !follow.IsDestroyed)
            position = follow.Position + (offsetInTargetSpace ? Vector3.Transform(followOffset, follow.Rotation) : followOffset);
        Quaternion rotation = Transform.Rotation;
        if (lookAt is not null && !lookAt.IsDestroyed)
        {
            var dir = lookAt.Position + lookAtOffset - position;
            if (dir.LengthSquared() > 1e-8f) rotation = Quat.LookRotation(dir, Vector3.UnitY);
        }
        else if (follow is not null && !follow.IsDestroyed && offsetInTargetSpace)
        {
            rotation = follow.Rotation * Transform.LocalRotation;
        }
        return new CameraPose(position, rotation, fieldOfView);
    }

    protected override void OnEnable() => SystemMembership.Follow<CameraBrain, VirtualCamera>(this, true);

    protected override void OnDisable() => SystemMembership.Follow<CameraBrain, VirtualCamera>(this, false);
}
