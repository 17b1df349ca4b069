namespace Uplift.Game;

/// <summary>
/// Only store and web pages leave the game: a link setting that is not a well-formed http, https or market
/// address is never handed to the platform.
/// </summary>
public static class LinkGuard
{
    public static bool IsOpenable(string? address)
    {
        if (string.IsNullOrWhiteSpace(address)) return false;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) return false;
        return uri.Scheme switch
        {
            "http" or "https" => uri.Host.Length > 0,
            "market" => uri.OriginalString.Length > "market://".Length,
            _ => false,
        };
    }
}
