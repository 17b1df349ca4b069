/*
 * Hands web and store addresses to the operating system's opener and keeps the wish to quit as a
 * flag. OpenUrl puts an address through IsOpenable before anything else, and a refused address or
 * a failed start is logged and answered with false. Quit only sets QuitRequested, which the game
 * loop tests between frames, so the current frame still completes.
 */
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

    public NetworkReachability Reachability => NetworkReport.Current();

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
            // Disposing releases only this process's handle, and the opener keeps running. True
            // therefore means the opener was started, not that a page appeared.
            using var process = Process.Start(StartInfoFor(uri.AbsoluteUri));
            return true;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warning($"could not open {uri.AbsoluteUri}: {ex.Message}");
            return false;
        }
    }

    /// <summary>Only well-formed web and store addresses go to the system opener.</summary>
    public static bool IsOpenable(string? address, out Uri uri) => AddressGuard.IsOpenable(address, out uri);

    private static ProcessStartInfo StartInfoFor(string address)
    {
        if (OperatingSystem.IsWindows()) return new ProcessStartInfo(address) { UseShellExecute = true };
        // The address travels as one argument with no shell, so an & in a query string does not
        // split the command.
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
