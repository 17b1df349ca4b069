/*
 * Drives keyboard focus with simulated key taps in headless scenes and reads it back from the
 * runtime's canvas. Two tests open a pop-up over other buttons and check which of them can take or
 * keep focus; the third loads a second scene and checks that focus is dropped. Button callbacks
 * add names to a list, which shows what a key really pressed. After a pop-up opens or closes, a
 * frame is stepped before focus is checked or the next key is tapped.
 */
using System.Numerics;
using Uplift.Content.Building;
using Uplift.Engine;

namespace Uplift.Tests.Menus;

/// <summary>Keyboard and gamepad focus: a pop-up keeps it to its own buttons, and a new scene starts without it.</summary>
public class PopupFocusTests
{
    [Fact]
    public void Tab_cycles_only_the_pop_ups_buttons_and_keys_never_press_a_button_behind_it()
    {
        var pressed = new List<string>();
        SceneObject popup = null!;
        using var host = TestWorld.Create(s =>
        {
            var canvas = Ui.Root(s, "Canvas");
            var behind = Ui.Button(canvas, "Behind", "Play", Anchor.Left, new Vector2(200, 0), new Vector2(200, 60), () => pressed.Add("behind"));
            // Gives Enter a second possible target: while the pop-up is open, the key must press
            // the focused button and not this one.
            behind.Shortcut = Key.Enter;
            Ui.Button(canvas, "AlsoBehind", "Quit", Anchor.Left, new Vector2(200, 100), new Vector2(200, 60), () => pressed.Add("also behind"));
            popup = Ui.Screen(canvas, "QuitDialog", Ui.Dim);
            Ui.Button(popup, "Yes", "Yes", Anchor.Center, new Vector2(-120, 0), new Vector2(200, 60), () => pressed.Add("yes"));
            Ui.Button(popup, "No", "No", Anchor.Center, new Vector2(120, 0), new Vector2(200, 60), () => pressed.Add("no"));
        });
        host.Step();

        var seen = new HashSet<string>();
        // Six taps go round two buttons three times, so focus that strayed to a button behind
        // would show up in the set.
        for (var i = 0; i < 6; i++)
        {
            host.Tap(Key.Tab);
            seen.Add(host.Runtime.Canvas.FocusedButton!.Object.Name);
        }
        Assert.Equal(new HashSet<string> { "Yes", "No" }, seen);
        host.Tap(Key.Enter);
        Assert.DoesNotContain("behind", pressed);
        // A single entry means the focused button and the shortcut did not both answer the same
        // key.
        Assert.Single(pressed);

        // Closed, the screen's own buttons and shortcut work again.
        popup.SetActive(false);
        host.Step();
        host.Tap(Key.Enter);
        Assert.Contains("behind", pressed);
    }

    [Fact]
    public void A_button_focused_before_a_pop_up_opens_shows_no_focus_behind_it()
    {
        SceneObject popup = null!;
        UiButton behind = null!;
        using var host = TestWorld.Create(s =>
        {
            var canvas = Ui.Root(s, "Canvas");
            behind = Ui.Button(canvas, "Pause", "II", Anchor.TopRight, new Vector2(-60, 40), new Vector2(60, 60));
            popup = Ui.Screen(canvas, "PauseMenu", Ui.Dim);
            Ui.Button(popup, "Resume", "Resume", Anchor.Center, Vector2.Zero, new Vector2(200, 60));
            popup.SetActive(false);
        });
        host.Step();
        // The pop-up is still inactive, so Pause is the only button Tab can reach.
        host.Tap(Key.Tab);
        Assert.True(behind.Focused);

        popup.SetActive(true);
        host.Step();
        Assert.False(behind.Focused);
    }

    [Fact]
    public void Focus_does_not_follow_into_the_next_scene_where_enter_would_press_a_stranger()
    {
        var pressed = new List<string>();
        void Screen(Scene s, string prefix)
        {
            var canvas = Ui.Root(s, "Canvas");
            for (var i = 0; i < 3; i++)
            {
                // A local declared inside the loop gives each callback its own name; a callback
                // that captured i would see its final value, 3.
                var name = prefix + i;
                Ui.Button(canvas, name, name, Anchor.Left, new Vector2(200, i * 80), new Vector2(200, 60), () => pressed.Add(name));
            }
        }
        var list = new BuildList(new[] { new SceneDefinition("Race", s => Screen(s, "race")), new SceneDefinition("Again", s => Screen(s, "again")) });
        using var host = new HeadlessHost(list);
        host.Start(0);
        host.Step();
        host.Tap(Key.Tab);
        host.Tap(Key.Tab);
        Assert.Equal("race1", host.Runtime.Canvas.FocusedButton!.Object.Name);

        host.Runtime.Scenes.Load("Again");
        host.Step(2);
        Assert.Null(host.Runtime.Canvas.FocusedButton);
        Assert.All(host.Runtime.Canvas.DrawList, r => Assert.False(r.Object.GetComponent<UiButton>()?.Focused ?? false));
        host.Tap(Key.Enter);
        Assert.Empty(pressed);

        // Tab starts again from the new scene's first button.
        host.Tap(Key.Tab);
        Assert.Equal("again0", host.Runtime.Canvas.FocusedButton!.Object.Name);
    }
}
