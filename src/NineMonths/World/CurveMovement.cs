using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Events;
using Engine.Mathematics;
using Engine.Scene;
using Engine.Timing;
using NineMonths.Core;
using NineMonths.Ui;

namespace NineMonths.World;

/// <summary>
/// Moves its object along an arc onto a target in half a second after a delay: position along the line plus
/// the height curve, Euler angles component by component, and scale. The object then belongs to the level's
/// play area again.
/// </summary>
public class CurveMovement : Behaviour
{
    public const float FlightTime = 0.5f;

    /// <summary>Height profile over the normalized time 0 to 1.</summary>
    public AnimationCurve animationCurve = new();
    public bool isPosition, isRotation, isScale;

    /// <summary>Multiplier of the arc height; negative arcs downward, 0 flies straight.</summary>
    public int directionFactor;
    public float heightFactor = 0.5f;
    public Vector3 targetScale = Vector3.One;
    public LevelEvent onStart = new();
    public LevelEvent onComplete = new();

    private Transform? _targetTransform;
    private Vector3 _start, _end;
    private Vector3 _eulerAngles, _targetEulerAngles;
    private float _delayTime;
    private Routine? _routine;

    public bool IsMoving => _routine is { IsDone: false };

    public void SetTarget(Transform targetPoint)
    {
        if (targetPoint is null) return;
        _targetTransform = targetPoint;
        _end = targetPoint.Position;
        _targetEulerAngles = targetPoint.EulerAngles;
    }

    public void Move(Vector3 start1, float delay)
    {
        onStart.Invoke();
        _start = start1;
        _delayTime = delay;
        _eulerAngles = Transform.EulerAngles;
        _routine = StartRoutine(MoveToTarget());
    }

    public void Move(float delay) => Move(Transform.Position, delay);

    public const string StageTriggerType = "StageAnimationEventTrigger";

    /// <summary>Shows the target's first child when it carries a scripted animation-event trigger.</summary>
    public void EnableDummyObject()
    {
        if (_targetTransform is not { ChildCount: > 0 } target) return;
        var child = target.GetChild(0).SceneObject;
        // named, not typed: the trigger belongs to the level's event kit
        foreach (var c in child.Components)
            if (c.GetType().Name == StageTriggerType)
            {
                child.SetActive(true);
                return;
            }
    }

    private IEnumerator MoveToTarget()
    {
        yield return Wait.Seconds(_delayTime);
        float time = 0f;
        var startScale = Transform.LocalScale;
        while (time <= FlightTime)
        {
            time += Time.DeltaTime;
            float t = 2f * time;
            float k = Mathx.Clamp01(t);
            if (isPosition)
            {
                float height = Mathx.Lerp(0f, heightFactor, animationCurve.Evaluate(t)) * directionFactor;
                Transform.Position = Vector3.Lerp(_start, _end, k) + new Vector3(0f, height, 0f);
            }
            if (isRotation) Transform.EulerAngles = Vector3.Lerp(_eulerAngles, _targetEulerAngles, k);
            if (isScale) Transform.LocalScale = Vector3.Lerp(startScale, targetScale, k);
            yield return null;
        }
        var playArea = GamePlayManager.Instance?.currentLevel?.playArea;
        if (playArea is not null) Transform.SetParent(playArea.Transform);
        SoundController.Instance?.PlayPickUpSound();
        onComplete.Invoke();
        _routine = null;
    }
}
