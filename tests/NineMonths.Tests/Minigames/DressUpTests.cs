/*
 * Checks that the stored dress number, look and pregnancy weight reach the mother's model. Avatar
 * builds a small wardrobe by hand for the lookup and timing tests, while the later tests load the
 * Mother_Ready prefab and inspect its active outfit and belly shape. PlayerPrefsHandler is the
 * shared state: tests write it before the model starts or before SetDress applies it, and
 * SetPregnancy writes the weight back to it.
 */
using Engine.Scene;
using NineMonths.Core;
using NineMonths.Minigames.DressUp;
using NineMonths.World;

namespace NineMonths.Tests.Minigames;

public sealed class DressUpTests : IDisposable
{
    private readonly Engine.Hosting.EngineHost _host = GameHost.Create();

    public void Dispose() => _host.Dispose();

    private static (PlayerController Player, SceneObject[] Dresses) Avatar()
    {
        var root = new SceneObject("Mother");
        root.SetActive(false);
        var player = root.AddComponent<PlayerController>();
        var model = SceneObject.Create("Model", root.Transform);
        var dressUp = model.AddComponent<DressUp>();
        dressUp.dresses = [SceneObject.Create("Jeans", model.Transform), SceneObject.Create("Gown", model.Transform), SceneObject.Create("Coat", model.Transform)];
        // A dress number picks an entry here, and the entry's dressIndex picks the object in
        // dresses. The order is crossed on purpose of the check: number 1 leads to Coat and number
        // 2 to Gown, so using the number directly on dresses would show the wrong one.
        dressUp.dressesList = [new() { dressIndex = 0 }, new() { dressIndex = 2 }, new() { dressIndex = 1 }];
        root.SetActive(true);
        return (player, dressUp.dresses);
    }

    /// <summary>
    /// Gives one digit per dress in array order, so "001" means that only Coat is shown.
    /// </summary>
    private static string Shown(SceneObject[] dresses) => string.Concat(dresses.Select(d => d.ActiveSelf ? "1" : "0"));

    [Fact]
    public void A_new_avatar_wears_the_stored_dress()
    {
        PlayerPrefsHandler.CurrentPlayerDressNo = 1;
        var (_, dresses) = Avatar();
        _host.Step();
        Assert.Equal("001", Shown(dresses));
    }

    [Fact]
    public void The_level_changes_the_dress_behind_a_fade_half_a_second_later()
    {
        var (player, dresses) = Avatar();
        var gm = new SceneObject("GamePlayManager").AddComponent<GamePlayManager>();
        gm.currentPlayer = player;
        var level = new SceneObject("Level").AddComponent<LevelBasedParams>();
        level.SetGamePlayManager();
        _host.Step();

        level.InvokePlayerDressChanging(2);

        Assert.Equal(2, PlayerPrefsHandler.CurrentPlayerDressNo);
        // The new number is stored at once, but Jeans stay on until the fade has covered the
        // change. Entry 2 has dressIndex 1, so Gown shows afterwards as "010".
        Assert.Equal("100", Shown(dresses));
        _host.RunFor(0.55f);
        Assert.Equal("010", Shown(dresses));
    }

    [Fact]
    public void A_dress_number_without_an_entry_keeps_the_current_dress()
    {
        var (player, dresses) = Avatar();
        _host.Step();
        // The list has three entries, so 9 is out of range; SetDress must neither throw nor leave
        // her without a dress.
        PlayerPrefsHandler.CurrentPlayerDressNo = 9;
        player.dressUp!.SetDress();
        Assert.Equal("100", Shown(dresses));
    }

    [Fact]
    public void The_pregnancy_weight_is_stored_with_or_without_a_wardrobe()
    {
        var (player, _) = Avatar();
        player.SetPregnancy(0.4f);
        Assert.Equal(0.4f, PlayerPrefsHandler.PlayerPregnancyWeight);

        // This player has no DressUp component, so storing the weight must not depend on finding
        // one.
        var bare = new SceneObject("Bare").AddComponent<PlayerController>();
        bare.SetPregnancy(0.7f);
        Assert.Equal(0.7f, PlayerPrefsHandler.PlayerPregnancyWeight);
    }

    private static SceneObject ShownOutfit(SceneObject mother)
    {
        var sets = mother.Transform.Find("Dresses")!;
        var shown = Enumerable.Range(0, sets.ChildCount).Select(i => sets.GetChild(i).SceneObject).Where(o => o.ActiveSelf).ToList();
        // Fails when no outfit or more than one is active, so each use also checks that exactly
        // one is worn.
        return Assert.Single(shown);
    }

    /// <summary>
    /// Reads blend shape 0 of the outfit's own belly mesh, on the same scale as the stored weight.
    /// </summary>
    private static float Belly(SceneObject outfit) => outfit.GetComponent<NineMonths.World.Characters.DressSet>()!.belly!.GetBlendShapeWeight(0);

    // The player asset as shipped: stored dress and look → the outfit she wears.
    [Theory]
    [InlineData(0, 0, "Dress0")]
    [InlineData(3, 0, "Dress3")]
    [InlineData(0, 5, "Look5")]
    [InlineData(6, 5, "Dress6")]
    public void The_player_wears_the_stored_dress_and_her_own_clothes_are_the_shop_look(int dress, int look, string outfit)
    {
        // Dress 0 stands for her own clothes, so the look then decides: look 5 gives "Look5" and
        // look 0 gives "Dress0". Any other dress in the data wins over the look, as 6 with look 5
        // gives "Dress6".
        PlayerPrefsHandler.CurrentPlayerDressNo = dress;
        PlayerPrefsHandler.CurrentPlayerNo = look;
        PlayerPrefsHandler.PlayerPregnancyWeight = 0.45f;
        var mother = Engine.Assets.Resources.Load<Engine.Assets.Prefab>("Players/Ready/Mother_Ready")!.Instantiate();
        _host.Step();
        var shown = ShownOutfit(mother);
        Assert.Equal(outfit, shown.Name);
        Assert.Equal(0.45f, Belly(shown), 3);
    }

    [Fact]
    public void The_belly_weight_goes_with_her_from_dress_to_dress()
    {
        var mother = Engine.Assets.Resources.Load<Engine.Assets.Prefab>("Players/Ready/Mother_Ready")!.Instantiate();
        var player = mother.GetComponent<PlayerController>()!;
        _host.Step();
        player.SetPregnancy(0.6f);
        Assert.Equal(0.6f, Belly(ShownOutfit(mother)), 3);

        PlayerPrefsHandler.CurrentPlayerDressNo = 5;
        // Each outfit has its own belly mesh, so SetDress has to apply the weight to the new one
        // or the belly would change with the clothes.
        player.dressUp!.SetDress();
        Assert.Equal("Dress5", ShownOutfit(mother).Name);
        Assert.Equal(0.6f, Belly(ShownOutfit(mother)), 3);

        // A look-only weight lasts until the next change brings the stored one back.
        player.dressUp.SetPregnancyWeight(0.2f);
        Assert.Equal(0.2f, Belly(ShownOutfit(mother)), 3);
        PlayerPrefsHandler.CurrentPlayerDressNo = 3;
        player.dressUp.SetDress();
        Assert.Equal(0.6f, Belly(ShownOutfit(mother)), 3);
        // SetPregnancyWeight changed only the model; the stored 0.6 was never overwritten, which
        // is why the dress change could restore it.
        Assert.Equal(0.6f, PlayerPrefsHandler.PlayerPregnancyWeight);
    }
}
