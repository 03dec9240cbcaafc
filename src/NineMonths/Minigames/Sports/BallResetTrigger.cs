using Engine.Events;
using Engine.Physics;
using Engine.Scene;

namespace NineMonths.Minigames.Sports;

/// <summary>
/// Where a ball that missed ends up: the first flying ball that enters fires <see cref="onBallEnter"/>,
/// with which the level ends the shot.
/// </summary>
public class BallResetTrigger : Behaviour
{
    public LevelEvent onBallEnter = new();

    protected override void OnTriggerEnter(Collider other)
    {
        // a ball put back at the start (kinematic) is not a shot landing
        if (other.GetComponent<BallScript>() is null || other.AttachedRigidbody is not { IsKinematic: false }) return;
        onBallEnter.Invoke();
    }
}
