/*
 * Covers two separate parts of the game. The turntable tests feed pointer positions frame by frame
 * into a small showroom scene and measure how far CamRotate turns its target. The surroundings
 * tests check that ChangeEnviroment uses one random index for ground and sky, first in the real
 * game level under different seeds, then in a small scene whose ground sets are too short.
 */
using System.Numerics;
using Uplift.Content;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Tests.Effects;

/// <summary>The showroom turntable under the pointer and the random surroundings of a level start.</summary>
public class ShowroomAndSurroundingsTests
{
    /// <summary>
    /// Steps once before returning, so the turntable has started. The caller takes over the host
    /// and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, CamRotate Turntable) Showroom()
    {
        CamRotate turntable = null!;
        var host = TestWorld.Create(s =>
        {
            var stand = s.CreateObject("Stand");
            var rig = s.CreateObject("LightRig");
            // The stand is the thing turned, and the light rig is a separate object that has to be
            // turned along with it.
            turntable = stand.AddComponent<CamRotate>(t => { t.target = stand.Transform; t.camObj = rig.Transform; t.speed = 18f; });
            var canvas = s.CreateObject("Canvas");
            canvas.AddComponent<UiRect>(r => { r.Anchor = Anchor.Stretch; r.Offset = Vector2.Zero; r.Size = Vector2.Zero; });
            var button = canvas.CreateChild("Arrow");
            button.AddComponent<UiRect>(r => { r.Anchor = Anchor.TopLeft; r.Offset = new Vector2(50, 50); r.Size = new Vector2(80, 80); });
            button.AddComponent<UiImage>();
            button.AddComponent<UiButton>();
        });
        host.Step();
        return (host, turntable);
    }

    private static float Yaw(CamRotate t) => t.target!.EulerAngles.Y;

    [Fact]
    public void Dragging_turns_the_car_a_degree_per_five_pixels_and_letting_go_resumes_the_spin()
    {
        var (host, turntable) = Showroom();
        using var _ = host;
        // The press gets a frame of its own and the angle is read after it, so only the 50-pixel
        // move that follows is measured: 50 / 5 = 10 degrees.
        host.NextFrameInput(i => i.SetPointer(new Vector2(600, 400), true));
        host.Step();
        var before = Yaw(turntable);
        host.NextFrameInput(i => i.SetPointer(new Vector2(650, 400), true));
        host.Step();
        Assert.Equal(10f, MathUtil.WrapSigned(Yaw(turntable) - before), 2);
        // Held still: no turn, no spin.
        before = Yaw(turntable);
        // With the pointer still down, a spin of 18 degrees a second would show clearly over 30
        // frames.
        host.Step(30);
        Assert.Equal(before, Yaw(turntable), 2);
        host.NextFrameInput(i => i.SetPointer(new Vector2(650, 400), false));
        // The release is handled in its own frame, so the second timed below is free spin alone.
        host.Step();
        before = Yaw(turntable);
        host.RunSeconds(1f);
        Assert.Equal(18f, MathUtil.WrapSigned(Yaw(turntable) - before), 0);
        // The lights follow the turn.
        Assert.True(Quaternion.Dot(turntable.camObj!.Rotation, turntable.target!.Rotation) > 0.99f);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_does_not_turn_the_car()
    {
        var (host, turntable) = Showroom();
        using var _ = host;
        host.Runtime.Canvas.Rebuild();
        // This point falls on the arrow button, made at offset 50 with size 80.
        host.NextFrameInput(i => i.SetPointer(new Vector2(90, 90), true));
        host.Step();
        var before = Yaw(turntable);
        // A 300-pixel drag would turn the car 60 degrees if it counted, while one frame of spin is
        // only about 0.3.
        host.NextFrameInput(i => i.SetPointer(new Vector2(390, 90), true));
        host.Step();
        Assert.InRange(MathUtil.WrapSigned(Yaw(turntable) - before), 0f, 1f); // only the slow spin
    }

    private static HeadlessHost Level(int seed)
    {
        // This state is static and outlives a host, so it is reset before each level is built.
        GlobalContant.ResetForNewRun();
        var host = new HeadlessHost(GameContent.CreateBuildList(), seed: seed);
        // The mode is stored before Start, so the level can find it from its first frame.
        host.Runtime.Store.SetString(PrefsManager.ModeKey, PrefsManager.ChallengeMode);
        host.Start(GameContent.Game);
        host.Step(2);
        return host;
    }

    [Fact]
    public void Each_level_start_lays_one_of_three_ground_sets_with_the_sky_of_the_same_index()
    {
        var picks = new HashSet<int>();
        // Tries up to 12 seeds and stops once all three sets have been seen. Fixed seeds make the
        // picks repeatable.
        for (var seed = 1; seed <= 12 && picks.Count < 3; seed++)
        {
            using var host = Level(seed);
            var environment = ChangeEnviroment.Instance!;
            Assert.Equal(3, environment.TerrainTextures.Length);
            var pick = environment.selectedtexture;
            picks.Add(pick);
            var terrain = host.Runtime.Scenes.ActiveScene!.FindComponent<Terrain>()!;
            Assert.Equal(environment.TerrainTextures[pick].Textures, terrain.Data!.Layers.Select(l => l.Texture));
            Assert.All(terrain.Data.Layers, l => Assert.Equal(new Vector2(700f, 700f), l.TileSize));
            // The chosen texture is the second of its set, so a set needs at least two entries for
            // this to work.
            Assert.Equal(environment.TerrainTextures[pick].Textures[1], environment.selectedTexture);
            // The sky must be the very object at the picked index, not just one that looks alike.
            Assert.Same(environment.skyboxes[pick], environment.camera!.GetComponent<Sky>()!.Material);
            Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Error);
        }
        Assert.Equal(3, picks.Count);
    }

    [Fact]
    public void A_ground_set_of_one_texture_is_reported_once_and_the_level_still_starts()
    {
        ChangeEnviroment environment = null!;
        using var host = TestWorld.Create(s =>
        {
            var camera = s.CreateObject("Camera");
            camera.AddComponent<Sky>();
            environment = s.CreateObject("Environment").AddComponent<ChangeEnviroment>(e =>
            {
                // Both sets hold a single texture, so the test does not depend on which index is
                // drawn.
                e.TerrainTextures = new[] { new TerrainTexture { Textures = new[] { "sand" } }, new TerrainTexture { Textures = new[] { "snow" } } };
                e.skyboxes = new[] { new SkyMaterial("a", Color4.Blue, Color4.White, Color4.White), new SkyMaterial("b", Color4.Red, Color4.White, Color4.White) };
                e.camera = camera;
            });
        });
        host.Step(3);
        // Exactly one error after three frames: the short set is reported, but not again on each
        // frame.
        Assert.Single(host.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.NotNull(environment.terrain);
        // The one texture still becomes a ground layer, and the sky is still set, so the error
        // does not cut the setup short.
        Assert.Single(environment.terrain!.Data!.Layers);
        Assert.NotNull(environment.camera!.GetComponent<Sky>()!.Material);
    }
}
