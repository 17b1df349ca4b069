/*
 * Checks how LevelManger sets a level up from the mode and level number handed to it: which
 * entries are switched on, where the car stands, and whether coins and arrow show. Each test
 * starts its own LevelFixture, whose constructor runs the whole setup, and reads the result from
 * the manager. The last two tests call the manager's siren and reset actions on the running level.
 */
using System.Numerics;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Tests.Level;

public class LevelSetupTests
{
    [Fact]
    public void Level_mode_uses_the_handed_over_level_and_its_start()
    {
        using var f = new LevelFixture(PrefsManager.ChallengeMode, 3);
        Assert.Equal(3, f.Manager.currentLevel);
        for (var i = 0; i < 13; i++) Assert.Equal(i == 3, f.ActiveEntry(i));
        Assert.False(f.Manager.AllCoins!.ActiveSelf);
        // Start marker 3 stands at 3 x 10 m along X.
        Assert.Equal(new Vector3(30, 1, 0), f.Car.Transform.Position);
        Assert.True(f.Trigger.arrow!.ActiveSelf);
    }

    /// <summary>
    /// Index 12 has no start of its own in level mode: one of entries 0 to 8 is drawn, is switched
    /// on beside entry 12, and supplies the car's start.
    /// </summary>
    [Fact]
    public void Level_twelve_also_plays_one_of_the_first_nine_drawn_from_the_seeded_source()
    {
        var drawn = new HashSet<int>();
        // Forty seeds should give at least five different entries out of nine. A draw stuck on a
        // few values fails here.
        for (var seed = 1; seed <= 40; seed++)
        {
            using var f = new LevelFixture(PrefsManager.ChallengeMode, 12, seed: seed);
            var r = f.Manager.currentLevel;
            Assert.InRange(r, 0, 8);
            Assert.True(f.ActiveEntry(12) && f.ActiveEntry(r));
            Assert.Equal(f.Manager.Playerpositions[r].playerposition.Transform.Position, f.Car.Transform.Position);
            drawn.Add(r);
        }
        Assert.True(drawn.Count > 4, "the draw should spread over the nine candidates");
        using var same1 = new LevelFixture(PrefsManager.ChallengeMode, 12, seed: 7);
        // Read before the second fixture is built, because Manager goes through a static instance
        // that then points to the new scene.
        var first = same1.Manager.currentLevel;
        using var same2 = new LevelFixture(PrefsManager.ChallengeMode, 12, seed: 7);
        Assert.Equal(first, same2.Manager.currentLevel);
    }

    [Fact]
    public void Free_mode_keeps_the_level_puts_the_car_on_the_free_start_and_shows_all_coins()
    {
        // The same index 12 as in the draw test, but free mode makes no draw: the level stays 12
        // and the car goes to the free start.
        using var f = new LevelFixture(PrefsManager.FreeMode, 12);
        Assert.Equal(12, f.Manager.currentLevel);
        Assert.True(f.ActiveEntry(12));
        Assert.True(f.Manager.AllCoins!.ActiveSelf);
        Assert.Equal(new Vector3(0, 1, 100), f.Car.Transform.Position);
        Assert.False(f.Trigger.arrow!.ActiveSelf);
    }

    /// <summary>
    /// Numbers below the range use entry 0 and those above it entry 12. The single log line shows
    /// that the number is corrected once, not at every use.
    /// </summary>
    [Theory]
    [InlineData(-4, 0)]
    [InlineData(40, 12)]
    public void Level_numbers_outside_the_tables_use_the_nearest_entry_with_one_log_line(int level, int used)
    {
        using var f = new LevelFixture(PrefsManager.FreeMode, level);
        Assert.True(f.ActiveEntry(used));
        Assert.Single(f.Host.Log.Lines, l => l.Text.StartsWith("level number:"));
    }

    [Fact]
    public void Siren_button_switches_the_lights_off_first_then_on()
    {
        using var f = new LevelFixture(PrefsManager.ChallengeMode, 0);
        var siren = f.Trigger.Lights!.GetChild(0);
        var image = f.Manager.SirenButton!.GetComponent<UiImage>()!;
        // The lights are on when the level starts, so the first press switches them off.
        f.Manager.SirenOn();
        Assert.False(siren.ActiveSelf);
        Assert.Equal(f.Manager.s2, image.Sprite);
        f.Manager.SirenOn();
        Assert.True(siren.ActiveSelf);
        Assert.Equal(f.Manager.s1, image.Sprite);
    }

    [Fact]
    public void Reset_puts_a_car_on_its_roof_upright_five_metres_higher_with_its_heading()
    {
        using var f = new LevelFixture(PrefsManager.ChallengeMode, 0);
        f.Car.Transform.Position = new Vector3(3, 1, 4);
        // Half a turn about Z puts the car on its roof, while 45 degrees about Y is the heading
        // that has to survive the reset.
        f.Car.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, 45, 180));
        f.Manager.ResetPlayer();
        // The car was at height 1, and the reset adds 5.
        Assert.Equal(6f, f.Car.Transform.Position.Y, 3);
        Assert.True(Vector3.Dot(f.Car.Transform.Up, Vector3.UnitY) > 0.999f);
        var forward = f.Car.Transform.Forward;
        // Reads the heading from the forward vector: zero degrees points along +Z and angles grow
        // towards +X.
        Assert.Equal(45f, MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI, 1);
    }
}
