/*
 * Plays the part of a display server with a listening Unix socket and checks that DisplayCheck
 * accepts it, then closes the socket and expects a problem from the same settings. Variables are
 * handed over through a lookup function, so the process's real environment is neither read nor
 * changed.
 */
using System.Net.Sockets;
using Uplift.Desktop;

namespace Uplift.Tests.Desktop;

/// <summary>A display that answers passes the launch's check, whichever way it listens.</summary>
public class DisplayCheckTests
{
    public enum Listening { XSocketFile, XAbstractName, WaylandSocketFile }

    [Theory]
    [InlineData(Listening.XSocketFile)]
    [InlineData(Listening.XAbstractName)]
    [InlineData(Listening.WaylandSocketFile)]
    public void A_listening_display_is_no_problem(Listening how)
    {
        if (!OperatingSystem.IsLinux()) return;
        var file = Path.Combine(Path.GetTempPath(), "uplift-x-" + Guid.NewGuid().ToString("N")[..8]);
        // Socket paths have room for 107 bytes; a deeper temp folder cannot hold one.
        if (how != Listening.XAbstractName && file.Length > 100) return;
        // High numbers keep clear of the low ones real displays use and make a clash between
        // parallel runs unlikely.
        var number = Random.Shared.Next(30_000, 59_000);
        // The leading zero character puts the name in Linux's abstract namespace, where no file is
        // created.
        var endPoint = how == Listening.XAbstractName ? new UnixDomainSocketEndPoint($"\0/tmp/.X11-unix/X{number}") : new UnixDomainSocketEndPoint(file);
        using var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            server.Bind(endPoint);
            server.Listen(4);
            // Only one variable is set per case, so a pass cannot come from the other kind of
            // display.
            var environment = new Dictionary<string, string?>
            {
                ["DISPLAY"] = how switch { Listening.XSocketFile => file + ":0", Listening.XAbstractName => $":{number}", _ => null },
                ["WAYLAND_DISPLAY"] = how == Listening.WaylandSocketFile ? file : null,
            };
            Assert.Null(DisplayCheck.Problem(name => environment.GetValueOrDefault(name)));

            server.Close();
            Assert.NotNull(DisplayCheck.Problem(name => environment.GetValueOrDefault(name)));
        }
        finally
        {
            // Delete does nothing when the file is missing, so this also suits the abstract case
            // and a failed bind.
            File.Delete(file);
        }
    }
}
