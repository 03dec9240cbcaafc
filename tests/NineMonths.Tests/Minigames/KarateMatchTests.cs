/*
 * Checks a karate bout inside a real Home scene: which fighter model is placed, and how two queued
 * announcements open and then end the fight. Build wires a KarateMatch by hand under an inactive
 * root, activates it and steps two frames, so a test receives a bout that has already started. The
 * tests then call ShowAnnouncement and CloseAnnouncementPanel in pairs, stepping a frame after
 * each close before they read menus and panels. Stored preferences go in through the
 * LevelFixture's constructor callback, ahead of OpenHome.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Input.OnScreen;
using Engine.Scene;
using Engine.UI;
using NineMonths.Core;
using NineMonths.Minigames.Karate;
using NineMonths.Tests.Core;
using NineMonths.Tests.Ui;

namespace NineMonths.Tests.Minigames;

public sealed class KarateMatchTests
{
    private static void Seen() => PlayerPrefsHandler.SetBool("StartingCutScene", true);

    private sealed class Bout
    {
        public KarateMatch Match = null!;
        public SceneObject Canvas = null!, Panel = null!, Popup = null!, Touchpad = null!;
        public Text PanelText = null!;
        public AudioClip Begin = null!, End = null!;
    }

    /// <summary>A bout in the fixture's Home scene: two fighter models, a mat spot, the panel with its text and voice.</summary>
    private static Bout Build(LevelFixture f)
    {
        var b = new Bout();
        // The touchpad is created active, so finding it inactive later proves that the bout
        // switched it off.
        var pad = SceneObject.Create("CameraTouchpad", f.Hud.SceneObject.Transform);
        f.Hud.cameraTouchpad = pad.AddComponent<Touchpad>();
        b.Touchpad = pad;

        var root = new SceneObject("KarateBout");
        // The root stays inactive until the references below are assigned, so the match cannot
        // start up with its fields still null.
        root.SetActive(false);
        var spot = SceneObject.Create("MatWest", root.Transform);
        spot.Transform.Position = new Vector3(-42f, 0f, 66f);
        spot.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        var models = new SceneObject[2];
        for (int i = 0; i < models.Length; i++)
        {
            models[i] = SceneObject.Create("Gi_" + i, root.Transform);
            // The models start inactive, so a fighter found active must have been switched on by
            // the match.
            models[i].SetActive(false);
        }
        b.Canvas = SceneObject.Create("Canvas", root.Transform);
        b.Canvas.SetActive(false);
        b.Panel = SceneObject.Create("AnnouncementPanel", b.Canvas.Transform);
        b.Panel.SetActive(false);
        b.PanelText = SceneObject.Create("Text", b.Panel.Transform).AddComponent<Text>();
        var voice = b.Panel.AddComponent<AudioSource>();
        voice.playOnAwake = false;
        b.Popup = SceneObject.Create("FightCompletePopup", b.Canvas.Transform);
        b.Popup.SetActive(false);
        // 22050 mono samples at 22050 Hz make one second of silence, long enough for the voice to
        // be still playing when it is checked right after PlaySound.
        b.Begin = AudioClip.FromSamples("Announce_Begin", new float[22050], 1, 22050);
        b.End = AudioClip.FromSamples("Announce_End", new float[22050], 1, 22050);

        b.Match = root.AddComponent<KarateMatch>();
        b.Match.playerPos = spot.Transform;
        b.Match.playerPrefabs = models;
        b.Match.canvas = b.Canvas;
        b.Match.announcementPanel = b.Panel;
        b.Match.fightCompletePopup = b.Popup;
        // List order is the script of the bout: entry 0 opens the fight and entry 1, the last,
        // ends it.
        b.Match.announcements.Add(new KarateMatch.Announcement { announcementText = "Begin!", announcementSound = b.Begin });
        b.Match.announcements.Add(new KarateMatch.Announcement { announcementText = "Time!", announcementSound = b.End });
        root.SetActive(true);
        f.Menus.Host.Step(2);
        return b;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_fighter_is_the_model_of_the_stored_dress_standing_on_the_mat_spot(int dress)
    {
        // The stored number is the index into playerPrefabs, so dress 1 must bring out Gi_1.
        using var f = new LevelFixture(() => { Seen(); PlayerPrefsHandler.CurrentPlayerNo = dress; });
        f.OpenHome();
        var b = Build(f);

        Assert.False(b.Touchpad.ActiveSelf);
        Assert.True(b.Canvas.ActiveSelf);
        var fighter = b.Match.Player!;
        // The suffix that instantiating may add to the name is stripped, so the comparison holds
        // for the model and for a copy of it.
        Assert.Equal($"Gi_{dress}", fighter.Name.Replace("(Clone)", "", StringComparison.Ordinal));
        Assert.True(fighter.ActiveSelf);
        Assert.Equal(new Vector3(-42f, 0f, 66f), fighter.Transform.Position);
        Assert.Equal(90f, fighter.Transform.EulerAngles.Y, 2);

        b.Match.DisablePlayer();
        Assert.False(fighter.ActiveSelf);
    }

    [Fact]
    public void The_first_announcement_opens_the_fight_and_the_second_ends_it_with_the_popup()
    {
        using var f = new LevelFixture(Seen);
        f.OpenHome();
        var b = Build(f);
        var voice = b.Panel.GetComponent<AudioSource>()!;

        b.Match.ShowAnnouncement();
        Assert.True(b.Panel.ActiveSelf);
        Assert.Equal("Begin!", b.PanelText.text);
        Assert.Same(b.Begin, voice.clip);
        Assert.False(voice.IsPlaying); // the panel does not speak until asked
        b.Match.PlaySound();
        Assert.True(voice.IsPlaying);

        b.Match.CloseAnnouncementPanel();
        f.Menus.Host.Step();
        Assert.False(b.Panel.ActiveSelf);
        Assert.True(f.Menus.Shown("HUD"));
        // After the first close the HUD is up but its task panel is hidden. The popup stays closed
        // because an announcement is still left in the list.
        Assert.False(f.Hud.currentTaskUI!.ActiveSelf);
        Assert.False(b.Popup.ActiveSelf);

        b.Match.ShowAnnouncement();
        Assert.Equal("Time!", b.PanelText.text);
        Assert.Same(b.End, voice.clip);
        b.Match.CloseAnnouncementPanel();
        f.Menus.Host.Step();
        Assert.False(b.Panel.ActiveSelf);
        Assert.True(b.Popup.ActiveSelf);
        // Closing the last announcement takes the gameplay menus away and leaves the popup. The
        // task panel's own active flag is set again, even though the HUD around it is not shown.
        Assert.All(MenuFixture.GameplayMenus, m => Assert.False(f.Menus.Shown(m), m));
        Assert.True(f.Hud.currentTaskUI.ActiveSelf);

        // the list is spent: a further call shows nothing
        b.Match.ShowAnnouncement();
        Assert.False(b.Panel.ActiveSelf);
        // The index counts the announcements shown and stops at the list's length: the third call
        // leaves it at 2.
        Assert.Equal(2, b.Match.AnnouncementIndex);
    }
}
