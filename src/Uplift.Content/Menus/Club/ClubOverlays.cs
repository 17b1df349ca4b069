using System.Numerics;
using Uplift.Content.Building;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Content.Menus.Club;

/// <summary>The two loading overlays of the car club, each with a filling bar and a safety hide.</summary>
public static class ClubOverlays
{
    /// <summary>Seconds after which an overlay hides itself, should the level never come.</summary>
    public const float HideAfter = 6f;

    public static void Build(SceneObject root, DogSelectionManager cars)
    {
        // Levels: the slow filler creeping on from half full (an overlay is shown once in a scene's life, and
        // the switch comes before it would need more); free roam: the quick one from empty.
        cars.LOADING = Overlay(root, "LOADING", "LOADING LEVEL...", 0.5f, bar => bar.AddComponent<FilledLoading>(f => f.endpoint = 300f));
        cars.Ps_Loading = Overlay(root, "Ps_Loading", "LOADING CITY...", 0f, bar => bar.AddComponent<filled>(f => f.endpoint = 100f));
    }

    private static SceneObject Overlay(SceneObject root, string name, string caption, float startFill, Action<SceneObject> filler)
    {
        var panel = Ui.Screen(root, name, new Color4(0.02f, 0.03f, 0.07f, 0.97f));
        Ui.Image(panel, "Icon", Anchor.Center, new Vector2(0, -70), new Vector2(120, 120), MenuTheme.Secondary, "car");
        var l = Ui.Label(panel, "Text", caption, Anchor.Center, new Vector2(0, 40), new Vector2(700, 70), 44f);
        l.Bold = true;
        var track = Ui.Image(panel, "Bar", Anchor.Center, new Vector2(0, 110), new Vector2(520, 18), new Color4(1, 1, 1, 0.15f), "rounded");
        var fill = Ui.Image(track, "Fill", Anchor.Stretch, new Vector2(3, 3), new Vector2(3, 3), MenuTheme.Accent, "rounded");
        var image = fill.GetComponent<UiImage>()!;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0f;
        filler(track);
        panel.AddComponent<LoadingScript>(s => s.time = HideAfter);
        panel.SetActive(false);
        // After the hide, whose reset of the filler would empty the bar again.
        image.FillAmount = startFill;
        return panel;
    }
}
