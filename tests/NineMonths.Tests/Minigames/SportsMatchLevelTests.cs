/*
 * Plays a whole sports match inside an opened level, then checks that the popup's continue swaps
 * the play area for the right cut scene. The pitch comes from SportsMatchTests.Build, and its
 * goals and misses are reported by direct calls rather than by physics.
 */
using Engine.Scene;
using NineMonths.Core;
using NineMonths.Minigames.Sports;
using NineMonths.Tests.Core;

namespace NineMonths.Tests.Minigames;

/// <summary>The match inside a level: its popup's continue hands the level the cut scene of the result.</summary>
public sealed class SportsMatchLevelTests
{
    [Theory]
    [InlineData(4, true)]
    [InlineData(3, false)]
    public void Continue_plays_the_winning_or_the_losing_cut_scene_in_place_of_the_play_area(int goals, bool won)
    {
        using var f = new LevelFixture(() => PlayerPrefsHandler.SetBool("StartingCutScene", true));
        f.OpenHome();
        var host = f.Menus.Host;
        var level = f.Manager.currentLevel!;
        level.playArea!.SetActive(true);
        // With a target of 30 and ten points a goal, four goals make 40 and win, while three make
        // exactly 30, which is not enough.
        var p = SportsMatchTests.Build(BallType.SoccerBall, target: 30, shippedBall: false);
        var win = new SceneObject("CS_Win");
        var lose = new SceneObject("CS_Lose");
        win.SetActive(false);
        lose.SetActive(false);
        p.Match.winningCutScene = win;
        p.Match.losingCutScene = lose;
        host.Step(2);

        for (int i = 0; i < SportsMatch.Throws; i++)
        {
            p.Match.ShootBall();
            // The shot is decided only after the ball's release, and the longer run below lets the
            // reset, or the final popup, come before the next pass.
            host.RunFor(0.7f);
            if (i < goals) p.Match.OnGoal();
            else p.Match.CheckScore();
            host.RunFor(3f);
        }
        Assert.True(p.Popup.ActiveSelf);
        p.Match.StartMatchEndCutScene();
        host.RunFor(1.2f);

        Assert.Equal(won, win.ActiveSelf);
        Assert.Equal(!won, lose.ActiveSelf);
        Assert.False(level.playArea.ActiveSelf);
    }
}
