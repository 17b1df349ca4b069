using System.Numerics;
using Uplift.Content.Building;
using Uplift.Engine;

namespace Uplift.Tests.Menus;

/// <summary>A pop-up over a screen of buttons keeps the keyboard and gamepad to its own buttons.</summary>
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
            behind.Shortcut = Key.Enter;
            Ui.Button(canvas, "AlsoBehind", "Quit", Anchor.Left, new Vector2(200, 100), new Vector2(200, 60), () => pressed.Add("also behind"));
            popup = Ui.Screen(canvas, "QuitDialog", Ui.Dim);
            Ui.Button(popup, "Yes", "Yes", Anchor.Center, new Vector2(-120, 0), new Vector2(200, 60), () => pressed.Add("yes"));
            Ui.Button(popup, "No", "No", Anchor.Center, new Vector2(120, 0), new Vector2(200, 60), () => pressed.Add("no"));
        });
        host.Step();

        var seen = new HashSet<string>();
        for (var i = 0; i < 6; i++)
        {
            host.Tap(Key.Tab);
            seen.Add(host.Runtime.Canvas.FocusedButton!.Object.Name);
        }
        Assert.Equal(new HashSet<string> { "Yes", "No" }, seen);
        host.Tap(Key.Enter);
        Assert.DoesNotContain("behind", pressed);
        Assert.Single(pressed);

        // Closed, the screen's own buttons and shortcut work again.
        popup.SetActive(false);
        host.Step();
        host.Tap(Key.Enter);
        Assert.Contains("behind", pressed);
    }
}
