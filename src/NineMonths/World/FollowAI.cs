using System.Numerics;
using Engine.Animation;
using Engine.Events;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scene;
using Engine.Timing;
using NineMonths.Core;

namespace NineMonths.World;

/// <summary>
/// A character that runs after the player, or along a chain of waypoints, with its own character controller,
/// playing "Run" while it moves and "Idle" once close. Without looping it stops at the last waypoint and fires
/// <see cref="onWaypointsEnds"/> once.
/// </summary>
public class FollowAI : Behaviour
{
    public enum FollowingType
    {
        Player = 0,
        Waypoints = 1,
    }

    public const string RunTrigger = "Run";
    public const string IdleTrigger = "Idle";

    public FollowingType followingType;
    public float moveSpeed = 3f;
    public float rotationSpeed = 3f;
    public float closeDistance = 1f;
    public float gravityForce = 1f;

    /// <summary>The character model, created when the follower has no child.</summary>
    public SceneObject? prefab;
    public AnimatorController? runtimeAnimator;

    /// <summary>Its children, in order, are the waypoints.</summary>
    public Transform? waypoints;
    public bool isLoop;
    public bool allowMovement = true;
    public LevelEvent onWaypointsEnds = new();

    private Transform? _target;
    private Animator? _animator;
    private CharacterController? _characterController;
    private Vector3 _velocity;
    private int _waypointIndex;
    private bool _waypointsEndFlag;

    public Transform? Target => _target;
    public int WaypointIndex => _waypointIndex;

    protected override void Start()
    {
        SceneObject? model;
        if (Transform.ChildCount > 0) model = Transform.GetChild(0).SceneObject;
        // placed on the follower: the position given is a world one
        else if (prefab is not null) model = Objects.Instantiate(prefab, Transform.Position, Transform.Rotation, Transform);
        else model = null;
        if (model is not null) _animator = model.GetComponent<Animator>() ?? model.GetComponentInChildren<Animator>();
        if (_animator is not null)
        {
            _animator.SceneObject.Tag = SceneObject.Tag;
            _animator.SceneObject.Layer = SceneObject.Layer;
            if (runtimeAnimator is not null) _animator.controller = runtimeAnimator;
        }
        _characterController = GetComponent<CharacterController>();
        _target = followingType == FollowingType.Player ? PlayerTransform() : Waypoint(_waypointIndex);
    }

    protected override void Update()
    {
        if (!allowMovement) return;
        // a player loaded after the follower started is picked up when it appears
        if (_target is null && followingType == FollowingType.Player) _target = PlayerTransform();
        if (_target is null) return;
        if (IsTargetCloseEnough())
        {
            Arrive();
            return;
        }
        PlayAnimation(RunTrigger);
        if (_characterController is null) return;
        if (_characterController.IsGrounded)
        {
            // normalised before the height goes, so a target above or below slows the approach
            var d = Vector3.Normalize(_target.Position - Transform.Position);
            d.Y = 0f;
            if (d.LengthSquared() > 1e-8f)
                Transform.Rotation = Quat.Slerp(Transform.Rotation, Quat.LookRotation(new Vector3(d.X, 0f, d.Z)), Time.DeltaTime * rotationSpeed);
            _velocity = d * moveSpeed;
        }
        _velocity.Y -= gravityForce;
        _characterController.Move(_velocity * Time.DeltaTime);
    }

    private void Arrive()
    {
        if (followingType == FollowingType.Player)
        {
            PlayAnimation(IdleTrigger);
            return;
        }
        int last = (waypoints?.ChildCount ?? 0) - 1;
        if (_waypointIndex < last)
        {
            _waypointIndex++;
            _target = Waypoint(_waypointIndex);
        }
        else if (isLoop)
        {
            _waypointIndex = 0;
            _target = Waypoint(0);
        }
        else
        {
            PlayAnimation(IdleTrigger);
            if (_waypointsEndFlag) return;
            _waypointsEndFlag = true;
            onWaypointsEnds.Invoke();
        }
    }

    public void PlayAnimation(string animationName) => _animator?.SetTrigger(animationName);

    /// <summary>A new chain, followed from the next arrival on; the present target stays.</summary>
    public void SetWaypoints(Transform waypointsParent)
    {
        _waypointIndex = 0;
        waypoints = waypointsParent;
    }

    public void AllowMovement(bool flag) => allowMovement = flag;

    public bool IsTargetCloseEnough() => _target is not null && Vector3.Distance(_target.Position, Transform.Position) <= closeDistance;

    private static Transform? PlayerTransform() => GamePlayManager.Instance?.currentPlayer is { IsDestroyed: false } p ? p.Transform : null;

    private Transform? Waypoint(int index) => waypoints is not null && (uint)index < (uint)waypoints.ChildCount ? waypoints.GetChild(index) : null;
}
