using System.Numerics;
using Engine.Events;

namespace Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> picked by pressing or dragging along
/// the track (the parent rect of the handle, else of the fill, else the slider's own rect). The fill rect
/// is stretched from the start to the value and the handle rect is anchored at the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    public float minValue;
    public float maxValue = 1f;
    public float value;
    public bool wholeNumbers;
    public SliderDirection direction = SliderDirection.LeftToRight;
    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public LevelEvent<float> onValueChanged = new();

    /// <summary>Sets the value (clamped, rounded with whole numbers) and fires <see cref="onValueChanged"/> when it changed.</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    private float Fit(float v)
    {
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float v, bool notify)
    {
        v = Fit(v);
        if (v == value) { UpdateState(); return; }
        value = v;
        UpdateState();
        if (notify) onValueChanged.Invoke(v);
    }

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        if (!IsInteractable()) return;
        data.UseDragThreshold = false;
        SetFromPointer(data.Position);
    }

    public void OnDrag(PointerEventData data)
    {
        if (IsInteractable()) SetFromPointer(data.Position);
    }

    /// <summary>The screen point on the track where a value lies (for scripted drags).</summary>
    public Vector2 ScreenPointOf(float v)
    {
        var track = Track;
        var r = track.ScreenRect;
        float range = maxValue - minValue;
        float t = range == 0f ? 0f : Math.Clamp((v - minValue) / range, 0f, 1f);
        if (direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) t = 1f - t;
        bool horizontal = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        // Screen y grows downwards, canvas y upwards.
        return horizontal ? new Vector2(r.X + r.Width * t, r.Center.Y) : new Vector2(r.Center.X, r.YMax - r.Height * t);
    }

    private RectTransform Track => handleRect?.ParentRect ?? fillRect?.ParentRect ?? RectTransform;

    private void SetFromPointer(Vector2 screen)
    {
        var track = Track;
        var rect = track.Rect;
        var local = track.ScreenToLocal(screen);
        bool horizontal = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        float t = horizontal
            ? (rect.Width <= 0f ? 0f : (local.X - rect.X) / rect.Width)
            : (rect.Height <= 0f ? 0f : (local.Y - rect.Y) / rect.Height);
        t = Math.Clamp(t, 0f, 1f);
        if (direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) t = 1f - t;
        NormalizedValue = t;
    }

    protected override void OnEnable()
    {
        value = Fit(value);
        UpdateState();
    }

    protected override void UpdateState()
    {
        float n = NormalizedValue;
        bool horizontal = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        bool reverse = direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (fillRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (horizontal)
            {
                if (reverse) min.X = 1f - n;
                else max.X = n;
            }
            else if (reverse) min.Y = 1f - n;
            else max.Y = n;
            fillRect.anchorMin = min;
            fillRect.anchorMax = max;
        }
        if (handleRect is not null)
        {
            float p = reverse ? 1f - n : n;
            handleRect.anchorMin = horizontal ? new Vector2(p, 0f) : new Vector2(0f, p);
            handleRect.anchorMax = horizontal ? new Vector2(p, 1f) : new Vector2(1f, p);
        }
    }
}
