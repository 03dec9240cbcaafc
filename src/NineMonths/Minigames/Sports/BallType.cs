/*
 * Selects the ball's look and the shot's rules; an unset field means SoccerBall, the zero value.
 */
namespace NineMonths.Minigames.Sports;

public enum BallType
{
    SoccerBall = 0,
    BasketBall = 1,
}
