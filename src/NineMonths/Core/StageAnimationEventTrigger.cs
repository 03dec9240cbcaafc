using Engine.Diagnostics;
using Engine.Events;
using Engine.Scene;
using NineMonths.Services;
using NineMonths.Ui;

namespace NineMonths.Core;

/// <summary>
/// What an animation clip's events can do: fire one of <see cref="animationEvents"/> by index, change scene
/// through the menu system's delayed switch, or show or hide the rectangle banner.
/// </summary>
public class StageAnimationEventTrigger : Behaviour
{
    public const string RectBannerName = "rectBanner";

    public List<LevelEvent> animationEvents = new();

    /// <summary>Fires entry <paramref name="eventIndex"/>; an index the list does not have is logged and skipped.</summary>
    public void InvokeAnimationEvent(int eventIndex)
    {
        if ((uint)eventIndex >= (uint)animationEvents.Count)
        {
            Log.Error($"{SceneObject.Name}: no animation event {eventIndex} (the list has {animationEvents.Count})");
            return;
        }
        animationEvents[eventIndex].Invoke();
    }

    /// <summary>From the splash the switch always goes to the menu scene; elsewhere to the scene already chosen.</summary>
    public void SwitchScene()
    {
        if (SharedUI.Instance is not { } ui) return;
        if (Host.Scenes.ActiveSceneIndex == 0) ui.SetNextSceneIndex(1);
        ui.SwitchScene();
    }

    /// <summary>No banners over the splash; elsewhere "rectBanner" shows it and any other name hides it.</summary>
    public void ShowRectBanner(string bannerName)
    {
        if (Host.Scenes.ActiveSceneIndex == 0) return;
        if (bannerName == RectBannerName) AdsCaller.Instance?.ShowRectBanner();
        else AdsCaller.Instance?.HideRectBanner();
    }
}
