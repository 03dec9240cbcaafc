using Engine.Mathematics;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Something drawn in a UI rect. Disabling the behaviour hides it and takes it out of hit tests; its
/// children still draw. With <see cref="raycastTarget"/> off the pointer passes through it.
/// </summary>
[Require(typeof(RectTransform))]
public abstract class Graphic : Behaviour
{
    public Color color = Color.White;
    public bool raycastTarget = true;

    private RectTransform? _rect;

    /// <summary>Set by a control to show its state: above 0 lightens towards white, below 0 darkens towards black.</summary>
    public float StateTint { get; set; }

    public RectTransform RectTransform => _rect is { IsDestroyed: false } ? _rect : _rect = RectTransform.Of(SceneObject);

    /// <summary>The colour as drawn: <see cref="color"/> with the state tint applied.</summary>
    public Color TintedColor
    {
        get
        {
            var c = color;
            if (StateTint > 0f) return new Color(c.R + (1f - c.R) * StateTint, c.G + (1f - c.G) * StateTint, c.B + (1f - c.B) * StateTint, c.A);
            if (StateTint < 0f)
            {
                float k = 1f + StateTint;
                return new Color(c.R * k, c.G * k, c.B * k, c.A);
            }
            return c;
        }
    }

    /// <summary>Whether this graphic takes part in hit tests right now.</summary>
    public bool IsRaycastable => raycastTarget && IsActiveAndEnabled;
}
