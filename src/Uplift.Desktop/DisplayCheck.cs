using System.Globalization;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text;

namespace Uplift.Desktop;

/// <summary>
/// Decides, before any native window code runs, whether a window can be opened: on Linux the X display
/// named by DISPLAY (or the Wayland socket named by WAYLAND_DISPLAY) must accept a connection. The native
/// set-up crashes the process on a display that is not there, so this says why in one line instead.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplay = "no display found: set DISPLAY, or run with --headless";
    private const string Advice = "set DISPLAY to a running display, or run with --headless";

    /// <summary>Null when a window can be tried, else the one line that says why not.</summary>
    public static string? Problem() => OperatingSystem.IsLinux() ? Problem(Environment.GetEnvironmentVariable) : null;

    internal static string? Problem(Func<string, string?> environment)
    {
        var display = environment("DISPLAY");
        if (!string.IsNullOrEmpty(display)) return XProblem(display);
        var wayland = environment("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(wayland)) return NoDisplay;
        var socket = Path.IsPathRooted(wayland) ? wayland : Path.Combine(environment("XDG_RUNTIME_DIR") ?? "", wayland);
        if (!Path.IsPathRooted(socket)) return $"Wayland display \"{Printable(wayland)}\" cannot be found (XDG_RUNTIME_DIR is not set): {Advice}";
        return ConnectsUnix(socket, abstractToo: false) ? null : $"Wayland display \"{Printable(wayland)}\" cannot be opened (nothing answers at {socket}): {Advice}";
    }

    private static string? XProblem(string display)
    {
        // [host]:number[.screen]; an empty host or "unix" is the local socket.
        var colon = display.LastIndexOf(':');
        var numberText = colon < 0 ? "" : display[(colon + 1)..];
        var dot = numberText.IndexOf('.');
        if (dot >= 0) numberText = numberText[..dot];
        if (colon < 0 || !int.TryParse(numberText, NumberStyles.None, CultureInfo.InvariantCulture, out var number) || number > 65535 - 6000)
            return $"DISPLAY \"{Printable(display)}\" is not a display name like \":0\": {Advice}";
        var host = display[..colon];
        if (host.Length == 0 || host == "unix" || host.StartsWith("/", StringComparison.Ordinal))
        {
            var socket = host.StartsWith("/", StringComparison.Ordinal) ? display[..colon] : "/tmp/.X11-unix/X" + number.ToString(CultureInfo.InvariantCulture);
            return ConnectsUnix(socket, abstractToo: true) ? null : $"display \"{Printable(display)}\" cannot be opened (no X server answers at {socket}): {Advice}";
        }
        return ConnectsTcp(host, 6000 + number) ? null : $"display \"{Printable(display)}\" cannot be opened (no X server answers at {Printable(host)} port {6000 + number}): {Advice}";
    }

    private static bool ConnectsUnix(string path, bool abstractToo)
    {
        if (TryConnect(path, inAbstractNamespace: false)) return true;
        // X servers on Linux also listen in the abstract namespace, where no file shows.
        return abstractToo && TryConnect(path, inAbstractNamespace: true);
    }

    // The C library's own calls: the .NET socket classes cost a launch some 10 ms of loading before the window.
    private const int AddressFamilyUnix = 1, StreamSocket = 1, CloseOnExec = 0x80000;
    private const int PathRoom = 108;

    [DllImport("libc", EntryPoint = "socket")]
    private static extern int OpenSocket(int domain, int type, int protocol);

    [DllImport("libc", EntryPoint = "connect")]
    private static extern unsafe int Connect(int socket, byte* address, uint length);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int socket);

    /// <summary>Connects to a local stream socket by file path, or by name in the abstract namespace (a leading zero byte, no file).</summary>
    private static unsafe bool TryConnect(string path, bool inAbstractNamespace)
    {
        var name = Encoding.UTF8.GetBytes(path);
        var start = inAbstractNamespace ? 1 : 0;
        // A path keeps its closing zero byte inside the room; an abstract name is its bytes alone.
        if (name.Length == 0 || start + name.Length + (inAbstractNamespace ? 0 : 1) > PathRoom) return false;
        var address = stackalloc byte[2 + PathRoom];
        new Span<byte>(address, 2 + PathRoom).Clear();
        address[0] = AddressFamilyUnix;
        name.CopyTo(new Span<byte>(address + 2 + start, name.Length));
        var length = (uint)(2 + start + name.Length + (inAbstractNamespace ? 0 : 1));
        var socket = OpenSocket(AddressFamilyUnix, StreamSocket | CloseOnExec, 0);
        if (socket < 0) return false;
        try
        {
            return Connect(socket, address, length) == 0;
        }
        finally
        {
            Close(socket);
        }
    }

    private static bool ConnectsTcp(string host, int port)
    {
        try
        {
            using var client = new TcpClient();
            return client.ConnectAsync(host, port).Wait(TimeSpan.FromSeconds(2)) && client.Connected;
        }
        catch (Exception ex) when (ex is SocketException or AggregateException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>Environment text as one short line: control characters escaped, long values cut.</summary>
    internal static string Printable(string text) => CommandLine.Printable(text);
}
