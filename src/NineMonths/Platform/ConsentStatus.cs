/*
 * Tells where consent stands; Unknown is zero, so an unset status reads as Unknown.
 */
namespace NineMonths.Platform;

public enum ConsentStatus
{
    Unknown,
    NotRequired,
    Required,
    Obtained,
}
