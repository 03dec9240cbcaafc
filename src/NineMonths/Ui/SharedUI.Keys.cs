using Engine.Input;

namespace NineMonths.Ui;

// The desktop's back key (Escape, a pad's B) does what the back button on screen does, and only while it is shown.
public partial class SharedUI
{
    protected override void Update()
    {
        if (!Input.GetButtonDown(InputMap.Cancel)) return;
        if (backButton is { IsDestroyed: false, ActiveInHierarchy: true }) BackButton();
    }
}
