using System.Numerics;
using Engine.Input;
using Engine.Scene;

namespace Engine.UI;

public sealed partial class UiSystem
{
    private readonly record struct PointerSample(Vector2 Position, bool Down, float Wheel);
    private readonly record struct TextInput(char Char, UiKey Key, bool IsKey);

    private static readonly (Key Key, UiKey Ui)[] EditKeys =
    {
        (Key.Backspace, UiKey.Backspace), (Key.Delete, UiKey.Delete), (Key.Enter, UiKey.Enter), (Key.KeypadEnter, UiKey.Enter),
        (Key.Escape, UiKey.Escape), (Key.Left, UiKey.Left), (Key.Right, UiKey.Right), (Key.Home, UiKey.Home), (Key.End, UiKey.End),
    };

    // Holding an editing key repeats it after a pause, as a desktop text box does.
    private const float RepeatDelay = 0.5f, RepeatInterval = 1f / 30f;
    private readonly float[] _editHeld = new float[EditKeys.Length];

    private readonly List<PointerSample> _samples = new();
    private readonly List<TextInput> _typed = new();
    private readonly PointerEventData _data = new();
    private readonly List<SceneObject> _hoverChain = new();
    private readonly List<SceneObject> _newChain = new();
    private Vector2 _lastPosition;
    private bool _wasDown;
    private bool _scriptHold;

    /// <summary>The topmost UI element under the pointer after the last sample, or null.</summary>
    public SceneObject? Hovered { get; private set; }

    /// <summary>True when the pointer was over a UI element at the last sample (game input should ignore it then).</summary>
    public bool PointerOverUi => Hovered is not null;

    /// <summary>The object holding the current press, if any.</summary>
    public SceneObject? Pressed => _wasDown ? _data.PointerPress : null;

    public Vector2 PointerPosition => _lastPosition;

    /// <summary>The input field that takes typed text.</summary>
    public InputField? Focused { get; private set; }

    /// <summary>Queues a pointer sample for the next frame: position in screen pixels, primary button state, wheel movement.</summary>
    public void FeedPointer(Vector2 screenPosition, bool primaryDown, float wheelDelta = 0f)
    {
        if (_scriptHold) return;
        _samples.Add(new PointerSample(screenPosition, primaryDown, wheelDelta));
    }

    /// <summary>Queues typed characters; '\b' is backspace, '\r' or '\n' enter, DEL delete and ESC escape.</summary>
    public void FeedText(char c)
    {
        switch (c)
        {
            case '\b': FeedKey(UiKey.Backspace); break;
            case '\r' or '\n': FeedKey(UiKey.Enter); break;
            case '\u007f': FeedKey(UiKey.Delete); break;
            case '\u001b': FeedKey(UiKey.Escape); break;
            default: _typed.Add(new TextInput(c, default, false)); break;
        }
    }

    public void FeedText(string text)
    {
        foreach (char c in text) FeedText(c);
    }

    public void FeedKey(UiKey key) => _typed.Add(new TextInput('\0', key, true));

    /// <summary>
    /// Replays the queued pointer samples, then the focused field's editing keys (backspace, delete, enter,
    /// escape, arrows, home, end) read from the input system's keyboard, then the typed text. The keyboard
    /// is the only source of editing keys, so devices and scripts feed keys there and printable characters here.
    /// </summary>
    public override void BeginFrame()
    {
        if (_samples.Count == 0)
        {
            // Keep hover right when the UI moves under a still pointer.
            if (!_scriptHold) Process(new PointerSample(_lastPosition, _wasDown, 0f));
        }
        else
        {
            for (int i = 0; i < _samples.Count; i++) Process(_samples[i]);
            _samples.Clear();
        }
        var input = Host.GetSystem<InputSystem>();
        if (input is not null) ReadNavigation(input);
        if (Focused is not null && input is not null) ReadEditKeys(input);
        if (_typed.Count > 0)
        {
            for (int i = 0; i < _typed.Count; i++)
            {
                var t = _typed[i];
                if (Focused is null || !Focused.IsActiveAndEnabled) break;
                if (t.IsKey) Focused.ProcessKey(t.Key);
                else Focused.ProcessChar(t.Char);
            }
            _typed.Clear();
        }
    }

    private void ReadEditKeys(InputSystem input)
    {
        float dt = Host.Time.UnscaledDeltaTime;
        for (int i = 0; i < EditKeys.Length; i++)
        {
            var (key, uiKey) = EditKeys[i];
            if (input.GetKeyDown(key))
            {
                FeedKey(uiKey);
                _editHeld[i] = 0f;
            }
            else if (input.GetKey(key))
            {
                float before = _editHeld[i], after = before + dt;
                _editHeld[i] = after;
                for (int n = Repeats(after) - Repeats(before); n > 0; n--) FeedKey(uiKey);
            }
            else _editHeld[i] = 0f;
        }
    }

    private static int Repeats(float held) => held < RepeatDelay ? 0 : (int)((held - RepeatDelay) / RepeatInterval) + 1;

    #region Scripted input

    /// <summary>
    /// Clicks a control through the pointer path: down and up at the centre of its rect, now. Returns
    /// whether the hit landed on the control (or inside it); something covering it takes the click instead.
    /// </summary>
    public bool Click(string nameOrPath)
    {
        var target = SceneObject.FindByName(nameOrPath);
        if (target is null)
        {
            Diagnostics.Log.Warning($"Click: no active object '{nameOrPath}'");
            return false;
        }
        return Click(target);
    }

    public bool Click(SceneObject target)
    {
        if (!CentreOf(target, out var centre)) return false;
        var hit = Raycast(centre);
        Process(new PointerSample(centre, true, 0f));
        Process(new PointerSample(centre, false, 0f));
        return hit is not null && hit.Transform.IsChildOf(target.Transform);
    }

    /// <summary>Presses and holds on a control (hold buttons) until <see cref="ReleaseScripted"/>; device samples are ignored meanwhile.</summary>
    public bool PressScripted(string nameOrPath)
    {
        var target = SceneObject.FindByName(nameOrPath);
        if (target is null || !CentreOf(target, out var centre)) return false;
        var hit = Raycast(centre);
        Process(new PointerSample(centre, true, 0f));
        _scriptHold = true;
        return hit is not null && hit.Transform.IsChildOf(target.Transform);
    }

    public void ReleaseScripted()
    {
        if (!_scriptHold) return;
        _scriptHold = false;
        Process(new PointerSample(_lastPosition, false, 0f));
    }

    private static bool CentreOf(SceneObject target, out Vector2 centre)
    {
        centre = default;
        var rt = target.GetComponent<RectTransform>();
        if (rt is null || !target.ActiveInHierarchy) return false;
        centre = rt.ScreenRect.Center;
        return true;
    }

    #endregion

    #region Routing

    private void Process(PointerSample s)
    {
        var hit = Raycast(s.Position);
        _data.Delta = s.Position - _lastPosition;
        _data.Position = s.Position;
        _data.ScrollDelta = s.Wheel;
        _data.PointerCurrent = hit;
        UpdateHover(hit);
        Hovered = hit;

        if (s.Down && !_wasDown) BeginPress(hit, s.Position);
        else if (s.Down && _wasDown) ContinuePress(s.Position);
        else if (!s.Down && _wasDown) EndPress(hit, s.Position);

        if (s.Wheel != 0f && hit is not null)
        {
            var scroll = FindHandler<IScrollHandler>(hit);
            if (scroll is not null) Execute<IScrollHandler>(scroll, static (h, d) => h.OnScroll(d));
        }
        _lastPosition = s.Position;
        _wasDown = s.Down;
    }

    private void BeginPress(SceneObject? hit, Vector2 position)
    {
        var d = _data;
        d.PressPosition = position;
        d.EligibleForClick = true;
        d.UseDragThreshold = true;
        d.Dragging = false;
        d.IsWorld = false;

        var target = hit;
        if (target is null && WorldPicker is not null)
        {
            target = WorldPicker(position);
            d.IsWorld = target is not null;
            d.PointerCurrent = target;
        }
        if (Focused is not null && (target is null || !target.Transform.IsChildOf(Focused.Transform))) Unfocus();

        d.RawPointerPress = target;
        d.PointerPress = null;
        d.PointerDrag = null;
        if (target is null) return;
        var down = FindHandler<IPointerDownHandler>(target);
        if (down is not null) Execute<IPointerDownHandler>(down, static (h, e) => h.OnPointerDown(e));
        d.PointerPress = down ?? FindHandler<IPointerClickHandler>(target);
        d.PointerDrag = FindHandler<IDragHandler>(target);
    }

    private void ContinuePress(Vector2 position)
    {
        var d = _data;
        if (d.PointerDrag is null) return;
        if (!d.Dragging && (!d.UseDragThreshold || Vector2.Distance(position, d.PressPosition) >= DragThreshold))
        {
            d.Dragging = true;
            var begin = FindHandler<IBeginDragHandler>(d.PointerDrag);
            if (begin == d.PointerDrag) Execute<IBeginDragHandler>(begin, static (h, e) => h.OnBeginDrag(e));
            // A drag of something else (a scroll view around a button) takes the press away from it.
            if (d.PointerPress is not null && d.PointerPress != d.PointerDrag)
            {
                Execute<IPointerUpHandler>(d.PointerPress, static (h, e) => h.OnPointerUp(e));
                d.EligibleForClick = false;
                d.PointerPress = null;
            }
        }
        if (d.Dragging && d.Delta != Vector2.Zero) Execute<IDragHandler>(d.PointerDrag, static (h, e) => h.OnDrag(e));
    }

    private void EndPress(SceneObject? hit, Vector2 position)
    {
        var d = _data;
        var current = hit;
        if (d.IsWorld && current is null && WorldPicker is not null) current = WorldPicker(position);
        d.PointerCurrent = current;
        var press = d.PointerPress;
        if (press is not null)
        {
            Execute<IPointerUpHandler>(press, static (h, e) => h.OnPointerUp(e));
            if (d.EligibleForClick && current is not null && FindHandler<IPointerClickHandler>(current) == press)
                Execute<IPointerClickHandler>(press, static (h, e) => h.OnPointerClick(e));
        }
        if (d.Dragging && d.PointerDrag is not null)
            Execute<IEndDragHandler>(d.PointerDrag, static (h, e) => h.OnEndDrag(e));
        d.Dragging = false;
        d.PointerPress = null;
        d.PointerDrag = null;
        d.RawPointerPress = null;
        d.EligibleForClick = false;
    }

    private void UpdateHover(SceneObject? hit)
    {
        if (hit == Hovered) return;
        _newChain.Clear();
        for (var t = hit?.Transform; t is not null; t = t.Parent) _newChain.Add(t.SceneObject);
        // Exit what is no longer under the pointer (deepest first), enter what newly is (outermost first).
        for (int i = 0; i < _hoverChain.Count; i++)
        {
            var o = _hoverChain[i];
            if (!_newChain.Contains(o) && !o.IsDestroyed) Execute<IPointerExitHandler>(o, static (h, e) => h.OnPointerExit(e));
        }
        for (int i = _newChain.Count - 1; i >= 0; i--)
        {
            var o = _newChain[i];
            if (!_hoverChain.Contains(o)) Execute<IPointerEnterHandler>(o, static (h, e) => h.OnPointerEnter(e));
        }
        _hoverChain.Clear();
        _hoverChain.AddRange(_newChain);
    }

    /// <summary>The nearest object from <paramref name="start"/> upwards with an enabled handler of that kind.</summary>
    public static SceneObject? FindHandler<T>(SceneObject start) where T : class
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
            if (HasHandler<T>(t.SceneObject)) return t.SceneObject;
        return null;
    }

    private static bool HasHandler<T>(SceneObject o) where T : class
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && IsLive(comps[i])) return true;
        return false;
    }

    private static bool IsLive(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.IsActiveAndEnabled);

    private void Execute<T>(SceneObject target, Action<T, PointerEventData> call) where T : class
    {
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T handler || !IsLive(comps[i])) continue;
            try { call(handler, _data); }
            catch (Exception e)
            {
                if (Host.Options.RethrowHookExceptions) throw;
                Diagnostics.Log.Error($"{comps[i].GetType().Name} on '{target.Name}' threw {e.GetType().Name} handling {typeof(T).Name}: {e.Message}");
            }
        }
    }

    #endregion

    #region Focus

    internal void Focus(InputField field)
    {
        if (Focused == field) return;
        Unfocus();
        Focused = field;
    }

    internal void Unfocus()
    {
        var f = Focused;
        if (f is null) return;
        Focused = null;
        f.OnFocusLost();
    }

    #endregion
}
