/*
 * Exercises key and gamepad rebinding from the controls screen down to driving and the on-screen
 * hints. The screen test clicks through menus in a headless host, answers each capture prompt with
 * simulated input, then compares the live bindings, a second reading of the same store and the
 * entry labels. The others build ControlBindings directly or seed a MemoryStore before the host
 * starts, because saved bindings are how choices reach a new run. Input takes effect only when the
 * host steps, so presses and text checks are separated by frames.
 */
using Uplift.Content;
using Uplift.Engine;
using Uplift.Engine.Vehicles;
using Uplift.Game;
using Uplift.Tests.Menus;

namespace Uplift.Tests.Controls;

public class RebindingTests
{
    // Steps: "BrakeKey=K" presses the brake's key entry and then K; "ResetPad=RightTrigger" the reset's pad entry
    // and then that trigger; "reset" presses RESET TO DEFAULTS. Expected: action=key/pad pairs after the steps.
    [Theory]
    [InlineData("rebind", false, "BrakeKey=K", "Brake=K/LT Drive=W/RT", "BRAKE: K")]
    [InlineData("rebind in the car club", true, "BrakeKey=K", "Brake=K/LT", "BRAKE: K")]
    [InlineData("conflict swap", false, "DriveKey=S", "Drive=S/RT Brake=W/LT", "BRAKE swaps to W")]
    [InlineData("ground and air may share a key", false, "ClimbKey=R", "Climb=R/A Reset=R/Y", "CLIMB: R")]
    [InlineData("a key two actions hold is refused", false, "DriveKey=Space", "Drive=W/RT Boost=Space/A Climb=Space/A", "two actions")]
    [InlineData("a menu key is refused", false, "BrakeKey=Enter", "Brake=S/LT", "stays with the menus")]
    [InlineData("Esc cancels", false, "BrakeKey=Escape", "Brake=S/LT", "No change")]
    [InlineData("a pad button cancels a key", false, "BrakeKey=pad:South", "Brake=S/LT Boost=Space/A", "No change")]
    [InlineData("pad conflict swap", false, "BrakePad=South", "Brake=S/A Boost=Space/LT", "BOOST swaps to LT")]
    [InlineData("a trigger is refused for a press", false, "ResetPad=RightTrigger", "Reset=R/Y", "pick a button for RESET CAR")]
    [InlineData("reset", false, "BrakeKey=K BoostPad=North reset", "Brake=S/LT Boost=Space/A Reset=R/Y", "back to its default")]
    public void Rebinding_on_the_controls_screen(string name, bool club, string steps, string expected, string message)
    {
        using GameScenesHost menus = club ? new ClubHost().Start() : new MenuHost().Start();
        // Settings open from a differently named button in the car club, but the controls screen
        // behind it is driven identically from here on.
        menus.Click(club ? "ClubSettingsButton" : "SettingsButton");
        menus.Host.Step(20);
        menus.Click("ControlsButton");
        menus.Host.Step(20);
        // Steps run in order against the same bindings, so the last row's reset has both a changed
        // key and a changed pad button to undo. In the conflict row, Drive takes S and Brake
        // receives W, the key Drive gave up, while both triggers stay put.
        foreach (var step in steps.Split(' '))
        {
            if (step == "reset") { menus.Click("ControlsReset"); continue; }
            var (entry, answer) = (step.Split('=')[0], step.Split('=')[1]);
            menus.Click(entry);
            Assert.True(menus.Shown("ControlsCapture"), $"{name}: {entry} does not wait for a key");
            // The "pad:" prefix has to be tested first: "BrakeKey=pad:South" also ends in "Key" on
            // its left side, and parsing "pad:South" as a Key would throw.
            if (answer.StartsWith("pad:", StringComparison.Ordinal)) Pull(menus.Host, Enum.Parse<PadControl>(answer[4..]));
            else if (entry.EndsWith("Key", StringComparison.Ordinal)) menus.Host.Tap(Enum.Parse<Key>(answer));
            else Pull(menus.Host, Enum.Parse<PadControl>(answer));
            // One answer ends the capture whether it was accepted, refused or cancelled, so the
            // next step can click another entry.
            Assert.False(menus.Shown("ControlsCapture"));
        }

        Assert.True(menus.Shown("ControlsPanel"), $"{name}: the controls screen closed");
        Assert.Contains(message, menus.Text("ControlsMessage"));
        var bindings = ControlBindings.Of(menus.Runtime);
        // A second instance on the same store sees only what was saved, so comparing it with the
        // live bindings proves that a change was written and not just held in memory.
        var reread = new ControlBindings(menus.Store);
        foreach (var pair in expected.Split(' '))
        {
            var action = Enum.Parse<PlayerAction>(pair.Split('=')[0]);
            var shown = pair.Split('=')[1];
            Assert.Equal(shown, $"{bindings.KeyName(action)}/{bindings.PadName(action)}");
            Assert.Equal(shown, $"{reread.KeyName(action)}/{reread.PadName(action)}");
            // The entries show the binding too.
            Assert.Equal(shown.Split('/')[0], menus.Find($"{action}Key").FindChild("Text")!.GetComponent<TextLabel>()!.Text);
        }
    }

    /// <summary>
    /// Presses a pad control for one frame and releases it in the next. Without the release the
    /// control would still be down when a later step opens its own capture.
    /// </summary>
    private static void Pull(HeadlessHost host, PadControl pad)
    {
        void Set(InputState i, bool down)
        {
            i.SetGamepadConnected(true);
            // Triggers are analogue axes, so a press is the value 1 and a release 0; other
            // controls are plain buttons.
            if (pad.IsTrigger()) i.SetPadAxis(pad == PadControl.LeftTrigger ? PadAxis.LeftTrigger : PadAxis.RightTrigger, down ? 1f : 0f);
            else i.SetPadButton(pad.Button(), down);
        }
        host.NextFrameInput(i => Set(i, true));
        host.Step();
        host.NextFrameInput(i => Set(i, false));
        host.Step();
    }

    [Theory]
    [InlineData("Banana,LeftTrigger")]
    [InlineData("K")]
    [InlineData("5,LeftTrigger")]
    [InlineData("K,None")]
    [InlineData("W,LeftTrigger")] // the drive's key
    [InlineData("K,RightTrigger")] // the drive's trigger
    [InlineData("Enter,LeftTrigger")]
    public void A_damaged_stored_binding_falls_back_to_the_default_with_one_line(string stored)
    {
        var store = new MemoryStore();
        store.SetString(ControlBindings.StoreKey(PlayerAction.Brake), stored);
        // Climb gets a valid entry beside the damaged one, which shows that the fallback applies
        // per action: Brake returns to S and LT while Climb keeps K.
        store.SetString(ControlBindings.StoreKey(PlayerAction.Climb), "K,South");
        var log = new DevLog { Capture = true, Echo = false };
        var bindings = new ControlBindings(store, log);
        Assert.Equal(Key.S, bindings.KeyOf(PlayerAction.Brake));
        Assert.Equal(PadControl.LeftTrigger, bindings.PadOf(PlayerAction.Brake));
        Assert.Equal(Key.K, bindings.KeyOf(PlayerAction.Climb));
        // Single fails on two lines as well as on none, so a value with both halves in doubt must
        // still give one warning.
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("Brake", line.Text);
    }

    /// <summary>
    /// Brake moves to K, so S stops braking, yet Down still brakes as an extra key. Giving Up to
    /// Reset takes it away from the throttle, while W goes on driving.
    /// </summary>
    [Fact]
    public void Driving_reads_the_bound_keys_and_an_extra_key_steps_aside_when_given_away()
    {
        var bindings = new ControlBindings();
        Assert.True(bindings.RebindKey(PlayerAction.Brake, Key.K).Changed);
        Assert.True(bindings.RebindKey(PlayerAction.Reset, Key.Up).Changed);
        // A fresh InputState per call means exactly one key is held, so no reading can come from
        // an earlier key.
        DriveInput Held(Key key)
        {
            var input = new InputState();
            input.SetKey(key, true);
            return VehicleInput.Read(input, new OnScreenPedals(), bindings);
        }
        Assert.Equal(1f, Held(Key.K).Brake);
        Assert.Equal(0f, Held(Key.S).Brake);
        Assert.Equal(1f, Held(Key.Down).Brake);
        Assert.Equal(0f, Held(Key.Up).Throttle);
        Assert.Equal(1f, Held(Key.W).Throttle);
    }

    [Theory]
    [InlineData(GameContent.Race, "Controls", "Climb: N (pad A).  Sink: C (pad X).", "Turn on the spot: Z/E.")]
    [InlineData(GameContent.Game, "ControlsText", "W/K drive", "A/D steer  Z boost")]
    public void The_hints_show_the_bound_keys(string scene, string label, string shown, string afterChange)
    {
        var store = new MemoryStore();
        // Seeding happens before the host exists; the host is then given the same store, so its
        // first hint text must already show K, N and X.
        var seeded = new ControlBindings(store);
        seeded.RebindKey(PlayerAction.Brake, Key.K);
        seeded.RebindKey(PlayerAction.Climb, Key.N);
        seeded.RebindPad(PlayerAction.Sink, PadControl.West);
        // This state is static and would carry over between tests, so it is reset before the scene
        // starts and again at the end.
        GlobalContant.ResetForNewRun();
        using var host = new HeadlessHost(GameContent.CreateBuildList(), store);
        host.Start(scene);
        host.Step(3);
        var text = host.Runtime.Scenes.ActiveScene!.FindIncludingInactive(label)!.GetComponent<TextLabel>()!;
        Assert.Contains(shown, text.Text);
        // A change while the text is up shows at once.
        var bindings = ControlBindings.Of(host.Runtime);
        // Z goes to both TurnLeft and Boost, and neither loses it: the race hint then reads "Z/E"
        // for turning, and the game hint "Z boost" with A/D still steering.
        bindings.RebindKey(PlayerAction.TurnLeft, Key.Z);
        bindings.RebindKey(PlayerAction.Boost, Key.Z);
        // The label is refreshed during a frame, so one step must pass before the new text can be
        // read.
        host.Step();
        Assert.Contains(afterChange, text.Text);
        GlobalContant.ResetForNewRun();
    }
}
