using Engine.Hosting;

namespace NineMonths.CrossPromo;

/// <summary>The offline promotions an asset carries, and the choice among those that are not this game.</summary>
public static class BackupPromotions
{
    /// <summary>True when some entry promotes another game than <paramref name="self"/>.</summary>
    public static bool IsUsable(CPDownloadData?[]? backups, string self)
    {
        if (backups is null) return false;
        foreach (var b in backups)
            if (b is not null && b.bundleID != self) return true;
        return false;
    }

    /// <summary>
    /// An entry drawn uniformly among those that are not this game (the same odds as drawing from the whole
    /// list until another game comes up, without the loop), or null when there is none.
    /// </summary>
    public static CPDownloadData? Choose(CPDownloadData?[]? backups, string self, Random random)
    {
        if (backups is null) return null;
        int others = 0;
        foreach (var b in backups)
            if (b is not null && b.bundleID != self) others++;
        if (others == 0) return null;
        int pick = random.Next(0, others);
        foreach (var b in backups)
        {
            if (b is null || b.bundleID == self) continue;
            if (pick-- == 0) return b;
        }
        return null;
    }

    public static string Self(EngineHost host) => host.Application.Identifier;
}
