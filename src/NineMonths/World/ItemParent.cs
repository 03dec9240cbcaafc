namespace NineMonths.World;

/// <summary>Where a spawned character holds its item.</summary>
public enum ItemParent
{
    RightHand = 0,
    LeftHand = 1,
    Spine = 2,
}
