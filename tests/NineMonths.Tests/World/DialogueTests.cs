/*
 * Tests conversations from start to end: a TalkingPerson hands its lines to the dialogue panel,
 * the typewriter writes them out, and the next button moves on until the last press returns to the
 * HUD. The constructor opens scene 2, which runs BuildHome to create the panel, HUD and player and
 * to fill the fields the tests use. Timing follows the typewriter's pace of 0.03 s a character and
 * the host's 60 frames a second, so the checks depend on how long the host has run.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;
using NineMonths.Core;
using NineMonths.Tests.Ui;
using NineMonths.Ui;
using NineMonths.World;

namespace NineMonths.Tests.World;

/// <summary>Home with its gameplay screens (the dialogue panel with typewriter, text and next button; the HUD with an action button) and a player.</summary>
public sealed class DialogueTests : IDisposable
{
    private readonly MenuFixture _f;
    /// <summary>
    /// This and the next three fields are filled by BuildHome while the constructor opens the
    /// scene, so they are set before a test body runs.
    /// </summary>
    private Text _text = null!;
    private Button _next = null!;
    private SceneObject _actionBtn = null!;
    private PlayerController _player = null!;

    public DialogueTests()
    {
        // The callback only describes how to build the scene. It runs when scene 2 is opened on
        // the next line, so leaving out that call would leave the fields null.
        _f = new MenuFixture(home: _ => BuildHome());
        _f.Open(2);
    }

    public void Dispose() => _f.Dispose();

    private void BuildHome()
    {
        var root = new SceneObject("GameplayCanvas");
        // Inactive until the menus, typewriter and buttons are wired, so that no component wakes
        // with missing references.
        root.SetActive(false);
        var manager = root.AddComponent<GamePlayUIManager>();
        manager.allMenus = MenuFixture.Menus(root, MenuFixture.GameplayMenus);
        var panelMenu = manager.GetMenu("DialoguesPanel")!;
        var typewriter = panelMenu.AddComponent<TypeDialouge>();
        typewriter.txt = _text = SceneObject.Create("Line", panelMenu.Transform).AddComponent<Text>();
        typewriter.img = SceneObject.Create("Speaker", panelMenu.Transform).AddComponent<Image>();
        var panel = panelMenu.AddComponent<DialoguesPanel>();
        panel.typeDialogue = typewriter;
        panel.nextBtn = _next = SceneObject.Create("NextBtn", panelMenu.Transform).AddComponent<Button>();
        var hud = manager.GetMenu("HUD")!;
        var controls = hud.AddComponent<Controls>();
        controls.actionBtn = _actionBtn = SceneObject.Create("ActionBtn", hud.Transform);
        root.SetActive(true);

        var gpmObject = new SceneObject("GamePlayManager");
        gpmObject.SetActive(false);
        var gpm = gpmObject.AddComponent<GamePlayManager>();
        // Disabled so that it runs no level here; it is only needed to tell the talkers who the
        // current player is.
        gpm.Enabled = false;
        gpmObject.SetActive(true);
        _player = new SceneObject("Mother").AddComponent<PlayerController>();
        // Placed along +X from the origin, where the talkers stand, so facing the player means
        // facing +X.
        _player.Transform.Position = new Vector3(3f, 0f, 0f);
        gpm.currentPlayer = _player;
    }

    /// <summary>
    /// Creates a talker with one dialogue per line. With no lines given the list stays empty, which
    /// is the case of a conversation that must end at once.
    /// </summary>
    private static TalkingPerson Person(string name, params string[] lines)
    {
        var person = new SceneObject(name).AddComponent<TalkingPerson>();
        foreach (var l in lines) person.dialogues.Add(new Dialogue { dialogueMsg = l });
        return person;
    }

    [Fact]
    public void Lines_are_typed_in_turn_the_next_button_cuts_in_and_the_last_press_returns_to_the_hud()
    {
        var husband = Person("Husband", "Hello love", "Tea?");
        int ended = 0;
        husband.onTalkingEnd.AddListener(() => ended++);
        _f.Host.Step();
        husband.StartTalking();
        Assert.True(_f.Shown("DialoguesPanel"));

        // At 0.03 s a character, 0.1 s is enough for about three letters, but far from the ten of
        // the full line.
        _f.Host.RunFor(0.1f);
        Assert.StartsWith("Hel", _text.text);
        Assert.NotEqual("Hello love", _text.text);

        _next.onClick.Invoke(); // while still typing: the next line starts at once
        Assert.Equal(1, husband.CurrentDialogueIndex);
        _f.Host.Step();
        // One frame after the press only the first letter is there, so the new line has replaced
        // the old text and not been added to it.
        Assert.Equal("T", _text.text);
        _f.Host.RunFor(0.2f);
        Assert.Equal("Tea?", _text.text);

        // Switched on by hand so that the return to the HUD has something to hide.
        _actionBtn.SetActive(true);
        _next.onClick.Invoke();
        Assert.True(_f.Shown("HUD"));
        Assert.False(_actionBtn.ActiveSelf);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void The_end_of_a_line_is_announced_two_seconds_after_its_last_character()
    {
        var nurse = Person("Nurse", "abcd", "");
        var typewriter = _f.Ui.gamePlayUIManager!.dialoguesPanel!.typeDialogue!;
        var ends = new List<long>();
        typewriter.dialogueEnded.AddListener(() => ends.Add(_f.Host.Time.FrameCount));
        _f.Host.Step();
        nurse.StartTalking();
        // Measured in frames and divided by 60, so the result depends on host time and not on how
        // fast the test machine runs.
        long start = _f.Host.Time.FrameCount;
        // The line is due to end at 2.12 s: still nothing at 2.1 s, and one announcement by 2.2 s.
        _f.Host.RunFor(2.1f);
        Assert.Empty(ends);
        _f.Host.RunFor(0.1f);
        Assert.Single(ends);
        Assert.InRange((ends[0] - start) / 60f, 2.1f, 2.16f); // 4 × 0.03 s + 2 s

        _next.onClick.Invoke(); // an empty line still waits its two seconds
        _f.Host.RunFor(1.9f);
        Assert.Single(ends);
        _f.Host.RunFor(0.2f);
        Assert.Equal(2, ends.Count);
    }

    [Fact]
    public void A_later_conversation_types_its_opening_line_when_the_panel_opens()
    {
        var first = Person("Husband", "Morning");
        var second = Person("Grandma", "Is that tea I smell?");
        _f.Host.Step();
        first.StartTalking();
        _f.Host.RunFor(1f);
        _next.onClick.Invoke();
        Assert.True(_f.Shown("HUD"));

        // The panel was hidden when the first talk ended. Opening it again must type the new line
        // from its start, not show "Morning" or wait for a press of next.
        second.StartTalking();
        _f.Host.RunFor(0.1f);
        Assert.StartsWith("Is", _text.text);
        _f.Host.RunFor(1f);
        Assert.Equal("Is that tea I smell?", _text.text);
    }

    [Fact]
    public void Participants_turn_toward_the_player_and_a_distraction_turns_them_away()
    {
        var husband = Person("Husband", "Hi");
        var him = new SceneObject("HusbandModel").Transform;
        husband.participants = [him];
        _f.Host.Step();
        husband.StartTalking();
        // Facing +X takes a quarter turn. At 2 rad/s, half a second covers 1 rad, about 57°, which
        // leaves some 33° and lies inside the range. The whole turn needs about 0.8 s, so the
        // further 1.2 s are ample.
        _f.Host.RunFor(0.5f);
        Assert.InRange(Engine.Mathematics.Vec.Angle(him.Forward, Vector3.UnitX), 10f, 80f); // on the way, 2 rad/s
        _f.Host.RunFor(1.2f);
        Assert.True(Engine.Mathematics.Vec.Angle(him.Forward, Vector3.UnitX) < 0.5f);

        var door = new SceneObject("Door").Transform;
        door.Position = new Vector3(0f, 0f, -4f);
        // The door lies along -Z, another quarter turn from +X. The new target has to win over the
        // player, who has not moved.
        husband.Distract(door);
        _f.Host.RunFor(2f);
        Assert.True(Engine.Mathematics.Vec.Angle(him.Forward, -Vector3.UnitZ) < 0.5f);
    }

    [Fact]
    public void A_conversation_without_lines_ends_at_once_instead_of_holding_the_level()
    {
        var mute = Person("Mute");
        int ended = 0;
        mute.onTalkingEnd.AddListener(() => ended++);
        _f.Host.Step();
        // No frame is run and no button pressed before the checks, so the end event and the return
        // to the HUD must both happen inside this call.
        mute.StartTalking();
        Assert.Equal(1, ended);
        Assert.True(_f.Shown("HUD"));
    }
}
