using Engine.Scene;
using Engine.UI;

namespace NineMonths.Ui;

// While a cut scene plays, the overlay buttons, the heading and the coin bar are veiled: drawn invisible and
// let the pointer through, without touching their active flags, so the menu rules that run meanwhile (a level
// switching to the HUD behind the cut scene) still decide what shows once it is over.
public partial class SharedUI
{
    private readonly List<(CanvasGroup Group, float Alpha, bool Interactable, bool Blocks)> _veiled = new();
    private int _cutScenesPlaying;

    /// <summary>True while at least one cut scene is playing.</summary>
    public bool CutScenePlaying => _cutScenesPlaying > 0;

    /// <summary>A cut scene began: hide the shared overlays until the last one playing has ended.</summary>
    public void CutSceneStarted()
    {
        if (_cutScenesPlaying++ > 0) return;
        Services.AdsCaller.Instance?.CutSceneCovers(true);
        Veil(exitButton);
        Veil(backButton);
        Veil(pauseButton);
        Veil(settingButton);
        Veil(screenHeading);
        for (int i = 0; i < specialMenus.Length; i++) Veil(specialMenus[i]?.menu);
    }

    /// <summary>A cut scene ended (or was skipped or hidden): the overlays come back as the menu rules left them.</summary>
    public void CutSceneEnded()
    {
        if (_cutScenesPlaying == 0 || --_cutScenesPlaying > 0) return;
        foreach (var (group, alpha, interactable, blocks) in _veiled)
        {
            if (group.IsDestroyed) continue;
            group.alpha = alpha;
            group.interactable = interactable;
            group.blocksRaycasts = blocks;
        }
        _veiled.Clear();
        Services.AdsCaller.Instance?.CutSceneCovers(false);
    }

    private void Veil(SceneObject? overlay)
    {
        if (overlay is null || overlay.IsDestroyed) return;
        var group = overlay.GetComponent<CanvasGroup>() ?? overlay.AddComponent<CanvasGroup>();
        _veiled.Add((group, group.alpha, group.interactable, group.blocksRaycasts));
        group.alpha = 0f;
        group.interactable = false;
        group.blocksRaycasts = false;
    }
}
