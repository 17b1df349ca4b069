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

    /// <summary>WATCH BEST and WATCH RUN on a complete panel: the kept best run of the level, or the run just finished.</summary>
    public static void WatchButtons(SceneObject panel, Vector2 at)
    {
        Ui.Button(panel, "WatchBestButton", "Watch best", Anchor.Center, at + new Vector2(-112, 0), new Vector2(210, 40),
            () => Watch(panel.Runtime, ReplayViewRequest.BestOf), fontSize: 20f);
        Ui.Button(panel, "WatchRunButton", "Watch run", Anchor.Center, at + new Vector2(112, 0), new Vector2(210, 40),
            () => Watch(panel.Runtime, ReplayViewRequest.LastOf), fontSize: 20f);
    }

    public const float ReplayBestHeight = 32f;

    /// <summary>REPLAY BEST just under <paramref name="card"/> (outside it), shown while its level's best run is kept.</summary>
    public static void ReplayBest(SceneObject card, string set, int number)
    {
        var watcher = card.AddComponent<ReplayBestButton>(w => { w.set = set; w.number = number; });
        var b = Ui.Button(card, "ReplayBestButton", "REPLAY BEST", Anchor.Bottom, new Vector2(0, 6 + ReplayBestHeight / 2f),
            new Vector2(160, ReplayBestHeight), watcher.Watch, fontSize: 17f);
        watcher.button = b.Object;
        b.Object.SetActive(false);
    }

    private static void Watch(Runtime runtime, Func<RunRecorder, string?> which) =>
        ReplayViewRequest.Of(runtime).Ask(runtime, which(RunRecorder.Of(runtime)));
}
