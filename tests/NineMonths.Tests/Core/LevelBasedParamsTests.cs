/*
 * Tests helpers of the level script that need no full gameplay scene: dress points, the tutorial
 * and delayed showing and hiding. Each test adds the script to a bare object in a fresh host, sets
 * a stored preference where the outcome depends on one, and calls the method directly. The effects
 * are read from the objects passed in, and only the delayed calls need the host to run.
 */
using System.Numerics;
using Engine.Scene;
using NineMonths.Core;

namespace NineMonths.Tests.Core;

public sealed class LevelBasedParamsTests : IDisposable
{
    private readonly Engine.Hosting.EngineHost _host = GameHost.Create();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds three points in a fixed child order, which DecideDressPoint depends on. The starting
    /// state reads "110" with B at x = 1, and C is hidden at x = 5.
    /// </summary>
    private static (Transform Points, SceneObject A, SceneObject B, SceneObject C) DressPoints()
    {
        var root = new SceneObject("DressPoints");
        var a = SceneObject.Create("A", root.Transform);
        var b = SceneObject.Create("B", root.Transform);
        var c = SceneObject.Create("C", root.Transform);
        b.Transform.Position = new Vector3(1f, 0f, 0f);
        c.Transform.Position = new Vector3(5f, 0f, 2f);
        c.SetActive(false);
        return (root.Transform, a, b, c);
    }

    // Shown flags of A, B, C afterwards, and where B ends up.
    [Theory]
    [InlineData(3, "011", 1f)]
    [InlineData(5, "110", 5f)]
    [InlineData(6, "101", 1f)]
    [InlineData(0, "110", 1f)]
    [InlineData(4, "110", 1f)]
    public void Dress_points_follow_the_chosen_dress(int dress, string shown, float bX)
    {
        PlayerPrefsHandler.CurrentPlayerDressNo = dress;
        var (points, a, b, c) = DressPoints();
        var level = new SceneObject("Level").AddComponent<LevelBasedParams>();

        // Dress 3 hides A and shows C, giving "011". Dress 5 keeps the flags but moves B to where
        // C is, x = 5. Dress 6 hides B and shows C, giving "101". Dresses 0 and 4 leave the
        // starting state alone.
        level.DecideDressPoint(points);

        Assert.Equal(shown, $"{(a.ActiveSelf ? 1 : 0)}{(b.ActiveSelf ? 1 : 0)}{(c.ActiveSelf ? 1 : 0)}");
        Assert.Equal(bX, b.Transform.Position.X);
    }

    [Fact]
    public void Too_few_dress_points_change_nothing()
    {
        // Dress 3 would normally hide the first point, so A staying visible shows that a root with
        // a single child is left untouched.
        PlayerPrefsHandler.CurrentPlayerDressNo = 3;
        var root = new SceneObject("DressPoints");
        var a = SceneObject.Create("A", root.Transform);
        new SceneObject("Level").AddComponent<LevelBasedParams>().DecideDressPoint(root.Transform);
        Assert.True(a.ActiveSelf);
    }

    [Fact]
    public void The_tutorial_shows_only_until_it_was_finished()
    {
        var level = new SceneObject("Level").AddComponent<LevelBasedParams>();
        var tutorial = new SceneObject("Tutorial");
        tutorial.SetActive(false);
        level.ShowTutorial(tutorial);
        Assert.True(tutorial.ActiveSelf);

        // Hidden again by hand, so that the final check can tell whether the second call showed
        // it.
        tutorial.SetActive(false);
        PlayerPrefsHandler.SetBool("Tutorial", true);
        level.ShowTutorial(tutorial);
        Assert.False(tutorial.ActiveSelf);
    }

    [Fact]
    public void Objects_are_shown_and_hidden_one_second_later()
    {
        var level = new SceneObject("Level").AddComponent<LevelBasedParams>();
        var door = new SceneObject("Door");
        level.DisableObject(door);
        // Stops at 0.95 seconds and then passes 1.05, so the change must fall close to the one
        // second mark.
        _host.RunFor(0.95f);
        Assert.True(door.ActiveSelf);
        _host.RunFor(0.1f);
        Assert.False(door.ActiveSelf);

        level.EnableObject(door);
        _host.RunFor(1.05f);
        Assert.True(door.ActiveSelf);
    }
}
