/*
 * Plays short text scripts on the real menus and checks how each run ends. A test first opens a
 * scene through the shared MenuFixture, then hands script text to Run, which parses it and plays
 * it on the fixture's host. The verdict is read from the runner: a null Failure means every line
 * succeeded, otherwise the text names the line that gave up.
 */
using Engine.Scripting;
using Engine.UI;
using NineMonths.Core;
using NineMonths.Scripting;
using NineMonths.Tests.Ui;
using NineMonths.Ui;

namespace NineMonths.Tests.Scripting;

/// <summary>Scripts name menus by their menu name and buttons by their button name, on the real menu system.</summary>
public sealed class ScriptNamesTests : IDisposable
{
    private readonly MenuFixture _f = new();
    private readonly ScriptActionRegistry _actions = ScriptActionRegistry.CreateCore();

    /// <summary>
    /// Parsing and running both take this registry, so the game's own actions must be in it before
    /// Run is called.
    /// </summary>
    public ScriptNamesTests() => _actions.AddExtensionsFrom(typeof(GamePlayManager).Assembly);

    public void Dispose() => _f.Dispose();

    private ScriptRunner Run(string text)
    {
        var runner = new ScriptRunner(Script.Parse(text, "menus.txt", _actions), _f.Host, _actions);
        // The frame limit has to outlast the 60 s a wait may last, or the run would stop before
        // the script could report its failure.
        runner.RunToEnd(maxFrames: 10_000);
        return runner;
    }

    /// <summary>The menu scene with a "Chapter 2" named button whose object is called something else.</summary>
    private void MenuSceneWithChapterTwo()
    {
        _f.Open(1);
        var canvas = UiBuilder.CreateCanvas("ChapterCanvas", sortOrder: 5);
        UiBuilder.CreateButton("SecondChapterButton", canvas.Transform, "CHAPTER 2").SceneObject
            .AddComponent<OnClickEvents>().buttonName = "Chapter 2";
        _f.Host.Step();
    }

    [Fact]
    public void AnOpenedModesChapterButtonLeadsToTheLevelSelection()
    {
        // This call is the only difference in set-up from the locked case below, so it is what
        // opens the chapter.
        Autoplay.PrepareStore(1, 0);
        MenuSceneWithChapterTwo();

        using var run = Run("wait-menu MainMenu\npress \"Chapter 2\"\nwait-menu LevelSelection\n");

        Assert.Null(run.Failure);
        Assert.Equal(1, PlayerPrefsHandler.CurrentMode);
    }

    [Fact]
    public void ALockedChapterAsksForAVideoSoTheLevelSelectionNeverOpens()
    {
        MenuSceneWithChapterTwo();

        using var run = Run("press \"Chapter 2\"\nwait-menu LevelSelection\n");

        Assert.Equal("menus.txt:2: wait-menu LevelSelection: no active object named 'LevelSelection' appeared within 60 s", run.Failure);
    }

    [Fact]
    public void AShownMenuIsFoundByItsMenuNameWhateverItsObjectIsCalled()
    {
        _f.Open(2);
        var gameplay = SharedUI.Instance!.gamePlayUIManager!.allMenus;
        Array.Find(gameplay, m => m.name == "LevelComplete")!.menu!.Name = "CompletePanel";

        // The hidden run must fail first, which proves that the second one succeeds because the
        // menu is shown and not merely because it exists.
        using (var hidden = Run("wait-menu LevelComplete\n"))
            Assert.Equal(ScriptStatus.Failed, hidden.Status);
        _f.Ui.SwitchMenu("LevelComplete");
        using var shown = Run("wait-menu LevelComplete\n");
        Assert.Null(shown.Failure);
    }
}
