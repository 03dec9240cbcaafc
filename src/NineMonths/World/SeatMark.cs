using Engine.Scene;

namespace NineMonths.World;

/// <summary>
/// Marks a pose mark as a seat (a sofa, a chair, a bed's edge): a player sent onto it with
/// <see cref="PlayerController.SetPositionToAnimate"/> sits down on arrival, and stands up again when her
/// movement is given back. Standing spots (a mirror, a counter) carry no mark.
/// </summary>
public sealed class SeatMark : Behaviour
{
}
