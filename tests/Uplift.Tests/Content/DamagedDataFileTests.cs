using System.Text;
using System.Text.RegularExpressions;
using Uplift.Content;
using Uplift.Content.Level;
using Uplift.Engine;
using Uplift.Game;
using Uplift.Tests.Storage;

namespace Uplift.Tests.Content;

/// <summary>
/// Each data file the game reads, damaged each way a file gets damaged: the log says what is wrong in a few
/// lines that name the file, never echoes the file's bytes, and every scene that uses the file builds, runs
/// and can be left for the main menu.
/// </summary>
public sealed partial class DamagedDataFileTests
{
    private const string RemoteCache = "remote-settings.json";

    /// <summary>The file, its size cap, and the scenes that read it.</summary>
    private static readonly Dictionary<string, (int Cap, string[] Scenes)> Files = new()
    {
        ["levels.json"] = (4 << 20, [SceneNames.MainMenu, SceneNames.Game, SceneNames.FreeMode, SceneNames.CarClub]),
        ["city.txt"] = (4 << 20, [SceneNames.MainMenu, SceneNames.Game, SceneNames.FreeMode, SceneNames.Race]),
        ["garage.json"] = (1 << 20, [SceneNames.MainMenu, SceneNames.CarClub, SceneNames.Game, SceneNames.Race]),
        ["missions.json"] = (1 << 20, [SceneNames.MainMenu, SceneNames.Race]),
        ["ads.json"] = (256 << 10, [SceneNames.MainMenu, SceneNames.Game, SceneNames.AdsTest]),
        ["adnetworks.json"] = (256 << 10, [SceneNames.MainMenu, SceneNames.Game, SceneNames.AdsTest, SceneNames.GamePlay]),
        [RemoteCache] = (64 << 10, [SceneNames.MainMenu, SceneNames.Game]),
    };

    private static readonly string[] Damages = ["truncated", "null", "array", "wrong types", "huge numbers", "binary junk", "over the cap", "a FIFO"];

    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var file in Files.Keys)
            foreach (var damage in Damages) cases.Add(file, damage);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_file_is_said_in_a_few_lines_and_every_scene_using_it_still_runs(string file, string damage)
    {
        using var content = new TempFolder();
        using var data = new TempFolder();
        foreach (var f in Directory.GetFiles(ContentFiles.DataFolder)) File.Copy(f, content.File(Path.GetFileName(f)));
        var original = File.ReadAllText(file == RemoteCache ? content.File("remote-settings.sample.json") : content.File(file));
        var target = file == RemoteCache ? data.File(RemoteCache) : content.File(file);
        File.Delete(target);
        if (damage == "a FIFO") MakeFifo(target);
        else File.WriteAllBytes(target, Damage(original, damage, Files[file].Cap, file.EndsWith(".txt", StringComparison.Ordinal)));

        var said = new List<string>();
        var old = Environment.GetEnvironmentVariable(ContentFiles.FolderVariable);
        Environment.SetEnvironmentVariable(ContentFiles.FolderVariable, content.Path);
        ContentFiles.Forget();
        try
        {
            foreach (var scene in Files[file].Scenes)
            {
                GlobalContant.ResetForNewRun();
                AdStatics.ResetForNewRun();
                using var host = new HeadlessHost(GameContent.CreateBuildList());
                var settings = new RemoteSettings(host.Log, data.File(RemoteCache));
                settings.LoadCache();
                RemoteSettings.Install(host.Runtime, settings);
                host.Start(scene);
                host.Step(90);
                Assert.Equal(scene, host.Runtime.Scenes.ActiveSceneName);
                host.Runtime.Scenes.Load(scene == SceneNames.MainMenu ? SceneNames.Game : SceneNames.MainMenu);
                host.Step(5);
                Assert.NotEqual(scene, host.Runtime.Scenes.ActiveSceneName);
                said.AddRange(host.Log.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Text));
            }
        }
        finally
        {
            Environment.SetEnvironmentVariable(ContentFiles.FolderVariable, old);
            ContentFiles.Forget();
        }

        // The data files are reported once per log: the same lines come back with each scene's fresh log.
        var lines = said.Distinct().ToList();
        var all = string.Join("\n", lines);
        Assert.True(lines.Count is >= 1 and <= 6, $"{file}, {damage}: {lines.Count} lines:\n{all}");
        Assert.Contains(lines, l => l.Contains(file, StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("   at ", StringComparison.Ordinal) || l.Contains("Exception", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Length > 400 || l.Any(c => char.IsControl(c) || c == '\uFFFD'));
    }

    /// <summary>A reader that opens a FIFO waits for a writer that never comes.</summary>
    private static void MakeFifo(string path)
    {
        using var make = System.Diagnostics.Process.Start("mkfifo", [path])!;
        make.WaitForExit();
        Assert.Equal(0, make.ExitCode);
    }

    private static byte[] Damage(string text, string damage, int cap, bool plainText)
    {
        switch (damage)
        {
            case "truncated": return Encoding.UTF8.GetBytes(text[..(text.Length / 2)]);
            case "null": return "null"u8.ToArray();
            case "array": return "[1, 2, 3]"u8.ToArray();
            case "wrong types":
                return Encoding.UTF8.GetBytes(plainText ? Setting().Replace(text, "$1 many") : Number().Replace(text, "\"x\""));
            case "huge numbers":
                return Encoding.UTF8.GetBytes(plainText ? Setting().Replace(text, "$1 1e300") : Number().Replace(text, "1e300"));
            case "binary junk":
                var junk = new byte[4096];
                new Random(23).NextBytes(junk);
                return junk;
            default:
                // The file as shipped, padded past its cap.
                var bytes = new byte[cap + 1];
                Array.Fill(bytes, (byte)' ');
                Encoding.UTF8.GetBytes(text).CopyTo(bytes, 0);
                return bytes;
        }
    }

    // A number that is a JSON value (after a colon, or in a list), not a digit inside a text.
    [GeneratedRegex(@"(?<=[:\[,]\s*)-?\d+(\.\d+)?(?=\s*[,\]\}])")]
    private static partial Regex Number();

    [GeneratedRegex(@"(?m)^(cell|pedestrians|lightEvery)\s+\S+")]
    private static partial Regex Setting();
}
