/*
 * Checks which link addresses the menu passes to the platform and what it logs and reports
 * otherwise. The address is put on the controller before the menu starts, the button is clicked,
 * and then the platform's record, the warnings and the analytics events are compared. One test
 * uses a platform that refuses, to separate a rejected address from a failed opening.
 */
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Tests.Menus;

/// <summary>Only well-formed web and store addresses reach the platform.</summary>
public class MenuLinkTests
{
    [Theory]
    [InlineData("https://play.google.com/store/apps/developer?id=Uplift+Games", true)]
    [InlineData("http://uplift.example/more", true)]
    [InlineData("market://details?id=com.uplift.game", true)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData("uplift.example/more", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("https://", false)]
    [InlineData("market://", false)]
    public void More_games_opens_only_web_and_store_addresses(string address, bool opens)
    {
        using var m = new MenuHost(damage: menu => menu.MoreGamesURl = address).Start();
        m.Click("MoreGamesButton");
        // The cast holds because no platform was given to the host, which leaves the runtime on
        // its headless default.
        var platform = (HeadlessPlatform)m.Runtime.Platform;
        Assert.Equal(opens ? new[] { address } : Array.Empty<string>(), platform.OpenedUrls);
        Assert.Equal(opens ? 0 : 1, m.Warnings("link not opened").Count);
        // The event is expected for refused addresses too: it reports the click, not the opening.
        Assert.Equal([(GAProgressionStatus.Start, "MainMenu", (string?)"More Games")], m.Analytics.Events);
    }

    [Fact]
    public void Rate_us_appends_the_identifier_and_a_refusing_platform_is_logged()
    {
        var platform = new RefusingPlatform();
        using var m = new MenuHost(platform: platform).Start();
        m.Click("RateButton");
        // The address must reach the platform once, already complete with the identifier; the
        // refusal then shows up as a warning, not an exception.
        Assert.Equal(["market://details?id=com.uplift.game"], platform.Asked);
        Assert.Single(m.Warnings("link could not be opened: market://details?id=com.uplift.game"));
        Assert.Equal([(GAProgressionStatus.Start, "MainMenu", (string?)"RateUS")], m.Analytics.Events);
    }
}
