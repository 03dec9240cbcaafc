/*
 * Sorts ads by how they show: Banner can be hidden, full-screen formats cannot.
 */
namespace NineMonths.Platform;

public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
    AppOpen,
}
