using Uplift.Content.Missions;
using Uplift.Engine;

namespace Uplift.Content.Scenes;

/// <summary>The "Race" scene: the helicopter rescue missions over the city.</summary>
public static class RaceScene
{
    public static void Build(Scene scene) => RaceSceneBuilder.Build(scene);
}
