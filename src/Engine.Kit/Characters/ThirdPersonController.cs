using System.Numerics;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scene;
using Engine.Timing;

namespace Engine.Kit.Characters;

/// <summary>
/// Walks and turns a character from a stick, relative to the camera's heading, through the object's
/// <see cref="CharacterController"/>, with gravity. The stick is read each frame from the "Horizontal" and
/// "Vertical" axes and the "Sprint" button while <see cref="useInput"/> is set; otherwise code sets
/// <see cref="MoveInput"/> and <see cref="SprintInput"/>. <see cref="stopMove"/> freezes movement (gravity
/// still applies) and <see cref="lockRotation"/> freezes turning. When the object or a child has an
/// <see cref="Animator"/>, the floats "InputMagnitude", "Speed", "InputHorizontal", "InputVertical" and the
/// bool "IsGrounded" are written into it each frame, for those parameters its controller has.
/// InputMagnitude is 0.5 at walking pace, 1 running and 1.5 sprinting.
/// </summary>
[Require(typeof(CharacterController))]
public class ThirdPersonController : Behaviour
{
    public MovementSpeed freeSpeed = new();
    public MovementSpeed strafeSpeed = new() { walkSpeed = 1.5f, runningSpeed = 3f, sprintSpeed = 4f };

    /// <summary>Strafing keeps facing the camera's heading and moves sideways; free movement turns towards the motion.</summary>
    public bool isStrafing;
    public bool stopMove;
    public bool lockRotation;

    /// <summary>Read the stick and sprint from the input system each frame.</summary>
    public bool useInput = true;
    public string horizontalAxis = "Horizontal";
    public string verticalAxis = "Vertical";
    public string sprintButton = "Sprint";

    /// <summary>Whose heading steers the stick; unset, the scene's <see cref="ThirdPersonCamera"/>, else the world axes.</summary>
    public Transform? cameraTransform;

    public float gravityScale = 1f;
    public Animator? animator;

    private CharacterController? _controller;
    private float _speed;
    private float _verticalVelocity;
    private bool _searchedAnimator;

    /// <summary>The stick: x right, y forward, each -1..1.</summary>
    public Vector2 MoveInput { get; set; }
    public bool SprintInput { get; set; }

    /// <summary>0 idle, 0.5 walking pace, 1 running, 1.5 sprinting (what animators blend on).</summary>
    public float InputMagnitude { get; private set; }

    /// <summary>Current horizontal speed in m/s.</summary>
    public float Speed => _speed;
    public bool IsGrounded => _controller?.IsGrounded ?? false;
    public bool IsSprinting { get; private set; }

    /// <summary>World direction of the last move (unit length or zero).</summary>
    public Vector3 MoveDirection { get; private set; }

    public CharacterController Controller => _controller ??= GetComponent<CharacterController>()!;

    /// <summary>Sets walking pace only, for both free and strafe movement.</summary>
    public void SetWalkByDefault(bool walk)
    {
        freeSpeed.walkByDefault = walk;
        strafeSpeed.walkByDefault = walk;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var cc = Controller;
        if (useInput) ReadInput();

        Vector2 stick = stopMove ? Vector2.Zero : MoveInput;
        float mag = MathF.Min(1f, stick.Length());
        var speeds = isStrafing ? strafeSpeed : freeSpeed;
        IsSprinting = SprintInput && !speeds.walkByDefault && mag > 0.1f;

        // Stick magnitude mapped onto the walk (0..0.5), run (0.5..1) and sprint (1.5) bands.
        float target = speeds.walkByDefault ? mag * 0.5f : IsSprinting ? 1.5f : mag;
        InputMagnitude = Mathx.MoveTowards(InputMagnitude, target, dt * speeds.movementSmooth);
        float targetSpeed = SpeedFor(speeds, target);
        _speed = Mathx.Lerp(_speed, targetSpeed, 1f - MathF.Exp(-speeds.movementSmooth * dt));
        if (targetSpeed == 0f && _speed < 0.01f) _speed = 0f;

        HeadingAxes(out var forward, out var right);
        Vector3 dir = right * stick.X + forward * stick.Y;
        if (dir.LengthSquared() > 1e-6f) MoveDirection = Vector3.Normalize(dir);
        else if (targetSpeed == 0f && _speed == 0f) MoveDirection = Vector3.Zero;

        if (!lockRotation)
        {
            Vector3 face = isStrafing ? forward : MoveDirection;
            if (face.LengthSquared() > 1e-6f && (isStrafing || mag > 0.01f))
                Transform.Rotation = Quat.RotateTowards(Transform.Rotation, Quat.LookRotation(face), speeds.rotationSpeed * dt);
        }

        float g = Engine.Physics.Physics.Gravity.Y * gravityScale;
        _verticalVelocity = cc.IsGrounded && _verticalVelocity <= 0f ? -1f : _verticalVelocity + g * dt;
        Vector3 motion = MoveDirection * (_speed * dt) + new Vector3(0f, _verticalVelocity * dt, 0f);
        cc.Move(motion);
        if (cc.IsGrounded && _verticalVelocity < -1f) _verticalVelocity = -1f;
        if ((cc.CollisionFlags & CollisionFlags.Above) != 0 && _verticalVelocity > 0f) _verticalVelocity = 0f;

        WriteAnimator(stick);
    }

    /// <summary>Sends the character upward with this speed (m/s) when it stands on ground.</summary>
    public bool Jump(float upwardSpeed)
    {
        if (!IsGrounded) return false;
        _verticalVelocity = upwardSpeed;
        return true;
    }

    private static float SpeedFor(MovementSpeed s, float magnitude)
    {
        if (magnitude <= 0.5f) return s.walkSpeed * (magnitude / 0.5f);
        if (magnitude <= 1f) return Mathx.Lerp(s.walkSpeed, s.runningSpeed, (magnitude - 0.5f) / 0.5f);
        return Mathx.Lerp(s.runningSpeed, s.sprintSpeed, (magnitude - 1f) / 0.5f);
    }

    private void ReadInput()
    {
        var input = Input.Input.System;
        float h = input.HasAxis(horizontalAxis) ? input.GetAxis(horizontalAxis) : 0f;
        float v = input.HasAxis(verticalAxis) ? input.GetAxis(verticalAxis) : 0f;
        MoveInput = new Vector2(h, v);
        SprintInput = input.HasButton(sprintButton) && input.GetButton(sprintButton);
    }

    /// <summary>The camera's heading flattened onto the ground, and its right.</summary>
    private void HeadingAxes(out Vector3 forward, out Vector3 right)
    {
        var cam = cameraTransform;
        if (cam is null || cam.IsDestroyed)
        {
            var rig = ThirdPersonCamera.Active(Host);
            cam = rig?.Transform;
        }
        forward = cam is null ? Vector3.UnitZ : Vec.Flat(cam.Forward);
        if (forward.LengthSquared() < 1e-6f) forward = cam is null ? Vector3.UnitZ : Vec.Flat(cam.Up);
        forward = Vector3.Normalize(forward);
        right = Vector3.Cross(Vector3.UnitY, forward);
    }

    private void WriteAnimator(Vector2 stick)
    {
        if (animator is null && !_searchedAnimator)
        {
            animator = GetComponentInChildren<Animator>();
            _searchedAnimator = true;
        }
        var a = animator;
        if (a is null || a.IsDestroyed) return;
        Set(a, "InputMagnitude", InputMagnitude);
        Set(a, "Speed", _speed);
        Set(a, "InputHorizontal", isStrafing ? stick.X : 0f);
        Set(a, "InputVertical", isStrafing ? stick.Y : MathF.Min(1f, stick.Length()));
        if (a.HasParameter("IsGrounded")) a.SetBool("IsGrounded", IsGrounded);
    }

    private static void Set(Animator a, string name, float value)
    {
        if (a.HasParameter(name)) a.SetFloat(name, value);
    }
}
