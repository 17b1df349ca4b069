/*
 * Checks scene loading, object lookups, template copies, world poses under parents and the Euler
 * angle conversions. Most tests begin with Host, which lists two scenes, starts Splash and hands
 * out the names that the scene builders record as they run. A load takes effect only when the host
 * is stepped, so those tests ask, step and then look at the active scene. Poses are set and read
 * with no step between, so they have to be current at once.
 */
using System.Numerics;
using Uplift.Engine;

namespace Uplift.Tests.Engine;

public class SceneTests
{
    private sealed class LoadListener : Component
    {
        public readonly List<string> Loaded = new();
        protected override void OnSceneLoaded(Scene scene) => Loaded.Add(scene.Name);
    }

    /// <summary>
    /// The caller owns the host and disposes it. The list keeps growing after the return, as each
    /// scene's builder adds its name when it runs.
    /// </summary>
    private static HeadlessHost Host(out List<string> built)
    {
        // A lambda cannot capture an out parameter, so the builders write to this local, which is
        // the same list.
        var log = new List<string>();
        built = log;
        var list = new BuildList(new[]
        {
            new SceneDefinition("Splash", s => { log.Add("Splash"); s.CreateObject("splashThing"); }),
            new SceneDefinition("Menu", s => { log.Add("Menu"); s.CreateObject("menuThing").Tag = "menu"; }),
        });
        var host = new HeadlessHost(list);
        host.Start(0);
        return host;
    }

    [Fact]
    public void A_load_switches_at_the_end_of_the_frame_and_keeps_kept_alive_objects()
    {
        using var host = Host(out var built);
        var scene = host.Runtime.Scenes.ActiveScene!;
        var keeper = scene.CreateObject("keeper");
        var listener = keeper.AddComponent<LoadListener>();
        host.Runtime.Scenes.KeepAlive(keeper);
        // Taken before the load, because Find on the new active scene could no longer reach it.
        var old = scene.Find("splashThing")!;

        // Only asks for the switch; Splash stays active until the step below.
        host.Runtime.Scenes.Load("Menu");
        Assert.Equal("Splash", host.Runtime.Scenes.ActiveSceneName);
        host.Step();
        Assert.Equal("Menu", host.Runtime.Scenes.ActiveSceneName);
        Assert.Equal(1, host.Runtime.Scenes.ActiveSceneIndex);
        Assert.True(old.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        // The listener was added after Splash had loaded and its object is kept alive, so it hears
        // of one load only.
        Assert.Equal(new[] { "Menu" }, listener.Loaded);
        Assert.NotNull(host.Runtime.Scenes.ActiveScene!.Find("keeper"));
        Assert.NotNull(host.Runtime.Scenes.ActiveScene!.FindWithTag("menu"));
        Assert.Equal(new[] { "Splash", "Menu" }, built);
    }

    [Fact]
    public void A_background_load_holds_at_ninety_percent_until_activation_is_allowed()
    {
        using var host = Host(out _);
        var op = host.Runtime.Scenes.LoadInBackground(1);
        // Set before the first step, so the load has no chance to activate Menu.
        op.AllowActivation = false;
        var seen = new List<float>();
        for (var i = 0; i < 120; i++)
        {
            host.Step();
            seen.Add(op.Progress);
        }
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.Equal("Splash", host.Runtime.Scenes.ActiveSceneName);
        // More than five readings strictly between 0 and 0.9 rule out a jump straight to the
        // holding point.
        Assert.True(seen.Count(v => v > 0f && v < 0.9f) > 5, "progress climbs over several frames");

        op.AllowActivation = true;
        // One step is enough, as only the activation was still held back.
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Menu", host.Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Lookups_see_active_objects_only_and_templates_copy_at_a_pose()
    {
        using var host = Host(out _);
        var scene = host.Runtime.Scenes.ActiveScene!;
        var parent = scene.CreateObject("parent");
        var child = parent.CreateChild("child");
        child.Tag = "coin";
        Assert.Same(child, scene.Find("child"));
        // The child's own state is untouched; it drops out of the lookups because its parent is
        // inactive.
        parent.SetActive(false);
        Assert.Null(scene.Find("child"));
        Assert.Null(scene.FindWithTag("coin"));
        Assert.Same(child, scene.FindIncludingInactive("child"));

        // The builder fills the root of a copy, so "Body" becomes that copy's child 0.
        var template = new ObjectTemplate("Car", root => root.CreateChild("Body").Tag = "Player");
        var copy = scene.Instantiate(template, new Vector3(1, 2, 3), MathUtil.FromEulerDegrees(0, 90, 0));
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.Equal(90f, copy.Transform.EulerAngles.Y, 2);
        Assert.Equal("Player", copy.GetChild(0).Tag);
    }

    [Fact]
    public void World_pose_follows_the_parent_chain()
    {
        using var host = Host(out _);
        var scene = host.Runtime.Scenes.ActiveScene!;
        var parent = scene.CreateObject("p", new Vector3(10, 0, 0), MathUtil.FromEulerDegrees(0, 90, 0));
        var child = parent.CreateChild("c");
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        var p = child.Transform.Position;
        // A quarter turn about Y takes the child's local (0, 0, 2) to (2, 0, 0), and the parent's
        // 10 makes X 12. Forward, local +Z, points along +X in the same way.
        Assert.Equal(12f, p.X, 3);
        Assert.Equal(0f, p.Z, 3);
        Assert.Equal(1f, child.Transform.Forward.X, 3);

        // Leaving the parent keeps the world pose, so the local values have to take over what the
        // parent gave.
        child.SetParent(null);
        Assert.Equal(12f, child.Transform.Position.X, 3);
        Assert.Equal(90f, child.Transform.EulerAngles.Y, 2);
    }

    [Theory]
    // What the grandparent does; the parent between them sits plainly at the origin.
    [InlineData("plain")]
    [InlineData("shifted")]
    [InlineData("turned")]
    [InlineData("scaled")]
    public void A_pose_under_a_plain_group_follows_whatever_the_group_is_under(string grand)
    {
        using var host = Host(out _);
        var top = host.Runtime.Scenes.ActiveScene!.CreateObject("top");
        if (grand == "shifted") top.Transform.LocalPosition = new Vector3(5, 1, -2);
        if (grand == "turned") top.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 90, 0);
        if (grand == "scaled") top.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = top.CreateChild("group").CreateChild("walker");
        child.Transform.LocalPosition = new Vector3(1, 0, 3);
        child.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 30, 0);

        // Serves as the reference, worked out apart from the child's own position. For "turned",
        // (1, 0, 3) becomes (3, 0, -1); for "scaled", (2, 0, 6).
        var world = top.Transform.WorldMatrix;
        var expected = Vector3.Transform(new Vector3(1, 0, 3), world);
        Assert.Equal(expected.X, child.Transform.Position.X, 4);
        Assert.Equal(expected.Z, child.Transform.Position.Z, 4);
        // Turns about the same axis add up, 90 + 30 = 120; a shift or an even scale leaves the
        // heading alone.
        Assert.Equal(grand == "turned" ? 120f : 30f, child.Transform.EulerAngles.Y, 2);

        // Setting a world pose has to undo the whole chain above: under "scaled", a world X of 7
        // needs a local X of 3.5.
        child.Transform.Position = new Vector3(7, 0, 7);
        child.Transform.Rotation = MathUtil.FromEulerDegrees(0, 200, 0);
        Assert.Equal(7f, child.Transform.Position.X, 4);
        Assert.Equal(7f, child.Transform.Position.Z, 4);
        Assert.Equal(200f, child.Transform.EulerAngles.Y, 2);
        // Local and world positions agree only when nothing above the child moves, turns or scales
        // it.
        if (grand == "plain") Assert.Equal(new Vector3(7, 0, 7), child.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(0, 270, 0)]
    [InlineData(350, 120, 5)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        // Angles come back between 0 and 360, so 270 and 350 must not return as -90 and -10. The X
        // angles stay clear of 90 and 270, where the split into three angles is not unique.
        var e = MathUtil.ToEulerDegrees(MathUtil.FromEulerDegrees(x, y, z));
        Assert.Equal(x, e.X, 2);
        Assert.Equal(y, e.Y, 2);
        Assert.Equal(z, e.Z, 2);
    }
}
