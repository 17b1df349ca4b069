using Uplift.Engine;

namespace Uplift.Game;

/// <summary>Loads the main menu a set number of seconds after its scene starts.</summary>
public sealed class SceneSwitch_ZQ : Component
{

    /// <summary>Seconds until the switch.</summary>
    public int time;

    protected override void OnStart() => Schedule(Switch, (float)time);

    public void Switch() => Runtime.Scenes.Load(SceneNames.MainMenu);
}
