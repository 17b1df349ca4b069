/*
 * Builds the credits screen from one camera with a dark background and one canvas, with a role
 * label and a names label for each entry of the Lines table. Both ways out go through one
 * SceneSwitch_ZQ component: it is given the wait in seconds, and the button, which also answers to
 * Escape, calls its Switch method. The component is therefore created before the button.
 */
using System.Numerics;
using Uplift.Content.Building;
using Uplift.Content.Menus;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Content.Scenes;

/// <summary>The "Credits" scene: who made the game, for a few seconds, then back to the main menu by itself.</summary>
public static class CreditsScene
{
    public const int Seconds = 8;

    private static readonly (string Role, string Names)[] Lines =
    {
        ("GAME DESIGN", "The Uplift team"),
        ("PROGRAMMING", "Engine, physics, menus and levels by the Uplift developers"),
        ("VEHICLES AND CITY", "Built from plain shapes, one block at a time"),
        ("SOUND", "Every clip synthesised when the game starts"),
        ("THANKS", "To everyone who drove, flew and crashed while we tested"),
    };

    public static void Build(Scene scene)
    {
        var cam = scene.CreateObject("Camera", new Vector3(0, 2, -8));
        cam.AddComponent<SceneCamera>(c => c.Background = new Color4(0.02f, 0.03f, 0.08f));

        var root = Ui.Root(scene, "Canvas");
        var title = Ui.Label(root, "Title", "UPLIFT", Anchor.Top, new Vector2(0, 90), new Vector2(900, 110), 96f, MenuTheme.Accent);
        title.Bold = true;
        Ui.Label(root, "Subtitle", "CREDITS", Anchor.Top, new Vector2(0, 160), new Vector2(900, 40), 30f, MenuTheme.Secondary);
        for (var i = 0; i < Lines.Length; i++)
        {
            // Each entry takes 78 units, with its names 32 below its role: entry 0 sits at 240 and
            // 272, entry 4 at 552 and 584. A longer table grows down towards the button.
            var y = 240 + i * 78;
            Ui.Label(root, "Role" + i, Lines[i].Role, Anchor.Top, new Vector2(0, y), new Vector2(1000, 30), 22f, MenuTheme.Muted);
            Ui.Label(root, "Names" + i, Lines[i].Names, Anchor.Top, new Vector2(0, y + 32), new Vector2(1100, 36), 28f);
        }

        var switcher = scene.CreateObject("SceneSwitch").AddComponent<SceneSwitch_ZQ>(s => s.time = Seconds);
        var back = MenuWidgets.CaptionButton(root, "CreditsBack", "MAIN MENU", "arrow", Anchor.Bottom, new Vector2(0, -50), new Vector2(300, 64), switcher.Switch, MenuTheme.Panel, 26f);
        back.Shortcut = Key.Escape;
        // Half a turn makes the arrow point the other way, to suit a way back. The button must
        // have a child named "Icon", or this line throws.
        back.Object.FindChild("Icon")!.GetComponent<UiRect>()!.Rotation = 180f;
    }
}
