namespace Uplift.Engine;

/// <summary>
/// The per-user folder that holds the store, the developer log and the analytics file. An explicit folder
/// (setting or command-line flag) wins, then the UPLIFT_DATA_DIR environment variable, then the platform's
/// place: $XDG_DATA_HOME/Uplift or ~/.local/share/Uplift on Linux, the application-data folder elsewhere.
/// </summary>
public sealed class UserDataFolder
{
    public const string EnvironmentVariable = "UPLIFT_DATA_DIR";
    public const string AppFolderName = "Uplift";

    private UserDataFolder(string root) => Root = root;

    public string Root { get; }
    public string StorePath => Path.Combine(Root, "store.db");
    public string LogPath => Path.Combine(Root, "uplift.log");
    public string AnalyticsPath => Path.Combine(Root, "analytics.jsonl");

    /// <summary>
    /// Resolves the folder for this user and creates it. When it cannot be created, the reason goes to the
    /// log and the paths are returned anyway: the store and the log then fall back on their own.
    /// </summary>
    public static UserDataFolder Resolve(string? overrideFolder = null, DevLog? log = null)
    {
        var root = ChooseRoot(
            overrideFolder,
            Environment.GetEnvironmentVariable,
            OperatingSystem.IsLinux(),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData),
            out var warning);
        if (warning == null && IsPlatformDefault(overrideFolder) && Unwritable(root) is { } why)
        {
            // A home folder that exists but cannot be written goes where a missing one goes.
            var fallback = TempFallback();
            warning = $"{why}: progress is kept in {fallback}; make it writable, or set {EnvironmentVariable} or --data to keep it elsewhere";
            root = fallback;
        }
        if (warning != null) log?.Warning(warning);
        try
        {
            Directory.CreateDirectory(root);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log?.Error($"data folder {root} cannot be created: {ex.Message}");
        }
        return new UserDataFolder(root);
    }

    /// <summary>
    /// What a launch does first: resolves the folder, then opens this run's log with the earlier logs kept,
    /// in the folder itself or, for a run that may not write the folder's store, in <paramref name="own"/>.
    /// </summary>
    public static UserDataFolder OpenForLaunch(string? overrideFolder, DevLog log, out UserDataFolder own)
    {
        var folder = Resolve(overrideFolder, log);
        own = folder.OwnFiles(out var guest);
        if (guest != null) log.Warning(guest);
        log.OpenFile(own.LogPath, LogRotation.Kept);
        return folder;
    }

    /// <summary>
    /// Where this run writes its own files (the log, analytics, the settings cache, screenshots): this folder,
    /// or, when its store or its log belong to another user that this one cannot write for, a folder of this
    /// user's own under the temporary folder, so that a guest run never takes over the owner's files. The
    /// store itself is still read from here. <paramref name="why"/> is the one line that says so.
    /// </summary>
    public UserDataFolder OwnFiles(out string? why)
    {
        why = null;
        var other = OthersFile(StorePath) ?? OthersFile(LogPath);
        if (other == null) return this;
        var own = TempFallback();
        if (Path.GetFullPath(own) == Path.GetFullPath(Root)) return this;
        why = $"{other} belongs to another user: its files are left alone; this run's log and files are in {own}";
        try
        {
            Directory.CreateDirectory(own);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            why += $" (which cannot be created: {ex.Message})";
        }
        return new UserDataFolder(own);
    }

    /// <summary>A file this user may not write although its owner may: someone else's.</summary>
    private static string? OthersFile(string path) =>
        File.Exists(path) && !FileWriteAccess.CanWrite(path) && FileWriteAccess.OwnerMayWrite(path) ? path : null;

    private static bool IsPlatformDefault(string? overrideFolder) =>
        string.IsNullOrWhiteSpace(overrideFolder) && string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(EnvironmentVariable));

    /// <summary>Why the folder cannot hold the data (its nearest existing folder is not writable), or null.</summary>
    private static string? Unwritable(string root)
    {
        var existing = root;
        while (!Directory.Exists(existing))
        {
            var parent = Path.GetDirectoryName(existing);
            if (parent == null) return null;
            existing = parent;
        }
        return FileWriteAccess.CanWrite(existing) ? null : $"home folder {existing} cannot be written by this user";
    }

    private static string TempFallback() => Path.GetFullPath(Path.Combine(Path.GetTempPath(), AppFolderName + "-" + SafeUserName()));

    internal static string ChooseRoot(string? overrideFolder, Func<string, string?> environment, bool linux, string home, string appData) =>
        ChooseRoot(overrideFolder, environment, linux, home, appData, out _);

    internal static string ChooseRoot(string? overrideFolder, Func<string, string?> environment, bool linux, string home, string appData, out string? warning)
    {
        warning = null;
        var chosen = Choose(overrideFolder, environment, linux, home, appData);
        if (chosen != null) return Path.GetFullPath(chosen);
        // The system gives no home folder (HOME unset or missing): a folder of the user's own under the
        // temporary folder, never one under wherever the game happens to be started from.
        var fallback = TempFallback();
        warning = $"no home folder (HOME is unset or does not exist): progress is kept in {fallback}; set HOME, {EnvironmentVariable} or --data to keep it elsewhere";
        return fallback;
    }

    private static string? Choose(string? overrideFolder, Func<string, string?> environment, bool linux, string home, string appData)
    {
        if (!string.IsNullOrWhiteSpace(overrideFolder)) return overrideFolder;
        var fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return fromEnvironment;
        if (!linux) return Path.IsPathRooted(appData) ? Path.Combine(appData, AppFolderName) : null;
        // A relative XDG_DATA_HOME is invalid and ignored, as the XDG base-directory rules require.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        return Path.IsPathRooted(home) ? Path.Combine(home, ".local", "share", AppFolderName) : null;
    }

    private static string SafeUserName()
    {
        var name = Environment.UserName;
        var chars = name.Where(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.').Take(32).ToArray();
        return chars.Length > 0 && !(chars.Length <= 2 && chars.All(c => c == '.')) ? new string(chars) : "user";
    }
}
