using System.Numerics;
using Uplift.Content;
using Uplift.Engine;
using Uplift.Engine.Vehicles;
using Uplift.Game;

namespace Uplift.Tests.Level;

/// <summary>
/// The first frame the player drives from is already the chase view with the HUD: at once in free mode, and
/// on the very frame a career level's fly-over hands over, never a frame from wherever the camera was before.
/// </summary>
public class FirstFrameTests
{
    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(9)]
    public void The_view_after_the_opening_is_the_chase_camera_behind_the_car_with_the_hud(int level)
    {
        var free = level < 0;
        GlobalContant.ResetForNewRun();
        GlobalContant.LevelNumber = Math.Max(level, 0);
        using var host = new HeadlessHost(GameContent.CreateBuildList());
        host.Runtime.Store.SetString(PrefsManager.ModeKey, free ? PrefsManager.FreeMode : PrefsManager.ChallengeMode);
        host.Runtime.Store.SetInt(PrefsManager.LevelKey, Math.Max(level, 0) + 1);
        host.Start(free ? GameContent.FreeMode : GameContent.Game);
        host.Step();
        if (!free)
        {
            Assert.NotNull(LevelIntro.playing);
            for (var i = 0; i < 60 * 6 && LevelIntro.playing != null; i++) host.Step();
            Assert.Null(LevelIntro.playing);
        }

        var scene = host.Runtime.Scenes.ActiveScene!;
        var view = Shown(scene);
        Assert.NotNull(view.GetComponent<ChaseCamera>());
        var car = PlayerVehicles.Of(host.Runtime).ActiveObject!;
        var toCar = car.Transform.Position - view.Transform.Position;
        Assert.InRange(toCar.Length(), 1f, 12f);
        Assert.True(Vector3.Dot(toCar, car.Transform.Forward) > 0f, $"camera at {view.Transform.Position} is not behind the car at {car.Transform.Position}");
        Assert.True(Vector3.Dot(Vector3.Normalize(toCar), view.Transform.Forward) > 0.8f, "the camera does not look at the car");
        Assert.True(scene.Find("Canvas") is { ActiveInHierarchy: true }, "no HUD");
    }

    /// <summary>The camera the window draws through: the first shown one of the highest priority.</summary>
    private static SceneCamera Shown(Scene scene)
    {
        SceneCamera? best = null;
        foreach (var c in scene.FindComponents<SceneCamera>())
            if (c.Enabled && (best == null || c.Priority > best.Priority)) best = c;
        return best!;
    }
}
