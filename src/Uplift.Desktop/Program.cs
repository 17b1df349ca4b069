using Uplift.Content;
using Uplift.Engine;

namespace Uplift.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"uplift: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.ShowVersion)
        {
            Console.WriteLine(GameVersion.Text);
            return 0;
        }
        if (options.ExportIcons != null)
        {
            if (GameIcon.Export(options.ExportIcons, out var problem) is not { } files)
            {
                Console.Error.WriteLine($"uplift: the icons could not be written: {CommandLine.Printable(problem)}");
                return 1;
            }
            foreach (var file in files) Console.WriteLine(file);
            return 0;
        }
        // The store's library loads on the thread pool while the command line, the build list and the data folder are worked out.
        _ = Task.Run(SqliteStore.WarmUp);
        var buildList = GameContent.CreateBuildList();
        Uplift.Game.RunRecorder.Version = GameVersion.Text;
        if (options.Replay != null) return Replay(options.Replay, buildList);
        var startScene = 0;
        if (options.Scene != null && (startScene = buildList.IndexOf(options.Scene)) < 0)
        {
            // The developer's test scene can be started by name but is not one to offer players.
            var names = string.Join(", ", buildList.Scenes.Select(s => s.Name).Where(n => n != GameContent.TestScene));
            Console.Error.WriteLine($"uplift: no scene named '{CommandLine.Printable(options.Scene)}' (scenes: {names})");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.ScreenshotPath != null && !Path.HasExtension(options.ScreenshotPath))
        {
            Console.Error.WriteLine($"uplift: screenshot path '{CommandLine.Printable(options.ScreenshotPath)}' needs a file type, such as .png");
            return 1;
        }
        if (!options.Headless && DisplayCheck.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return 1;
        }

        // A headless run compiles the game's code from the start; a window does it once the first frame is up.
        if (options.Headless) WarmUpCode();

        var log = new DevLog { Echo = true, EchoLevel = LogLevel.Warning };
        // The store is read from the data folder; the run's own files go where this user may keep them.
        var folder = UserDataFolder.OpenForLaunch(options.DataFolder, log, out var own);
        var dataFolder = own.Root;
        LaunchLog.Started(log, folder.Root);

        var platform = new DesktopPlatform(log);
        using var runtime = new Runtime(new RuntimeOptions
        {
            BuildList = buildList,
            Store = StoreFactory.Open(folder, log),
            Seed = options.Seed ?? Environment.TickCount,
            Log = log,
            Platform = platform,
            // A window warms the physics up once its first frame is on screen, while the splash waits.
            DeferPhysicsWarmup = !options.Headless,
        });
        // Analytics events go to the data folder, from every launch (a --scene start included).
        runtime.Services.Set(new UserDataPaths(dataFolder));
        // Each run of a level is recorded beside the store: the best per level, and the last one.
        Uplift.Game.RunRecorder.Of(runtime).Folder = Path.Combine(dataFolder, "replays");
        AnalyticsSetup.GetOrInstallDefault(runtime);
        StartRemoteSettings(runtime, dataFolder, options.RemoteSettings);
        // The rating prompts' plist: a file path or an http(s) address; unset, nothing is fetched.
        runtime.Services.Set(new Uplift.Game.RatingPromptAddress(Environment.GetEnvironmentVariable(RatingPromptsVariable)));
        try
        {
            return options.Headless ? RunHeadless(runtime, startScene, options.Frames!.Value) : RunWindowed(runtime, platform, options, startScene, dataFolder);
        }
        catch (Exception ex)
        {
            CrashReport.Write(log, ex, own.LogPath);
            return 70;
        }
        finally
        {
            // The analytics writer runs on its own thread: let it write what is queued before the process ends.
            (runtime.Services.Get<IAnalyticsClient>() as IDisposable)?.Dispose();
        }
    }

    public const string RatingPromptsVariable = "UPLIFT_RATING_PROMPTS";

    /// <summary>The start-up work that the first picture need not wait for: the code in the background, the physics here.</summary>
    private static void AfterFirstFrame(Runtime runtime)
    {
        WarmUpCode();
        runtime.WarmUpPhysics();
    }

    /// <summary>
    /// Compiles the game's code on a background thread while the splash waits, so the first scene loads are
    /// quick. In a window it starts after the first frame: before it, its type loading held up the start-up's own.
    /// </summary>
    private static void WarmUpCode() =>
        CodeWarmup.StartInBackground(typeof(Runtime).Assembly, typeof(Uplift.Game.GlobalContant).Assembly, typeof(GameContent).Assembly);

    /// <summary>Remote settings start from the cache in the data folder; a given source refreshes them in the background.</summary>
    private static void StartRemoteSettings(Runtime runtime, string dataFolder, string? address)
    {
        var settings = new RemoteSettings(runtime.Log, Path.Combine(dataFolder, "remote-settings.json"));
        settings.LoadCache();
        RemoteSettings.Install(runtime, settings);
        if (address == null) return;
        if (RemoteSettingsSource.From(address, out var problem) is { } source) settings.StartRefresh(source);
        else runtime.Log.Warning($"remote settings: \"{address}\" is not used: {problem}");
    }

    /// <summary>Plays a recording headless and prints its outcome: 0 when it reaches its recorded finish, 1 when not, 2 when unreadable.</summary>
    private static int Replay(string path, BuildList buildList)
    {
        if (RecordingFile.Load(path, out var problem) is not { } recording)
        {
            Console.Error.WriteLine($"uplift: {CommandLine.Printable(path)}: {problem}");
            return 2;
        }
        var log = new DevLog { Echo = true, EchoLevel = LogLevel.Error };
        var result = Uplift.Game.ReplayRun.Play(recording, buildList, log);
        Console.WriteLine(result.Line());
        return result.Matches ? 0 : 1;
    }

    private static int RunHeadless(Runtime runtime, int startScene, int frames)
    {
        var host = new HeadlessHost(runtime);
        host.Start(startScene);
        host.Step(frames);
        var done = $"ran {frames} frames headless, scene \"{runtime.Scenes.ActiveSceneName}\"";
        runtime.Log.Info(done);
        // The outcome a script waits for goes to standard output; standard error carries only problems.
        Console.WriteLine(done);
        return 0;
    }

    /// <summary>
    /// The stored graphics quality and resolution scale, applied before the window opens (its antialiasing
    /// follows the quality), so that a scene started from the command line looks as the menu would leave it.
    /// </summary>
    public static void ApplyStoredSettings(Runtime runtime)
    {
        runtime.Quality.Level = runtime.Store.GetInt(Uplift.Game.PrefsManager.QualityKey, 1);
        Uplift.Game.MenuSettings.ApplyStoredResolution(runtime);
    }

    private static int RunWindowed(Runtime runtime, DesktopPlatform platform, LaunchOptions options, int startScene, string dataFolder)
    {
        ApplyStoredSettings(runtime);
        var quality = QualityProfile.For(runtime.Quality.Level);
        // The sounds and pictures of the first frame and the data files are made on the thread pool while the
        // window opens: the main thread waits in the system's window code then, so the two do not contend.
        LaunchPrework.Start();
        using var window = Window.Open(runtime.Log, options.Fullscreen == true, quality.Antialiasing);
        if (window == null)
        {
            Console.Error.WriteLine(Window.NoDisplayMessage);
            return 1;
        }
        LaunchLog.WindowOpened(runtime.Log);
        using var game = new GameLoop(runtime, window, platform, dataFolder) { AfterFirstFrame = () => AfterFirstFrame(runtime) };
        window.Update(runtime.Screen);
        // The data files were read on the thread pool while the window opened; the first scene reports on them.
        LaunchPrework.WaitForDataFiles();
        runtime.StartScene(startScene);
        var saved = game.Run(options.Frames, options.ScreenshotPath, options.ScreenshotFrame);
        LaunchLog.Closed(runtime.Log, platform.QuitRequested ? "the player quit" : window.CloseRequested ? "the window was closed" : "its frames ran out",
            runtime.Clock.UnscaledTime, game.FrameCount);
        if (options.ScreenshotPath != null && !saved)
        {
            Console.Error.WriteLine($"uplift: the screenshot could not be written to {CommandLine.Printable(Path.GetFullPath(options.ScreenshotPath))}");
            return 1;
        }
        return 0;
    }
}
