using System.Numerics;
using Uplift.Content.Building;
using Uplift.Engine;
using Uplift.Engine.Vehicles;
using Uplift.Game;

namespace Uplift.Content.Level;

/// <summary>The widgets of the driving screen that the level components are wired to.</summary>
public sealed class LevelHudParts
{
    public SceneObject Canvas = null!;
    public SceneObject ObjectivePanel = null!, PauseMenu = null!, CompleteMenu = null!, FailMenu = null!;
    public SceneObject Dialog = null!, ContinuePanel = null!, Loading = null!, Controls = null!;
    /// <summary>The driving-only buttons (pedals, steering, boost, reset, siren, fly), hidden in flight.</summary>
    public SceneObject DriveButtons = null!;
    public SceneObject Countdown = null!, Clock = null!, TimeUpPanel = null!;
    public TextLabel ObjectiveText = null!, MoneyText = null!, TimerText = null!, LapsText = null!;
    public TextLabel ClockText = null!, TimeUpText = null!;
    /// <summary>The complete panel's reward and the career coin total after it.</summary>
    public TextLabel RewardText = null!, CareerCoinsText = null!;
    /// <summary>The complete panel's run time, best time, "New best!" line and three stars.</summary>
    public TextLabel RunTimeText = null!, BestTimeText = null!;
    public SceneObject NewBest = null!;
    public UiImage[] Stars = [];
    public UiButton CompleteReplayButton = null!, CompleteHomeButton = null!;
    /// <summary>A zone's filling progress ring; the full-screen fade of boarding, objectives and drop-offs; the hint line.</summary>
    public UiImage ProgressRing = null!, Fade = null!, ObjectiveFade = null!;
    public TextLabel HintText = null!, FailReasonText = null!;
    /// <summary>The patient transport's countdown (hidden until the patient is on board) and its instruction panel.</summary>
    public timer TransportTimer = null!;
    public SceneObject Tutorial = null!;
    public TextLabel TutorialText = null!;
    public UiButton SirenButton = null!, BoostButton = null!;
    public UiButton StartButton = null!, PauseButton = null!, ResumeButton = null!, HomeButton = null!, ReplayButton = null!;
    public UiButton NextButton = null!, FailReplayButton = null!, FailHomeButton = null!, RetryButton = null!, MoreTimeButton = null!;
    public UiButton ResetButton = null!, FlyButton = null!;
    public VehicleUIController BoostControl = null!;
    public TextLabel PositionText = null!, RaceResultText = null!, RaceOrderText = null!;
    public SceneObject RaceResults = null!;
    public SceneObject NitroGauge = null!;
    /// <summary>The speedometer over the bottom edge (driving only) and the race's "3, 2, 1, GO!" label.</summary>
    public SceneObject Speedometer = null!;
    public TextLabel StartCount = null!;
    /// <summary>A race's wrong-way warning.</summary>
    public SceneObject WrongWay = null!;
    /// <summary>The city map; opponents join it with <see cref="Game.Minimap.Track"/>.</summary>
    public Minimap Minimap = null!;
}

/// <summary>
/// Builds the driving screen: coin and lap labels, countdowns, pedals, steering, boost, reset and siren
/// buttons, and the objective, pause, complete, fail, time-up, message, continue and loading panels.
/// Button actions reach the level components through their instances, which exist by the time anyone clicks.
/// Escape is handled by the driving shortcuts, which know which panel is open.
/// </summary>
public static class LevelHud
{
    public const string SirenOnSprite = "siren_on";
    public const string SirenOffSprite = "siren_off";

    /// <summary>
    /// The fourth number is opacity; all five stay below 1 so the road shows through the buttons.
    /// Pedal colours the steering buttons and the throttle track, not the gas or brake.
    /// </summary>
    private static readonly Color4 Pedal = new(0.15f, 0.18f, 0.25f, 0.75f);
    private static readonly Color4 Gas = new(0.2f, 0.7f, 0.3f, 0.85f);
    private static readonly Color4 Brake = new(0.8f, 0.25f, 0.2f, 0.85f);
    private static readonly Color4 Boost = new(0.2f, 0.5f, 1f, 0.85f);
    private static readonly Color4 Fly = new(0.55f, 0.3f, 0.95f, 0.9f);

    /// <summary>
    /// Properties rather than stored references, so each click reads the instance current at that
    /// moment. Build itself never evaluates them; they appear only inside click handlers, which
    /// lets the screen be built before the managers exist.
    /// </summary>
    private static UIManagerObject Screens => UIManagerObject.instance!;
    private static LevelManger Manager => LevelManger.instance!;

    /// <summary>The driving keys, read on the objective panel before every level; the braces name the player's bound keys.</summary>
    public const string DriveKeys = "{Drive}/{Brake} drive  {SteerLeft}/{SteerRight} steer  {Boost} boost  {Handbrake} handbrake (pad {Handbrake:pad})  {Reset} reset";

    public static LevelHudParts Build(Scene scene)
    {
        var p = new LevelHudParts();
        var canvas = p.Canvas = Ui.Root(scene, "Canvas");
        // Full-screen shots hide the canvas's first child, the driving controls.
        canvas.Tag = Tags.MainCanvas;

        // ---- always on screen ----
        p.Controls = Ui.Group(canvas, "DriveControls", Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        Readouts(p);
        DriveButtons(scene, p);
        GhostHud.Add(scene, p.Controls, 146f);
        RunBanners(p);
        ZoneAndHints(p);

        // ---- panels, above the controls ----
        ObjectivePanel(scene, p);
        TutorialPanel(p);
        PauseMenu(p);
        CompletePanel(p);
        FailPanel(p);
        TimeUpPanel(p);
        MessagePanels(p);
        return p;
    }

    /// <summary>The run's coins, laps, place, the minimap, the countdown and the level clock.</summary>
    private static void Readouts(LevelHudParts p)
    {
        var controls = p.Controls;
        Ui.Image(controls, "CoinIcon", Anchor.TopLeft, new Vector2(40, 40), new Vector2(44, 44), new Color4(1f, 0.82f, 0.2f), "coin");
        p.MoneyText = Ui.Label(controls, "MoneyText", "0", Anchor.TopLeft, new Vector2(130, 40), new Vector2(120, 44), 34f, align: TextAlign.Left);
        // The counter shows this run's pickups, not a stored balance.
        Ui.Label(controls, "MoneyCaption", "this run", Anchor.TopLeft, new Vector2(130, 66), new Vector2(120, 18), 16f, new Color4(0.85f, 0.9f, 1f), TextAlign.Left);
        p.LapsText = Ui.Label(controls, "LapsText", "", Anchor.TopLeft, new Vector2(110, 92), new Vector2(180, 36), 28f, align: TextAlign.Left);
        p.PositionText = Ui.Label(controls, "PositionText", "", Anchor.TopLeft, new Vector2(110, 132), new Vector2(180, 40), 34f, new Color4(1f, 0.85f, 0.2f), TextAlign.Left);
        p.Minimap = GuidanceHud.Build(controls);
        p.Countdown = Ui.Group(controls, "Countdown", Anchor.Top, new Vector2(0, 40), new Vector2(160, 50));
        p.TimerText = Ui.Label(p.Countdown, "TimerText", "", Anchor.Stretch, Vector2.Zero, Vector2.Zero, 40f);
        p.Countdown.SetActive(false);
        p.Clock = Ui.Group(controls, "Clock", Anchor.Top, new Vector2(0, 92), new Vector2(160, 50));
        p.ClockText = Ui.Label(p.Clock, "ClockText", "", Anchor.Stretch, Vector2.Zero, Vector2.Zero, 40f);
    }

    /// <summary>The pause button and the driving buttons: reset, siren, steering, pedals, throttle lever, boost and its gauges.</summary>
    private static void DriveButtons(Scene scene, LevelHudParts p)
    {
        var controls = p.Controls;
        var pedals = PlayerVehicles.Of(scene.Runtime).Pedals;
        p.PauseButton = Ui.Button(controls, "PauseButton", "II", Anchor.TopRight, new Vector2(-50, 45), new Vector2(64, 64), () => Screens.ShowPauseMenu());
        var drive = p.DriveButtons = Ui.Group(controls, "DriveButtons", Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        p.ResetButton = Ui.Button(drive, "ResetButton", "Reset", Anchor.Right, new Vector2(-70, -60), new Vector2(110, 56), () => Manager.ResetPlayer(), fontSize: 22f);
        p.SirenButton = Ui.Button(drive, "SirenButton", "", Anchor.Right, new Vector2(-70, 10), new Vector2(64, 64), () => Manager.SirenOn(), sprite: SirenOnSprite);

        Held(Ui.Button(drive, "SteerLeft", "<", Anchor.BottomLeft, new Vector2(90, -90), new Vector2(120, 120), color: Pedal, fontSize: 48f), pedals.Left);
        Held(Ui.Button(drive, "SteerRight", ">", Anchor.BottomLeft, new Vector2(240, -90), new Vector2(120, 120), color: Pedal, fontSize: 48f), pedals.Right);
        Held(Ui.Button(drive, "Brake", "Brake", Anchor.BottomRight, new Vector2(-250, -80), new Vector2(110, 120), color: Brake, fontSize: 22f), pedals.Brake);
        Held(Ui.Button(drive, "Gas", "Gas", Anchor.BottomRight, new Vector2(-100, -95), new Vector2(120, 150), color: Gas, fontSize: 24f), pedals.Gas);
        ThrottleSlider(drive, pedals.Gas);
        p.BoostButton = Ui.Button(drive, "Boost", "Boost", Anchor.BottomRight, new Vector2(-100, -250), new Vector2(110, 80), color: Boost, fontSize: 22f);
        p.BoostControl = Held(p.BoostButton, pedals.Boost);
        p.NitroGauge = NitroGauge(drive);
        p.Speedometer = Speedometer(drive);
    }

    /// <summary>The start count, the wrong-way warning and the fly button.</summary>
    private static void RunBanners(LevelHudParts p)
    {
        var controls = p.Controls;
        var drive = p.DriveButtons;
        p.StartCount = Ui.Label(controls, "StartCount", "", Anchor.Center, new Vector2(0, -90), new Vector2(360, 170), 140f, new Color4(1f, 0.85f, 0.2f));
        p.StartCount.Object.SetActive(false);
        p.WrongWay = Ui.Panel(controls, "WrongWay", Anchor.Center, new Vector2(0, -120), new Vector2(440, 96), new Color4(0.55f, 0.05f, 0.05f, 0.85f));
        Ui.Label(p.WrongWay, "Title", "WRONG WAY", Anchor.Top, new Vector2(0, 32), new Vector2(420, 48), 42f);
        Ui.Label(p.WrongWay, "Hint", "Turn round: follow the arrow", Anchor.Bottom, new Vector2(0, -20), new Vector2(420, 26), 20f, new Color4(1f, 0.9f, 0.6f));
        p.WrongWay.SetActive(false);
        p.FlyButton = Ui.Button(drive, "FlyButton", "Fly", Anchor.TopRight, new Vector2(-150, 45), new Vector2(110, 64), () => GameController.Instance?.Start_flying(), color: Fly, fontSize: 24f);
    }

    /// <summary>The zone ring, the hint line, the screen fades and the hospital timer.</summary>
    private static void ZoneAndHints(LevelHudParts p)
    {
        var canvas = p.Canvas;
        var controls = p.Controls;
        p.ProgressRing = Ui.Image(controls, "ProgressRing", Anchor.Center, new Vector2(0, 150), new Vector2(110, 110), new Color4(0.3f, 1f, 0.5f, 0.9f), "circle").GetComponent<UiImage>()!;
        p.ProgressRing.FillMethod = FillMethod.Radial;
        Ui.Label(p.ProgressRing.Object, "Caption", "Stay in the zone", Anchor.Bottom, new Vector2(0, 30), new Vector2(300, 34), 26f);
        p.ProgressRing.Object.SetActive(false);
        var hint = Ui.Panel(controls, "HintPanel", Anchor.Bottom, new Vector2(0, -190), new Vector2(640, 64), new Color4(0.06f, 0.09f, 0.16f, 0.85f));
        p.HintText = Ui.Label(hint, "HintText", "", Anchor.Stretch, new Vector2(12, 0), new Vector2(12, 0), 26f, new Color4(1f, 0.9f, 0.4f));
        hint.SetActive(false);
        p.Fade = Ui.Image(canvas, "Fade", Anchor.Stretch, Vector2.Zero, Vector2.Zero, new Color4(0f, 0f, 0f, 0.55f)).GetComponent<UiImage>()!;
        p.Fade.Object.SetActive(false);
        p.ObjectiveFade = Ui.Image(canvas, "ObjectiveFade", Anchor.Stretch, Vector2.Zero, Vector2.Zero, new Color4(0f, 0f, 0f, 0f)).GetComponent<UiImage>()!;
        p.ObjectiveFade.Object.SetActive(false);

        var transport = Ui.Panel(controls, "TransportTimer", Anchor.Top, new Vector2(0, 45), new Vector2(260, 70), new Color4(0.6f, 0.08f, 0.08f, 0.85f));
        Ui.Label(transport, "Caption", "Hospital in", Anchor.Top, new Vector2(0, 14), new Vector2(240, 22), 18f);
        var transportText = Ui.Label(transport, "Seconds", "", Anchor.Bottom, new Vector2(0, -22), new Vector2(240, 36), 34f);
        p.TransportTimer = transport.AddComponent<timer>(t => t.TimerText = transportText);
        transport.SetActive(false);
    }

    /// <summary>The objective panel read before every level, with the driving keys.</summary>
    private static void ObjectivePanel(Scene scene, LevelHudParts p)
    {
        var canvas = p.Canvas;
        p.ObjectivePanel = Ui.Screen(canvas, "ObjectivePanel", Ui.Dim);
        // Room for the longest objectives (five lines) above the line of driving keys.
        var box = Ui.Panel(p.ObjectivePanel, "Box", Anchor.Center, Vector2.Zero, new Vector2(720, 390));
        Ui.Label(box, "Title", "Objective", Anchor.Top, new Vector2(0, 50), new Vector2(600, 50), 40f);
        p.ObjectiveText = Ui.Label(box, "ObjectiveText", "", Anchor.Center, new Vector2(0, -15), new Vector2(640, 170), 28f);
        Ui.Label(box, "ControlsText", ControlBindings.Of(scene.Runtime).Fill(DriveKeys), Anchor.Bottom, new Vector2(0, -105), new Vector2(700, 24), 18f, new Color4(0.85f, 0.9f, 1f))
            .Object.AddComponent<BoundKeysText>(t => t.Template = DriveKeys);
        p.StartButton = Ui.Button(box, "StartButton", "Start", Anchor.Bottom, new Vector2(0, -50), new Vector2(220, 64), () => Screens.DisableObjectivePanel());
        p.StartButton.Shortcut = Key.Enter;
        p.ObjectivePanel.SetActive(false);
    }

    /// <summary>The tutorial pop-up and its Go! button.</summary>
    private static void TutorialPanel(LevelHudParts p)
    {
        var canvas = p.Canvas;
        p.Tutorial = Ui.Screen(canvas, "Tutorial", Ui.Dim);
        var tutorial = Ui.Panel(p.Tutorial, "Box", Anchor.Center, Vector2.Zero, new Vector2(680, 300));
        p.TutorialText = Ui.Label(tutorial, "TutorialText", "", Anchor.Center, new Vector2(0, -40), new Vector2(620, 120), 30f);
        var go = Ui.Button(tutorial, "OkButton", "Go!", Anchor.Bottom, new Vector2(0, -50), new Vector2(220, 64), () => GameController.Instance?.CloseTutorial());
        go.Shortcut = Key.Enter;
        p.Tutorial.SetActive(false);
    }

    /// <summary>The pause menu: resume, replay, home.</summary>
    private static void PauseMenu(LevelHudParts p)
    {
        var canvas = p.Canvas;
        p.PauseMenu = Ui.Screen(canvas, "PauseMenu", Ui.Dim);
        var pause = Ui.Panel(p.PauseMenu, "Box", Anchor.Center, Vector2.Zero, new Vector2(420, 380));
        Ui.Label(pause, "Title", "Paused", Anchor.Top, new Vector2(0, 50), new Vector2(300, 50), 40f);
        p.ResumeButton = Ui.Button(pause, "ResumeButton", "Resume", Anchor.Center, new Vector2(0, -20), new Vector2(260, 60), () => Screens.HidePauseMenu());
        p.ReplayButton = Ui.Button(pause, "ReplayButton", "Replay", Anchor.Center, new Vector2(0, 55), new Vector2(260, 60), () => Screens.ReplayButtonEvent());
        p.HomeButton = Ui.Button(pause, "HomeButton", "Home", Anchor.Center, new Vector2(0, 130), new Vector2(260, 60), () => Screens.RedirectHome());
        p.PauseMenu.SetActive(false);
    }

    /// <summary>The level-complete panel: stars, times, reward, career coins, its buttons and the race results.</summary>
    private static void CompletePanel(LevelHudParts p)
    {
        var canvas = p.Canvas;
        p.CompleteMenu = Ui.Screen(canvas, "LevelComplete", Ui.Dim);
        var done = Ui.Panel(p.CompleteMenu, "Box", Anchor.Center, Vector2.Zero, new Vector2(520, 600));
        Ui.Label(done, "Title", "Level Complete", Anchor.Top, new Vector2(0, 50), new Vector2(460, 56), 44f, new Color4(1f, 0.85f, 0.2f));
        p.Stars = new UiImage[3];
        for (var i = 0; i < 3; i++)
            p.Stars[i] = Ui.Image(done, "Star" + (i + 1), Anchor.Top, new Vector2((i - 1) * 64, 112), new Vector2(56, 56), LevelCompleteScript.StarDim, "star").GetComponent<UiImage>()!;
        Ui.Label(done, "TimeCaption", "Time", Anchor.Top, new Vector2(-90, 168), new Vector2(220, 40), 28f, align: TextAlign.Left);
        p.RunTimeText = Ui.Label(done, "RunTimeText", "", Anchor.Top, new Vector2(110, 168), new Vector2(160, 40), 30f, align: TextAlign.Right);
        Ui.Label(done, "BestCaption", "Best", Anchor.Top, new Vector2(-90, 208), new Vector2(220, 40), 28f, align: TextAlign.Left);
        p.BestTimeText = Ui.Label(done, "BestTimeText", "", Anchor.Top, new Vector2(110, 208), new Vector2(160, 40), 30f, align: TextAlign.Right);
        var newBest = Ui.Label(done, "NewBest", "New best!", Anchor.Top, new Vector2(0, 242), new Vector2(300, 28), 24f, new Color4(0.4f, 1f, 0.5f));
        p.NewBest = newBest.Object;
        p.NewBest.SetActive(false);
        Ui.Label(done, "RewardCaption", "Reward", Anchor.Top, new Vector2(-90, 278), new Vector2(220, 40), 28f, align: TextAlign.Left);
        p.RewardText = Ui.Label(done, "RewardText", "0", Anchor.Top, new Vector2(110, 278), new Vector2(160, 40), 30f, new Color4(1f, 0.85f, 0.2f), align: TextAlign.Right);
        Ui.Label(done, "CareerCoinsCaption", "Career coins", Anchor.Top, new Vector2(-90, 318), new Vector2(220, 40), 28f, align: TextAlign.Left);
        p.CareerCoinsText = Ui.Label(done, "CareerCoinsText", "0", Anchor.Top, new Vector2(110, 318), new Vector2(160, 40), 30f, align: TextAlign.Right);
        // The buttons' actions are wired to the panel's own script where the scene is put together.
        p.NextButton = Ui.Button(done, "NextButton", "Next", Anchor.Center, new Vector2(0, 88), new Vector2(260, 56));
        p.CompleteReplayButton = Ui.Button(done, "ReplayButton", "Replay", Anchor.Center, new Vector2(0, 154), new Vector2(260, 56));
        p.CompleteHomeButton = Ui.Button(done, "HomeButton", "Home", Anchor.Center, new Vector2(0, 220), new Vector2(260, 56), () => Screens.RedirectToHome());
        GhostHud.WatchButtons(done, new Vector2(0, 274));
        // Sized for a small field here; the race sizes it to its own field when it starts.
        p.RaceResults = Ui.Panel(p.CompleteMenu, "RaceResults", Anchor.Center, new Vector2(450, 0), RaceResultsCard.CardSize);
        p.RaceResultText = Ui.Label(p.RaceResults, "ResultText", "", Anchor.Top, new Vector2(0, RaceResultsCard.HeadingTop),
            new Vector2(RaceResultsCard.HeadingWidth, RaceResultsCard.HeadingHeight), RaceResultsCard.HeadingSize, new Color4(1f, 0.85f, 0.2f));
        p.RaceOrderText = Ui.Label(p.RaceResults, "OrderText", "", Anchor.Top, new Vector2(0, RaceResultsCard.ListTop + RaceResultsCard.ListMinHeight / 2f),
            new Vector2(RaceResultsCard.ListWidth, RaceResultsCard.ListMinHeight), RaceResultsCard.ListSize, align: TextAlign.Left);
        p.RaceResults.SetActive(false);
        p.CompleteMenu.SetActive(false);
    }

    /// <summary>The level-failed panel with its reason: resume, replay, home.</summary>
    private static void FailPanel(LevelHudParts p)
    {
        var canvas = p.Canvas;
        p.FailMenu = Ui.Screen(canvas, "LevelFail", Ui.Dim);
        var fail = Ui.Panel(p.FailMenu, "Box", Anchor.Center, Vector2.Zero, new Vector2(520, 400));
        Ui.Label(fail, "Title", "Level Failed", Anchor.Top, new Vector2(0, 55), new Vector2(460, 56), 44f, new Color4(1f, 0.35f, 0.3f));
        p.FailReasonText = Ui.Label(fail, "Reason", "", Anchor.Top, new Vector2(0, 112), new Vector2(480, 36), 22f);
        p.RetryButton = Ui.Button(fail, "ResumeButton", "Resume", Anchor.Center, new Vector2(0, 0), new Vector2(260, 60), () => Screens.Reset());
        p.FailReplayButton = Ui.Button(fail, "ReplayButton", "Replay", Anchor.Center, new Vector2(0, 75), new Vector2(260, 60), () => Screens.ReplayButtonEvent());
        p.FailHomeButton = Ui.Button(fail, "HomeButton", "Home", Anchor.Center, new Vector2(0, 150), new Vector2(260, 60), () => Screens.RedirectHome());
        p.FailMenu.SetActive(false);
    }

    /// <summary>The time-up panel: ten more seconds, or replay.</summary>
    private static void TimeUpPanel(LevelHudParts p)
    {
        var canvas = p.Canvas;
        p.TimeUpPanel = Ui.Panel(canvas, "TimeUp", Anchor.Center, new Vector2(0, -40), new Vector2(560, 300));
        p.TimeUpText = Ui.Label(p.TimeUpPanel, "TimeUpText", "", Anchor.Top, new Vector2(0, 60), new Vector2(520, 60), 36f, new Color4(1f, 0.4f, 0.3f));
        p.MoreTimeButton = Ui.Button(p.TimeUpPanel, "MoreTimeButton", "+10 s", Anchor.Center, new Vector2(-130, 50), new Vector2(200, 60), () => MoreTime(p.TimeUpPanel));
        Ui.Button(p.TimeUpPanel, "ReplayButton", "Replay", Anchor.Center, new Vector2(130, 50), new Vector2(200, 60), () => Screens.ReplayButtonEvent());
        p.TimeUpPanel.SetActive(false);
    }

    /// <summary>The dialog line, the continue pop-up and the loading screen.</summary>
    private static void MessagePanels(LevelHudParts p)
    {
        var canvas = p.Canvas;
        p.Dialog = Ui.Panel(canvas, "DialogShow", Anchor.Top, new Vector2(0, 170), new Vector2(620, 80), new Color4(1f, 1f, 1f, 0.9f));
        Ui.Label(p.Dialog, "DialogText", "", Anchor.Stretch, new Vector2(12, 0), new Vector2(12, 0), 28f, new Color4(0.1f, 0.1f, 0.15f));
        p.Dialog.SetActive(false);

        p.ContinuePanel = Ui.Screen(canvas, "ContinuePannel", Ui.Dim);
        Ui.Label(p.ContinuePanel, "Text", "Continue?", Anchor.Center, Vector2.Zero, new Vector2(500, 60), 40f);
        Ui.Button(p.ContinuePanel, "Close", "OK", Anchor.Center, new Vector2(0, 80), new Vector2(200, 60), () => Screens.HideContinue());
        p.ContinuePanel.SetActive(false);

        p.Loading = Ui.Screen(canvas, "Loading", Color4.Black);
        Ui.Label(p.Loading, "Text", "Loading...", Anchor.Center, Vector2.Zero, new Vector2(400, 60), 40f);
        p.Loading.SetActive(false);
    }

    /// <summary>A button held like a pedal: its input ramps up from pointer down and back after pointer up.</summary>
    private static VehicleUIController Held(UiButton button, OnScreenButton pedal) =>
        button.Object.AddComponent<VehicleUIController>(c => c.pedal = pedal);

    /// <summary>A throttle lever beside the gas pedal: drag it for part throttle; it snaps back when let go.</summary>
    private static void ThrottleSlider(SceneObject controls, OnScreenButton gas)
    {
        var track = Ui.Image(controls, "ThrottleSlider", Anchor.BottomRight, new Vector2(-175, -190), new Vector2(260, 26), Pedal, "rounded", blocks: true);
        // The range 0 to 1 matches a pedal's travel from released to fully pressed.
        var slider = track.AddComponent<UiSlider>(u => { u.Min = 0f; u.Max = 1f; });
        var fill = Ui.Image(track, "Fill", Anchor.Stretch, Vector2.Zero, Vector2.Zero, Gas, "rounded").GetComponent<UiImage>()!;
        fill.FillMethod = FillMethod.Horizontal;
        // Starts empty to match a lever at rest.
        fill.FillAmount = 0f;
        // Held sets only the pedal. Here the slider and the fill are given as well, so the
        // controller can read a partial position from the lever and show it on the bar.
        track.AddComponent<VehicleUIController>(c => { c.slider = slider; c.pedal = gas; c.fill = fill; });
    }

    /// <summary>The nitro gauge over the boost button: a dark track whose first child fills with the reserve.</summary>
    private static SceneObject NitroGauge(SceneObject controls)
    {
        var gauge = Ui.Image(controls, "NitroGauge", Anchor.BottomRight, new Vector2(-255, -250), new Vector2(150, 18), new Color4(0.05f, 0.07f, 0.12f, 0.8f), "rounded");
        // Must be created before the caption: the gauge's fill is identified by being the first
        // child, so putting another widget ahead of it would break the display.
        var fill = Ui.Image(gauge, "Fill", Anchor.Stretch, Vector2.Zero, Vector2.Zero, new Color4(0.3f, 0.75f, 1f), "rounded").GetComponent<UiImage>()!;
        fill.FillMethod = FillMethod.Horizontal;
        Ui.Label(gauge, "Caption", "NITRO", Anchor.Top, new Vector2(0, -16), new Vector2(150, 20), 16f);
        // Receives no references, which is why it depends on the child order above.
        gauge.AddComponent<NOS_Filled>();
        return gauge;
    }

    public static readonly Vector2 SpeedometerOffset = new(0, -108);
    public static readonly Vector2 SpeedometerSize = new(200, 92);

    /// <summary>Speed in km/h over a bar filling toward top speed; "BOOST" lights while nitro burns.</summary>
    private static SceneObject Speedometer(SceneObject drive)
    {
        var panel = Ui.Panel(drive, "Speedometer", Anchor.Bottom, SpeedometerOffset, SpeedometerSize, new Color4(0.05f, 0.07f, 0.12f, 0.72f));
        var number = Ui.Label(panel, "Speed", "0", Anchor.Center, new Vector2(-34, -8), new Vector2(110, 56), 48f, align: TextAlign.Right);
        Ui.Label(panel, "Unit", "km/h", Anchor.Center, new Vector2(62, 4), new Vector2(70, 24), 20f, new Color4(0.85f, 0.9f, 1f), TextAlign.Left);
        var boost = Ui.Label(panel, "Boost", "BOOST", Anchor.Center, new Vector2(62, -20), new Vector2(70, 20), 16f, new Color4(0.45f, 0.8f, 1f), TextAlign.Left);
        var track = Ui.Image(panel, "Track", Anchor.Bottom, new Vector2(0, -14), new Vector2(176, 10), new Color4(0.15f, 0.18f, 0.25f, 0.9f), "rounded");
        var bar = Ui.Image(track, "Bar", Anchor.Stretch, Vector2.Zero, Vector2.Zero, Color4.White, "rounded").GetComponent<UiImage>()!;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        panel.AddComponent<Speedometer>(s => { s.speedText = number; s.bar = bar; s.boostCaption = boost.Object; });
        return panel;
    }

    private static void MoreTime(SceneObject panel)
    {
        var clock = panel.Runtime.Scenes.ActiveScene?.FindComponent<TimeController>();
        if (clock == null) return;
        clock.TimeUptext.Object.Parent?.SetActive(false);
        clock.starton_failtime();
    }
}
