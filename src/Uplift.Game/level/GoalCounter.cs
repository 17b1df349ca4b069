using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// The HUD line of what is collected so far out of the level's total: "Coins 7/15" on coin levels,
/// "Rings 3/10" where the level is won on rings, the gate driven to on a gate chain ("Gate 3/8", then "Final
/// zone" where the chain ends in one). Hidden on levels with none of these. Texts are made when it starts.
/// </summary>
public sealed class GoalCounter : Component
{
    public TextLabel? label;

    private readonly List<SceneObject> goals = new();
    private string[] texts = Array.Empty<string>();
    private int shown = -1;
    private CheckpointController? gates;

    protected override void OnStart()
    {
        var root = LevelGoals.Root();
        if (root?.GetComponent<CheckpointController>() is { CheckpointsList.Length: > 0 } chain && label != null && !ProgressRules.IsFreeMode(Runtime.Store))
        {
            // A gate chain counts the gate driven to: "Gate 3/8".
            gates = chain;
            var n = chain.CheckpointsList.Length;
            texts = new string[n + 1];
            for (var k = 0; k < n; k++) texts[k] = "Gate " + NumberText.Of(k + 1) + "/" + NumberText.Of(n);
            texts[n] = chain.FinalPoint != null ? "Final zone" : "Gates " + NumberText.Of(n) + "/" + NumberText.Of(n);
            return;
        }
        // A level entry lists what wins it: its bonus rings are left out, so a coin level with bonus rings counts its coins.
        var winning = root?.GetComponent<LevelGoal>() is { collectibles.Length: > 0 } goal ? goal.collectibles : null;
        var noun = "Rings";
        Gather(root, winning, Tags.CheckPoint);
        if (goals.Count == 0)
        {
            Gather(root, winning, Tags.Coin);
            noun = "Coins";
        }
        if (goals.Count == 0 || label == null)
        {
            label?.Object.SetActive(false);
            return;
        }
        texts = new string[goals.Count + 1];
        for (var k = 0; k <= goals.Count; k++) texts[k] = noun + " " + NumberText.Of(k) + "/" + NumberText.Of(goals.Count);
    }

    /// <summary>The goals tagged <paramref name="tag"/>: among the entry's winning collectibles if it lists them, else under the level's root.</summary>
    private void Gather(SceneObject? root, SceneObject[]? winning, string tag)
    {
        if (winning == null)
        {
            LevelGoals.Collect(root, tag, goals);
            return;
        }
        foreach (var c in winning)
            if (c is { IsDestroyed: false } && c.CompareTag(tag)) goals.Add(c);
    }

    protected override void OnLateFrame()
    {
        if (label == null || texts.Length == 0) return;
        var collected = gates != null ? Math.Clamp(gates.CheckpointId, 0, texts.Length - 1) : goals.Count - LevelGoals.Remaining(goals);
        if (collected == shown) return;
        shown = collected;
        label.Text = texts[collected];
    }
}
