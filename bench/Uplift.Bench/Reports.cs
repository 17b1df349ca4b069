namespace Uplift.Bench;

/// <summary>
/// A figure report: a plain measurement printed as lines, for targets that BenchmarkDotNet does not express
/// well (allocations over many frames, ratios measured side by side in one run). Found by reflection.
/// </summary>
public interface IReport
{
    string Name { get; }

    /// <summary>Prints its figures; returns 0, or 1 when a target is missed.</summary>
    int Run();
}

public static class Reports
{
    public static int Run(string[] names)
    {
        var all = typeof(Reports).Assembly.GetTypes()
            .Where(t => typeof(IReport).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IReport)Activator.CreateInstance(t)!)
            .ToDictionary(r => r.Name, StringComparer.OrdinalIgnoreCase);
        if (names.Length == 0)
        {
            Console.WriteLine("reports: all, " + string.Join(", ", all.Keys.Order()));
            return 0;
        }
        if (names is ["all"]) return RunAll(all);
        var status = 0;
        foreach (var name in names)
        {
            if (!all.TryGetValue(name, out var report))
            {
                Console.Error.WriteLine($"no report named {name}");
                return 2;
            }
            Console.WriteLine($"== {report.Name}");
            status |= report.Run();
        }
        return status;
    }

    /// <summary>
    /// Every report in turn, each in a process of its own (a first load is a first load, as when the report runs
    /// alone), then their lines written into the README's figures (see <see cref="ReadmeFigures"/>).
    /// </summary>
    private static int RunAll(Dictionary<string, IReport> all)
    {
        var started = DateTime.UtcNow;
        var commit = Play.WindowReport.Commit();
        var blocks = new List<ReadmeFigures.Block>();
        var status = 0;
        foreach (var name in all.Keys.Order())
        {
            Console.WriteLine($"== {name}");
            var before = ReadmeFigures.Load();
            var clock = System.Diagnostics.Stopwatch.StartNew();
            var (code, text) = RunAlone(name);
            blocks.Add(new ReadmeFigures.Block(name, before, ReadmeFigures.Load(), clock.Elapsed.TotalSeconds, text, code));
            status |= code;
        }
        var readme = ReadmeFigures.FindReadme();
        var written = readme == null ? null : ReadmeFigures.Replace(File.ReadAllText(readme), ReadmeFigures.Render(commit, started, blocks));
        if (written == null) Console.WriteLine("README not updated: no README with the figure markers above the working folder");
        else
        {
            File.WriteAllText(readme!, written);
            Console.WriteLine($"README figures written: {readme} ({(DateTime.UtcNow - started).TotalMinutes:F1} min for every report)");
        }
        return status;
    }

    /// <summary>Runs one report in a child process of this program, echoing and keeping its lines.</summary>
    private static (int Code, string Text) RunAlone(string name)
    {
        var exe = Environment.ProcessPath!;
        var start = new System.Diagnostics.ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet") start.ArgumentList.Add(typeof(Reports).Assembly.Location);
        start.ArgumentList.Add("report");
        start.ArgumentList.Add(name);
        var kept = new System.Text.StringBuilder();
        using var child = System.Diagnostics.Process.Start(start)!;
        void Line(string? line)
        {
            if (line == null || line.StartsWith("== ", StringComparison.Ordinal)) return;
            lock (kept) kept.Append(line).Append('\n');
            Console.WriteLine(line);
        }
        child.OutputDataReceived += (_, e) => Line(e.Data);
        child.ErrorDataReceived += (_, e) => Line(e.Data);
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        child.WaitForExit();
        return (child.ExitCode, kept.ToString());
    }
}
