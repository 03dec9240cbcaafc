/*
 * Each helper wraps one UI property in a getter and setter pair for Tween.To, then binds the tween
 * to the component as its target and to the scene object as its owner, which are the two
 * references TweenSystem.Kill compares.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.UI;

namespace Engine.Tweens;

/// <summary>Tween shortcuts for UI elements; each is owned by the element's object and dies with it.</summary>
public static class UiTweenExtensions
{
    /// <summary>Moves the element's anchored position (canvas units).</summary>
    public static Tween AnchorMoveTo(this RectTransform rect, Vector2 anchoredPosition, float duration)
        => Tween.To(() => rect.anchoredPosition, v => rect.anchoredPosition = v, anchoredPosition, duration).Bind(rect, rect.SceneObject);

    /// <summary>
    /// Animates sizeDelta, which is the element's size only where its anchors coincide on that
    /// axis.
    /// </summary>
    public static Tween SizeTo(this RectTransform rect, Vector2 sizeDelta, float duration)
        => Tween.To(() => rect.sizeDelta, v => rect.sizeDelta = v, sizeDelta, duration).Bind(rect, rect.SceneObject);

    public static Tween ColorTo(this Graphic graphic, Color color, float duration)
        => Tween.To(() => graphic.color, v => graphic.color = v, color, duration).Bind(graphic, graphic.SceneObject);

    /// <summary>
    /// Rereads the colour on each write and replaces only its alpha, so RGB changes made during the
    /// fade survive.
    /// </summary>
    public static Tween FadeTo(this Graphic graphic, float alpha, float duration)
        => Tween.To(() => graphic.color.A, v => graphic.color = graphic.color.WithAlpha(v), alpha, duration).Bind(graphic, graphic.SceneObject);

    public static Tween FadeTo(this CanvasGroup group, float alpha, float duration)
        => Tween.To(() => group.alpha, v => group.alpha = v, alpha, duration).Bind(group, group.SceneObject);
}
