/*
 * Checks that PlayGround.SetGround shows one set of goals, hides the other and puts the matching
 * texture on the ground material. Both goal sets start active, so the call has to switch one of
 * them off in either case.
 */
using Engine.Rendering;
using Engine.Scene;
using NineMonths.World;

namespace NineMonths.Tests.World;

public sealed class PlayGroundTests : IDisposable
{
    private readonly Engine.Hosting.EngineHost _host = GameHost.Create();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Only the exact text "soccer" selects the soccer ground. A different case or an empty name
    /// falls through to basketball, so a misspelt name gives a basketball ground and no error.
    /// </summary>
    [Theory]
    [InlineData("soccer", true)]
    [InlineData("basketball", false)]
    [InlineData("Soccer", false)]
    [InlineData("", false)]
    public void The_ground_switches_goals_and_texture(string ground, bool soccer)
    {
        var root = new SceneObject("PlayGround");
        var pg = root.AddComponent<PlayGround>();
        pg.soccerGoals = SceneObject.Create("Goals", root.Transform);
        pg.basketBallGoals = SceneObject.Create("Hoops", root.Transform);
        pg.groundMaterial = new Material();
        pg.soccerGroundTexture = Texture.Create(TexturePattern.Solid, Engine.Mathematics.Color.Green, Engine.Mathematics.Color.Green, size: 4);
        pg.basketBallGroundTexture = Texture.Create(TexturePattern.Solid, Engine.Mathematics.Color.Red, Engine.Mathematics.Color.Red, size: 4);

        pg.SetGround(ground);

        Assert.Equal(soccer, pg.soccerGoals.ActiveSelf);
        Assert.Equal(!soccer, pg.basketBallGoals.ActiveSelf);
        Assert.Same(soccer ? pg.soccerGroundTexture : pg.basketBallGroundTexture, pg.groundMaterial.mainTexture);
    }
}
