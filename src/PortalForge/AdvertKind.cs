/*
 * Picks an advert's count-down length, buttons and answer.
 */
namespace PortalForge;

public enum AdvertKind
{
    /// <summary>
    /// Ends without a reward or skip event.
    /// </summary>
    Interstitial,
    Rewarded,
}
