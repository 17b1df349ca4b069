using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Uplift.Tests.Storage;

/// <summary>
/// Whether checks of file permissions can run: as a normal user, or as root through setpriv as the "nobody"
/// account. That account must be able to reach the temporary folder, where the test's files and a copy of
/// the probe are put (the clone itself may sit in a folder only its owner can enter).
/// </summary>
internal static class NormalUser
{
    public const string SetPriv = "/usr/bin/setpriv";
    public const string Id = "65534";

    public static bool IsRoot => !OperatingSystem.IsWindows() && Environment.UserName == "root";

    public static string? WhyNot(bool needsRoot)
    {
        if (OperatingSystem.IsWindows()) return "checks Unix file permissions";
        if (needsRoot && !IsRoot) return "needs root to leave files of another user; run as root (the check itself drops to a normal user)";
        if (!IsRoot) return null;
        if (!File.Exists(SetPriv)) return "root may write anything and setpriv is missing to run the check as a normal user";
        if (ClosedFolder(Path.GetTempPath()) is { } closed)
            return $"runs as user nobody, who cannot enter {closed}: set TMPDIR to a folder other users can enter";
        if (ClosedFolder(Path.GetDirectoryName(StoreProbe.Host)!) is { } hostFolder)
            return $"runs as user nobody, who cannot enter {hostFolder}, where dotnet is";
        return null;
    }

    /// <summary>The first folder on the way to <paramref name="path"/> that other users may not enter, or null.</summary>
    private static string? ClosedFolder(string path)
    {
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("checks Unix file permissions");
        for (var dir = Path.GetFullPath(path); dir != null; dir = Path.GetDirectoryName(dir))
            if ((File.GetUnixFileMode(dir) & UnixFileMode.OtherExecute) == 0) return dir;
        return null;
    }
}

/// <summary>
/// Runs the store probe (Uplift.StoreSoak) as this user, or, when the tests run as root, as user nobody
/// from a copy under the temporary folder that nobody can read (the build output may not be).
/// </summary>
internal static class StoreProbe
{
    public static string Host => ResolveHost(SoakChild.DotnetHost());

    private static readonly Lazy<string> Copy = new(MakeCopy);

    public static ProcessStartInfo StartInfo(bool asOther, string home, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(asOther ? NormalUser.SetPriv : Host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (asOther)
        {
            foreach (var a in new[] { $"--reuid={NormalUser.Id}", $"--regid={NormalUser.Id}", "--clear-groups", "--", Host }) start.ArgumentList.Add(a);
            start.Environment["HOME"] = home;
            start.Environment["DOTNET_CLI_HOME"] = home;
        }
        start.ArgumentList.Add(Path.Combine(asOther ? Copy.Value : AppContext.BaseDirectory, "Uplift.StoreSoak.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    public static (string Out, string Errors, int Exit) Run(bool asOther, string home, IEnumerable<string> args)
    {
        using var process = Process.Start(StartInfo(asOther, home, args))!;
        var errors = process.StandardError.ReadToEndAsync();
        var text = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (text, errors.Result, process.ExitCode);
    }

    private static string ResolveHost(string host)
    {
        if (Path.IsPathRooted(host)) return host;
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, host);
            if (File.Exists(candidate)) return new FileInfo(candidate).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? candidate;
        }
        return host;
    }

    /// <summary>The probe, its assemblies and the SQLite library of this platform, in a folder anyone may read.</summary>
    private static string MakeCopy()
    {
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("checks Unix file permissions");
        var from = AppContext.BaseDirectory;
        var to = Path.Combine(Path.GetTempPath(), "uplift-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(to);
        var everyone = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.GroupRead |
                       UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;
        File.SetUnixFileMode(to, everyone);
        foreach (var file in Directory.GetFiles(from, "*.dll").Concat(Directory.GetFiles(from, "Uplift.StoreSoak.*.json")))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        var native = Path.Combine("runtimes", RuntimeInformation.RuntimeIdentifier, "native");
        if (Directory.Exists(Path.Combine(from, native)))
        {
            Directory.CreateDirectory(Path.Combine(to, native));
            foreach (var file in Directory.GetFiles(Path.Combine(from, native), "*sqlite3*"))
                File.Copy(file, Path.Combine(to, native, Path.GetFileName(file)));
        }
        // Whatever the umask of the build: folders enterable and files readable by everyone.
        foreach (var dir in Directory.GetDirectories(to, "*", SearchOption.AllDirectories)) File.SetUnixFileMode(dir, everyone);
        foreach (var file in Directory.GetFiles(to, "*", SearchOption.AllDirectories))
            File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(to, recursive: true); }
            catch (IOException) { }
        };
        return to;
    }
}

public sealed class NormalUserTheoryAttribute : TheoryAttribute
{
    public NormalUserTheoryAttribute(bool needsRoot = false)
    {
        if (NormalUser.WhyNot(needsRoot) is { } why) Skip = why;
    }
}

public sealed class NormalUserFactAttribute : FactAttribute
{
    public NormalUserFactAttribute(bool needsRoot = false)
    {
        if (NormalUser.WhyNot(needsRoot) is { } why) Skip = why;
    }
}
