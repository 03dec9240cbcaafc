using Engine.Scene;

namespace NineMonths.Ui;

/// <summary>The behaviour of the "Loading" menu: showing it is how the game changes scene.</summary>
public class Loading : Behaviour
{
    protected override void OnEnable()
    {
        if (SharedUI.Instance is not { } ui) return;
        // From the splash the next scene is always the menu scene, whatever an earlier path chose.
        if (Host.Scenes.ActiveSceneIndex == 0) ui.SetNextSceneIndex(1);
        ui.SwitchScene();
    }
}
