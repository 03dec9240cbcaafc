using Engine.Rendering;
using NineMonths.World.Characters;

namespace NineMonths.Tests.Characters;

/// <summary>The cloth of a skirt moves only when a leg reaches it (mid-stride cover is checked with the silhouettes).</summary>
public sealed class SkirtDrapeTests
{
    // The idle sway must not touch the cloth: a skirt that clears the thighs only just would be rebuilt and
    // sent to the graphics card every frame of every standing character.
    [Theory]
    [InlineData("Players/Default/Grandma_Default")]
    [InlineData("Players/Default/Doctor_Default")]
    [InlineData("Players/Shop/Dress_6")]
    public void Standing_idle_leaves_the_cloth_alone(string path)
    {
        using var host = CharacterContent.Host();
        var copy = CharacterContent.Load(path).Instantiate();
        host.Step(10, 1f / 60f);
        var skirts = copy.GetComponentsInChildren<SkirtDrape>().Select(d => d.GetComponent<MeshRenderer>()!).ToList();
        Assert.NotEmpty(skirts);
        var before = skirts.Select(s => s.mesh!.Version).ToList();
        host.Step(240, 1f / 60f);
        Assert.Equal(before, skirts.Select(s => s.mesh!.Version).ToList());
    }
}
