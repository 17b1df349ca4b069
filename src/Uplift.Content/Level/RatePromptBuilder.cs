/*
 * Builds the pop-up with its three answers and a RateUsPrompt component that holds the pop-up and
 * handles the buttons. The parts are made in dependency order: pop-up, then component, then
 * buttons.
 */
using System.Numerics;
using Uplift.Content.Building;
using Uplift.Content.Menus;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Content.Level;

/// <summary>The rate-us pop-up over the level-complete panel, and the check on the panel that opens it.</summary>
public static class RatePromptBuilder
{
    public static void Build(Scene scene, SceneObject completePanel, string applicationIdentifier)
    {
        var root = Ui.Root(scene, "RatePopups", 30);
        var popup = MenuWidgets.Popup(root, "RateUsPopup", "ENJOYING UPLIFT?", new Vector2(640, 380), out var box, out _);
        Ui.Image(box, "Stars", Anchor.Center, new Vector2(0, -40), new Vector2(70, 70), MenuTheme.Gold, "star");
        Ui.Label(box, "Message", "A rating in the store helps us a lot.", Anchor.Center, new Vector2(0, 25), new Vector2(580, 40), 26f, MenuTheme.Muted);

        // Placed on the complete panel rather than in the pop-up, so it belongs to the panel's
        // lifetime. It must exist before the buttons, whose click handlers are its methods.
        var check = completePanel.CreateChild("RateUsCheck").AddComponent<RateUsPrompt>(p =>
        {
            p.Popup = popup;
            p.ApplicationIdentifier = applicationIdentifier;
        });
        Ui.Button(box, "RateNowButton", "RATE NOW", Anchor.Bottom, new Vector2(-200, -55), new Vector2(180, 64), check.RateNow, MenuTheme.Accent, 26f);
        var later = Ui.Button(box, "RateLaterButton", "LATER", Anchor.Bottom, new Vector2(0, -55), new Vector2(180, 64), check.Later, MenuTheme.Secondary, 26f);
        // Escape counts as LATER, so closing by keyboard never picks NEVER.
        later.Shortcut = Key.Escape;
        Ui.Button(box, "RateNeverButton", "NEVER", Anchor.Bottom, new Vector2(200, -55), new Vector2(180, 64), check.Never, MenuTheme.Track, 26f);
    }
}
