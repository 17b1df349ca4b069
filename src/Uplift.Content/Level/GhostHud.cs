using System.Numerics;
using Uplift.Content.Building;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Content.Level;

/// <summary>The ghost of the best run and its gap line on a level's or mission's HUD (hidden until a ghost runs).</summary>
public static class GhostHud
{
    public static GhostRun Add(Scene scene, SceneObject hud, float top)
    {
        var caption = Ui.Label(hud, "GhostCaption", "", Anchor.Top, new Vector2(0, top), new Vector2(420, 22), 18f, new Color4(0.85f, 0.9f, 1f));
        var gap = Ui.Label(hud, "GhostGap", "", Anchor.Top, new Vector2(0, top + 28), new Vector2(220, 40), 34f);
        gap.Bold = true;
        return scene.CreateObject("GhostRun").AddComponent<GhostRun>(g => { g.gapText = gap; g.caption = caption; });
    }
}
