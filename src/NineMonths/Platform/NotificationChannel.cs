namespace NineMonths.Platform;

/// <summary>A notification channel; <see cref="Importance"/> on the platform's scale (none 0, low 2, default 3, high 4).</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, int Importance,
    bool ShowsBadge = false, bool UsesLights = false, bool Vibrates = false, bool BypassesDoNotDisturb = false);
