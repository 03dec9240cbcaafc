using Engine.Events;

namespace Engine.UI;

/// <summary>
/// An on/off control. A click flips <see cref="isOn"/> (within a <see cref="group"/> it turns the others
/// off) and fires <see cref="onValueChanged"/>; <see cref="graphic"/> (the check mark) shows only while on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    public bool isOn;
    public Graphic? graphic;
    public ToggleGroup? group;
    public LevelEvent<bool> onValueChanged = new();

    private ToggleGroup? _joined;

    /// <summary>Sets the state and fires <see cref="onValueChanged"/> when it changed.</summary>
    public void SetIsOn(bool value) => Set(value, notify: true);

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        isOn = value;
        if (value) group?.TurnOthersOff(this);
        UpdateState();
        if (notify) onValueChanged.Invoke(value);
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (!IsInteractable()) return;
        if (isOn && group is not null && !group.allowSwitchOff) return;
        SetIsOn(!isOn);
    }

    protected override void OnEnable()
    {
        JoinGroup();
        UpdateState();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _joined?.Remove(this);
        _joined = null;
    }

    protected override void UpdateState()
    {
        if (group != _joined) JoinGroup();
        if (graphic is not null && graphic.Enabled != isOn) graphic.Enabled = isOn;
    }

    private void JoinGroup()
    {
        _joined?.Remove(this);
        _joined = group;
        group?.Add(this);
        if (isOn) group?.TurnOthersOff(this);
    }
}
