using System.Globalization;
using Uplift.Engine;
using Uplift.Engine.Ads;

namespace Uplift.Game;

/// <summary>
/// Runs one helicopter rescue mission: flies the chosen helicopter in, runs the countdown with one offer of
/// more time, and ends the mission on time-out or when a goal (the last fire, the lift, the last ring)
/// reports completion, which stores the mission as done and pays coins. Also carries the buttons of the
/// mission's pause, game-over and complete screens.
/// </summary>
public sealed class GameManager : Component, IRewardRecipient
{
    public const float OfferAt = 10f;
    public const float RewardedTime = 20f;
    public const int MissionPay = 100;
    public const int RingPay = 10;
    public const string TimePrefix = "Time : ";

    public UIScreens MyUIScreens = new();
    public List<AudioSource> Sounds = new();
    public List<ParticleEmitter> Effects = new();
    public List<SceneObject> OtherElements = new();
    public List<SceneObject> Helicopters = new();
    public List<int> Speeds = new();
    public List<int> TotalTimes = new();
    /// <summary>The ring course's clock as a share of the helicopter's mission time.</summary>
    public float RingCourseTimeShare = 1f;
    public static GameManager? Instance;
    public bool IsFirstTime;
    public float time;
    public TextLabel? TimeText;
    public SceneObject? WatchVideoToAddTime;
    /// <summary>The offer's line; it says so when no video could be played.</summary>
    public TextLabel? OfferLine;
    public bool Timer;
    public int DieCount = 1;
    public Transform? PersonToRescue;
    public SceneObject? MissionStats;
    public TextLabel? MissionBriefing;
    public TextLabel? NoofRescueText;
    public int RescueCount;
    public SceneObject? Controls;
    public bool CanControl;
    public int FireCount;
    public SceneObject? Guide;
    public TextLabel? GuideText;
    public SceneObject? CheckPointToDrop;
    public SceneObject? Joystick;
    public List<SceneObject> Rings = new();
    public SceneObject? CurrentRing;
    public int RingCount;
    public int coinCount;
    public AudioSource? PickSound;
    public ParticleEmitter? CoinAffect;

    /// <summary>The times of this mission that earn two and three stars.</summary>
    public StarTimes Stars;
    /// <summary>The complete screen's record: the time and best time, and three stars lit as earned.</summary>
    public TextLabel? RecordLine;
    public UiImage[] RecordStars = [];

    private readonly Action delayCompleteCall;
    private float flown;
    private int shownSeconds = int.MinValue;
    private string[] timeTexts = [];

    public GameManager() => delayCompleteCall = delayComplete;

    /// <summary>Before the level list and everything that reads the manager.</summary>
    public override int ExecutionOrder => -50;

    /// <summary>The helicopter flying this mission, once it has started.</summary>
    public SceneObject? ActiveHelicopter { get; private set; }

    protected override void OnCreate()
    {
        Instance = this;
        Data_ZQ.GamePlayRecipient = this;
    }

    protected override void OnRemoved()
    {
        if (Instance == this) Instance = null;
        if (Data_ZQ.GamePlayRecipient == this) Data_ZQ.GamePlayRecipient = null;
    }

    protected override void OnStart()
    {
        if (IsFirstTime) Runtime.Store.DeleteAll();
        Clock.TargetFrameRate = 60;

        var heli = HeliIndex();
        if (heli >= 0)
        {
            ActiveHelicopter = Helicopters[heli];
            ActiveHelicopter.SetActive(true);
            var flight = HelicopterController.Instance;
            if (flight != null && heli < Speeds.Count) flight.ForwardForce = Speeds[heli];
        }

        var level = LevelManager.Instance?.Current;
        if (level == null || level.Humans.Count == 0) Log.Error("mission: the level has nobody to rescue; the guidance arrow has no target");
        else PersonToRescue = level.Humans[0].Transform;
        if (level?.LevelGameObject is { } content && content.CompareTag(Tags.Lift)) CheckPointToDrop = level.CheckPointToDrop;

        var seconds = heli >= 0 && heli < TotalTimes.Count ? TotalTimes[heli] : 0;
        if (GlobalContant.IsFreeMode) seconds = (int)MathF.Round(seconds * RingCourseTimeShare);
        time = seconds > 0 ? Difficulty.Current(Runtime.Store).Seconds(seconds) : 0;
        // Every text the clock can show, made once: the countdown then builds no text while it runs.
        timeTexts = new string[(int)MathF.Max(time, RewardedTime) + 1];
        for (var i = 0; i < timeTexts.Length; i++) timeTexts[i] = TimePrefix + i.ToString(CultureInfo.InvariantCulture);
        ShowTime();
        Log.Info($"{RunName} started in helicopter {heli + 1}, {time:0} s on the clock");
    }

    /// <summary>What the log calls this run: the ring course sits after the missions, so it is no "mission 11".</summary>
    private static string RunName => GlobalContant.IsFreeMode ? "ring course" : $"mission {GlobalContant.LevelNumber + 1}";

    /// <summary>The helicopter entry for the garage choice: the first one (with one error line) when the choice is off the tables.</summary>
    private int HeliIndex()
    {
        if (Helicopters.Count == 0)
        {
            Log.Error("mission: the scene has no helicopters");
            return -1;
        }
        var n = GlobalContant.HeliNumber;
        if (n >= 0 && n < Helicopters.Count && n < Speeds.Count && n < TotalTimes.Count) return n;
        Log.Error($"mission: helicopter {n} is not in the tables; the first one flies");
        return 0;
    }

    protected override void OnFrame()
    {
        if (!Timer) return;
        time -= Clock.DeltaTime;
        flown += Clock.DeltaTime;
        ShowTime();
        if (time <= OfferAt && DieCount == 1)
        {
            Clock.TimeScale = 0f;
            WatchVideoToAddTime?.SetActive(true);
            Timer = false;
        }
        else if (time <= 0f)
        {
            GameOver();
        }
    }

    /// <summary>Writes the countdown only when its whole seconds change, so a frame builds no text.</summary>
    private void ShowTime()
    {
        var seconds = (int)time;
        if (TimeText == null || seconds == shownSeconds) return;
        shownSeconds = seconds;
        TimeText.Text = seconds >= 0 && seconds < timeTexts.Length ? timeTexts[seconds] : TimePrefix + seconds.ToString(CultureInfo.InvariantCulture);
    }

    public void SkipStats()
    {
        MissionStats?.SetActive(false);
        Timer = true;
        CanControl = true;
    }

    public void GameOver()
    {
        MyUIScreens.GameOverScree?.SetActive(true);
        MyUIScreens.GamePlayScreen?.SetActive(false);
        CanControl = false;
        Timer = false;
        time = 0f;
        ShowTime();
        Log.Info($"{RunName} failed: time ran out");
    }

    /// <summary>
    /// The offer's watch button: the reward of the video asked for now comes to this mission. The game stays
    /// held from here until the offer closes. When no video plays, or it ends without paying (skipped, failed,
    /// its reward lost), the offer stays up and says why: the player may try again or take NO THANKS.
    /// </summary>
    public void Watch()
    {
        Clock.TimeScale = 0f;
        var shown = RewardedVideo.Request(Runtime, RewardTaker.Mission, result =>
        {
            RewardedVideo.HandleShowResult(Log, result);
            NoVideo();
        });
        if (!shown) NoVideo();
    }

    public const string NoVideoLine = "No video right now. Try again, or play on with the time you have.";

    /// <summary>The offer is still up after a video ended: it says so and keeps the game held.</summary>
    private void NoVideo()
    {
        if (!OfferShown) return;
        Clock.TimeScale = 0f;
        if (OfferLine != null) OfferLine.Text = NoVideoLine;
    }

    private bool OfferShown => DieCount == 1 && WatchVideoToAddTime is { ActiveSelf: true };

    public void Reward()
    {
        time = RewardedTime;
        ShowTime();
        WatchVideoToAddTime?.SetActive(false);
        Timer = true;
        DieCount--;
        Clock.TimeScale = 1f;
    }

    public void Ignore()
    {
        DieCount--;
        WatchVideoToAddTime?.SetActive(false);
        Timer = true;
        Clock.TimeScale = 1f;
    }

    /// <summary>The mission's goal is reached (its clock stopped), from the frame that reached it.</summary>
    public bool Finished { get; private set; }

    public void GameComplete(int time)
    {
        Timer = false;
        Finished = true;
        Schedule(nameof(delayComplete), delayCompleteCall, time);
    }

    /// <summary>Seconds the mission's clock has run (the goal stops it).</summary>
    public float FlownSeconds => flown;

    public void delayComplete()
    {
        var pay = GlobalContant.IsFreeMode ? RingPay * Rings.Count : MissionPay;
        RunRecord? record = null;
        // The completion, its pay and its record are kept together or not at all.
        using (var completion = Runtime.Store.BeginTransaction())
        {
            Completion.Mission(Runtime.Store, GlobalContant.LevelNumber, pay);
            if (!GlobalContant.IsFreeMode) record = BestTimes.Record(Runtime.Store, RecordSet.Rescue, GlobalContant.LevelNumber + 1, flown, Stars);
            completion.Commit();
        }
        ShowRecord(record);
        MyUIScreens.GameCompleteScreen?.SetActive(true);
        MyUIScreens.GamePlayScreen?.SetActive(false);
        LevelManager.Instance?.Current?.LevelGameObject?.SetActive(false);
        CanControl = false;
        Log.Info($"{RunName} complete: {pay} coins");
    }

    private void ShowRecord(RunRecord? record)
    {
        if (RecordLine != null)
        {
            RecordLine.Object.SetActive(record != null);
            if (record is { } r)
                RecordLine.Text = "Time " + BestTimes.Format(r.Seconds) + "   Best " + BestTimes.Format(r.Best) + (r.NewBest ? "   " + r.NewBestText : "");
        }
        for (var i = 0; i < RecordStars.Length; i++)
        {
            RecordStars[i].Object.SetActive(record != null);
            RecordStars[i].Color = record is { } s && i < s.Stars ? LevelCompleteScript.StarLit : LevelCompleteScript.StarDim;
        }
        if (record is { } log) Log.Info($"{RunName} time {BestTimes.Format(log.Seconds)}, best {BestTimes.Format(log.Best)}, {log.Stars} stars");
    }

    public void Rescued()
    {
        if (RescueCount == 0) return;
        var level = LevelManager.Instance?.Current;
        if (level == null) return;
        level.NumberOfPeopleToRescue--;
        if (NoofRescueText != null) NoofRescueText.Text = level.NumberOfPeopleToRescue.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateRing()
    {
        RingCount++;
        if (NoofRescueText != null) NoofRescueText.Text = CoinText.Format(RingCount * RingPay);
        if (RingCount == Rings.Count)
        {
            GameComplete(2);
            return;
        }
        if (RingCount > Rings.Count) return;
        CurrentRing = Rings[RingCount];
        PersonToRescue = CurrentRing.Transform;
        if (Arrow.Instance != null) Arrow.Instance.Target = CurrentRing.Transform;
        CurrentRing.SetActive(true);
    }

    public void UpdateCoin()
    {
        coinCount++;
        if (NoofRescueText != null) NoofRescueText.Text = coinCount.ToString(CultureInfo.InvariantCulture);
    }

    public void Pause()
    {
        MyUIScreens.PauseScreen?.SetActive(true);
        Joystick?.SetActive(false);
        Clock.TimeScale = 0f;
    }

    public void Resume()
    {
        MyUIScreens.PauseScreen?.SetActive(false);
        Joystick?.SetActive(true);
        // Back to the offer when it was up: it holds the game until it is answered.
        Clock.TimeScale = OfferShown ? 0f : 1f;
    }

    public void Restart()
    {
        Clock.TimeScale = 1f;
        Runtime.Scenes.Load(SceneNames.Race);
    }

    public void Home()
    {
        Clock.TimeScale = 1f;
        Runtime.Scenes.Load(SceneNames.MainMenu);
    }

    public void Next()
    {
        Clock.TimeScale = 1f;
        GlobalContant.IsNext = true;
        GlobalContant.IsRescue = true;
        Runtime.Scenes.Load(SceneNames.MainMenu);
    }
}
