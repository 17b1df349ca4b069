using Uplift.Engine;
using Uplift.Engine.Vehicles;

namespace Uplift.Game;

/// <summary>
/// The start of a race: once the fly-over and the objective panel are done, "3", "2", "1" and "GO!" show a
/// second apart with a beep each. Until GO every car of the race stands on its brakes, the run clock and the
/// cars' own counters wait, and the player cannot take off. Levels without laps start at once.
/// </summary>
public sealed class RaceCountdown : Component
{
    public const int Steps = 3;
    public const float StepSeconds = 1f;
    /// <summary>How long "GO!" stays up after the start.</summary>
    public const float GoShownSeconds = 0.8f;
    public const string BeepClip = "beep";
    public const string GoClip = "go";

    public static readonly string[] Texts = { "3", "2", "1", "GO!" };

    public static RaceCountdown? instance;

    /// <summary>The big centred label; hidden outside the count.</summary>
    public TextLabel? label;

    private readonly List<VehicleController> cars = new();
    private readonly List<CounterUp> counters = new();
    private float elapsed;
    private int shown = -1;
    private bool holding;

    /// <summary>Whether any race is counting down now.</summary>
    public static bool HoldsRace => instance is { holding: true };

    /// <summary>After the setup has placed the cars, before anything reads the run clock.</summary>
    public override int ExecutionOrder => -400;

    protected override void OnCreate() => instance = this;

    protected override void OnRemoved()
    {
        if (instance == this) instance = null;
    }

    protected override void OnStart()
    {
        label?.Object.SetActive(false);
        var manager = LevelManger.instance;
        if (manager?.selectPlayer == null || ProgressRules.IsFreeMode(Runtime.Store)) return;
        var level = manager.currentLevel;
        if (level < 0 || level >= manager.Laps.Length || manager.Laps[level] < 2) return;
        Collect(manager.selectPlayer);
        for (var i = 0; i < manager.opponentsplayer.Length; i++)
            if (manager.opponentsplayer[i] is { IsDestroyed: false, ActiveInHierarchy: true } o) Collect(o);
        for (var i = 0; i < cars.Count; i++) cars[i].Enabled = false;
        for (var i = 0; i < counters.Count; i++) counters[i].Enabled = false;
        LevelRunClock.instance?.Hold();
        holding = true;
    }

    private void Collect(SceneObject car)
    {
        if (car.GetComponent<VehicleController>() is { } c) cars.Add(c);
        if (car.GetComponent<CounterUp>() is { } u) counters.Add(u);
    }

    protected override void OnFrame()
    {
        if (!holding)
        {
            if (shown == Steps && elapsed < Steps * StepSeconds + GoShownSeconds)
            {
                elapsed += Clock.DeltaTime;
                if (elapsed >= Steps * StepSeconds + GoShownSeconds) label?.Object.SetActive(false);
            }
            return;
        }
        // The count waits for the player: behind the fly-over and the objective panel game time stands still anyway.
        if (LevelIntro.playing != null || UIManagerObject.instance is { ObjectivePanel.ActiveSelf: true }) return;
        elapsed += Clock.DeltaTime;
        var step = Math.Min((int)(elapsed / StepSeconds), Steps);
        if (step != shown) Show(step);
        if (elapsed >= Steps * StepSeconds) Go();
    }

    private void Show(int step)
    {
        shown = step;
        if (label != null)
        {
            label.Text = Texts[step];
            label.Object.SetActive(true);
        }
        Runtime.Audio.PlayOneShot(step == Steps ? GoClip : BeepClip);
    }

    /// <summary>GO: the cars are let go and the clocks run.</summary>
    private void Go()
    {
        holding = false;
        for (var i = 0; i < cars.Count; i++)
            if (!cars[i].IsDestroyed) cars[i].Enabled = true;
        for (var i = 0; i < counters.Count; i++)
            if (!counters[i].IsDestroyed) counters[i].Enabled = true;
        LevelRunClock.instance?.Release();
        Log.Info("race start: GO");
    }
}
