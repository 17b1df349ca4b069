using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// Only store and web pages leave the game: a link setting that is not a well-formed http, https or market
/// address is never handed to the platform.
/// </summary>
public static class LinkGuard
{
    public static bool IsOpenable(string? address) => AddressGuard.IsOpenable(address);

    /// <summary>The market page of this game: "market://details?id=" and the application identifier.</summary>
    public const string MarketDetails = "market://details?id=";

    /// <summary>Opens <paramref name="address"/> when it is openable; a refusal or a failure is one warning line.</summary>
    public static void Open(Runtime runtime, string address)
    {
        if (!IsOpenable(address))
        {
            runtime.Log.Warning($"link not opened: \"{address}\" is not an http, https or market address");
            return;
        }
        if (!runtime.Platform.OpenUrl(address)) runtime.Log.Warning($"link could not be opened: {address}");
    }
}
