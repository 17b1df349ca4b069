/*
 * Plays scripted actions against the game's real scenes in one headless host, writing to the store
 * the caller passes in. Launch has to run first, because the other actions work on an active
 * scene; after that each Episode call seeds its own random source and either resets the player or
 * picks a group of actions. Every action goes through Step, which reports its start and end
 * through the two callbacks. Steps lean on one another: a later step uses the scene, panel or
 * selection that an earlier one left behind.
 */
using System.Text;
using Uplift.Content;
using Uplift.Content.Menus;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.StoreSoak;

/// <summary>
/// Plays the game's own store-writing actions on the real scenes, headless: career and car-club levels to
/// their complete panels, rescue missions and the ring course, garage purchases, car unlocks, pickups,
/// finished videos and the rating prompt's answers. Each action is one step; <see cref="Step"/> tells the
/// caller where each begins and ends. Episode j is the same actions for the same seed in every process;
/// what they write depends only on the store they start from.
/// </summary>
public sealed class GamePlayer : IDisposable
{
    /// <summary>Every so many episodes the player starts afresh, so that purchases and unlocks come round again.</summary>
    public const int EpisodesPerPlayer = 24;

    /// <summary>
    /// Zero-based, so this is career level 9; FinishLevel completes it by another call than the
    /// rest.
    /// </summary>
    private const int TransportLevel = 8;
    private const int LevelCount = 10;

    private readonly HeadlessHost host;
    private readonly int seed;
    private readonly Action<string> begin;
    private readonly Action end;
    private readonly GarageCatalog catalog;

    public GamePlayer(IPersistentStore store, int seed, Action<string> begin, Action end)
    {
        this.seed = seed;
        this.begin = begin;
        this.end = end;
        var log = new DevLog { Echo = false };
        // Anything the game finds wrong on the way goes to the parent, which fails on it.
        log.LineWritten += line =>
        {
            // Line breaks are flattened so that one logged error stays one line on the error
            // stream.
            if (line.Level == LogLevel.Error) Console.Error.WriteLine("error: " + line.Text.ReplaceLineEndings(" "));
        };
        // This state is static and not part of the store or the runtime, so it is cleared before
        // the runtime is built.
        GlobalContant.ResetForNewRun();
        host = new HeadlessHost(new Runtime(new RuntimeOptions { BuildList = GameContent.CreateBuildList(), Store = store, Seed = seed, Log = log }));
        catalog = GarageCatalog.Load(log);
    }

    private Runtime Runtime => host.Runtime;
    private IPersistentStore Store => host.Runtime.Store;

    /// <summary>The launch: the main menu, as a player starts it.</summary>
    public void Launch() => Step("launch", () =>
    {
        host.Start(GameContent.MainMenu);
        host.Step(3);
    });

    public void Episode(int j)
    {
        // A source of its own for each episode makes its draws independent of the episodes played
        // before, so a run may begin at any j. With seed 3, episode 5 uses 23762; large seeds wrap
        // round instead of throwing.
        var random = new Random(unchecked(seed * 7919 + j));
        // Episodes 0, 24, 48 and so on only reset the player; a run begun at 30 plays on with the
        // stored player until 48.
        if (j % EpisodesPerPlayer == 0)
        {
            NewPlayer();
            return;
        }
        switch (random.Next(6))
        {
            case 0: CareerLevel(random); break;
            case 1: ClubLevel(random); break;
            case 2: Mission(random); break;
            case 3: Garage(random); break;
            case 4: ClubCars(random); break;
            // The sixth outcome is split evenly, so career levels and missions each come up in a
            // quarter of the draws and the other three groups in a sixth.
            default: (random.Next(2) == 0 ? (Action<Random>)CareerLevel : Mission)(random); break;
        }
    }

    /// <summary>Not a game action: a fresh player with coins to spend, and the rating prompts switched on.</summary>
    private void NewPlayer()
    {
        Step("new player", () =>
        {
            // The wipe and the starting amounts share one transaction, so they are committed
            // together and not as an emptied store first.
            using var fresh = Store.BeginTransaction();
            Store.DeleteAll();
            Store.SetInt(MenuKeys.TotalScore, 6000);
            Store.SetInt(PrefsManager.CoinsKey, 3000);
            fresh.Commit();
        });
        Step("rating prompts read", () =>
        {
            // Applied after the wipe, since DeleteAll would clear flags written to the store
            // earlier.
            var plist = "<?xml version=\"1.0\"?><plist version=\"1.0\"><dict><key>AskForRating</key><true/><key>LevelsBeforeRating</key><integer>2</integer></dict></plist>";
            var doc = PlistDocument.Parse(Encoding.UTF8.GetBytes(plist), out var problem) ?? throw new InvalidOperationException(problem);
            if (!RatingFlags.Apply(Store, doc, out problem)) throw new InvalidOperationException(problem);
        });
    }

    private void CareerLevel(Random random)
    {
        // Drawn before the step begins, because the step's name carries it. The index is
        // zero-based and the name adds one.
        var level = Open(random, LevelCount);
        Step("choose career level " + (level + 1), () =>
        {
            Menu();
            MenuController.Instance!.SelectLevel(level);
            UntilScene(GameContent.Game);
        });
        Pickups(random);
        FinishLevel(random, level);
        var exit = random.Next(3);
        Step(Exits[exit] + " after career level " + (level + 1), () => LeavePanel(exit));
    }

    private void ClubLevel(Random random)
    {
        Step("club challenge mode", () =>
        {
            Club();
            MainMenuManager.instance!.ChallangeMode();
        });
        // A missing key counts as 1, and the clamp keeps the draw within the ten levels: a stored
        // 4 gives level 1 to 4, a stored 0 gives 1, a stored 14 gives 1 to 10.
        var level = 1 + random.Next(Math.Clamp(Store.GetInt(PrefsManager.UnlockLevelKey, 1), 1, LevelCount));
        Step("choose club level " + level, () =>
        {
            Cars.SetLevelValue(level);
            UntilScene(GameContent.ClubGame);
        });
        Pickups(random);
        // FinishLevel takes a zero-based index, while club levels are numbered from 1.
        FinishLevel(random, level - 1);
        var exit = random.Next(3);
        Step(Exits[exit] + " after club level " + level, () => LeavePanel(exit));
    }

    private void Mission(Random random)
    {
        var rings = random.Next(5) == 0;
        // The -1 is never handed to the list, because a ring course goes through SelectRingCourse.
        var mission = rings ? -1 : Open(random, 10);
        var name = rings ? "ring course" : "mission " + (mission + 1);
        Step("choose " + name, () =>
        {
            Menu();
            var list = MissionList.Instance!;
            list.Open();
            if (rings) list.SelectRingCourse();
            else list.SelectMission(mission);
            UntilScene(GameContent.Race);
            host.Step(3);
        });
        Step("complete " + name, () =>
        {
            var manager = GameManager.Instance!;
            manager.GameComplete(0);
            host.Step(2);
            if (manager.MyUIScreens.GameCompleteScreen is { ActiveInHierarchy: false }) throw new InvalidOperationException(name + ": no complete screen");
        });
        var next = random.Next(2) == 0;
        Step((next ? "next after " : "home after ") + name, () =>
        {
            if (next) GameManager.Instance!.Next();
            else GameManager.Instance!.Home();
            // Both ways out are expected to end in the main menu, so one wait serves for both.
            UntilScene(GameContent.MainMenu);
        });
    }

    private void Garage(Random random)
    {
        Step("garage video", () =>
        {
            Menu();
            Data_ZQ.RewardedAdWatched();
        });
        // The draw comes first, so the coin store is looked up only one time in three; a scene
        // without one skips the step.
        if (random.Next(3) == 0 && CoinStore() is { } coinStore)
        {
            var scheme = random.Next(coinStore.schemes.Count);
            Step("coin store video, scheme " + scheme, () =>
            {
                GlobalContant.IsStore = true;
                coinStore.CurrentScheme = scheme;
                Data_ZQ.RewardedAdWatched();
            });
        }
        var menu = MenuController.Instance!;
        // Starts at 1, passes over what is already bought and tries one vehicle, then stops
        // whether or not the purchase went through.
        for (var i = 1; i < menu.Prices.Count; i++)
        {
            if (Store.GetInt(MenuKeys.ItemBought(i), 0) == 1) continue;
            var vehicle = i;
            Step("buy garage vehicle " + (vehicle + 1), () =>
            {
                // The purchase call receives only a price, so the vehicle has to be selected
                // first.
                menu.GetBallIndex(vehicle);
                menu.CheckPurchaseBall(menu.Prices[vehicle]);
            });
            break;
        }
    }

    private void ClubCars(Random random)
    {
        Step("club video", () =>
        {
            Club();
            Cars.GiveVideoReward();
        });
        for (var car = 1; car < Math.Min(catalog.Vehicles.Count, 10); car++)
        {
            if (Store.GetInt(PrefsManager.PlayerKey(car), 0) == 1) continue;
            var locked = car;
            Step("unlock club car " + locked, () =>
            {
                Cars.ShowDog(locked);
                Cars.UnlockDog(catalog.Vehicles[locked].ClubPrice);
            });
            break;
        }
    }

    private void Pickups(Random random)
    {
        for (var n = random.Next(3); n > 0; n--) Step("pickup", () => ProgressRules.AddPickupCoins(Runtime.Store));
    }

    private void FinishLevel(Random random, int index)
    {
        Step("complete level " + (index + 1), () =>
        {
            // The scene is checked as well as the index: club level 9 has index 8 too, but
            // completes through the UI like the others.
            if (index == TransportLevel && Runtime.Scenes.ActiveSceneName == GameContent.Game) GameController.Instance!.GameComplete();
            else UIManagerObject.instance!.ShowLevelComplete();
            host.Step(2);
            if (!UIManagerObject.instance!.levelCompleteMenu.ActiveInHierarchy) throw new InvalidOperationException("no complete panel");
        });
        var prompt = Runtime.Scenes.ActiveScene!.FindIncludingInactive("RateUsPopup");
        // Leaves without drawing when the prompt is missing or hidden, so the episode's later
        // draws depend on whether it was shown.
        if (prompt is not { ActiveInHierarchy: true }) return;
        var check = Runtime.Scenes.ActiveScene!.FindComponent<RateUsPrompt>(includeInactive: true)!;
        if (random.Next(2) == 0) Step("rate later", check.Later);
        else Step("rate never", check.Never);
    }

    /// <summary>
    /// The order must match the cases in LeavePanel, as one drawn number indexes both.
    /// </summary>
    private static readonly string[] Exits = ["next", "replay", "home"];

    private void LeavePanel(int exit)
    {
        var panel = Runtime.Scenes.ActiveScene!.FindComponent<LevelCompleteScript>(includeInactive: true)!;
        switch (exit)
        {
            case 0: panel.NextButtonEvent(); break;
            case 1: panel.ReplayButtonEvent(); break;
            default: UIManagerObject.instance!.RedirectToHome(); break;
        }
        // The destination differs by exit, so this waits for loading to end and not for a named
        // scene; later episodes load the scene they need.
        host.RunUntil(() => !Runtime.Scenes.HasPendingLoad, 600);
        host.Step(3);
    }

    /// <summary>A level or mission the lists offer: the first, or one after a completed one.</summary>
    private int Open(Random random, int count)
    {
        var open = new List<int>();
        for (var i = 0; i < count; i++)
            if (ProgressRules.IsMenuLevelSelectable(Runtime.Store, i)) open.Add(i);
        // At least one entry must be selectable: with an empty list Next(0) gives 0 and the
        // indexing throws.
        return open[random.Next(open.Count)];
    }

    /// <summary>
    /// Looked up afresh on each use, since a scene change brings other objects; it needs the club
    /// scene to be active.
    /// </summary>
    private DogSelectionManager Cars => Runtime.Scenes.ActiveScene!.FindComponent<DogSelectionManager>(includeInactive: true)!;

    /// <summary>
    /// The full name is needed because Store alone means the property of this class.
    /// </summary>
    private Uplift.Game.Store? CoinStore() => Runtime.Scenes.ActiveScene!.FindComponent<Uplift.Game.Store>(includeInactive: true);

    private void Menu() => Load(GameContent.MainMenu);

    private void Club() => Load(GameContent.CarClub);

    private void Load(string scene)
    {
        // A pending load means the current scene is about to go, so its name alone is not enough
        // to skip loading.
        if (Runtime.Scenes.ActiveSceneName == scene && !Runtime.Scenes.HasPendingLoad) return;
        Runtime.Scenes.Load(scene);
        UntilScene(scene);
    }

    private void UntilScene(string scene)
    {
        // Throwing here also keeps Step from reporting the end of an action whose scene did not
        // arrive.
        if (!host.RunUntil(() => Runtime.Scenes.ActiveSceneName == scene && !Runtime.Scenes.HasPendingLoad, 1200))
            throw new InvalidOperationException($"scene {scene} never came; at {Runtime.Scenes.ActiveSceneName}");
        host.Step(3);
    }

    /// <summary>One action, and a few frames of play after it, as the game goes on running.</summary>
    private void Step(string name, Action action)
    {
        // Store writes made during the ten frames still belong to this step, as end is called
        // after them. If the action throws, end is not called.
        begin(name);
        action();
        host.Step(10);
        end();
    }

    public void Dispose() => host.Dispose();
}
