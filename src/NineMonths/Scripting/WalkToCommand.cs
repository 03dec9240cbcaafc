using System.Globalization;
using System.Numerics;
using Engine.Kit.Characters;
using Engine.Mathematics;
using Engine.Scene;
using Engine.Scripting;
using NineMonths.Core;

namespace NineMonths.Scripting;

/// <summary>
/// walk-to NAME: pushes the movement stick toward a named active object, relative to the camera that
/// steers the player, until the player stands within <see cref="ArriveDistance"/> of it on the ground
/// plane. Only the stick moves the player; a player that gets no closer for <see cref="StuckSeconds"/>
/// (a wall, a locked controller) or has not arrived in <see cref="ScriptContext.DefaultTimeout"/> fails.
/// Until the object and the player are both there it waits, as a player waits for a point to show.
/// </summary>
internal sealed class WalkToCommand(string name) : ScriptCommand
{
    public const float ArriveDistance = 0.6f;
    public const float StuckSeconds = 3f;

    /// <summary>Getting this much closer counts as progress.</summary>
    private const float Progress = 0.05f;

    /// <summary>Within this the stick eases off to walking pace, so the player does not run past.</summary>
    private const float SlowDistance = 1.5f;

    private float _best;
    private float _bestAt;

    public override void Begin(ScriptContext context)
    {
        _best = float.PositiveInfinity;
        _bestAt = 0f;
    }

    public override bool Tick(ScriptContext c)
    {
        float now = c.Elapsed;
        var target = c.Resolve(name);
        var walker = FindPlayer();
        if (target is null || walker is null)
        {
            // a point may show only with its task, the player only once the level has placed her
            if (now >= ScriptContext.DefaultTimeout)
                throw new ScriptFailure(target is null
                    ? $"no active object named '{name}' appeared within {ScriptContext.DefaultTimeout:0} s"
                    : $"there was no player to walk within {ScriptContext.DefaultTimeout:0} s");
            _bestAt = now;
            return false;
        }
        Vector3 to = Vec.Flat(target.Transform.Position - walker.Transform.Position);
        float distance = to.Length();
        if (distance <= ArriveDistance) return true;

        if (distance < _best - Progress)
        {
            _best = distance;
            _bestAt = now;
        }
        if (now >= ScriptContext.DefaultTimeout)
            throw new ScriptFailure($"'{name}' is still {Metres(distance)} away after {ScriptContext.DefaultTimeout:0} s");
        if (now - _bestAt >= StuckSeconds)
            throw new ScriptFailure($"stuck {Metres(distance)} short of '{name}' (no closer for {StuckSeconds:0} s)");

        Heading(c, walker, out var forward, out var right);
        Vector3 dir = to / distance;
        float push = Math.Clamp(distance / SlowDistance, 0.5f, 1f);
        Push(c, walker.horizontalAxis, Vector3.Dot(dir, right) * push);
        Push(c, walker.verticalAxis, Vector3.Dot(dir, forward) * push);
        return false;
    }

    private static void Push(ScriptContext c, string axis, float value)
    {
        if (!c.Input.HasAxis(axis)) throw new ScriptFailure($"there is no input axis '{axis}' to walk with");
        // a zero-second hold lasts one frame; the next tick pushes again with a fresh heading
        c.Scripted.HoldAxis(axis, value, 0f);
    }

    private static ThirdPersonController? FindPlayer()
    {
        var player = GamePlayManager.Instance?.currentPlayer;
        if (player is { IsDestroyed: false, SceneObject.ActiveInHierarchy: true })
        {
            var tps = player.tpsController ?? player.GetComponent<ThirdPersonController>();
            if (tps is { IsDestroyed: false }) return tps;
        }
        return Objects.FindObjectOfType<ThirdPersonController>();
    }

    // The same heading the controller turns the stick by: its own camera, else the scene's camera rig, else the world.
    private static void Heading(ScriptContext c, ThirdPersonController walker, out Vector3 forward, out Vector3 right)
    {
        var cam = walker.cameraTransform is { IsDestroyed: false } own ? own : ThirdPersonCamera.Active(c.Host)?.Transform;
        forward = cam is null ? Vector3.UnitZ : Vec.Flat(cam.Forward);
        if (forward.LengthSquared() < 1e-6f) forward = cam is null ? Vector3.UnitZ : Vec.Flat(cam.Up);
        forward = Vector3.Normalize(forward);
        right = Vector3.Cross(Vector3.UnitY, forward);
    }

    private static string Metres(float m) => m.ToString("0.0", CultureInfo.InvariantCulture) + " m";
}
