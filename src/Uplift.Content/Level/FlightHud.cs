using System.Numerics;
using Uplift.Content.Building;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Content.Level;

/// <summary>The widgets of the flying interface that fly mode and the flight model are wired to.</summary>
public sealed class FlightHudParts
{
    public SceneObject Canvas = null!, ControlPanel = null!, InfoPanel = null!, Stick = null!;
    public UiSlider HeightSlider = null!;
    public UiButton BoostButton = null!, LandButton = null!, InfoOkButton = null!, InfoNeverButton = null!;
    public FlightHitsDisplay Hits = null!;
}

/// <summary>
/// Builds the flying interface, drawn beneath the level screens: the steering stick, the height slider,
/// boost and land buttons, the flight key set and the information panel shown at take-off.
/// </summary>
public static class FlightHud
{
    /// <summary>
    /// These limits are the ends of the height slider, so the starting engine force set in Build
    /// has to lie between them.
    /// </summary>
    public const float HeightMin = 0f;
    public const float HeightMax = 40f;

    // One short line per control: the panel never wraps a line, whatever the window size, so no key hint is
    // split from its "(pad ..)" on its own line. The braces name the player's bound keys (BoundKeysText).
    public const string InfoText =
        "You are flying! The car always flies forward.\n" +
        "Steer: the stick, {SteerLeft}/{SteerRight} or the arrow keys (pad: left stick).\n" +
        "Climb: {Climb} or the Height slider (pad {Climb:pad}). Sink: {Sink} (pad {Sink:pad}).\n" +
        "Boost: hold {AirBoost} or Boost (pad {AirBoost:pad}).\n" +
        "Land: {Fly} or Land (pad {Fly:pad}).\n" +
        "Building hits count at the top right; the last crashes.";

    private static readonly Color4 Stick = new(0.15f, 0.18f, 0.25f, 0.6f);
    private static readonly Color4 Knob = new(0.85f, 0.9f, 1f, 0.9f);
    private static readonly Color4 Boost = new(0.2f, 0.5f, 1f, 0.85f);
    private static readonly Color4 Land = new(0.2f, 0.7f, 0.3f, 0.9f);
    private static readonly Color4 HitFlash = new(1f, 0.12f, 0.08f, 0.45f);

    /// <summary>
    /// Looked up anew on each use, so a handler reaches the controller current at that time. One
    /// must exist by then, as the null check is suppressed.
    /// </summary>
    private static UIGameController Flying => UIGameController.runtime!;

    public static FlightHudParts Build(Scene scene)
    {
        var p = new FlightHudParts();
        var canvas = p.Canvas = Ui.Root(scene, "FlyCanvas", sortOrder: -1);

        p.ControlPanel = Ui.Group(canvas, "ControlPanel", Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        p.ControlPanel.AddComponent<ControlPanel>();
        // A hit's red flash, beneath the controls.
        var flash = Ui.Image(canvas, "HitFlash", Anchor.Stretch, Vector2.Zero, Vector2.Zero, HitFlash).GetComponent<UiImage>()!;
        flash.Object.SetActive(false);
        p.Stick = SteeringStick(canvas, new Vector2(150, -150));

        FlyingButtons(canvas, p);
        Readout(canvas);
        HitCount(canvas, p, flash);
        TakeOffInfo(scene, canvas, p);
        canvas.AddComponent<UIGameController>(u =>
        {
            u.InfoPanel = p.InfoPanel;
            u.slider = p.HeightSlider;
            u.Nos = canvas.AddComponent<AudioSource>(a => { a.Clip = "nitro"; a.Volume = 0.8f; });
        });
        canvas.SetActive(false);
        return p;
    }

    /// <summary>The steering stick at the bottom left, <paramref name="at"/> from the corner; the mission screens have one too.</summary>
    public static SceneObject SteeringStick(SceneObject parent, Vector2 at)
    {
        var stick = Ui.Image(parent, "Joystick", Anchor.BottomLeft, at, new Vector2(200, 200), Stick, "circle", blocks: true);
        Ui.Image(stick, "Knob", Anchor.Center, Vector2.Zero, new Vector2(80, 80), Knob, "circle");
        stick.AddComponent<OnScreenStick>();
        return stick;
    }

    /// <summary>The height slider, boost and land, at the bottom right.</summary>
    private static void FlyingButtons(SceneObject canvas, FlightHudParts p)
    {
        Ui.Label(canvas, "HeightCaption", "Height", Anchor.BottomRight, new Vector2(-180, -250), new Vector2(220, 30), 22f);
        var track = Ui.Image(canvas, "HeightSlider", Anchor.BottomRight, new Vector2(-180, -215), new Vector2(240, 26), new Color4(0.15f, 0.18f, 0.25f, 0.85f), "rounded", blocks: true);
        p.HeightSlider = track.AddComponent<UiSlider>(s => { s.Min = HeightMin; s.Max = HeightMax; });
        p.HeightSlider.SetValueSilently(HelicopterController.StartEngineForce);
        p.HeightSlider.ValueChanged += _ => Flying.Controll_Height();

        p.BoostButton = Ui.Button(canvas, "FlyBoost", "Boost", Anchor.BottomRight, new Vector2(-100, -100), new Vector2(130, 110), color: Boost, fontSize: 24f);
        p.BoostButton.PointerDown += () => Flying.Boostups();
        p.BoostButton.PointerUp += () => Flying.BoostDown();
        p.LandButton = Ui.Button(canvas, "LandButton", "Land", Anchor.BottomRight, new Vector2(-260, -90), new Vector2(130, 80), () => GameController.Instance?.EndFly(), Land, 24f);
    }

    /// <summary>Height and speed where the driving screen shows the speedometer.</summary>
    private static void Readout(SceneObject canvas)
    {
        var readout = Ui.Panel(canvas, "FlightReadout", Anchor.Bottom, LevelHud.SpeedometerOffset, new Vector2(300, 70), new Color4(0.05f, 0.07f, 0.12f, 0.72f));
        Ui.Label(readout, "AltitudeCaption", "HEIGHT", Anchor.Center, new Vector2(-75, -18), new Vector2(140, 20), 16f, new Color4(0.85f, 0.9f, 1f));
        var altitude = Ui.Label(readout, "Altitude", "", Anchor.Center, new Vector2(-75, 10), new Vector2(140, 36), 30f);
        Ui.Label(readout, "SpeedCaption", "SPEED", Anchor.Center, new Vector2(75, -18), new Vector2(140, 20), 16f, new Color4(0.85f, 0.9f, 1f));
        var speed = Ui.Label(readout, "Speed", "", Anchor.Center, new Vector2(75, 10), new Vector2(140, 36), 30f);
        readout.AddComponent<FlightReadout>(f => { f.altitudeText = altitude; f.speedText = speed; });
    }

    /// <summary>The hit count under the pause button, clear of the on-screen controls at the bottom, with the hit's flash and sound.</summary>
    private static void HitCount(SceneObject canvas, FlightHudParts p, UiImage flash)
    {
        var hits = Ui.Label(canvas, "HitsText", "", Anchor.TopRight, new Vector2(-110, 112), new Vector2(200, 40), 30f);
        p.Hits = canvas.AddComponent<FlightHitsDisplay>(d =>
        {
            d.Label = hits;
            d.Flash = flash;
            d.HitSound = canvas.AddComponent<AudioSource>(a => { a.Clip = FlightHitsDisplay.HitClip; a.Volume = 1f; });
        });
    }

    /// <summary>The panel shown at the first take-off: the flying keys, OK and "Don't show again".</summary>
    private static void TakeOffInfo(Scene scene, SceneObject canvas, FlightHudParts p)
    {
        p.InfoPanel = Ui.Screen(canvas, "InfoPanel", Ui.Dim);
        var box = Ui.Panel(p.InfoPanel, "Box", Anchor.Center, Vector2.Zero, new Vector2(860, 440));
        Ui.Label(box, "Title", "Fly mode", Anchor.Top, new Vector2(0, 45), new Vector2(600, 50), 40f);
        Ui.Label(box, "InfoText", ControlBindings.Of(scene.Runtime).Fill(InfoText), Anchor.Center, new Vector2(0, -8), new Vector2(800, 200), 24f).Object.AddComponent<BoundKeysText>(t => t.Template = InfoText);
        p.InfoOkButton = Ui.Button(box, "OkButton", "OK", Anchor.Bottom, new Vector2(-150, -55), new Vector2(240, 64), () => Flying.HideInfo());
        p.InfoOkButton.Shortcut = Key.Enter;
        p.InfoNeverButton = Ui.Button(box, "NeverButton", "Don't show again", Anchor.Bottom, new Vector2(150, -55), new Vector2(260, 64), () => Flying.HideInfoDontSeeAgain(), fontSize: 22f);
        p.InfoPanel.SetActive(false);
    }
}
