using Engine.Animation;
using Engine.Scene;
using Engine.Timing;

namespace NineMonths.World;

/// <summary>
/// Pins a character's hands, elbows, feet and gaze to target objects through the animator's IK (a person
/// holding a tray, pointing at a screen, looking at the player). Sits beside the <see cref="Animator"/>,
/// whose IK pass calls it once per IK layer; every target that is set gets its weight each pass, whether
/// the targets are being taken up or let go. With the blend running (<see cref="SetIKActive"/>) the
/// weights ease towards 1 while <see cref="ikActive"/> and back to 0 otherwise, the elbows letting go
/// three times as fast so the arms do not stay bent towards a target already gone.
/// </summary>
public sealed class IKAnimator : Behaviour
{
    // A weight this close to where it is heading is put there, so a finished blend stops.
    private const float Settled = 0.001f;

    public Animator? animator;
    public IKPoints ikPoints = new();
    public bool ikActive;
    public float lookAtWeight;
    public float rightHandWeight;
    public float rightElbowWeight;
    public float leftHandWeight;
    public float leftElbowWeight;
    public float rightFootWeight;
    public float leftFootWeight;

    private bool _animateFlag;

    /// <summary>Whether the weights are being blended each frame.</summary>
    public bool IsBlending => _animateFlag;

    /// <summary>Takes the targets up (true) or lets them go (false), easing the weights from where they are.</summary>
    public void SetIKActive(bool active)
    {
        ikActive = active;
        _animateFlag = true;
    }

    protected override void OnAnimatorIK(int layerIndex)
    {
        var a = animator;
        if (a is null || a.IsDestroyed) return;
        var p = ikPoints;
        if (p is null) return;
        if (Live(p.lookAtObject) is { } look)
        {
            a.SetLookAtWeight(lookAtWeight);
            a.SetLookAtPosition(look.Position);
        }
        Goal(a, AvatarIKGoal.RightHand, p.rightHandObj, rightHandWeight);
        Goal(a, AvatarIKGoal.LeftHand, p.leftHandObj, leftHandWeight);
        Goal(a, AvatarIKGoal.RightFoot, p.rightFootObj, rightFootWeight);
        Goal(a, AvatarIKGoal.LeftFoot, p.leftFootObj, leftFootWeight);
        Hint(a, AvatarIKHint.RightElbow, p.rightElbowObj, rightElbowWeight);
        Hint(a, AvatarIKHint.LeftElbow, p.leftElbowObj, leftElbowWeight);
    }

    protected override void Update()
    {
        if (!_animateFlag) return;
        float dt = Time.DeltaTime;
        float target = ikActive ? 1f : 0f;
        float elbowRate = ikActive ? dt : 3f * dt;
        bool settled = true;
        lookAtWeight = Ease(lookAtWeight, target, dt, ref settled);
        rightHandWeight = Ease(rightHandWeight, target, dt, ref settled);
        leftHandWeight = Ease(leftHandWeight, target, dt, ref settled);
        rightFootWeight = Ease(rightFootWeight, target, dt, ref settled);
        leftFootWeight = Ease(leftFootWeight, target, dt, ref settled);
        rightElbowWeight = Ease(rightElbowWeight, target, elbowRate, ref settled);
        leftElbowWeight = Ease(leftElbowWeight, target, elbowRate, ref settled);
        if (settled) _animateFlag = false;
    }

    private static float Ease(float w, float target, float t, ref bool settled)
    {
        w += (target - w) * Math.Clamp(t, 0f, 1f);
        if (MathF.Abs(target - w) > Settled)
        {
            settled = false;
            return w;
        }
        return target;
    }

    private static void Goal(Animator a, AvatarIKGoal goal, Transform? target, float weight)
    {
        if (Live(target) is not { } t) return;
        a.SetIKPositionWeight(goal, weight);
        a.SetIKRotationWeight(goal, weight);
        a.SetIKPosition(goal, t.Position);
        a.SetIKRotation(goal, t.Rotation);
    }

    private static void Hint(Animator a, AvatarIKHint hint, Transform? target, float weight)
    {
        if (Live(target) is not { } t) return;
        a.SetIKHintPosition(hint, t.Position);
        a.SetIKHintPositionWeight(hint, weight);
    }

    private static Transform? Live(Transform? t) => t is { IsDestroyed: false } ? t : null;
}
