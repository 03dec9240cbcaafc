using System.Numerics;
using Engine.Scene;
using Engine.UI;
using NineMonths.Core;

namespace NineMonths.Minigames.Sneak;

/// <summary>
/// Watches how close the player comes to the character it rides on: inside <see cref="detectionRadius"/> the
/// danger alert shows and the meter falls from 1 at the edge to 0 at the character; below a tenth the player
/// is caught and the level fails.
/// </summary>
public class SpyDetector : Behaviour
{
    /// <summary>The meter's value below which the player is caught.</summary>
    public const float CaughtBelow = 0.1f;

    public Slider? followingSlider;
    public SceneObject? dangerAlert;
    public float detectionRadius = 10f;

    private Transform? _target;
    private bool _caught;

    public bool Caught => _caught;

    protected override void Start() => _target = PlayerTransform();

    protected override void Update()
    {
        // the level fails once; a player still standing there in later frames changes nothing
        if (_caught) return;
        // a player placed after the detector started is picked up when she appears
        if (_target is not { IsDestroyed: false }) _target = PlayerTransform();
        if (_target is null || !_target.SceneObject.ActiveInHierarchy) return;
        float d = Vector3.Distance(Transform.Position, _target.Position);
        if (d <= detectionRadius)
        {
            float meter = detectionRadius > 0f ? d / detectionRadius : 0f;
            if (followingSlider is not null) followingSlider.Value = meter;
            if (dangerAlert is { ActiveSelf: false }) dangerAlert.SetActive(true);
            if (meter < CaughtBelow)
            {
                _caught = true;
                GamePlayManager.Instance?.GameOver();
            }
        }
        else if (dangerAlert is { ActiveSelf: true }) dangerAlert.SetActive(false);
    }

    // A watcher sent away (the level over, the player safe in bed) takes its alert with it.
    protected override void OnDisable() => dangerAlert?.SetActive(false);

    private static Transform? PlayerTransform() => GamePlayManager.Instance?.currentPlayer is { IsDestroyed: false } p ? p.Transform : null;
}
