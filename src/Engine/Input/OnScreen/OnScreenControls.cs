using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;
using Engine.UI;

namespace Engine.Input.OnScreen;

/// <summary>
/// Builds the on-screen controls in the house style, placed where the interface layout puts them (in
/// canvas units at the 1920×1080 reference): the touchpad over the right half, the joystick bottom-left,
/// the action button bottom-right with the sprint button beside it. Create the touchpad first: later
/// siblings draw and take the pointer in front of it. The same objects and fields can be written in a
/// prefab file.
/// </summary>
public static class OnScreenControls
{
    /// <summary>Base of the stick: soft white over the 3D view.</summary>
    public static readonly Color BaseColor = new(1f, 1f, 1f, 0.45f);

    /// <summary>Knob of the stick: soft white at 60 %, a little stronger than the base so it reads on top.</summary>
    public static readonly Color KnobColor = new(1f, 1f, 1f, 0.6f);

    public const float BaseSize = 280f;
    public const float KnobSize = 120f;
    public const float Margin = 80f;

    /// <summary>A see-through touchpad over the right half of its parent.</summary>
    public static Touchpad CreateTouchpad(Transform parent, string name = "Touchpad")
    {
        var img = UiBuilder.CreateImage(name, parent, Vector2.Zero, Color.Clear);
        var rt = img.RectTransform;
        rt.anchorMin = new Vector2(0.5f, 0f);
        rt.anchorMax = Vector2.One;
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
        return img.SceneObject.AddComponent<Touchpad>();
    }

    /// <summary>
    /// A stick at the bottom-left: a see-through touch area holding "Base" and "Base/Knob". A fixed stick's
    /// area is its base; a floating one's is the lower-left part of the screen, where the base follows the press.
    /// </summary>
    public static VirtualJoystick CreateJoystick(Transform parent, JoystickMode mode = JoystickMode.Floating, string name = "Joystick")
    {
        var restCentre = new Vector2(Margin + BaseSize * 0.5f, Margin + BaseSize * 0.5f);
        var area = UiBuilder.CreateImage(name, parent, Vector2.Zero, Color.Clear);
        var art = area.RectTransform;
        if (mode == JoystickMode.Floating)
        {
            art.anchorMin = Vector2.Zero;
            art.anchorMax = new Vector2(0.4f, 0.6f);
            art.OffsetMin = Vector2.Zero;
            art.OffsetMax = Vector2.Zero;
        }
        else art.Place(Vector2.Zero, new Vector2(BaseSize, BaseSize), restCentre, new Vector2(0.5f, 0.5f));

        var disc = UiBuilder.CreateImage("Base", area.Transform, new Vector2(BaseSize, BaseSize), BaseColor, BaseSize * 0.5f);
        disc.raycastTarget = false;
        disc.shadow = true;
        disc.shadowColor = new Color(0.227f, 0.188f, 0.259f, 0.16f);
        disc.shadowBlur = 20f;
        disc.shadowOffset = new Vector2(0f, -4f);
        if (mode == JoystickMode.Floating)
            disc.RectTransform.Place(Vector2.Zero, new Vector2(BaseSize, BaseSize), restCentre, new Vector2(0.5f, 0.5f));

        var knob = UiBuilder.CreateImage("Knob", disc.Transform, new Vector2(KnobSize, KnobSize), KnobColor, KnobSize * 0.5f);
        knob.raycastTarget = false;
        knob.shadow = true;
        knob.shadowColor = new Color(0.227f, 0.188f, 0.259f, 0.22f);
        knob.shadowBlur = 14f;
        knob.shadowOffset = new Vector2(0f, -4f);

        var stick = area.SceneObject.AddComponent<VirtualJoystick>();
        stick.mode = mode;
        stick.baseRect = disc.RectTransform;
        stick.knob = knob.RectTransform;
        stick.radius = (BaseSize - KnobSize) * 0.5f + KnobSize * 0.25f;
        return stick;
    }

    /// <summary>
    /// A round button that holds the named virtual button while pressed (sprint), placed by its bottom-right
    /// corner at <paramref name="fromBottomRight"/> (canvas units, x leftwards, y upwards).
    /// </summary>
    public static HoldButton CreateHoldButton(string name, Transform parent, string virtualButton, string label,
        float size, Vector2 fromBottomRight, ButtonStyle style = ButtonStyle.Secondary)
    {
        var button = UiBuilder.CreateButton(name, parent, label, style, new Vector2(size, size));
        var img = button.SceneObject.GetComponent<Image>()!;
        img.cornerRadius = size * 0.5f;
        button.RectTransform.Place(new Vector2(1f, 0f), new Vector2(size, size), new Vector2(-fromBottomRight.X, fromBottomRight.Y));
        if (button.Transform.Find("Label")?.SceneObject.GetComponent<Text>() is { } text) text.RectTransform.Stretch(8f, 0f, 8f, 0f);
        var hold = button.SceneObject.AddComponent<HoldButton>();
        hold.button = virtualButton;
        return hold;
    }

    /// <summary>The sprint button, left of the action button.</summary>
    public static HoldButton CreateSprintButton(Transform parent, string label)
        => CreateHoldButton("Sprint", parent, InputMap.Sprint, label, 180f, new Vector2(Margin + 240f + 40f, Margin), ButtonStyle.Secondary);

    /// <summary>
    /// The action button at the bottom-right: a coral round button whose onClick the game wires; the pointer
    /// holds "Action" while pressing it, and E or Space press it while it is shown.
    /// </summary>
    public static Button CreateActionButton(Transform parent, string label)
    {
        var hold = CreateHoldButton("Action", parent, InputMap.Action, label, 240f, new Vector2(Margin, Margin), ButtonStyle.Primary);
        var shortcut = hold.SceneObject.AddComponent<ButtonShortcut>();
        shortcut.button = InputMap.Action;
        return hold.SceneObject.GetComponent<Button>()!;
    }
}
