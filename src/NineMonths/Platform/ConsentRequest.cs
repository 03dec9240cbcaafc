namespace NineMonths.Platform;

/// <summary>What a consent update asks with: the under-age tag and the debug settings (geography, test devices).</summary>
public sealed record ConsentRequest(bool UnderAgeOfConsent, bool DebugGeographyEea, IReadOnlyList<string> TestDeviceIds);
