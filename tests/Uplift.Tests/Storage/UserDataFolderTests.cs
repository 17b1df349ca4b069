/*
 * Checks how UserDataFolder picks the folder for saved data and which paths it builds inside it.
 * ChooseRoot receives the variable reader, the platform flag and the system folders as arguments,
 * so the choice can be tested for both platforms on one machine and without its real environment.
 * Resolve is tested on a real temporary folder, because it creates directories.
 */
using Uplift.Engine;

namespace Uplift.Tests.Storage;

public class UserDataFolderTests
{
    // Cases: override, UPLIFT_DATA_DIR, XDG_DATA_HOME, linux, expected.
    public static TheoryData<string?, string?, string?, bool, string> Cases => new()
    {
        { "/games/saves", "/env/dir", "/xdg", true, "/games/saves" },
        { "", "/env/dir", "/xdg", true, "/env/dir" },
        { null, "/env/dir", null, false, "/env/dir" },
        { null, null, "/xdg", true, "/xdg/Uplift" },
        { null, "", "", true, "/home/ann/.local/share/Uplift" },
        { null, null, "relative/xdg", true, "/home/ann/.local/share/Uplift" },
        { null, null, "/xdg", false, "/appdata/Uplift" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_folder_comes_from_the_override_then_the_environment_then_the_platform(
        string? overrideFolder, string? dataDir, string? xdg, bool linux, string expected)
    {
        // Any name other than these two reads as unset.
        string? Env(string name) => name switch
        {
            "UPLIFT_DATA_DIR" => dataDir,
            "XDG_DATA_HOME" => xdg,
            _ => null,
        };
        var root = UserDataFolder.ChooseRoot(overrideFolder, Env, linux, "/home/ann", "/appdata");
        // The expected path goes through GetFullPath too, because on Windows a rooted path such as
        // /xdg/Uplift gains a drive letter.
        Assert.Equal(Path.GetFullPath(expected), root);
    }

    [Theory]
    [InlineData(true, "")]
    [InlineData(true, "relative/home")]
    [InlineData(false, "")]
    public void Without_a_home_folder_the_data_goes_under_the_temporary_folder_with_a_warning(bool linux, string home)
    {
        // Off Linux the bad folder goes in as the application data argument. On Linux that
        // argument stays usable, which shows it is not taken as a fallback for a missing home.
        var root = UserDataFolder.ChooseRoot(null, _ => null, linux, home, linux ? "/appdata" : home, out var warning);
        Assert.StartsWith(Path.GetFullPath(Path.GetTempPath()), root);
        Assert.Contains(root, warning);
        UserDataFolder.ChooseRoot(null, _ => null, linux, "/home/ann", "/appdata", out var none);
        Assert.Null(none);
    }

    [Fact]
    public void Resolving_creates_the_folder_that_holds_the_store_log_and_analytics_files()
    {
        using var temp = new TempFolder();
        var wanted = Path.Combine(temp.Path, "nested", "data");
        var folder = UserDataFolder.Resolve(wanted);
        Assert.True(Directory.Exists(wanted));
        Assert.Equal(Path.Combine(wanted, "store.db"), folder.StorePath);
        Assert.Equal(Path.Combine(wanted, "uplift.log"), folder.LogPath);
        Assert.Equal(Path.Combine(wanted, "analytics.jsonl"), folder.AnalyticsPath);
    }
}
