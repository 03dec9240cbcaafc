namespace NineMonths.World;

/// <summary>Where a picked item is held.</summary>
public enum ItemType
{
    /// <summary>The avatar's left-hand bone.</summary>
    LeftHand = 0,

    /// <summary>The right-hand bone.</summary>
    RightHand = 1,

    /// <summary>The spine bone, for an item carried in both arms.</summary>
    BothHands = 2,

    /// <summary>The avatar's own transform.</summary>
    Root = 3,
}
