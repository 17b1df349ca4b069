namespace Uplift.Engine;

/// <summary>
/// Which addresses may leave the game: well-formed http, https and market (store) addresses only, so that a
/// setting can never make the system opener run a program or open a local file.
/// </summary>
public static class AddressGuard
{
    public static bool IsOpenable(string? address) => IsOpenable(address, out _);

    public static bool IsOpenable(string? address, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrEmpty(address) || address.Length > 2048) return false;
        foreach (var c in address)
            if (char.IsControl(c) || char.IsWhiteSpace(c)) return false;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var parsed)) return false;
        var scheme = parsed.Scheme;
        var web = scheme == Uri.UriSchemeHttp || scheme == Uri.UriSchemeHttps;
        if (!web && scheme != "market") return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        if (web && parsed.UserInfo.Length > 0) return false;
        uri = parsed;
        return true;
    }
}
