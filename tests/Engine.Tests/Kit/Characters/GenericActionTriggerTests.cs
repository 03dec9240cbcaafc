/*
 * Exercises action points: trigger volumes that offer the HUD's action button while the player
 * stands in them and fire when it is pressed. ActionPointScene supplies the player at the origin,
 * the hidden button and its hook, and points on demand. A test places points, walks the player in
 * or out, presses, then compares fire counts, button visibility and the hook's claims. Walking and
 * pressing both step the host, so the results can be read straight afterwards.
 */
using System.Numerics;
using Engine.Input;
using Engine.Scene;
using Engine.Physics;

namespace Engine.Tests.Kit.Characters;

public sealed class GenericActionTriggerTests : IDisposable
{
    /// <summary>
    /// Matches the default position of ActionPointScene.Point, so walking here means standing in a
    /// point made without a position.
    /// </summary>
    private static readonly Vector3 East = new(3f, 0f, 0f);
    private readonly ActionPointScene _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void Standing_in_the_point_shows_the_button_and_the_press_cheers_fires_once_and_hides_the_point()
    {
        var (point, fired) = _s.Point(animation: "Cheer");
        _s.Press();
        Assert.False(_s.ButtonShown);
        Assert.Equal(0, fired()); // a key does nothing while no button is up

        _s.WalkTo(East);
        Assert.True(_s.ButtonShown);
        Assert.Same(point, _s.Hook.Claims.Single());

        _s.Press(Key.Space);
        Assert.Equal(1, fired());
        Assert.Equal("Cheer", _s.PlayerState());
        Assert.Equal(1, _s.Counter.cheers); // through the state's own behaviour
        Assert.False(point.SceneObject.ActiveSelf);
        Assert.False(_s.ButtonShown);
        Assert.Empty(_s.Hook.Claims);

        _s.Press();
        // Gives the cheer time to play out and blend back to Idle, so a second cheer from the
        // extra press would show in the counts.
        _s.Host.Step(90);
        Assert.Equal(1, fired());
        Assert.Equal(1, _s.Counter.cheers);
        Assert.Equal("Idle", _s.PlayerState());
    }

    [Fact]
    public void A_point_that_stays_fires_once_per_press_by_key_or_pointer_and_lets_the_button_go_on_leaving()
    {
        var (_, fired) = _s.Point(hideAfterAction: false);
        _s.WalkTo(East);
        _s.Press();
        _s.Input.SetKey(Key.E, true);
        _s.Host.Step(10); // held down: still one press
        _s.Input.SetKey(Key.E, false);
        _s.Host.Step();
        // One from the short press and one from the ten-frame hold.
        Assert.Equal(2, fired());
        Assert.True(_s.Ui.Click(_s.Button.SceneObject));
        _s.Host.Step();
        Assert.Equal(3, fired());
        // The point was made with an empty animation name, so firing leaves the player's state
        // alone.
        Assert.Equal("Idle", _s.PlayerState());

        _s.WalkTo(Vector3.Zero);
        Assert.False(_s.ButtonShown);
        _s.Press();
        Assert.Equal(3, fired());

        _s.WalkTo(East); // and back in: shown again
        Assert.True(_s.ButtonShown);
    }

    [Fact]
    public void A_point_shown_under_the_player_offers_the_button_at_once()
    {
        var (point, fired) = _s.Point(at: Vector3.Zero, animation: "Cheer");
        point.SceneObject.SetActive(false);
        _s.Host.Step(2);
        Assert.False(_s.ButtonShown);

        point.SceneObject.SetActive(true); // the cheer spot appearing where she stands
        // The player does not move here; the overlap has to be noticed because the point became
        // active around her.
        _s.Host.Step(2);
        Assert.True(_s.ButtonShown);
        _s.Press();
        Assert.Equal(1, fired());
        Assert.Equal(1, _s.Counter.cheers);
    }

    [Fact]
    public void Only_the_player_counts_and_walking_in_is_the_press_for_an_automatic_point()
    {
        var (_, fired) = _s.Point(autoAction: true);
        // Has a character controller like the player but not the "Player" tag, and the tag is what
        // the point goes by.
        var npc = new SceneObject("Npc");
        npc.AddComponent<CharacterController>();
        npc.Transform.Position = East;
        _s.Host.Step(2);
        Assert.Equal(0, fired());

        _s.WalkTo(East);
        Assert.Equal(1, fired());
        Assert.False(_s.ButtonShown);
    }

    [Fact]
    public void Of_two_points_the_newest_gets_the_press_and_the_button_stays_while_either_holds_it()
    {
        var (first, firstFired) = _s.Point(hideAfterAction: false);
        var (second, secondFired) = _s.Point(at: new Vector3(4f, 0f, 0f), hideAfterAction: false);
        _s.WalkTo(East);
        // The boxes are 1.5 wide around x = 3 and x = 4, so they span 2.25 to 3.75 and 3.25 to
        // 4.75. At 3.6 the player's centre is inside both.
        _s.WalkTo(new Vector3(3.6f, 0f, 0f)); // in both, the second one entered last
        _s.Press();
        Assert.Equal((0, 1), (firstFired(), secondFired()));

        second.SceneObject.SetActive(false); // hidden under the player: lets go without an exit
        _s.Host.Step();
        Assert.True(_s.ButtonShown);
        // The older claim was kept underneath, so the button passes back to the first point
        // without her walking in again.
        Assert.Same(first, _s.Hook.Claims.Single());
        _s.Press();
        Assert.Equal((1, 1), (firstFired(), secondFired()));

        first.SceneObject.SetActive(false);
        _s.Host.Step();
        Assert.False(_s.ButtonShown);
    }

    [Fact]
    public void Standing_in_a_live_point_with_its_marker_allocates_nothing_per_frame()
    {
        var (point, _) = _s.Point();
        var ring = SceneObject.Create("Ring", point.Transform);
        ring.AddComponent<Engine.Rendering.MeshRenderer>().primitive = Engine.Rendering.PrimitiveType.Torus;
        var marker = point.SceneObject.AddComponent<Engine.Kit.Components.ActionPointMarker>();
        marker.ring = ring.Transform;
        marker.arrow = SceneObject.Create("Arrow", point.Transform).Transform;
        _s.WalkTo(East);
        // Makes sure that the claim is live before measuring; an idle point would leave the
        // button's path out of the result.
        Assert.True(_s.ButtonShown);
        Assert.Equal(0, Allocations.Quietest(() => _s.Host.Step(120)));
    }
}
