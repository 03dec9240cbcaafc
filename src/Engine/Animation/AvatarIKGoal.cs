namespace Engine.Animation;

/// <summary>The end of a limb that IK can place.</summary>
public enum AvatarIKGoal
{
    LeftFoot,
    RightFoot,
    LeftHand,
    RightHand,
}
