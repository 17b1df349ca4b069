using System.ComponentModel;
using System.Diagnostics;
using Uplift.Engine;

namespace Uplift.Desktop;

/// <summary>Links open in the system's browser or store handler; quitting closes the window.</summary>
public sealed class DesktopPlatform : IPlatform
{
    private readonly DevLog log;

    public DesktopPlatform(DevLog log) => this.log = log;

    public bool QuitRequested { get; private set; }

    public NetworkReachability Reachability => NetworkReachability.ViaLocalArea;

    public void Quit() => QuitRequested = true;

    public bool OpenUrl(string address)
    {
        if (!IsOpenable(address, out var uri))
        {
            log.Warning($"not opening '{Printable(address)}': only http, https and market addresses are opened");
            return false;
        }
        try
        {
            using var process = Process.Start(StartInfoFor(uri.AbsoluteUri));
            return true;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warning($"could not open {uri.AbsoluteUri}: {ex.Message}");
            return false;
        }
    }

    /// <summary>Only well-formed web and store addresses go to the system opener, so a setting can never run a program.</summary>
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

    private static ProcessStartInfo StartInfoFor(string address)
    {
        if (OperatingSystem.IsWindows()) return new ProcessStartInfo(address) { UseShellExecute = true };
        var info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(address);
        return info;
    }

    private static string Printable(string? text)
    {
        if (text == null) return "";
        var s = text.Length > 80 ? text[..80] : text;
        return new string(Array.ConvertAll(s.ToCharArray(), c => char.IsControl(c) ? '?' : c));
    }
}
