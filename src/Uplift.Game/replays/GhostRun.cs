using System.Globalization;
using System.Numerics;
using Uplift.Engine;
using Uplift.Engine.Vehicles;

namespace Uplift.Game;

/// <summary>
/// The level's best run, driven again as a see-through copy of its vehicle that touches nothing (shapes only:
/// no body, no collider), from the pose track kept with its recording, so no second simulation runs. It goes
/// by the run's own clock, so it waits through the start count as the player does. The HUD shows the gap
/// to it: the player's run time minus the ghost's time at the same distance along the route ("-1.24 s",
/// green when ahead). A best run recorded on another version of the game runs only while it still reaches its
/// recorded finish here (checked as the level loads); otherwise the caption says so and no ghost runs.
/// </summary>
public sealed class GhostRun : Component
{
    public const float Alpha = 0.35f;
    public static readonly Color4 Ahead = new(0.35f, 1f, 0.45f);
    public static readonly Color4 Behind = new(1f, 0.45f, 0.35f);

    public TextLabel? gapText;
    public TextLabel? caption;

    private RunRecorder recorder = null!;
    private Recording? best;
    private SceneObject? ghost;
    private string[] texts = [];
    private int shown = int.MinValue;

    /// <summary>The kept best run this ghost drives; null when there is none (or none to show here).</summary>
    public Recording? Best => best;
    public SceneObject? Body => ghost;
    public bool OlderVersion { get; private set; }

    public const string OutdatedCaption = "Best run from an older version: no ghost";

    /// <summary>The gap shown last, in seconds (negative: the player is ahead); null before it was measured.</summary>
    public float? Gap { get; private set; }

    /// <summary>After the level's clocks and the vehicles, so the ghost stands where the run's clock says.</summary>
    public override int ExecutionOrder => 900;

    protected override void OnStart()
    {
        recorder = RunRecorder.Of(Runtime);
        gapText?.Object.SetActive(false);
        caption?.Object.SetActive(false);
        best = Choose(recorder);
        if (best == null) return;
        OlderVersion = best.GameVersion != RunRecorder.Version;
        if (recorder.BestOutdated)
        {
            // It would drive off its line on this version: said once, not raced.
            best = null;
            if (caption != null)
            {
                caption.Text = OutdatedCaption;
                caption.Object.SetActive(true);
            }
            return;
        }
        texts = GapTexts();
        if (caption != null) caption.Text = "GHOST  best " + BestTimes.Format(best.Outcome.Seconds);
    }

    /// <summary>A kept best run of this level with a pose track, when this run is the player's own (not a replay).</summary>
    public static Recording? Choose(RunRecorder recorder)
    {
        if (recorder.Playback != null || recorder.Current is not { } run || run.Set == RunRecorder.FreeSet) return null;
        if (recorder.BestPath(run.Set, run.Number) is not { } path || !File.Exists(path)) return null;
        var kept = RecordingFile.Load(path, out var problem);
        if (kept == null)
        {
            recorder.Log.Warning("replays: the best run of " + run.Name + " is not shown: " + problem);
            return null;
        }
        return kept.Poses.Count > 1 && kept.Outcome.Finished ? kept : null;
    }

    protected override void OnLateFrame()
    {
        if (best == null) return;
        if (ghost == null)
        {
            var player = RunRecorder.PlayerOf(Runtime);
            if (player == null) return;
            ghost = SeeThroughCopy(player, Object);
            gapText?.Object.SetActive(true);
            caption?.Object.SetActive(true);
        }
        var now = recorder.RunTime;
        if (best.Poses.PoseAt(now, out var position, out var rotation))
        {
            ghost.Transform.Position = position;
            ghost.Transform.Rotation = rotation;
        }
        // The distance and the run time it was taken at come from the end of the last frame, as a pair.
        var at = recorder.DistanceTime;
        if (at <= 0f || best.Poses.TimeAtDistance(recorder.RunDistance) is not { } then) return;
        Gap = at - then;
        Show(Gap.Value);
    }

    private void Show(float gap)
    {
        var index = Index(gap);
        if (index == shown || gapText == null) return;
        shown = index;
        gapText.Text = texts[index];
        gapText.Color = gap < 0f ? Ahead : Behind;
    }

    // Hundredths up to 10 s, tenths up to 100 s, then the end of the scale: the texts are made once.
    private const int Fine = 1000, Coarse = 900, Side = Fine + Coarse + 1;

    private static int Index(float gap)
    {
        var a = MathF.Abs(gap);
        var i = a < 9.995f ? (int)MathF.Round(a * 100f) : a < 99.95f ? Fine + (int)MathF.Round(a * 10f) - 100 : Side - 1;
        i = Math.Clamp(i, 0, Side - 1);
        return gap < 0f ? i : Side + i;
    }

    private static string[] GapTexts()
    {
        var all = new string[Side * 2];
        for (var i = 0; i < Side; i++)
        {
            var a = i < Fine ? (i / 100f).ToString("0.00", CultureInfo.InvariantCulture) : i < Side - 1 ? ((i - Fine + 100) / 10f).ToString("0.0", CultureInfo.InvariantCulture) : "99.9";
            all[i] = (i == 0 ? "" : "-") + a + " s";
            all[Side + i] = "+" + a + " s";
        }
        return all;
    }

    /// <summary>The shapes of <paramref name="vehicle"/> under a new object, see-through: nothing else is copied.</summary>
    public static SceneObject SeeThroughCopy(SceneObject vehicle, SceneObject parent)
    {
        var root = parent.CreateChild("Ghost");
        root.Transform.LocalScale = vehicle.Transform.LocalScale;
        CopyShapes(vehicle, root);
        return root;
    }

    private static void CopyShapes(SceneObject from, SceneObject into)
    {
        if (from.GetComponent<ShapeRenderer>() is { Visible: true } shape)
        {
            // Paled toward a cold blue, so the ghost reads as one against a car of the same paint.
            var c = shape.Material.Color;
            var material = shape.Material.Clone();
            material.Color = new Color4(0.45f * c.R + 0.35f, 0.45f * c.G + 0.45f, 0.45f * c.B + 0.55f, Alpha);
            into.AddComponent<ShapeRenderer>(r => { r.Shape = shape.Shape; r.Material = material; });
        }
        for (var i = 0; i < from.ChildCount; i++)
        {
            var child = from.GetChild(i);
            if (!child.ActiveSelf) continue;
            var copy = into.CreateChild(child.Name);
            copy.Transform.LocalPosition = child.Transform.LocalPosition;
            copy.Transform.LocalRotation = child.Transform.LocalRotation;
            copy.Transform.LocalScale = child.Transform.LocalScale;
            CopyShapes(child, copy);
        }
    }
}
