using System.Numerics;
using Engine.Events;
using Engine.Mathematics;
using Engine.Timing;

namespace Engine.UI;

/// <summary>
/// An editable line of text. A press focuses it; typed characters (fed to <see cref="UiSystem"/>) go in at
/// the caret up to <see cref="characterLimit"/> (0 = no limit), backspace and delete remove, left/right/home/
/// end move the caret. Enter, escape or a press elsewhere ends the edit and fires <see cref="onEndEdit"/>.
/// The text shows in <see cref="textComponent"/>; <see cref="placeholder"/> shows while the text is empty.
/// </summary>
public sealed class InputField : Selectable
{
    public string text = "";
    public int characterLimit;
    public Text? textComponent;
    public Graphic? placeholder;
    public Color caretColor = Color.Hex("#3A3042");

    /// <summary>Caret width in canvas units.</summary>
    public float caretWidth = 3f;

    public LevelEvent<string> onValueChanged = new();
    public LevelEvent<string> onEndEdit = new();

    private int _caret;
    private float _blinkStart;

    public bool IsFocused => UiSystem.For(Host).Focused == this;

    /// <summary>Caret index into <see cref="text"/>.</summary>
    public int CaretPosition
    {
        get => Math.Clamp(_caret, 0, text.Length);
        set
        {
            _caret = Math.Clamp(value, 0, text.Length);
            _blinkStart = Time.UnscaledTime;
        }
    }

    /// <summary>True in the visible half of the caret's blink while focused.</summary>
    public bool CaretVisible => IsFocused && ((Time.UnscaledTime - _blinkStart) % 1.06f) < 0.53f;

    /// <summary>Sets the text (cut to the limit) and fires <see cref="onValueChanged"/> when it changed.</summary>
    public void SetText(string value) => SetText(value, notify: true);

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    private void SetText(string value, bool notify)
    {
        value ??= "";
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        if (value == text) return;
        text = value;
        _caret = Math.Min(_caret, text.Length);
        UpdateState();
        if (notify) onValueChanged.Invoke(text);
    }

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        if (!IsInteractable()) return;
        UiSystem.For(Host).Focus(this);
        CaretPosition = text.Length;
    }

    /// <summary>Ends editing if this field has the focus.</summary>
    public void DeactivateInputField()
    {
        if (IsFocused) UiSystem.For(Host).Unfocus();
    }

    internal void OnFocusLost() => onEndEdit.Invoke(text);

    internal void ProcessChar(char c)
    {
        if (char.IsControl(c)) return;
        if (characterLimit > 0 && text.Length >= characterLimit) return;
        int at = CaretPosition;
        SetText(text.Insert(at, c.ToString()), notify: true);
        CaretPosition = at + 1;
    }

    internal void ProcessKey(UiKey key)
    {
        int at = CaretPosition;
        switch (key)
        {
            case UiKey.Backspace when at > 0:
                SetText(text.Remove(at - 1, 1), notify: true);
                CaretPosition = at - 1;
                break;
            case UiKey.Delete when at < text.Length:
                SetText(text.Remove(at, 1), notify: true);
                CaretPosition = at;
                break;
            case UiKey.Left: CaretPosition = at - 1; break;
            case UiKey.Right: CaretPosition = at + 1; break;
            case UiKey.Home: CaretPosition = 0; break;
            case UiKey.End: CaretPosition = text.Length; break;
            case UiKey.Enter or UiKey.Escape: DeactivateInputField(); break;
        }
    }

    protected override void OnEnable() => UpdateState();

    protected override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    protected override void UpdateState()
    {
        if (textComponent is not null && !ReferenceEquals(textComponent.text, text)) textComponent.text = text;
        bool showPlaceholder = text.Length == 0;
        if (placeholder is not null && placeholder.Enabled != showPlaceholder) placeholder.Enabled = showPlaceholder;
    }

    /// <summary>
    /// The caret's top-left corner and height in the text component's layout units, relative to its rect's
    /// upper-left corner (x right, y down); false without a text component.
    /// </summary>
    public bool GetCaretPlacement(out Vector2 topLeft, out float height)
    {
        topLeft = default;
        height = 0f;
        if (textComponent is null) return false;
        var layout = textComponent.GetLayout();
        var font = UiSystem.For(Host).Fonts.Get(textComponent.font);
        height = font.LineHeight * layout.FontSize;
        if (layout.Lines.Count == 0)
        {
            int col = (int)textComponent.alignment % 3;
            var r = textComponent.RectTransform.Rect;
            float x = col == 0 ? 0f : col == 1 ? r.Width * 0.5f : r.Width;
            int row = (int)textComponent.alignment / 3;
            float y = row == 0 ? 0f : row == 1 ? (r.Height - height) * 0.5f : r.Height - height;
            topLeft = new Vector2(x, y);
            return true;
        }
        int caret = CaretPosition;
        int line = 0;
        for (int i = 0; i < layout.Lines.Count; i++)
            if (layout.Lines[i].Start <= caret) line = i;
        var l = layout.Lines[line];
        var origin = textComponent.LineOrigin(layout, line);
        int upTo = Math.Clamp(caret - l.Start, 0, l.Length);
        float dx = font.Measure(textComponent.text.AsSpan(l.Start, upTo)) * layout.FontSize;
        topLeft = new Vector2(origin.X + dx, origin.Y);
        return true;
    }
}
