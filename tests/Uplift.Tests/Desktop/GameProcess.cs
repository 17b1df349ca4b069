using System.Diagnostics;

namespace Uplift.Tests.Desktop;

/// <summary>Runs the real game executable as a child process and collects what it printed.</summary>
public static class GameProcess
{
    public sealed record Result(int Code, string Stdout, string Stderr)
    {
        public string Output => Stdout + Stderr;
    }

    /// <summary>
    /// Starts the game with <paramref name="args"/>; <paramref name="environment"/> sets (or, with a null value,
    /// removes) variables. Without an explicit DISPLAY the child sees none, so no test opens a window by accident.
    /// </summary>
    public static Result Run(string workDir, IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        var info = new ProcessStartInfo(SoakHost()) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true, WorkingDirectory = workDir };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Uplift.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment.Remove("WAYLAND_DISPLAY");
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("UPLIFT_DATA_DIR");
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        using var p = Process.Start(info)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill();
            throw new TimeoutException("the game did not exit");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    private static string SoakHost() => Storage.SoakChild.DotnetHost();
}
