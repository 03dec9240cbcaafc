namespace Engine.Animation;

/// <summary>The middle joint of a limb: IK bends the limb toward its hint position.</summary>
public enum AvatarIKHint
{
    LeftKnee,
    RightKnee,
    LeftElbow,
    RightElbow,
}
