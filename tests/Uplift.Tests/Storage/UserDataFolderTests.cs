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
        string? Env(string name) => name switch
        {
            "UPLIFT_DATA_DIR" => dataDir,
            "XDG_DATA_HOME" => xdg,
            _ => null,
        };
        var root = UserDataFolder.ChooseRoot(overrideFolder, Env, linux, "/home/ann", "/appdata");
        Assert.Equal(Path.GetFullPath(expected), root);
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
