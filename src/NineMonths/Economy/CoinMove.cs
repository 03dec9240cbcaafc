using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Events;
using Engine.Scene;
using Engine.Timing;
using Engine.UI;
using NineMonths.Core;
using NineMonths.Ui;

namespace NineMonths.Economy;

/// <summary>
/// One coin of the reward effect: flies from its start to the target in 1 s, swelling from a fifth of its size
/// and swinging sideways by <see cref="animationCurve"/> × 600 × <see cref="directionFactor"/>, then destroys itself.
/// </summary>
public class CoinMove : Behaviour
{
    public const float FlightSeconds = 1f;
    public const float SwingUnits = 600f;

    // a small bump: the coin leaves and lands on its points and swings 60 units out on the way
    public AnimationCurve animationCurve = new(new Keyframe(0f, 0f), new Keyframe(0.5f, 0.1f), new Keyframe(1f, 0f));
    public int directionFactor = 1;
    public LevelEvent onStart = new();
    public LevelEvent onComplete = new();

    private RectTransform? _rectTransform;
    private RectTransform? _targetRectTransform;
    private Vector3 _start;

    private static bool HudShown => SharedUI.Instance?.GetActiveMenu(PlayerPrefsHandler.HUD) ?? false;

    protected override void Awake()
    {
        // a coin over the gameplay controls stays silent
        if (HudShown && GetComponent<AudioSource>() is { } source) source.mute = true;
    }

    // Interrupted in flight (also by a hidden parent): never reappears.
    protected override void OnDisable()
    {
        if (SceneObject.ActiveSelf) SceneObject.SetActive(false);
    }

    public void SetCoinsMove(Vector3 initialPos, RectTransform target1)
    {
        onStart.Invoke();
        _rectTransform = RectTransform.Of(SceneObject);
        _targetRectTransform = target1;
        _start = initialPos;
        StartRoutine(MoveToTarget());
    }

    private IEnumerator MoveToTarget()
    {
        Transform.LocalScale = new Vector3(0.2f);
        CanvasPoint.Place(_rectTransform!, _start);
        float s = 0f;
        while (s <= FlightSeconds)
        {
            yield return null;
            s += Time.DeltaTime;
            float offset = SwingUnits * animationCurve.Evaluate(s);
            float f = Math.Clamp(s, 0f, 1f);
            var end = _targetRectTransform is { IsDestroyed: false } target ? CanvasPoint.Of(target) : _start;
            var p = _start + (end - _start) * f;
            p.X += offset * directionFactor;
            CanvasPoint.Place(_rectTransform!, p);
            float scale = 0.2f + 0.8f * f;
            Transform.LocalScale = new Vector3(scale, scale, scale);
        }
        onComplete.Invoke();
        if (!HudShown) SoundController.Instance?.PlayBuySound();
        Objects.Destroy(SceneObject);
    }
}
