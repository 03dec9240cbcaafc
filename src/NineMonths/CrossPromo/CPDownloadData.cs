using Engine.Rendering;

namespace NineMonths.CrossPromo;

/// <summary>
/// One promotion ready to show: a downloaded feed entry with its pictures, or a backup promotion set in
/// the assets. A picture that did not arrive is null.
/// </summary>
public sealed class CPDownloadData
{
    public string gameName = "";
    public string bundleID = "";
    public Texture? largeCP;
    public Texture? smallCP;
    /// <summary>Promotes this very game; only backup promotions set it, never the download.</summary>
    public bool isCurrentGame;
    public int active = 1;
    public int priority;
}
