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

    internal static string ChooseRoot(string? overrideFolder, Func<string, string?> environment, bool linux, string home, string appData) =>
        ChooseRoot(overrideFolder, environment, linux, home, appData, out _);

    internal static string ChooseRoot(string? overrideFolder, Func<string, string?> environment, bool linux, string home, string appData, out string? warning)
    {
        warning = null;
        var chosen = Choose(overrideFolder, environment, linux, home, appData);
        if (chosen != null) return Path.GetFullPath(chosen);
        // The system gives no home folder (HOME unset or missing): a folder of the user's own under the
        // temporary folder, never one under wherever the game happens to be started from.
        var fallback = Path.Combine(Path.GetTempPath(), AppFolderName + "-" + SafeUserName());
        warning = $"no home folder (HOME is unset or does not exist): progress is kept in {fallback}; set HOME, {EnvironmentVariable} or --data to keep it elsewhere";
        return Path.GetFullPath(fallback);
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
