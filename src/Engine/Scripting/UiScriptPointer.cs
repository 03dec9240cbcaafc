using System.Numerics;
using Engine.Cameras;
using Engine.Hosting;
using Engine.Input;
using Engine.Physics;
using Engine.Scene;
using Engine.UI;

namespace Engine.Scripting;

/// <summary>
/// Script gestures played through the UI system's pointer path, one pointer sample per frame, exactly
/// as a mouse would give them: hit testing, press, drag and click all happen as for a player. 3D objects
/// are tapped at their on-screen point and reached through <see cref="UiSystem.WorldPicker"/>. Before
/// starting, it checks that the pointer would land on the target, so a covered or hidden control is
/// reported (and retried) instead of clicking whatever is on top. While a script plays, feed no device
/// pointer into the UI, or the two pointers would mix.
/// </summary>
public sealed class UiScriptPointer : IScriptPointer, IInputSource, IDisposable
{
    private const int DragSteps = 6;
    private const float EdgeInset = 0.25f;

    /// <summary>Pointer samples a second of a slow drag: one a frame at the game's usual 60 frames.</summary>
    private const int SamplesPerSecond = 60;
    private readonly EngineHost _host;
    private readonly Queue<(Vector2 Position, bool Down)> _samples = new();
    private Vector2 _lastPosition;

    public UiScriptPointer(EngineHost host)
    {
        _host = host;
        InputSystem.For(host).AddSource(this);
    }

    private UiSystem Ui => UiSystem.For(_host);

    /// <summary>True while samples wait; the last one is handled by the UI in the frame that takes it.</summary>
    public bool IsBusy => _samples.Count > 0;

    public string? BeginPress(SceneObject target)
    {
        if (target.GetComponent<RectTransform>() is null) return $"'{target.Name}' is not a UI control";
        if (target.GetComponent<Selectable>() is { } s && !s.IsInteractable()) return $"'{target.Name}' is not interactable";
        return Click(target);
    }

    public string? BeginTap(SceneObject target)
    {
        if (target.GetComponent<RectTransform>() is not null) return Click(target);

        var camera = Camera.main;
        if (camera is null) return $"no camera shows '{target.Name}'";
        var collider = target.GetComponentInChildren<Collider>();
        var world = collider is not null ? collider.Bounds.Center : target.Transform.Position;
        var p = camera.WorldToGuiPoint(world);
        var screen = new Vector2(p.X, p.Y);
        if (p.Z <= 0f) return $"'{target.Name}' is behind the camera";
        if (screen.X < 0f || screen.Y < 0f || screen.X >= camera.PixelWidth || screen.Y >= camera.PixelHeight)
            return $"'{target.Name}' is off screen";
        var ui = Ui;
        if (ui.Raycast(screen) is { } cover && !UiSystem.TapPassesThrough(cover, screen)) return $"'{target.Name}' is covered by '{cover.Name}'";
        var picked = ui.WorldPicker(screen);
        if (picked is null || !picked.Transform.IsChildOf(target.Transform))
            return picked is null ? $"nothing to pick at '{target.Name}'" : $"'{target.Name}' is hidden behind '{picked.Name}'";
        Queue(screen, true);
        Queue(screen, false);
        return null;
    }

    public string? BeginDrag(SceneObject target, float value, float seconds)
    {
        var slider = target.GetComponent<Slider>();
        if (slider is null) return $"'{target.Name}' is not a slider";
        if (!slider.IsInteractable()) return $"'{target.Name}' is not interactable";
        var track = slider.handleRect?.ParentRect ?? slider.fillRect?.ParentRect ?? slider.RectTransform;
        var rect = track.ScreenRect;
        var from = PointFor(slider, rect, slider.NormalizedValue);
        float range = slider.maxValue - slider.minValue;
        float t = range == 0f ? 0f : Math.Clamp((value - slider.minValue) / range, 0f, 1f);
        var to = PointFor(slider, rect, t);
        string? blocked = Blocked(target, from);
        if (blocked is not null) return blocked;
        int steps = Math.Max(DragSteps, (int)MathF.Ceiling(seconds * SamplesPerSecond));
        for (int i = 0; i < steps; i++) Queue(Vector2.Lerp(from, to, i / (float)(steps - 1)), true);
        Queue(to, false);
        return null;
    }

    // screen rects are y-down, so a bottom-to-top track starts at its bottom edge
    private static Vector2 PointFor(Slider slider, UiRect rect, float t)
    {
        var c = rect.Center;
        var p = slider.direction switch
        {
            SliderDirection.LeftToRight => new Vector2(rect.X + t * rect.Width, c.Y),
            SliderDirection.RightToLeft => new Vector2(rect.XMax - t * rect.Width, c.Y),
            SliderDirection.BottomToTop => new Vector2(c.X, rect.YMax - t * rect.Height),
            _ => new Vector2(c.X, rect.Y + t * rect.Height),
        };
        // the far edges belong to the next pixel, not the track: keep the pointer a hair inside, so a drag from
        // a slider at its end still lands on it
        return new Vector2(Math.Clamp(p.X, rect.X, rect.XMax - EdgeInset), Math.Clamp(p.Y, rect.Y, rect.YMax - EdgeInset));
    }

    private string? Click(SceneObject target)
    {
        var centre = target.GetComponent<RectTransform>()!.ScreenRect.Center;
        string? blocked = Blocked(target, centre);
        if (blocked is not null) return blocked;
        // the press goes where the UI would send a player's: a plain image takes it and nothing happens
        var hit = Ui.Raycast(centre)!;
        if (UiSystem.FindHandler<IPointerDownHandler>(hit) is null && UiSystem.FindHandler<IPointerClickHandler>(hit) is null)
            return $"'{target.Name}' is not a control (nothing there takes a press)";
        Queue(centre, true);
        Queue(centre, false);
        return null;
    }

    private string? Blocked(SceneObject target, Vector2 screen)
    {
        var hit = Ui.Raycast(screen);
        if (hit is null) return $"the pointer finds nothing at '{target.Name}' (hidden, or not a raycast target)";
        // a hit on an ancestor is fine: a label that takes no raycasts lets its button take the press
        if (!hit.Transform.IsChildOf(target.Transform) && !target.Transform.IsChildOf(hit.Transform))
            return $"'{target.Name}' is covered by '{hit.Name}'";
        return null;
    }

    private void Queue(Vector2 position, bool down) => _samples.Enqueue((position, down));

    /// <summary>Lets go of a gesture in progress, so no press stays held after a script stops.</summary>
    public void Cancel()
    {
        if (_samples.Count == 0) return;
        _samples.Clear();
        Ui.FeedPointer(_lastPosition, false);
    }

    void IInputSource.Feed(InputSystem input, float dt)
    {
        // runs before the UI system's BeginFrame, which replays this sample in the same frame
        if (_samples.Count == 0) return;
        var s = _samples.Dequeue();
        _lastPosition = s.Position;
        Ui.FeedPointer(s.Position, s.Down);
    }

    public void Dispose()
    {
        Cancel();
        _host.GetSystem<InputSystem>()?.RemoveSource(this);
    }
}
