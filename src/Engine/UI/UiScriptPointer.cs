using System.Numerics;
using Engine.Scene;
using Engine.Scripting;

namespace Engine.UI;

/// <summary>
/// Script gestures played through <see cref="UiSystem"/>'s pointer path, one sample per frame: a press is
/// down then up at the centre of the control; a drag presses the slider's handle, moves along the track
/// to the value's place and releases. A gesture only starts when the control is really there for a
/// player: active, on screen, interactable and not covered by another element at that point.
/// </summary>
public sealed class UiScriptPointer : IScriptPointer
{
    private readonly UiSystem _ui;

    public UiScriptPointer(UiSystem ui) => _ui = ui;

    /// <summary>Screen position of a 3D object (camera projection), for taps on the world; null when it is off screen.</summary>
    public Func<SceneObject, Vector2?>? WorldToScreen { get; set; }

    public bool IsBusy => _ui.GestureBusy;

    public void Cancel() => _ui.CancelGesture();

    public string? BeginPress(SceneObject target)
    {
        var why = CheckUi(target, out var centre);
        if (why is not null) return why;
        _ui.PlayGesture(stackalloc[] { (centre, true), (centre, false) });
        return null;
    }

    public string? BeginTap(SceneObject target)
    {
        if (target.GetComponent<RectTransform>() is not null) return BeginPress(target);
        if (!target.ActiveInHierarchy) return $"'{target.Name}' is not shown";
        if (WorldToScreen is null) return "no camera projection is installed to tap 3D objects";
        if (WorldToScreen(target) is not { } p) return $"'{target.Name}' is off screen";
        var screen = _ui.ScreenSize;
        if (p.X < 0 || p.Y < 0 || p.X >= screen.X || p.Y >= screen.Y) return $"'{target.Name}' is off screen";
        var over = _ui.Raycast(p);
        if (over is not null) return $"'{target.Name}' is behind the UI element '{over.Name}'";
        _ui.PlayGesture(stackalloc[] { (p, true), (p, false) });
        return null;
    }

    public string? BeginDrag(SceneObject sliderObject, float value)
    {
        var slider = sliderObject.GetComponent<Slider>();
        if (slider is null) return $"'{sliderObject.Name}' is not a slider";
        var why = CheckUi(sliderObject, out _);
        if (why is not null) return why;
        var from = slider.ScreenPointOf(slider.value);
        var box = sliderObject.GetComponent<RectTransform>()!.ScreenRect;
        from.X = Math.Clamp(from.X, box.X + 0.5f, box.XMax - 0.5f);   // the press must land on the slider
        from.Y = Math.Clamp(from.Y, box.Y + 0.5f, box.YMax - 0.5f);
        var to = slider.ScreenPointOf(value);
        var steps = new (Vector2, bool)[6];
        steps[0] = (from, true);
        for (int i = 1; i <= 4; i++) steps[i] = (Vector2.Lerp(from, to, i / 4f), true);
        steps[5] = (to, false);
        _ui.PlayGesture(steps);
        return null;
    }

    private string? CheckUi(SceneObject target, out Vector2 centre)
    {
        centre = default;
        var rt = target.GetComponent<RectTransform>();
        if (rt is null) return $"'{target.Name}' is not a UI element";
        if (!target.ActiveInHierarchy) return $"'{target.Name}' is not shown";
        if (rt.RootCanvas is null) return $"'{target.Name}' is not under a canvas";
        var r = rt.ScreenRect;
        centre = r.Center;
        var screen = _ui.ScreenSize;
        if (centre.X < 0 || centre.Y < 0 || centre.X >= screen.X || centre.Y >= screen.Y) return $"'{target.Name}' is off screen";
        var selectable = target.GetComponent<Selectable>();
        if (selectable is not null && !selectable.IsInteractable()) return $"'{target.Name}' is not interactable";
        var hit = _ui.Raycast(centre);
        if (hit is null) return $"'{target.Name}' does not take the pointer";
        if (!hit.Transform.IsChildOf(target.Transform)) return $"'{target.Name}' is covered by '{hit.Name}'";
        return null;
    }
}
