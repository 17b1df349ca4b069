/*
 * Checks what happens when the car meets a tagged volume: pickups, hazards, a civilian and the
 * finish line. Tests build the volume with a helper and pass a hand-made Contact straight to the
 * trigger's handler, so no physics overlap is needed to fire it. Effects are then read from the
 * store, the screens, the lap table and the car, with the host stepped where an effect takes time.
 */
using System.Numerics;
using Uplift.Engine;
using Uplift.Engine.Vehicles;
using Uplift.Game;

namespace Uplift.Tests.Level;

public class TriggerRowTests
{
    private static SceneObject Volume(LevelFixture f, string tag, bool trigger = true)
    {
        var o = f.Scene.CreateObject(tag, new Vector3(2, 0, 0));
        o.Tag = tag;
        o.AddComponent<BoxShape>(b => b.IsTrigger = trigger);
        return o;
    }

    private static void Enter(LevelFixture f, SceneObject volume) =>
        f.Trigger.RunTriggerEntered(new Contact(volume, volume.GetComponent<Collider>(), Vector3.Zero, Vector3.UnitY, Vector3.Zero));

    public static IEnumerable<object[]> Rows() => new[]
    {
        new object[] { "coin" }, new object[] { "CheckPoint" }, new object[] { "blueNos" }, new object[] { "yellowNos" },
        new object[] { "Water" }, new object[] { "fall" }, new object[] { "LapCounter" }, new object[] { "civilian" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_tagged_volume_has_its_effect(string tag)
    {
        using var f = new LevelFixture(PrefsManager.ChallengeMode, 0);
        f.Screens.DisableObjectivePanel();
        var store = f.Host.Runtime.Store;
        store.SetInt(MenuKeys.TotalScore, 500);
        var nitro = PlayerVehicles.Of(f.Host.Runtime).Active!.Nitro;
        nitro.Value = 90f;
        var volume = Volume(f, tag);
        if (tag == "civilian")
        {
            volume.AddComponent<Civilian>();
            // He stands in the car's path as it drives at him.
            var car = f.Car.Transform;
            volume.Transform.Position = car.Position + car.Forward * 2.5f;
            f.Car.GetComponent<PhysicsBody>()!.Velocity = car.Forward * 8f;
            f.Host.Step(2); // a physics step
            // This row goes through the collision handler instead of the trigger handler, with the
            // car already moving at 8 towards the civilian 2.5 ahead of it.
            f.Trigger.RunCollisionBegan(new Contact(volume, null, Vector3.Zero, Vector3.UnitY, Vector3.Zero));
        }
        else
        {
            // Disarmed first, so that the LapCounter row proves the volume arms the finish line
            // again.
            f.Trigger.IsOnce = false;
            Enter(f, volume);
        }
        f.Host.Step();

        switch (tag)
        {
            case "coin":
            case "CheckPoint":
                Assert.False(volume.ActiveSelf);
                Assert.Equal(510, store.GetInt(MenuKeys.TotalScore, 0));
                Assert.Equal(10, PrefsManager.GetCoinsValue());
                Assert.Equal("10", f.Screens.MoneyText.Text);
                break;
            case "blueNos":
            case "yellowNos":
                Assert.False(volume.ActiveSelf);
                // Starting from 90, blue adds 15 and yellow 25, so the value may pass 100.
                // Precision 0 compares whole numbers.
                Assert.Equal(tag == "blueNos" ? 105f : 115f, nitro.Value, 0);
                break;
            case "Water":
                Assert.True(f.Screens.levelFailMenu.ActiveSelf);
                Assert.Equal(0f, f.Host.Runtime.Clock.TimeScale);
                break;
            case "fall":
                Assert.Equal(SceneObject.Untagged, volume.Tag);
                Assert.NotNull(volume.GetComponent<PhysicsBody>());
                Assert.False(volume.GetComponent<Collider>()!.IsTrigger);
                // The first entry cleared the tag, so a second one finds nothing to act on and
                // must not add another DestroyMe.
                Enter(f, volume);
                Assert.Single(volume.Components.OfType<DestroyMe>());
                f.Host.RunSeconds(5.1f);
                Assert.True(volume.IsDestroyed);
                break;
            case "LapCounter":
                Assert.True(f.Trigger.IsOnce);
                break;
            case "civilian":
                Assert.Contains(f.Host.Log.Lines, l => l.Text == "Civilian HIt");
                // The failure comes three seconds after the hit: absent after 2.9 seconds, shown
                // after 3.1.
                f.Host.RunSeconds(2.9f);
                Assert.False(f.Screens.levelFailMenu.ActiveSelf);
                f.Host.RunSeconds(0.2f);
                Assert.True(f.Screens.levelFailMenu.ActiveSelf);
                Assert.True(volume.IsDestroyed);
                break;
        }
    }

    [Fact]
    public void Coins_count_up_for_this_run_whatever_the_stored_totals()
    {
        using var f = new LevelFixture(PrefsManager.ChallengeMode, 0);
        // The label counts this run, 3 coins of 10, while the stored total goes from 1000 to 1030.
        PrefsManager.SetCoinsValue(1000);
        for (var i = 0; i < 3; i++) Enter(f, Volume(f, "coin"));
        Assert.Equal("30", f.Screens.MoneyText.Text);
        Assert.Equal(1030, PrefsManager.GetCoinsValue());
    }

    /// <summary>
    /// Children 2 and 3 start hidden because a counted crossing shows them for a while, and a test
    /// can see that only from this state.
    /// </summary>
    private static SceneObject Finish(LevelFixture f)
    {
        var finish = Volume(f, "Finish");
        for (var i = 0; i < 4; i++)
        {
            var child = finish.CreateChild("Part" + i);
            if (i >= 2) child.SetActive(false);
        }
        return finish;
    }

    /// <summary>
    /// Each row gives the laps set for level 0 and the counted crossings before the one that stops
    /// the car. Two laps need one, three need two, and 0 behaves like 1: the first crossing is
    /// already the last.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    public void Finish_line_counts_laps_only_when_armed_and_stops_the_car_on_the_last(int laps, int crossingsBeforeStop)
    {
        var table = new int[13];
        table[0] = laps;
        using var f = new LevelFixture(PrefsManager.ChallengeMode, 0, table);
        f.Screens.DisableObjectivePanel();
        var finish = Finish(f);
        var counter = Volume(f, "LapCounter");
        for (var i = 0; i < crossingsBeforeStop; i++)
        {
            Enter(f, finish);
            Assert.False(f.Trigger.isStop);
            Assert.Equal("Laps 2/2", f.Manager.lapsTest!.Text);
            Assert.True(finish.GetChild(2).ActiveSelf && finish.GetChild(3).ActiveSelf);
            Enter(f, finish); // not re-armed: nothing happens
            // With 3 laps the entry goes to 2 and then to 1. The repeat crossing leaves it there
            // until the LapCounter volume arms the line again.
            Assert.Equal(laps - 1 - i, f.Manager.Laps[0]);
            Enter(f, counter);
        }
        // The parts shown by a counted lap are hidden again after about three seconds; with no lap
        // counted they were hidden from the start.
        f.Host.RunSeconds(3.1f);
        Assert.False(finish.GetChild(2).ActiveSelf);
        Enter(f, finish);
        Assert.True(f.Trigger.isStop);
        Assert.True(f.Car.GetComponent<CounterUp>()!.stopTimer);
        Assert.False(f.Car.GetComponent<VehicleController>()!.Enabled);
        f.Host.RunSeconds(2.1f);
        Assert.False(f.Car.ActiveSelf);
    }
}
