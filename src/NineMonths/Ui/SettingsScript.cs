using Engine.Audio;
using Engine.Diagnostics;
using Engine.Scene;
using Engine.UI;
using NineMonths.Core;
using NineMonths.Services;

namespace NineMonths.Ui;

/// <summary>
/// The settings screen: the master volume slider and three graphics-quality buttons, the chosen one
/// marked by its "Tick". The quality step lasts for this run; the volume is kept in the progress store.
/// </summary>
public class SettingsScript : Behaviour
{
    public const string TickChild = "Tick";

    public Slider? volumeSlider;

    /// <summary>The three quality buttons, each with a child "Tick".</summary>
    public Image[] graphicButtons = Array.Empty<Image>();

    private AudioSystem Audio => AudioSystem.For(Host);

    protected override void OnEnable()
    {
        AdsCaller.Instance?.ShowRectBanner();
        volumeSlider?.SetValueWithoutNotify(Audio.ListenerVolume);
        SetGraphicSettings(GetGraphicsSettingsIndex());
    }

    /// <summary>Quality button 1, 2 or 3: engine quality level 2, 3 or 4, and the tick on that button.</summary>
    public void SetGraphicSettings(int no)
    {
        SoundController.Instance?.PlayBtnClickSound();
        // Only three buttons exist; another number is an asset error and must not pick an unknown level.
        if (no is < 1 or > 3)
        {
            Log.Warning("No graphics quality button " + no);
            return;
        }
        Host.Application.QualityLevel = no + 1;
        SetButtonsEffect(no - 1);
        PlayerPrefsHandler.QualityState = no - 1;
    }

    /// <summary>The quality button chosen earlier in this run (1 in a fresh run).</summary>
    public static int GetGraphicsSettingsIndex() => PlayerPrefsHandler.QualityState switch
    {
        2 => 3,
        1 => 2,
        _ => 1,
    };

    /// <summary>The slider moved: the listener volume follows and is kept for the next run.</summary>
    public void UpdateVolume()
    {
        if (volumeSlider is null) return;
        Audio.ListenerVolume = volumeSlider.value;
        PlayerPrefsHandler.MasterVolume = Audio.ListenerVolume;
    }

    /// <summary>Hides every quality button's tick, then shows the one at <paramref name="index"/>.</summary>
    public void SetButtonsEffect(int index)
    {
        for (int i = 0; i < graphicButtons.Length; i++) Tick(i)?.SetActive(false);
        Tick(index)?.SetActive(true);
    }

    private SceneObject? Tick(int i)
        => (uint)i < (uint)graphicButtons.Length && graphicButtons[i] is { IsDestroyed: false } b ? b.SceneObject.Find(TickChild) : null;

    public void BackBtnClicked()
    {
        SoundController.Instance?.PlayBtnClickSound();
        AdsCaller.Instance?.HideRectBanner();
        SceneObject.SetActive(false);
    }
}
