/*
 * Checks the wiring of the shipped dialogue panel prefab: its typewriter writes into the right
 * text, and its next button has one listener at a time.
 */
using Engine.Assets;
using NineMonths.World;

namespace NineMonths.Tests.World;

public sealed class DialoguesPanelPrefabTests
{
    [Fact]
    public void The_shipped_panel_types_into_its_line_and_its_next_button_steps_the_talk()
    {
        using var host = GameHost.Create();
        var panel = Resources.Load<Prefab>("UI/DialoguesPanel")!.Instantiate().GetComponent<DialoguesPanel>()!;
        Assert.Equal("Line", panel.typeDialogue!.txt!.Name);
        Assert.Equal("Picture", panel.typeDialogue.img!.Name);

        int pressed = 0;
        panel.SetNextBtnListener(() => pressed++);
        // A single press then gives 10; had both listeners remained, it would give 11.
        panel.SetNextBtnListener(() => pressed += 10); // the only listener
        panel.nextBtn!.onClick.Invoke();
        Assert.Equal(10, pressed);

        panel.SetDialogueString("Hi");
        host.RunFor(0.2f); // auto start on its first frame
        Assert.Equal("Hi", panel.typeDialogue.txt.text);
    }
}
