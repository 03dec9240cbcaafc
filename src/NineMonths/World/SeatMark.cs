using Engine.Scene;

namespace NineMonths.World;

/// <summary>
/// Marks a pose mark as a seat (a sofa, a chair, a bed's edge), placed where the hips rest, facing the way the
/// sitter looks. A player sent onto it with <see cref="PlayerController.SetPositionToAnimate"/> sits down on
/// arrival, and when her movement is given back she stands up <see cref="standOff"/> metres in front of it.
/// Standing spots (a mirror, a counter) carry no mark.
/// </summary>
public sealed class SeatMark : Behaviour
{
    /// <summary>How far in front of the seat she stands up to, clear of the seat; negative stands up behind it (a chair at a table).</summary>
    public float standOff = 0.6f;
}
