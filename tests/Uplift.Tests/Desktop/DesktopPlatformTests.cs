/*
 * Checks which addresses the desktop platform agrees to open and how it turns one down. The theory
 * asks IsOpenable directly, so nothing is launched; the other test sends a refused address through
 * OpenUrl and reads the captured log.
 */
using Uplift.Desktop;
using Uplift.Engine;

namespace Uplift.Tests.Desktop;

public class DesktopPlatformTests
{
    /// <summary>
    /// The refused rows cover other schemes, bare paths, a space or line break inside, user
    /// details, a missing host, empty text and null.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/dev?id=7", true)]
    [InlineData("http://example.com", true)]
    [InlineData("market://details?id=com.maker.uplift", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.com", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("-e rm -rf /", false)]
    [InlineData("https://exa mple.com", false)]
    [InlineData("https://example.com/\nsecond", false)]
    [InlineData("https://user:pw@example.com", false)]
    [InlineData("https://", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_web_and_store_addresses_are_opened(string? address, bool openable)
    {
        Assert.Equal(openable, DesktopPlatform.IsOpenable(address, out _));
    }

    [Fact]
    public void A_refused_address_logs_one_line_and_reports_failure()
    {
        var log = new DevLog { Capture = true, Echo = false };
        var platform = new DesktopPlatform(log);
        Assert.False(platform.OpenUrl("file:///etc/passwd"));
        Assert.Single(log.Lines);
        Assert.Equal(NetworkReachability.ViaLocalArea, platform.Reachability);
        // Quit only has to raise the flag; the test process carries on.
        platform.Quit();
        Assert.True(platform.QuitRequested);
    }
}
