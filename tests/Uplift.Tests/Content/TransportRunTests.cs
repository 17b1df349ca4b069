/*
 * Plays the patient transport level on a headless host, from the drive to the casualty through to
 * failing, replaying or leaving for the menu. AtInstructionPanel does the shared part: a
 * RouteDriver steers by key presses until the staged scenes end at the frozen instruction panel.
 * The pick-up and countdown tests continue from there, while the others open the level themselves
 * and go straight to the event they need. AssertGameOverScreen holds the checks common to both
 * ways of losing.
 */
using System.Numerics;
using Uplift.Content;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Tests.Content;

/// <summary>The ninth level's patient transport in the real scene: its staged scenes, coin flow and both ways to lose it.</summary>
public class TransportRunTests
{
    /// <summary>
    /// Counts from one, so the Levels list and GlobalContant.LevelNumber take Level - 1.
    /// </summary>
    private const int Level = 9;
    /// <summary>
    /// Map cells for RouteDriver. Each leg changes only one of the two coordinates, so the car
    /// drives straight and turns at the listed cells; it slows to a stop at the last.
    /// </summary>
    private static readonly float[][] ToCasualty = { new[] { 4f, 3 }, new[] { 4f, 8 }, new[] { 8f, 8 }, new[] { 8f, 16 }, new[] { 10f, 16 } };

    /// <summary>Drives to the casualty and sits through the staged scenes up to the instruction panel.</summary>
    private static (HeadlessHost Host, LevelData Data) AtInstructionPanel()
    {
        // The host is handed over running, and the caller disposes it.
        var host = CareerLevelRunTests.Open(Level);
        var data = LevelData.Current()!;
        var driver = new RouteDriver(LevelManger.instance!.selectPlayer!, ToCasualty);
        host.InputScript = driver.Steer;
        // The limit is in steps, so a car that gets stuck ends in this message instead of an
        // endless loop.
        Assert.True(host.RunUntil(() => data.AnimCam1!.ActiveSelf, 60 * 60), "never reached the casualty");
        Assert.False(GameController.Instance!.drive_camera!.ActiveSelf);
        Assert.True(host.RunUntil(() => data.AnimCam2!.ActiveSelf, 60 * 10));
        Assert.False(data.Casuality!.ActiveSelf);
        Assert.All(data.Civilians, c => Assert.True(c.GetComponent<PoseAnimator>()!.GetBool("clap")));
        Assert.True(host.RunUntil(() => GameController.Instance!.Tutorial!.ActiveSelf, 60 * 10));
        // Takes the driver off the keys, so that the tests' own key taps are the only input from
        // here on.
        host.InputScript = null;
        return (host, data);
    }

    [Fact]
    public void Pick_up_pays_fifty_freezes_on_the_instruction_panel_through_a_pause_and_points_at_the_hospital()
    {
        var (host, data) = AtInstructionPanel();
        using var _ = host;
        // Read with the panel already up and compared again at the end: neither the pause nor
        // Enter may change the total.
        var before = host.Runtime.Store.GetInt(MenuKeys.TotalScore, 0);
        Assert.Equal(0f, host.Runtime.Clock.TimeScale);
        Assert.Equal(LevelData.HospitalText, GameController.Instance!.TutorialText!.Text);
        Assert.Same(data.PointToDrop!.Transform, LookAtTargetController.OfPlayer()!.Target);
        Assert.True(data.PointToDrop.ActiveSelf && data.Timer!.Object.ActiveSelf);
        Assert.All(data.Civilians, c => Assert.False(c.ActiveSelf));
        // Steps still run at time scale 0, but the countdown must stay at its full starting value.
        host.Step(30);
        Assert.Equal(data.time, data.Timer.time);

        // Paused and resumed over the panel, the level stays frozen until Go!.
        var screens = UIManagerObject.instance!;
        // The first Escape opens the pause menu and the second closes it. Closing it must not set
        // the time scale back to 1, because the instruction panel is still waiting underneath.
        host.Tap(Key.Escape);
        Assert.True(screens.pauseMenu.ActiveSelf);
        host.Tap(Key.Escape);
        Assert.False(screens.pauseMenu.ActiveSelf);
        Assert.True(GameController.Instance.Tutorial!.ActiveSelf);
        Assert.Equal(0f, host.Runtime.Clock.TimeScale);
        host.Step(60);
        Assert.Equal(data.time, data.Timer.time);

        host.Tap(Key.Enter);
        Assert.False(GameController.Instance.Tutorial!.ActiveSelf);
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
        Assert.Equal(before, host.Runtime.Store.GetInt(MenuKeys.TotalScore, 0));
    }

    [Fact]
    public void Countdown_running_out_fails_the_run_three_seconds_after_two_seconds_are_left()
    {
        var (host, data) = AtInstructionPanel();
        using var _ = host;
        host.Tap(Key.Enter);
        var screens = UIManagerObject.instance!;
        // Stops 0.2 seconds short of the two-second mark, and the next 0.4 seconds cross it. With
        // a 60 second countdown that is 57.8 and then 58.2 seconds run.
        host.RunSeconds(data.time - 2f - 0.2f);
        Assert.False(data.Timer!.over);
        host.RunSeconds(0.4f);
        Assert.True(data.Timer.over);
        // The run is now about 2.9 seconds past the mark, just before the three-second delay ends;
        // the following 0.4 seconds bring the fail screen.
        host.RunSeconds(2.7f);
        Assert.False(screens.levelFailMenu.ActiveSelf);
        host.RunSeconds(0.4f);
        Assert.True(screens.levelFailMenu.ActiveSelf);
        Assert.False(LevelManger.instance!.Levels[Level - 1].ActiveSelf);
        // It keeps counting down past zero until the fail screen freezes the game.
        Assert.True(data.Timer.time < 0f);
        // The label stops at zero although the value behind it has gone negative.
        Assert.Equal("0", data.Timer.TimerText!.Text);
        Assert.False(screens.levelCompleteMenu.ActiveSelf);
        AssertGameOverScreen(host, FailReasons.PatientLate);

        Assert.True(host.Click(screens.levelFailMenu.FindChild("Box")!.FindChild("ReplayButton")!));
        host.Step(3);
        // Replay loads the game scene again, so the managers are read afresh through their static
        // instances; the screens variable still refers to the ones from the failed run.
        Assert.Equal(GameContent.Game, host.Runtime.Scenes.ActiveSceneName);
        Assert.True(LevelManger.instance!.Levels[Level - 1].ActiveSelf);
        Assert.False(UIManagerObject.instance!.levelFailMenu.ActiveSelf);
        // The game over took Resume away, and a new run must have it back for fails that allow it.
        Assert.True(UIManagerObject.instance.levelFailResume!.ActiveSelf);
        Assert.Equal("", UIManagerObject.instance.failReasonText!.Text);
    }

    /// <summary>
    /// The game over's screen: the street stays in view through the chase camera behind it, and since the run
    /// is over it offers only Replay and Home.
    /// </summary>
    private static void AssertGameOverScreen(HeadlessHost host, string reason)
    {
        var screens = UIManagerObject.instance!;
        Assert.True(screens.levelFailMenu.ActiveSelf);
        Assert.Equal(reason, screens.failReasonText!.Text);
        Assert.Equal(0f, host.Runtime.Clock.TimeScale);
        // Several cameras may be on at once. The one with the highest priority is taken as the
        // view, and it has to be the chase camera.
        var shown = host.Runtime.Scenes.ActiveScene!.FindComponents<SceneCamera>().Where(c => c.Enabled && c.Object.ActiveInHierarchy).ToList();
        Assert.NotEmpty(shown);
        Assert.Same(GameController.Instance!.drive_camera, shown.MaxBy(c => c.Priority)!.Object);
        var box = screens.levelFailMenu.FindChild("Box")!;
        Assert.False(box.FindChild("ResumeButton")!.ActiveSelf);
        Assert.True(box.FindChild("ReplayButton")!.ActiveSelf && box.FindChild("HomeButton")!.ActiveSelf);
    }

    [Fact]
    public void Hitting_a_pedestrian_fails_the_run()
    {
        using var host = CareerLevelRunTests.Open(Level);
        var car = LevelManger.instance!.selectPlayer!;
        var walker = host.Runtime.Scenes.ActiveScene!.FindWithTag(Tags.Civilian)!;
        // With his own walking switched off he neither strolls on nor hops aside, and stays where
        // he is put: 14 units ahead of the car, with the car's height taken off.
        walker.GetComponent<Uplift.Content.City.PavementWalker>()!.Enabled = false;
        // Someone steps into the street ahead of the car.
        walker.Transform.Position = car.Transform.Position + car.Transform.Forward * 14f - new Vector3(0, car.Transform.Position.Y, 0);
        host.InputScript = (input, _) => input.SetKey(Key.W, true);
        Assert.True(host.RunUntil(() => UIManagerObject.instance!.levelFailMenu.ActiveSelf, 60 * 10), "no fail after running into a pedestrian");
        // Compared letter for letter with the game's log line, capitals included.
        Assert.Contains(host.Log.Lines, l => l.Text == "Civilian HIt");
        AssertGameOverScreen(host, FailReasons.Pedestrian);

        Assert.True(host.Click(UIManagerObject.instance!.levelFailMenu.FindChild("Box")!.FindChild("HomeButton")!));
        host.Step(3);
        Assert.Equal(GameContent.MainMenu, host.Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_fail_the_player_may_resume_from_still_offers_resume()
    {
        using var host = CareerLevelRunTests.Open(Level);
        var screens = UIManagerObject.instance!;
        // Calls the screens directly without a driven run. A fail shown after Reset must offer
        // Resume, unlike the two game overs above, and clicking it sets time running again.
        screens.LevelOver();
        screens.Reset();
        screens.LevelFail();
        Assert.True(screens.levelFailResume!.ActiveSelf);
        Assert.True(host.Click(screens.levelFailResume));
        Assert.False(screens.levelFailMenu.ActiveSelf);
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void The_intro_and_the_staged_scenes_show_the_run_s_sky()
    {
        // Opens the level step by step and leaves the objective panel up, because the intro's
        // camera is read while LevelIntro.playing is still set.
        GlobalContant.ResetForNewRun();
        GlobalContant.LevelNumber = Level - 1;
        using var host = new HeadlessHost(GameContent.CreateBuildList(), seed: 7);
        host.Runtime.Store.SetString(PrefsManager.ModeKey, PrefsManager.ChallengeMode);
        host.Runtime.Store.SetInt(PrefsManager.LevelKey, Level);
        host.Start(GameContent.Game);
        host.Step(3);
        var scene = host.Runtime.Scenes.ActiveScene!;
        var main = scene.FindWithTag(Tags.MainCamera)!.GetComponent<Sky>()!.Material;
        Assert.NotNull(main);
        SkyMaterial? Of(SceneObject camera) => camera.GetComponentInChildren<Sky>()!.Material;
        // Same asks for the very same material object as the main camera's, so an equal copy would
        // fail.
        Assert.Same(main, Of(LevelIntro.playing!.Cam!.Object));

        UIManagerObject.instance!.DisableObjectivePanel();
        var data = LevelData.Current()!;
        // Starts the rescue directly instead of driving to the casualty, then gives it two steps
        // before looking at the staged camera's sky.
        data.Rescue();
        host.Step(2);
        Assert.Same(main, Of(data.AnimCam1!));
    }
}
