using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Uplift.Bench.Play;

/// <summary>
/// Launch to first frame of the release build (self-contained, compiled ahead: what a player runs) beside a bare
/// raylib window built the same way, in alternating launches on one display: the game started again by a player
/// (its data folder kept from the launch before), the game's very first launch (an empty data folder) and the
/// bare window. Each process measures from its own start to its first frame on screen, the same way; the report
/// prints medians with the range, and each launch's whole command (start to exit) as a check. It publishes both
/// builds first (a second publish only redoes what changed). Targets: the game at most 350 ms after launch, the
/// bare window, the machine's own floor, at most 200 ms.
/// </summary>
public sealed partial class StartupReport : IReport
{
    public const int TargetMs = 350;
    public const int BareTargetMs = 200;
    private const int Rounds = 9;
    private static readonly TimeSpan LaunchTimeout = TimeSpan.FromSeconds(30);

    public string Name => "startup";

    public int Run()
    {
        if (!OperatingSystem.IsLinux())
        {
            Console.WriteLine("skipped: the start-up race runs on Linux");
            return 0;
        }
        var root = RepositoryRoot();
        if (root == null)
        {
            Console.WriteLine("skipped: no checkout (Uplift.slnx) above the working folder or the bench");
            return 0;
        }
        var rid = RuntimeInformation.RuntimeIdentifier;
        var game = Publish(root, "src/Uplift.Desktop", rid, "Uplift");
        var bare = Publish(root, "bench/Uplift.BareWindow", rid, "BareWindow");
        if (game == null || bare == null) return 1;
        return BenchDisplay.Run(() => Race(game, bare));
    }

    private static int Race(string game, string bare)
    {
        var work = Directory.CreateTempSubdirectory("uplift-startup-").FullName;
        try
        {
            var kept = Path.Combine(work, "kept");
            // The kept data folder gets its store and settings from a launch that is not counted.
            if (LaunchGame(game, kept) == null) return Failed("the release did not start");
            var again = new List<Launch>();
            var first = new List<Launch>();
            var floor = new List<Launch>();
            var loadBefore = BenchDisplay.Load();
            for (var round = 0; round < Rounds; round++)
            {
                if (LaunchBare(bare) is not { } b) return Failed("the bare window did not start");
                floor.Add(b);
                if (LaunchGame(game, kept) is not { } g) return Failed("the release did not start");
                again.Add(g);
                if (LaunchGame(game, Path.Combine(work, $"first-{round}")) is not { } f) return Failed("the release did not start");
                first.Add(f);
            }
            var loadAfter = BenchDisplay.Load();
            Console.WriteLine($"commit {WindowReport.Commit()}, {Rounds} launches each, taking turns; machine: {loadBefore} | {loadAfter}");
            Console.WriteLine($"release:       {game}");
            Console.WriteLine($"bare window:   {bare}");
            Print("release, started again:", again);
            Print("release, first launch: ", first);
            Print("bare raylib window:    ", floor);
            var (gameMs, firstMs, bareMs) = (Median(again, l => l.FirstFrameMs), Median(first, l => l.FirstFrameMs), Median(floor, l => l.FirstFrameMs));
            Console.WriteLine($"first frame after launch: release {gameMs:F0} ms, first launch {firstMs:F0} ms (target ≤ {TargetMs} ms), bare window {bareMs:F0} ms (target ≤ {BareTargetMs} ms); release ÷ bare window {gameMs / bareMs:F2}, the game's own share {gameMs - bareMs:F0} ms");
            var met = gameMs <= TargetMs && firstMs <= TargetMs && bareMs <= BareTargetMs;
            Console.WriteLine(met ? "targets met" : "a target missed");
            return met ? 0 : 1;
        }
        finally
        {
            try { Directory.Delete(work, recursive: true); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }

    private static int Failed(string why)
    {
        Console.WriteLine(why);
        return 1;
    }

    /// <summary>One launch: the process's own figure from its start to its first frame, and the whole command.</summary>
    private readonly record struct Launch(double FirstFrameMs, double CommandMs);

    private static void Print(string label, List<Launch> launches) =>
        Console.WriteLine($"  {label} first frame median {Median(launches, l => l.FirstFrameMs):F0} ms ({launches.Min(l => l.FirstFrameMs):F0}–{launches.Max(l => l.FirstFrameMs):F0}); " +
            $"whole command to exit {Median(launches, l => l.CommandMs):F0} ms ({launches.Min(l => l.CommandMs):F0}–{launches.Max(l => l.CommandMs):F0})");

    private static double Median(List<Launch> launches, Func<Launch, double> figure) => Figures.Median(launches.Select(figure).ToArray());

    [GeneratedRegex(@"^first frame on screen (\d+) ms after launch$", RegexOptions.Multiline)]
    private static partial Regex FirstFrameLine();

    /// <summary>The game with one frame, then closed; its figure is the line of its log.</summary>
    private static Launch? LaunchGame(string executable, string dataFolder)
    {
        if (Start(executable, ["--frames", "1", "--data", dataFolder]) is not { } run) return null;
        var log = Path.Combine(dataFolder, "uplift.log");
        var match = File.Exists(log) ? FirstFrameLine().Match(File.ReadAllText(log)) : Match.Empty;
        return match.Success ? new Launch(double.Parse(match.Groups[1].Value), run.CommandMs) : null;
    }

    /// <summary>The bare window prints the line itself.</summary>
    private static Launch? LaunchBare(string executable)
    {
        if (Start(executable, []) is not { } run) return null;
        var match = FirstFrameLine().Match(run.Output.Trim());
        return match.Success ? new Launch(double.Parse(match.Groups[1].Value), run.CommandMs) : null;
    }

    private static (double CommandMs, string Output)? Start(string executable, string[] arguments)
    {
        var info = new ProcessStartInfo(executable) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info);
        if (process == null) return null;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(LaunchTimeout))
        {
            process.Kill();
            return null;
        }
        process.WaitForExit();
        var ms = clock.Elapsed.TotalMilliseconds;
        if (process.ExitCode != 0)
        {
            Console.WriteLine($"{Path.GetFileName(executable)} exited with {process.ExitCode}: {errors.Result.Trim()}");
            return null;
        }
        return (ms, output.Result);
    }

    /// <summary>Publishes a project as the README's release command does; the executable's path, or null.</summary>
    private static string? Publish(string root, string project, string rid, string executable)
    {
        var clock = Stopwatch.StartNew();
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = root };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-r", rid, "-nologo", "-v", "quiet" }) info.ArgumentList.Add(a);
        using var process = Process.Start(info);
        if (process == null) return null;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        var path = Path.Combine(root, project, "bin", "Release", "net10.0", rid, "publish", executable);
        if (process.ExitCode != 0 || !File.Exists(path))
        {
            Console.WriteLine($"publishing {project} failed: {output.Result.Trim()} {errors.Result.Trim()}");
            return null;
        }
        Console.WriteLine($"published {project} for {rid} in {clock.Elapsed.TotalSeconds:F1} s");
        return path;
    }

    private static string? RepositoryRoot()
    {
        foreach (var start in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Uplift.slnx"))) return dir.FullName;
        return null;
    }
}
