using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// Creates the stored current level's own template (its props and dressing) when a level scene opens.
/// A stored level of 20 or more goes back to 1; this happens as soon as the spawner exists, so the screens
/// that read the stored level while the scene is built already see the corrected value.
/// </summary>
public sealed class LevelTemplateSpawner : Component
{
    public const int ResetAt = 20;

    public ObjectTemplate[] levelTemplates = [];

    /// <summary>The copy created for this run.</summary>
    public SceneObject? spawned;

    public override int ExecutionOrder => -900;

    protected override void OnCreate()
    {
        if (PrefsManager.GetCurrentLevel() >= ResetAt) PrefsManager.SetCurrentLevel(1);
    }

    protected override void OnStart()
    {
        if (levelTemplates.Length == 0) return;
        var index = LevelTables.Nearest(PrefsManager.GetCurrentLevel() - 1, levelTemplates.Length, nameof(levelTemplates), Runtime.Log);
        spawned = ActiveScene!.Instantiate(levelTemplates[index]);
    }
}
