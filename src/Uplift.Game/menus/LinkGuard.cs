using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// Only store and web pages leave the game: a link setting that is not a well-formed http, https or market
/// address is never handed to the platform.
/// </summary>
public static class LinkGuard
{
    public static bool IsOpenable(string? address) => AddressGuard.IsOpenable(address);
}
