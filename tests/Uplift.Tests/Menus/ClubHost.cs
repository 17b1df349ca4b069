using Uplift.Content;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Tests.Menus;

/// <summary>The real build list headless, started in the car club; a relaunch keeps the store.</summary>
public sealed class ClubHost : GameScenesHost
{
    public ClubHost(Action<IPersistentStore>? seed = null, IPersistentStore? store = null)
        : base(GameContent.CreateBuildList(), store, null) => seed?.Invoke(Store);

    public MainMenuManager Menu => MainMenuManager.instance!;
    public DogSelectionManager Cars => Runtime.Scenes.ActiveScene!.FindComponent<DogSelectionManager>()!;

    public ClubHost Start(string scene = GameContent.CarClub)
    {
        Host.Start(scene);
        Host.Step(2);
        return this;
    }

    /// <summary>Quits this run and starts a new one on the same store, in the car club.</summary>
    public ClubHost Relaunch()
    {
        Dispose();
        return new ClubHost(store: Store).Start();
    }

    /// <summary>Runs until the scene named <paramref name="scene"/> is active (a background load takes a moment).</summary>
    public void RunUntilScene(string scene) =>
        Assert.True(Host.RunUntil(() => Runtime.Scenes.ActiveSceneName == scene, 600), $"scene {scene} never loaded; at {Runtime.Scenes.ActiveSceneName}");

    public int SoundManagers()
    {
        var list = new List<SoundManager>();
        Runtime.FindLive(list);
        return list.Count;
    }
}
