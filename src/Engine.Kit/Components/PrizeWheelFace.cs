using System.Globalization;
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace Engine.Kit.Components;

/// <summary>
/// The look of a <see cref="PrizeWheel"/>, on the UI element the wheel turns: paints the face as a texture
/// for the wheel's segment count (slices in turn from <see cref="sliceColors"/>, thin dividers, a rim with
/// pegs, a hub) into this object's <see cref="Image"/>, and places one <see cref="Text"/> child per segment
/// at its slice, turned so it reads outwards along the radius. Labels are children, so they turn with the
/// face. A fixed <see cref="pointer"/> image without a sprite gets a painted pointer. Built at Start;
/// call <see cref="Build"/> again after changing the segments.
/// </summary>
public sealed class PrizeWheelFace : Behaviour
{
    /// <summary>The wheel whose segments are shown; when not set, the nearest one in the parents.</summary>
    public PrizeWheel? prizeWheel;

    public List<Color> sliceColors = new() { Color.Hex("#F28C7C"), Color.Hex("#7CCFB3") };
    public Color dividerColor = Color.Hex("#FFF6E8");

    /// <summary>Divider width as a fraction of the radius.</summary>
    public float dividerWidth = 0.014f;

    public Color rimColor = Color.Hex("#FFF6E8");

    /// <summary>Rim width as a fraction of the radius.</summary>
    public float rimWidth = 0.07f;

    public Color pegColor = Color.Hex("#F5C542");
    public Color hubColor = Color.Hex("#F5C542");
    public Color hubRimColor = Color.Hex("#C9962B");

    /// <summary>Hub radius as a fraction of the radius.</summary>
    public float hubRadius = 0.14f;

    /// <summary>Width and height of the painted face in pixels.</summary>
    public int textureSize = 512;

    /// <summary>Where a label's centre sits, as a fraction of the radius.</summary>
    public float labelRadius = 0.6f;

    public string labelFont = FontNames.Heading;

    /// <summary>Largest label size in canvas units; long labels shrink to fit their slice.</summary>
    public float labelSize = 56f;

    public Color labelColor = Color.White;
    public bool labelOutline = true;
    public Color labelOutlineColor = new(0.227f, 0.188f, 0.259f, 0.55f);

    /// <summary>The fixed pointer at the top (not a child of the face); painted when it has no sprite.</summary>
    public Image? pointer;

    public Color pointerColor = Color.Hex("#F5C542");
    public Color pointerEdgeColor = Color.Hex("#C9962B");
    public Color pointerPinColor = Color.Hex("#FFF6E8");

    private readonly List<Text> _labels = new();

    public Texture? FaceTexture { get; private set; }

    /// <summary>One label per segment, in segment order.</summary>
    public IReadOnlyList<Text> Labels => _labels;

    public PrizeWheel? Wheel => prizeWheel ??= SceneObject.GetComponentInParent<PrizeWheel>();

    protected override void Start() => Build();

    /// <summary>Paints the face and lays out the labels for the wheel's current segments.</summary>
    public void Build()
    {
        var wheel = Wheel;
        int n = wheel?.segments.Count ?? 0;
        if (n == 0)
        {
            Diagnostics.Log.Warning($"PrizeWheelFace on '{SceneObject.Name}': no prize wheel with segments to show");
            return;
        }
        var image = SceneObject.GetComponent<Image>() ?? SceneObject.AddComponent<Image>();
        FaceTexture = PrizeWheelArt.Face(this, n, FaceTexture);
        image.sprite = FaceTexture;
        image.preserveAspect = true;
        BuildLabels(wheel!, n);
        if (pointer is not null && pointer.sprite is null)
        {
            pointer.sprite = PrizeWheelArt.Pointer(pointerColor, pointerEdgeColor, pointerPinColor);
            pointer.preserveAspect = true;
        }
    }

    private void BuildLabels(PrizeWheel wheel, int n)
    {
        var size = RectTransform.Of(SceneObject).Rect.Size;
        float radius = MathF.Min(size.X, size.Y) * 0.5f;
        float slice = 360f / n;
        float rimInner = 1f - Math.Clamp(rimWidth, 0f, 0.5f);
        // Room along the radius between hub and rim, and across the slice at the label's radius.
        float along = radius * (rimInner - Math.Clamp(hubRadius, 0f, rimInner)) * 0.78f;
        float across = MathF.Min(labelSize * 1.3f, 2f * radius * labelRadius * MathF.Sin(MathF.PI / n) * 0.9f);

        while (_labels.Count > n)
        {
            var extra = _labels[^1];
            _labels.RemoveAt(_labels.Count - 1);
            if (!extra.IsDestroyed) Objects.Destroy(extra.SceneObject);
        }
        for (int i = 0; i < n; i++)
        {
            if (i == _labels.Count || _labels[i].IsDestroyed)
            {
                var obj = SceneObject.Create($"Label{i}", Transform);
                var made = obj.AddComponent<Text>();
                if (i == _labels.Count) _labels.Add(made);
                else _labels[i] = made;
            }
            var seg = wheel.segments[i];
            var t = _labels[i];
            t.text = string.IsNullOrEmpty(seg.label) ? seg.amount.ToString(CultureInfo.InvariantCulture) : seg.label;
            t.font = labelFont;
            t.fontSize = labelSize;
            t.bestFit = true;
            t.maxFontSize = labelSize;
            t.minFontSize = MathF.Min(labelSize, UiTheme.MinTextSize);
            t.wrap = false;
            t.alignment = TextAnchor.MiddleCenter;
            t.color = labelColor;
            t.outline = labelOutline;
            t.outlineColor = labelOutlineColor;
            t.raycastTarget = false;

            // Segment i is centred i·slice degrees clockwise from the top; the label's x axis points outwards.
            float a = i * slice * (MathF.PI / 180f);
            var rt = t.RectTransform;
            var position = new Vector2(MathF.Sin(a), MathF.Cos(a)) * (labelRadius * radius);
            rt.Place(new Vector2(0.5f, 0.5f), new Vector2(along, across), position);
            t.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f - i * slice);
        }
    }
}
