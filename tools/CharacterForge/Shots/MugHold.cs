/*
 * Pulls the right hand to the mug and turns the gaze towards it on each IK callback, reading both
 * transforms afresh so the pose follows them if they move.
 */
using Engine.Animation;
using Engine.Scene;

namespace CharacterForge.Shots;

/// <summary>Puts the right hand on a mug through the animator's IK pass, elbow hinted out and down.</summary>
public sealed class MugHold : Behaviour
{
    public Transform? mug;
    public Transform? elbowHint;

    protected override void OnAnimatorIK(int layerIndex)
    {
        var a = GetComponent<Animator>();
        if (a is null || mug is null) return;
        a.SetIKPosition(AvatarIKGoal.RightHand, mug.Position);
        a.SetIKRotation(AvatarIKGoal.RightHand, mug.Rotation);
        a.SetIKPositionWeight(AvatarIKGoal.RightHand, 1f);
        // Weight 0 leaves the hand's turn to the animation; only the position goal pulls.
        a.SetIKRotationWeight(AvatarIKGoal.RightHand, 0f);
        if (elbowHint is not null)
        {
            a.SetIKHintPosition(AvatarIKHint.RightElbow, elbowHint.Position);
            a.SetIKHintPositionWeight(AvatarIKHint.RightElbow, 1f);
        }
        a.SetLookAtPosition(mug.Position);
        a.SetLookAtWeight(0.6f, 0.1f, 0.8f);
    }
}
