/*
 * Assembles UI controls as trees of scene objects: each method creates the objects, adds and wires
 * their components, and returns the component a caller works with. CreateElement, CreateImage and
 * CreateText make single objects, and the methods for whole controls nest those under one root. No
 * state is kept between calls, so each call builds a new tree. Within a control, parents come
 * before children, and a slider or toggle gets its part references before its starting value,
 * which is applied without firing onValueChanged.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Builds the standard controls in the house style from code: the same objects and fields a menu file
/// would give. Every element is created under <c>parent</c> centred on it; callers place it afterwards.
/// </summary>
public static class UiBuilder
{
    public static Canvas CreateCanvas(string name, int sortOrder = 0)
    {
        // Takes no parent, because the canvas is the root the other elements go under;
        // UiScriptPointer refuses a target that has no root canvas.
        var obj = new SceneObject(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.sortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty rect (a container).</summary>
    public static RectTransform CreateElement(string name, Transform parent, Vector2 size)
    {
        var obj = SceneObject.Create(name, parent);
        var rt = obj.AddComponent<RectTransform>();
        // This equals the rect's size only while its anchors meet in a point. Once they are
        // spread, it is added to the span between them, so 0 means exactly that span.
        rt.sizeDelta = size;
        return rt;
    }

    public static Image CreateImage(string name, Transform parent, Vector2 size, Color color, float cornerRadius = 0f)
    {
        var obj = SceneObject.Create(name, parent);
        var img = obj.AddComponent<Image>();
        img.color = color;
        img.cornerRadius = cornerRadius;
        img.RectTransform.sizeDelta = size;
        return img;
    }

    /// <summary>A card: white at 94 %, rounded, with a soft shadow.</summary>
    public static Image CreatePanel(string name, Transform parent, Vector2 size)
    {
        var img = CreateImage(name, parent, size, UiTheme.Panel, UiTheme.CornerRadius);
        img.shadow = true;
        return img;
    }

    public static Text CreateText(string name, Transform parent, string text, float fontSize = UiTheme.BodySize,
        string font = FontNames.Body, TextAnchor alignment = TextAnchor.UpperLeft, Vector2? size = null)
    {
        var obj = SceneObject.Create(name, parent);
        var t = obj.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.font = font;
        t.alignment = alignment;
        // Lets a press on a label reach the control behind it, such as a button's image.
        // CreateToggle turns it back on for its own label.
        t.raycastTarget = false;
        // A font size of 36 gives a 400 by 54 rect. Wrapping is on by default, so longer text
        // breaks at 400 and further lines may overflow the height.
        t.RectTransform.sizeDelta = size ?? new Vector2(400f, fontSize * 1.5f);
        return t;
    }

    /// <summary>A rounded button with a centred white label child named "Label".</summary>
    public static Button CreateButton(string name, Transform parent, string label, ButtonStyle style = ButtonStyle.Primary, Vector2? size = null)
    {
        var img = CreateImage(name, parent, size ?? new Vector2(420f, UiTheme.ButtonHeight),
            style == ButtonStyle.Primary ? UiTheme.Primary : UiTheme.Secondary, UiTheme.CornerRadius);
        img.shadow = true;
        img.shadowBlur = 12f;
        img.shadowOffset = new Vector2(0f, -4f);
        var button = img.SceneObject.AddComponent<Button>();
        var text = CreateText("Label", img.Transform, label, UiTheme.ButtonSize, FontNames.Heading, TextAnchor.MiddleCenter);
        text.color = Color.White;
        // A label that is too long stays on one line and overflows instead of breaking into a
        // second one.
        text.wrap = false;
        text.RectTransform.Stretch(16f, 0f, 16f, 0f);
        return button;
    }

    /// <summary>A horizontal slider: "Background" track, "Fill Area/Fill" and "Handle Slide Area/Handle".</summary>
    public static Slider CreateSlider(string name, Transform parent, float min = 0f, float max = 1f, float value = 0.5f, Vector2? size = null)
    {
        var rt = CreateElement(name, parent, size ?? new Vector2(560f, 48f));
        var slider = rt.SceneObject.AddComponent<Slider>();
        var track = CreateImage("Background", rt.Transform, Vector2.Zero, UiTheme.Track, 10f);
        track.RectTransform.anchorMin = new Vector2(0f, 0.5f);
        track.RectTransform.anchorMax = new Vector2(1f, 0.5f);
        // The anchors span the full width at mid-height, so this gives a bar as wide as the slider
        // and 20 high.
        track.RectTransform.sizeDelta = new Vector2(0f, 20f);
        var fillArea = CreateElement("Fill Area", rt.Transform, Vector2.Zero);
        fillArea.anchorMin = new Vector2(0f, 0.5f);
        fillArea.anchorMax = new Vector2(1f, 0.5f);
        fillArea.sizeDelta = new Vector2(0f, 20f);
        var fill = CreateImage("Fill", fillArea.Transform, Vector2.Zero, UiTheme.Primary, 10f);
        fill.raycastTarget = false;
        // Slider moves the fill's anchors inside the fill area, so no extra size may be added: at
        // a quarter of the range the fill covers exactly the first quarter.
        fill.RectTransform.sizeDelta = Vector2.Zero;
        var handleArea = CreateElement("Handle Slide Area", rt.Transform, Vector2.Zero);
        // Slider measures the pointer along the handle's parent, so this area must cover the whole
        // slider: on a 560 wide one, a press 140 from the left gives 0.25.
        handleArea.Stretch();
        var handle = CreateImage("Handle", handleArea.Transform, new Vector2(48f, 0f), Color.White, 24f);
        handle.shadow = true;
        handle.shadowBlur = 10f;
        handle.shadowOffset = new Vector2(0f, -3f);
        // The zero height is added to the full-height anchors that Slider sets on the handle, so
        // it is as tall as its area.
        handle.RectTransform.sizeDelta = new Vector2(48f, 0f);
        slider.fillRect = fill.RectTransform;
        slider.handleRect = handle.RectTransform;
        // The slider's own object has no graphic to fall back on, so without this the hover and
        // press tints would show nowhere.
        slider.targetGraphic = handle;
        slider.minValue = min;
        slider.maxValue = max;
        // Must follow the range and the rects: the value is clamped to the range at once, so 50 on
        // a 0 to 100 slider would become 1 under the default maximum. It also places the fill and
        // handle.
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A toggle: a rounded "Background" box with a "Checkmark" inside and a "Label" to its right.</summary>
    public static Toggle CreateToggle(string name, Transform parent, string label, bool isOn = false, Vector2? size = null)
    {
        var rt = CreateElement(name, parent, size ?? new Vector2(560f, 56f));
        var toggle = rt.SceneObject.AddComponent<Toggle>();
        var box = CreateImage("Background", rt.Transform, new Vector2(56f, 56f), UiTheme.Track, 14f);
        box.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(56f, 56f), Vector2.Zero);
        var check = CreateImage("Checkmark", box.Transform, Vector2.Zero, UiTheme.Secondary, 10f);
        check.raycastTarget = false;
        check.RectTransform.Stretch(8f, 8f, 8f, 8f);
        var text = CreateText("Label", rt.Transform, label, UiTheme.BodySize, FontNames.Body, TextAnchor.MiddleLeft);
        text.wrap = false;
        text.raycastTarget = true; // the label is part of the hit area
        // Starts the label past the 56 wide box with a gap of 24.
        text.RectTransform.Stretch(80f, 0f, 0f, 0f);
        toggle.targetGraphic = box;
        toggle.graphic = check;
        toggle.SetIsOnWithoutNotify(isOn);
        // Needed when isOn is false: the toggle is already off, so the setter above returns early
        // and leaves the check mark as it was created.
        check.Enabled = isOn;
        return toggle;
    }

    /// <summary>A vertical scroll view: "Viewport" (clipping) holding a top-anchored "Content".</summary>
    public static ScrollRect CreateScrollView(string name, Transform parent, Vector2 size, float contentHeight)
    {
        var rt = CreateElement(name, parent, size);
        var view = rt.SceneObject.AddComponent<ScrollRect>();
        var viewport = CreateImage("Viewport", rt.Transform, Vector2.Zero, Color.Clear);
        viewport.RectTransform.Stretch();
        viewport.SceneObject.AddComponent<RectMask>();
        var content = CreateElement("Content", viewport.Transform, Vector2.Zero);
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        // With anchors and pivot on the top edge, a change of height moves only the bottom: 1000
        // high content in a 400 high view reaches 600 below it.
        content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = new Vector2(0f, contentHeight);
        view.viewport = viewport.RectTransform;
        view.content = content;
        return view;
    }

    /// <summary>A rounded field with "Placeholder" and "Text" children.</summary>
    public static InputField CreateInputField(string name, Transform parent, string placeholder, Vector2? size = null)
    {
        var img = CreateImage(name, parent, size ?? new Vector2(560f, 80f), Color.White, 16f);
        var field = img.SceneObject.AddComponent<InputField>();
        var hint = CreateText("Placeholder", img.Transform, placeholder, UiTheme.BodySize, FontNames.Body, TextAnchor.MiddleLeft);
        hint.color = UiTheme.Ink.WithAlpha(0.45f);
        hint.wrap = false;
        hint.RectTransform.Stretch(20f, 0f, 20f, 0f);
        var text = CreateText("Text", img.Transform, "", UiTheme.BodySize, FontNames.Body, TextAnchor.MiddleLeft);
        text.wrap = false;
        // Same insets, font and alignment as the placeholder, so typed text begins where the hint
        // did.
        text.RectTransform.Stretch(20f, 0f, 20f, 0f);
        field.textComponent = text;
        field.placeholder = hint;
        return field;
    }
}
