using Engine.Animation;
using Engine.Audio;
using Engine.Scene;
using Engine.UI;
using NineMonths.Core;
using NineMonths.Ui;

namespace NineMonths.Minigames.Karate;

/// <summary>
/// The frame of a karate bout staged by the level: the player's fighter in her current dress on the mat, the
/// announcer's panels with text and voice between the phases, the fighting HUD, and the closing popup.
/// The level's staging decides what happens in the bout; there is no score.
/// </summary>
public class KarateMatch : Behaviour
{
    public sealed class Announcement
    {
        public string announcementText = "";
        public AudioClip? announcementSound;
    }

    public Transform? playerPos;

    /// <summary>One fighter per dress, indexed by the stored dress number.</summary>
    public SceneObject[] playerPrefabs = Array.Empty<SceneObject>();
    public SceneObject? canvas;
    public SceneObject? meleeHud;
    public SceneObject? fightCompletePopup;

    /// <summary>Its first child carries the text; the panel itself an audio source.</summary>
    public SceneObject? announcementPanel;
    public List<Announcement> announcements = new();

    private SceneObject? _player;
    private int _announcementIndex;

    public SceneObject? Player => _player;
    public int AnnouncementIndex => _announcementIndex;

    protected override void Start() => Init();

    public void Init()
    {
        SharedUI.Instance?.gamePlayUIManager?.controls?.GetCameraTouchpad()?.SceneObject.SetActive(false);
        canvas?.SetActive(true);
        SpawnObjectMethod();
    }

    public void SpawnObjectMethod()
    {
        int no = PlayerPrefsHandler.CurrentPlayerNo;
        // a dress without its own fighter fights in the first one rather than leaving the mat empty
        var template = (uint)no < (uint)playerPrefabs.Length ? playerPrefabs[no] : playerPrefabs.Length > 0 ? playerPrefabs[0] : null;
        if (template is null) return;
        _player = playerPos is null
            ? Objects.Instantiate(template)
            : Objects.Instantiate(template, playerPos.Position, playerPos.Rotation);
        _player.SetActive(true);
    }

    public void ShowAnnouncement() => SetAnnouncement();

    public void SetAnnouncement()
    {
        // past the end of the list there is nothing more to announce
        if (_announcementIndex >= announcements.Count || announcementPanel is null) return;
        var entry = announcements[_announcementIndex];
        if (announcementPanel.Transform.ChildCount > 0 && announcementPanel.Transform.GetChild(0).GetComponent<Text>() is { } text)
            text.text = entry.announcementText;
        if (announcementPanel.GetComponent<AudioSource>() is { } source) source.clip = entry.announcementSound;
        announcementPanel.SetActive(true);
        _announcementIndex++;
    }

    public void PlaySound() => announcementPanel?.GetComponent<AudioSource>()?.Play();

    public void CloseAnnouncementPanel()
    {
        var controls = SharedUI.Instance?.gamePlayUIManager?.controls;
        if (_announcementIndex > 1)
        {
            // the bout is over
            controls?.EnableMeleeHud(false);
            SharedUI.Instance?.gamePlayUIManager?.HideAll();
            fightCompletePopup?.SetActive(true);
        }
        else
        {
            SharedUI.Instance?.SwitchMenu("HUD");
            controls?.EnableMeleeHud(true);
        }
        announcementPanel?.SetActive(false);
    }

    public void DisablePlayer() => _player?.SetActive(false);

    /// <summary>A fighting button: the fighter plays the state of that name (PUNCH, KICK, BLOCK).</summary>
    public void PlayFighterAnimation(string stateName)
    {
        var animator = _player?.GetComponent<Animator>() ?? _player?.GetComponentInChildren<Animator>();
        animator?.Play(stateName);
    }
}
