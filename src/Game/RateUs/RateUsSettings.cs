using System.Globalization;

namespace _GAME.RateUs;

/// <summary>Where the rate-us prompt sends a five-star player: the game's page on the store.</summary>
public class RateUsSettings : SettingsAsset
{
    public string StoreHost = "https://play.google.com";
    public string StorePath = "/store/apps/details";
    public string PackageQueryKey = "id";
    public string PackageId = "brisk.lantern";

    public string StoreUrl => string.Format(CultureInfo.InvariantCulture, "{0}{1}?{2}={3}",
        StoreHost.TrimEnd('/'), StorePath, PackageQueryKey, Uri.EscapeDataString(PackageId));
}
