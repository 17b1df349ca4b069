/*
 * Plays the pursuit from start to reward, with a scripted driver holding the keys. The tracker's
 * Progress marks the stages: 1 at the bank, 2 when the getaway car is stopped, 3 with the bag
 * picked up. The stages build on one another, and each wait has a frame limit, so a stuck stage
 * fails with its own message.
 */
using System.Numerics;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Tests.Content;

/// <summary>The tenth level's pursuit played through the keys: bank, chase and ram, the bag, the station.</summary>
public class PursuitRunTests
{
    [Fact]
    public void Pursuit_is_won_by_securing_the_bank_ramming_the_getaway_car_and_bringing_the_bag_in()
    {
        using var host = CareerLevelRunTests.Open(10);
        var scene = host.Runtime.Scenes.ActiveScene!;
        var tracker = ObjectiveHandler.instance!;
        var screens = UIManagerObject.instance!;
        Assert.True(tracker.Started);
        // Levels is indexed from 0, so entry 9 is the level opened as 10.
        var entry = LevelManger.instance!.Levels[9];
        var getaway = entry.FindChild("GetawayCar")!;
        var bag = entry.FindChild("StolenBag")!;
        var policeman = entry.FindChild("Policeman")!;
        var driver = CareerLevelRunTests.Drive(host, new[] { new[] { 24f, 20 }, new[] { 19f, 20 }, new[] { 14f, 20 } });

        Assert.True(host.RunUntil(() => tracker.Progress == 1, 60 * 20), "bank not reached");
        Assert.True(host.RunUntil(() => getaway.ActiveSelf, 60));
        Assert.Equal(1, tracker.Enemies);
        // Gives the getaway car some frames after it appears to be given its destination.
        host.Step(30);
        Assert.True(getaway.GetComponent<PathAgent>()!.HasDestination, "the getaway car does not set off");

        // Evaluated anew as the chase goes on, so the driver follows the moving car; null once it
        // is stopped ends the chase.
        driver.Chase = () => getaway.GetComponent<RammedEnemy>()!.stopped ? null : getaway.Transform.Position;
        Assert.True(host.RunUntil(() => tracker.Progress == 2, 60 * 40), $"getaway car not stopped; it is at {getaway.Transform.Position}");
        var cinematic = entry.FindChild("CinematicDolly")!;
        Assert.True(host.RunUntil(() => cinematic.ActiveSelf, 60));
        host.Step(2);
        // While the cinematic runs, the canvas's first child, which holds the driving controls,
        // must be hidden; it has to return before the bag is chased.
        Assert.False(scene.FindWithTag(Tags.MainCanvas)!.GetChild(0).ActiveSelf);
        Assert.True(host.RunUntil(() => policeman.GetComponent<PoliceCatchManager>()!.isCatch, 60 * 10), "no arrest");
        Assert.True(host.RunUntil(() => scene.FindWithTag(Tags.MainCanvas)!.GetChild(0).ActiveSelf, 60 * 7), "the driving controls never came back after the shot");

        driver.Chase = () => bag.ActiveSelf ? bag.Transform.Position : null;
        Assert.True(host.RunUntil(() => tracker.Progress == 3, 60 * 30), $"bag not picked up; car at {LevelManger.instance.selectPlayer!.Transform.Position}, bag at {bag.Transform.Position}");
        // The chase is cleared before the route to the station is added, so that the driver
        // follows the waypoints.
        driver.Chase = null;
        driver.Then(new[] { new[] { 4f, 20 }, new[] { 4f, 17 } });
        Assert.True(host.RunUntil(() => screens.levelCompleteMenu.ActiveSelf, 60 * 60), $"station not reached; car at {LevelManger.instance.selectPlayer!.Transform.Position}");
        Assert.True(ObjectiveHandler.Rot);
        // One more frame after the complete screen before the store is read for coins and level.
        host.Step();
        Assert.True(host.Runtime.Store.GetInt(PrefsManager.CoinsKey, 0) >= 600);
        Assert.Equal(1, host.Runtime.Store.GetInt(MenuKeys.Level(9), 0));
    }
}
