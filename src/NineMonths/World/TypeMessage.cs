namespace NineMonths.World;

/// <summary>The kind of argument a <see cref="MessageItem"/> passes with its call.</summary>
public enum TypeMessage
{
    Void = 0,
    Bool = 1,
    Int = 2,
    Float = 3,
    String = 4,
}
