using System.Numerics;
using Engine.Input;

namespace Engine.UI;

// The selection: one control the keyboard and gamepad act on. The arrow keys and the d-pad move it to the
// nearest control that way, Tab to the next in reading order (Shift+Tab back), the pointer moves it by
// hovering, and the submit key (Enter, a pad's A) presses it. Only controls the pointer could press now take
// part (shown, interactable, navigable, and not covered at their centre), so a pop-up keeps the selection to
// itself. When nothing usable is selected, the first control of the screen (top left) is, so a menu opens
// with its first button ready for Enter; that check runs a few times a second, not every frame.
public sealed partial class UiSystem
{
    private enum Step { None, Up, Down, Left, Right, Next, Previous }

    private readonly List<Selectable> _found = new();
    private readonly List<Selectable> _navigable = new();
    private int _framesToAutoSelect;

    /// <summary>Frames between the checks that a usable control is selected.</summary>
    private const int AutoSelectInterval = 6;

    /// <summary>The control the submit key presses; null until the keys or the pointer choose one.</summary>
    public Selectable? Selected { get; private set; }

    /// <summary>Makes <paramref name="control"/> the selection (null clears it).</summary>
    public void Select(Selectable? control) => Selected = control;

    private void ReadNavigation(InputSystem input)
    {
        if (Selected is { } current && (current.IsDestroyed || !current.IsActiveAndEnabled || !current.IsInteractable())) Selected = null;
        // Keys go to a text field being typed in, not to the selection.
        if (Focused is not null) return;

        var step = StepPressed(input);
        if (step != Step.None) Move(step);
        else if (--_framesToAutoSelect <= 0)
        {
            _framesToAutoSelect = AutoSelectInterval;
            if (Selected is null || !CanBePointedAt(Selected)) SelectFirst();
        }

        // Submit is a click on the selection, through the same handlers a pointer click reaches.
        if (Selected is { } chosen && KeyPressed(input, InputMap.Submit) && !AltHeld(input) && CanBePointedAt(chosen))
            Execute<IPointerClickHandler>(chosen.SceneObject, static (h, e) => h.OnPointerClick(e));
    }

    private static bool KeyPressed(InputSystem input, string button) => input.HasButton(button) && input.GetButtonDown(button);

    private static bool AltHeld(InputSystem input) => input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);

    private static Step StepPressed(InputSystem input)
    {
        if (KeyPressed(input, InputMap.UiUp)) return Step.Up;
        if (KeyPressed(input, InputMap.UiDown)) return Step.Down;
        if (KeyPressed(input, InputMap.UiLeft)) return Step.Left;
        if (KeyPressed(input, InputMap.UiRight)) return Step.Right;
        if (KeyPressed(input, InputMap.UiNext))
            return input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? Step.Previous : Step.Next;
        return Step.None;
    }

    /// <summary>Selects the first control the keys may reach, when there is one (behind a fader there is none, and the selection stays).</summary>
    public void SelectFirst()
    {
        GatherNavigable();
        if (_navigable.Count > 0) Selected = _navigable[0];
    }

    /// <summary>Moves the selection one step, as the keys do.</summary>
    private void Move(Step step)
    {
        GatherNavigable();
        if (_navigable.Count == 0) return;
        int at = Selected is null ? -1 : _navigable.IndexOf(Selected);
        if (at < 0)
        {
            Selected = _navigable[0];
            return;
        }
        Selected = step switch
        {
            Step.Next => _navigable[(at + 1) % _navigable.Count],
            Step.Previous => _navigable[(at + _navigable.Count - 1) % _navigable.Count],
            _ => Nearest(_navigable[at], step) ?? _navigable[at],
        };
    }

    /// <summary>The closest control whose centre lies that way, favouring ones straight ahead over ones off to the side.</summary>
    private Selectable? Nearest(Selectable from, Step step)
    {
        Vector2 origin = from.RectTransform.ScreenRect.Center;
        Vector2 dir = step switch
        {
            Step.Up => new Vector2(0, -1),
            Step.Down => new Vector2(0, 1),
            Step.Left => new Vector2(-1, 0),
            _ => new Vector2(1, 0),
        };
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in _navigable)
        {
            if (s == from) continue;
            Vector2 d = s.RectTransform.ScreenRect.Center - origin;
            float ahead = Vector2.Dot(d, dir);
            if (ahead <= 1f) continue;
            float aside = MathF.Abs(dir.X * d.Y - dir.Y * d.X);
            float score = ahead + 2f * aside;
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    /// <summary>The controls the keys may reach now, in reading order (top to bottom, then left to right).</summary>
    private void GatherNavigable()
    {
        _navigable.Clear();
        var canvases = SortedCanvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (!canvas.IsRootCanvas || !canvas.IsActiveAndEnabled) continue;
            _found.Clear();
            canvas.SceneObject.GetComponentsInChildren(_found);
            foreach (var s in _found)
                if (s.navigable && s.IsActiveAndEnabled && s.IsInteractable() && CanBePointedAt(s)) _navigable.Add(s);
        }
        // Insertion sort by rows of about half a control's height, then by x.
        for (int i = 1; i < _navigable.Count; i++)
        {
            var s = _navigable[i];
            int j = i - 1;
            while (j >= 0 && ReadsBefore(s, _navigable[j])) { _navigable[j + 1] = _navigable[j]; j--; }
            _navigable[j + 1] = s;
        }
    }

    private static bool ReadsBefore(Selectable a, Selectable b)
    {
        UiRect ra = a.RectTransform.ScreenRect, rb = b.RectTransform.ScreenRect;
        float dy = ra.Center.Y - rb.Center.Y;
        float row = 0.5f * MathF.Min(ra.Height, rb.Height);
        if (MathF.Abs(dy) > row) return dy < 0f;
        return ra.Center.X < rb.Center.X;
    }

    /// <summary>Whether a press at the control's centre would reach it (nothing covers it).</summary>
    private bool CanBePointedAt(Selectable s)
    {
        if (!s.IsActiveAndEnabled) return false;
        var hit = Raycast(s.RectTransform.ScreenRect.Center);
        return hit is not null && hit.Transform.IsChildOf(s.Transform);
    }
}
