/*
 * Checks two components that act once after a set number of seconds: one loads the main menu, the
 * other hides its own object. Both tests first confirm that the call is scheduled, then look just
 * before and just after it is due.
 */
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Tests.Flow;

public class TimedSwitchTests
{
    [Fact]
    public void Scene_switch_loads_the_main_menu_after_its_seconds()
    {
        SceneSwitch_ZQ sw = null!;
        var list = new BuildList(new[]
        {
            new SceneDefinition("A", s => sw = s.CreateObject("Switch").AddComponent<SceneSwitch_ZQ>(c => c.time = 2)),
            new SceneDefinition("MainMenu", _ => { }),
        });
        using var host = new HeadlessHost(list);
        host.Start(0);
        host.Step();
        Assert.True(sw.IsScheduled(nameof(SceneSwitch_ZQ.Switch)));
        // One step plus 1.9 seconds stays short of the two-second delay; the next 0.2 brings the
        // total past it, to about 2.1.
        host.RunSeconds(1.9f);
        Assert.Equal("A", host.Runtime.Scenes.ActiveSceneName);
        host.RunSeconds(0.2f);
        Assert.Equal("MainMenu", host.Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Loading_overlay_hides_itself_once_only()
    {
        LoadingScript overlay = null!;
        using var host = TestWorld.Create(s => overlay = s.CreateObject("Loading").AddComponent<LoadingScript>(c => c.time = 1f));
        host.Step();
        Assert.True(overlay.IsScheduled(nameof(LoadingScript.False)));
        host.RunSeconds(0.9f);
        Assert.True(overlay.Object.ActiveSelf);
        host.RunSeconds(0.2f);
        Assert.False(overlay.Object.ActiveSelf);

        // Showing the object again must not schedule a second hide, so it is watched for three
        // times its one-second delay.
        overlay.Object.SetActive(true);
        host.RunSeconds(3f);
        Assert.True(overlay.Object.ActiveSelf);
        Assert.False(overlay.IsScheduled(nameof(LoadingScript.False)));
    }
}
