using System.Numerics;
using Uplift.Content.Building;
using Uplift.Content.Level;
using Uplift.Content.Menus;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Content.Missions;

/// <summary>The widgets of a rescue mission's screens that the mission manager is wired to.</summary>
public sealed class MissionHudParts
{
    public SceneObject GamePlay = null!, Briefing = null!, Offer = null!, Pause = null!, GameOver = null!, Complete = null!;
    public SceneObject Guide = null!, Stick = null!, ControlPanel = null!;
    public Minimap Map = null!;
    public TextLabel TimeText = null!, Counter = null!, CounterCaption = null!, BriefingText = null!, GuideText = null!, CompleteLine = null!, OfferLine = null!;
    /// <summary>The complete screen's time line and stars.</summary>
    public TextLabel RecordLine = null!;
    public UiImage[] RecordStars = [];
}

/// <summary>
/// Builds a rescue mission's screens: the in-flight interface (countdown, counter, guide panel, stick, pause),
/// the typed briefing with its skip button, the more-time offer, and the pause, game-over and complete screens.
/// </summary>
public static class MissionHud
{
    /// <summary>Reference pixels at the bottom of the screen that a bottom banner ad (50 high) covers, with a little room.</summary>
    public const float BannerClearance = 54f;

    // The braces name the player's bound keys (ControlBindings.Fill).
    public const string SprayHint = "Hold the mouse button, {Spray} or the pad's {Spray:pad} to spray water on the fires";
    public const string ControlsLine = "Steer: {SteerLeft}/{SteerRight}, arrows or the stick.  Climb: {Climb} (pad {Climb:pad}).  Sink: {Sink} (pad {Sink:pad}).  Turn on the spot: {TurnLeft}/{TurnRight}.";

    private static readonly Color4 Red = new(0.85f, 0.25f, 0.2f);

    private static GameManager Manager => GameManager.Instance!;

    public static MissionHudParts Build(Scene scene, Func<Level1> hints)
    {
        var p = new MissionHudParts();
        var canvas = Ui.Root(scene, "MissionCanvas");
        p.GamePlay = Ui.Screen(canvas, "GamePlayScreen");
        FlightReadouts(scene, p);
        GuideLines(scene, p);
        FlyingControls(p);
        Briefing(canvas, p, hints);
        TimeOffer(canvas, p);
        p.Pause = EndScreen(canvas, "PauseScreen", "PAUSED", null, out _,
            ("RESUME", () => Manager.Resume(), Key.Escape), ("RESTART", () => Manager.Restart(), Key.None), ("HOME", () => Manager.Home(), Key.None));
        p.GameOver = EndScreen(canvas, "GameOverScree", "TIME'S UP", "The people could not be saved in time.", out _,
            ("RETRY", () => Manager.Restart(), Key.Enter), ("HOME", () => Manager.Home(), Key.None));
        p.Complete = EndScreen(canvas, "GameCompleteScreen", "MISSION COMPLETE", "+" + GameManager.MissionPay + " coins", out p.CompleteLine,
            ("NEXT", () => Manager.Next(), Key.Enter), ("REPLAY", () => Manager.Restart(), Key.None), ("HOME", () => Manager.Home(), Key.None));
        RecordRow(p);
        return p;
    }

    /// <summary>Along the top of the flying screen: the clock, the distance to the target, the ghost's line, the counter with the map under it, and pause.</summary>
    private static void FlightReadouts(Scene scene, MissionHudParts p)
    {
        var play = p.GamePlay;
        var timeBox = Ui.Panel(play, "TimeBox", Anchor.Top, new Vector2(0, 45), new Vector2(260, 64), MenuTheme.Panel);
        p.TimeText = Ui.Label(timeBox, "TimeText", GameManager.TimePrefix + "0", Anchor.Stretch, Vector2.Zero, Vector2.Zero, 34f);
        p.TimeText.Bold = true;
        // How far off the arrow's target is: the map shows the way, this the last stretch.
        var distance = Ui.Label(play, "TargetDistance", "", Anchor.Top, new Vector2(0, 96), new Vector2(300, 30), 22f);
        distance.Bold = true;
        distance.Object.AddComponent<TargetDistance>(t => t.Label = distance);
        Level.GhostHud.Add(scene, play, 132f);
        var counterBox = Ui.Panel(play, "CounterBox", Anchor.TopLeft, new Vector2(150, 45), new Vector2(250, 64), MenuTheme.Panel);
        p.CounterCaption = Ui.Label(counterBox, "Caption", "TO RESCUE", Anchor.Left, new Vector2(80, 0), new Vector2(150, 30), 20f, MenuTheme.Muted);
        p.Counter = Ui.Label(counterBox, "NoofRescueText", "0", Anchor.Right, new Vector2(-50, 0), new Vector2(90, 50), 36f);
        p.Counter.Bold = true;
        // The city map under the counter: where the helicopter is and where the fires, the wreck or the rings are.
        p.Map = GuidanceHud.Map(play, new Vector2(20, 92));
        var pause = Ui.Button(play, "PauseButton", "II", Anchor.TopRight, new Vector2(-50, 45), new Vector2(64, 64), () => Manager.Pause());
        pause.Shortcut = Key.Escape;
        pause.Object.AddComponent<BoundShortcut>(b => b.Action = PlayerAction.Pause);
    }

    /// <summary>The guide line and the controls line along the bottom, above a bottom banner ad's strip, which would hide the mission's guidance.</summary>
    private static void GuideLines(Scene scene, MissionHudParts p)
    {
        var play = p.GamePlay;
        p.Guide = Ui.Panel(play, "Guide", Anchor.Bottom, new Vector2(0, -BannerClearance - 32), new Vector2(820, 56), new Color4(0f, 0f, 0f, 0.55f));
        // The guide line is shared with other hints, so only its first text is filled in, when the scene is built.
        p.GuideText = Ui.Label(p.Guide, "GuideText", ControlBindings.Of(scene.Runtime).Fill(SprayHint), Anchor.Stretch, Vector2.Zero, Vector2.Zero, 22f);
        Ui.Label(play, "Controls", ControlBindings.Of(scene.Runtime).Fill(ControlsLine), Anchor.Bottom, new Vector2(0, -BannerClearance - 74), new Vector2(1100, 24), 16f, MenuTheme.Muted)
            .Object.AddComponent<BoundKeysText>(t => t.Template = ControlsLine);
        play.AddComponent<RingCourseCaptions>(c => { c.CounterCaption = p.CounterCaption; c.GuideText = p.GuideText; });
    }

    /// <summary>The panel the helicopter reads its controls from, and the on-screen stick.</summary>
    private static void FlyingControls(MissionHudParts p)
    {
        var play = p.GamePlay;
        p.ControlPanel = Ui.Group(play, "ControlPanel", Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        p.ControlPanel.AddComponent<ControlPanel>();
        p.Stick = FlightHud.SteeringStick(play, new Vector2(150, -170));
    }

    /// <summary>The briefing: the story types itself; skipping starts the clock and shows the mission's guidance.</summary>
    private static void Briefing(SceneObject canvas, MissionHudParts p, Func<Level1> hints)
    {
        p.Briefing = Ui.Screen(canvas, "MissionStats", Ui.Dim);
        var box = Ui.Panel(p.Briefing, "Box", Anchor.Center, Vector2.Zero, new Vector2(860, 440), MenuTheme.Panel);
        var title = Ui.Label(box, "Title", "MISSION BRIEFING", Anchor.Top, new Vector2(0, 45), new Vector2(700, 50), 40f);
        title.Bold = true;
        p.BriefingText = Ui.Label(box, "MissionBriefing", "", Anchor.Center, new Vector2(0, -10), new Vector2(780, 220), 26f);
        p.BriefingText.Object.AddComponent<Typing>(t => t.TickSound = p.BriefingText.Object.AddComponent<AudioSource>(a => { a.Clip = "typing"; a.Volume = 0.5f; }));
        // The guide line waits for START: until the mission's own hint is set it reads the fire missions' one.
        p.Guide.SetActive(false);
        var skip = Ui.Button(box, "SkipButton", "START", Anchor.Bottom, new Vector2(0, -55), new Vector2(260, 64), () =>
        {
            Manager.SkipStats();
            Manager.Guide?.SetActive(true);
            hints().Show(GlobalContant.LevelNumber);
        });
        skip.Shortcut = Key.Enter;
    }

    /// <summary>The offer of more time for a video, shown when ten seconds are left.</summary>
    private static void TimeOffer(SceneObject canvas, MissionHudParts p)
    {
        p.Offer = Ui.Screen(canvas, "WatchVideoToAddTime", Ui.Dim);
        var offer = Ui.Panel(p.Offer, "Box", Anchor.Center, Vector2.Zero, new Vector2(720, 360), MenuTheme.Panel);
        Ui.Label(offer, "Title", "10 SECONDS LEFT!", Anchor.Top, new Vector2(0, 50), new Vector2(640, 50), 42f, Red).Bold = true;
        p.OfferLine = Ui.Label(offer, "Line", "Watch a short video and get 20 seconds on the clock?", Anchor.Center, new Vector2(0, -10), new Vector2(640, 80), 26f);
        Ui.Button(offer, "WatchButton", "WATCH", Anchor.Bottom, new Vector2(-150, -55), new Vector2(240, 64), () => Manager.Watch(), MenuTheme.Secondary);
        Ui.Button(offer, "IgnoreButton", "NO THANKS", Anchor.Bottom, new Vector2(150, -55), new Vector2(240, 64), () => Manager.Ignore());
        p.Offer.SetActive(false);
    }

    /// <summary>The complete screen grows a row of three stars and the time line between its line and its buttons.</summary>
    private static void RecordRow(MissionHudParts p)
    {
        var box = p.Complete.FindChild("Box")!;
        box.GetComponent<UiRect>()!.Size = new Vector2(760, 520);
        // The line is placed from the centre: kept where it was under the title as the box grows.
        p.CompleteLine.Object.GetComponent<UiRect>()!.Offset = new Vector2(0, -50);
        p.RecordStars = new UiImage[StarTimes.MaxStars];
        for (var i = 0; i < p.RecordStars.Length; i++)
            p.RecordStars[i] = Ui.Image(box, "Star" + (i + 1), Anchor.Top, new Vector2((i - 1) * 56, 270), new Vector2(46, 46), LevelCompleteScript.StarDim, "star").GetComponent<UiImage>()!;
        p.RecordLine = Ui.Label(box, "RecordLine", "", Anchor.Top, new Vector2(0, 322), new Vector2(700, 34), 26f);
        // Between the time line and the buttons along the bottom.
        GhostHud.WatchButtons(box, new Vector2(0, 120));
    }

    private static SceneObject EndScreen(SceneObject canvas, string name, string heading, string? line, out TextLabel lineLabel,
        params (string Caption, Action Click, Key Shortcut)[] buttons)
    {
        var screen = Ui.Screen(canvas, name, Ui.Dim);
        var box = Ui.Panel(screen, "Box", Anchor.Center, Vector2.Zero, new Vector2(760, 380), MenuTheme.Panel);
        Ui.Label(box, "Title", heading, Anchor.Top, new Vector2(0, 60), new Vector2(700, 60), 50f).Bold = true;
        lineLabel = Ui.Label(box, "Line", line ?? "", Anchor.Center, new Vector2(0, -20), new Vector2(700, 50), 30f, MenuTheme.Muted);
        var width = 200f;
        var start = -(buttons.Length - 1) * (width + 30f) / 2f;
        for (var i = 0; i < buttons.Length; i++)
        {
            var (caption, click, shortcut) = buttons[i];
            var b = Ui.Button(box, caption + "Button", caption, Anchor.Bottom, new Vector2(start + i * (width + 30f), -60), new Vector2(width, 66), click);
            b.Shortcut = shortcut;
        }
        screen.SetActive(false);
        return screen;
    }
}
