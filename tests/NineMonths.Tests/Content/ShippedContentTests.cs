using Engine.Assets;

namespace NineMonths.Tests.Content;

/// <summary>Everything under content/ loads: every scene, prefab and data asset, with the game's types known.</summary>
public sealed class ShippedContentTests
{
    [Fact]
    public void Every_shipped_file_loads_without_errors()
    {
        using var host = GameHost.Create();
        var root = ContentFolder.Find(host.Options);
        Assert.NotNull(root);
        var errors = ContentValidator.Validate(host, root!);
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }
}
