using System.Globalization;
using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// The mission levels of the rescue scene. At start it activates the chosen level and shows how many people
/// are to be rescued.
/// </summary>
public sealed class LevelManager : Component
{
    /// <summary>One mission level.</summary>
    public sealed class Levels
    {
        public SceneObject? LevelGameObject;
        public int NumberOfPeopleToRescue;
        public string MissionBriefing = "";
        public List<SceneObject> Humans = new();
        public SceneObject? CheckPointToDrop;
    }


    public List<Levels> levels = new();
    public static LevelManager? Instance;

    /// <summary>Runs just after the mission manager, so its screens are up before the level shows.</summary>
    public override int ExecutionOrder => -40;

    protected override void OnCreate() => Instance = this;

    protected override void OnRemoved()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The record of the chosen mission, or the first one (with one error line) when the number is off the list.</summary>
    public Levels? Current
    {
        get
        {
            if (levels.Count == 0) return null;
            var n = GlobalContant.LevelNumber;
            if (n >= 0 && n < levels.Count) return levels[n];
            return levels[0];
        }
    }

    protected override void OnStart()
    {
        var n = GlobalContant.LevelNumber;
        if (levels.Count == 0)
        {
            Log.Error("mission levels: the list is empty");
            return;
        }
        if (n < 0 || n >= levels.Count) Log.Error($"mission levels: level {n} is not on the list of {levels.Count}; mission 1 is shown");
        var level = Current!;
        level.LevelGameObject?.SetActive(true);
        if (GameManager.Instance?.NoofRescueText is { } text)
            text.Text = level.NumberOfPeopleToRescue.ToString(CultureInfo.InvariantCulture);
    }
}
