/*
 * Prepares what the placement tests share: a settled handler with an empty list, a recorder for
 * opened addresses, and builders for the two placements. The builders return inactive objects, so
 * a test can finish the fields and the handler's list before activating them, which is when a
 * promotion is chosen and shown.
 */
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using NineMonths.CrossPromo;
using NineMonths.Platform;

namespace NineMonths.Tests.CrossPromo;

/// <summary>A feed host without a connection, a handler whose list a test fills, an address opener that records, and placements built in code.</summary>
internal sealed class PlacementFixture : IDisposable
{
    /// <summary>
    /// Without a connection no download fills the list, so it holds just what a test adds.
    /// </summary>
    public FeedFixture Feed { get; } = new(connected: false);
    public RecordingOpener Opener { get; } = new();
    public CPHandler Handler { get; }

    public PlacementFixture()
    {
        // Replaces the host's opener, so a tap ends in a list instead of leaving the test.
        Feed.Host.Services.Set<IUrlOpener>(Opener);
        Handler = Feed.Run();
    }

    public void Dispose() => Feed.Dispose();

    public sealed class RecordingOpener : IUrlOpener
    {
        public List<string> Opened { get; } = new();

        public bool Open(string url)
        {
            Opened.Add(url);
            // Reports success, so callers carry on as after a page that opened.
            return true;
        }
    }

    /// <summary>
    /// The pictures carry names such as Alpha-large and Alpha-small, by which a test can tell which
    /// one a placement shows.
    /// </summary>
    public static CPDownloadData Promotion(string name, string? id = null, int priority = 0) => new()
    {
        gameName = name,
        bundleID = id ?? "com.maker." + name.ToLowerInvariant(),
        priority = priority,
        largeCP = new Texture(4, 2) { Name = name + "-large" },
        smallCP = new Texture(2, 2) { Name = name + "-small" },
    };

    /// <summary>An inactive full-screen promotion with its images and texts; activate it to show it.</summary>
    public static CP_Interstitial Interstitial(params CPDownloadData[] backups)
    {
        var root = new SceneObject("InterstitialCP");
        // Switched off before the component is added, so it cannot start up while its images and
        // texts are still missing.
        root.SetActive(false);
        var cp = root.AddComponent<CP_Interstitial>();
        cp.largeCPImage = Child(root, "Large").AddComponent<Image>();
        cp.smallCPImage = Child(root, "Small").AddComponent<Image>();
        cp.gameNameText = Child(root, "Name").AddComponent<Text>();
        cp.info = Child(root, "Info");
        cp.backupCP = backups;
        return cp;
    }

    /// <summary>
    /// Inactive like the interstitial. The ad rectangle is a child of its own because the pulse
    /// scales that and not the tile's root.
    /// </summary>
    public static CP_Single Tile(params CPDownloadData[] backups)
    {
        var root = new SceneObject("CPTile");
        root.SetActive(false);
        var tile = root.AddComponent<CP_Single>();
        var ad = Child(root, "Ad");
        tile.ad = RectTransform.Of(ad);
        tile.cpImage = Child(ad, "Picture").AddComponent<Image>();
        tile.gameNameText = Child(ad, "Name").AddComponent<Text>();
        tile.backupCP = backups;
        return tile;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }
}
