/*
 * Exercises the level goals by moving the car between trigger boxes and watching the arrow, the
 * panels and the linked objects. The checkpoint and zone tests share one path: entering a box
 * updates the goal, which points the player's arrow at the next target or completes the level
 * after a delay. The objective tracker is driven by direct calls instead, with Progressed and
 * EnemyKilled moving it along a list built for the stored level. Waits are placed just before and
 * just after each delay.
 */
using System.Numerics;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Tests.Level;

/// <summary>Checkpoint chains, passenger zones and the objective tracker on the small level fixture.</summary>
public class GoalComponentTests
{
    /// <summary>
    /// Prepares what the goals look for: a closed objective panel, a car tagged as the player and
    /// an active arrow with its controller, which the tests fetch through OfPlayer. The step lets
    /// the new controller start before a goal uses it.
    /// </summary>
    private static LevelFixture Open()
    {
        var f = new LevelFixture(PrefsManager.ChallengeMode, 0);
        f.Screens.DisableObjectivePanel();
        f.Car.Tag = Tags.Player;
        f.Trigger.arrow!.AddComponent<LookAtTargetController>();
        f.Trigger.arrow.SetActive(true);
        f.Host.Step();
        return f;
    }

    /// <summary>
    /// Makes a cube-shaped trigger. The default edge of 6 reaches 3 units from the centre, so gates
    /// placed 40 apart cannot overlap.
    /// </summary>
    private static SceneObject Box(LevelFixture f, string name, Vector3 at, float size = 6f)
    {
        var o = f.Scene.CreateObject(name, at);
        o.AddComponent<BoxShape>(b => { b.Size = new Vector3(size, size, size); b.IsTrigger = true; });
        return o;
    }

    /// <summary>
    /// Moves the car in one jump, touching nothing on the way, then steps so that the entry and
    /// exit events of the triggers are handled.
    /// </summary>
    private static void MoveCar(LevelFixture f, Vector3 to, int frames = 3)
    {
        f.Car.Transform.Position = to;
        f.Host.Step(frames);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Checkpoints_lead_the_arrow_in_order_then_complete_or_turn_to_the_final_point(bool withFinal)
    {
        using var f = Open();
        var gates = new Checkpoint[3];
        for (var i = 0; i < 3; i++) gates[i] = Box(f, "Gate" + i, new Vector3(100 + 40 * i, 1, 0)).AddComponent<Checkpoint>();
        var final = withFinal ? f.Scene.CreateObject("Final", new Vector3(300, 1, 0)) : null;
        final?.SetActive(false);
        var chain = f.Scene.CreateObject("Chain").AddComponent<CheckpointController>(c => { c.CheckpointsList = gates; c.FinalPoint = final; });
        f.Host.Step();
        var arrow = LookAtTargetController.OfPlayer()!;

        // Driving through a later gate first does nothing: it is not shown yet.
        MoveCar(f, gates[1].Transform.Position);
        // The chain's index is still 0 although the car stands in the second gate, so only the
        // gate being shown counts.
        Assert.Equal(0, chain.CheckpointId);
        for (var i = 0; i < 3; i++)
        {
            Assert.Same(gates[i].Transform, arrow.Target);
            Assert.True(gates[i].Object.ActiveSelf);
            // Leaves for an empty spot first, so that each gate sees a fresh entry. Without it,
            // the car could already be inside a gate when that gate is shown.
            MoveCar(f, new Vector3(0, 1, 50));
            MoveCar(f, gates[i].Transform.Position);
            Assert.False(gates[i].Object.ActiveSelf);
        }
        Assert.Equal(withFinal, arrow.Object.ActiveSelf);
        if (withFinal) Assert.Same(final!.Transform, arrow.Target);
        // Long enough for the delay between the last gate and the complete panel. With a final
        // point the chain only turns the arrow to it, so the panel must still be hidden.
        f.Host.RunSeconds(2.2f);
        Assert.Equal(!withFinal, f.Screens.levelCompleteMenu.ActiveSelf);
    }

    [Fact]
    public void Zone_fills_in_about_three_and_a_third_seconds_resets_on_leaving_and_ignores_other_objects()
    {
        using var f = Open();
        var ring = f.Scene.CreateObject("Ring").AddComponent<UiImage>(i => i.FillMethod = FillMethod.Radial);
        var drop = Box(f, "Drop", new Vector3(0, 1, 200));
        drop.SetActive(false);
        var passenger = f.Scene.CreateObject("Passenger");
        var fade = f.Scene.CreateObject("Fade").AddComponent<UiImage>();
        fade.Object.SetActive(false);
        var zone = Box(f, "PickUp", new Vector3(100, 1, 0));
        zone.CreateChild("Marker");
        zone.AddComponent<Continue>(c => { c.continueImage = ring; c.controller = drop; c.pessanger = passenger; c.FadeImage = fade; });
        // Gives the zone time to start and claim the arrow before its target is checked.
        f.Host.RunSeconds(0.3f);
        Assert.Same(zone.Transform, LookAtTargetController.OfPlayer()!.Target);

        // A prop pushed into the zone moves nothing.
        var prop = Box(f, "Crate", new Vector3(100, 1, 0), 1f);
        // The body makes the crate a physics object inside the zone, and the test gives it no
        // Player tag, so a full second there must not even show the ring.
        prop.AddComponent<PhysicsBody>(b => { b.UseGravity = false; b.IsKinematic = true; });
        f.Host.RunSeconds(1f);
        Assert.False(ring.Object.ActiveSelf);

        MoveCar(f, zone.Transform.Position);
        Assert.False(zone.GetChild(0).ActiveSelf);
        f.Host.RunSeconds(3f);
        // The ring fills at about 0.3 a second, so three seconds plus the frames spent on moving
        // give a little over 0.9.
        Assert.InRange(ring.FillAmount, 0.8f, 0.95f);
        MoveCar(f, new Vector3(0, 1, 50));
        Assert.Equal(0f, ring.FillAmount);
        Assert.True(zone.GetChild(0).ActiveSelf);

        MoveCar(f, zone.Transform.Position);
        // The second visit needs the whole time again: 3.1 s is still too short and 3.5 s is
        // enough. Had the earlier fill been kept, the zone would have closed within the first half
        // second.
        f.Host.RunSeconds(3.1f);
        Assert.True(zone.ActiveSelf);
        f.Host.RunSeconds(0.4f);
        Assert.False(zone.ActiveSelf);
        Assert.False(passenger.ActiveSelf);
        Assert.True(drop.ActiveSelf && fade.Object.ActiveSelf);
        // The finished pick-up shows the drop-off, and the arrow moves on to it.
        Assert.Same(drop.Transform, LookAtTargetController.OfPlayer()!.Target);
        Assert.Equal(Continue.BoardedText, f.Screens.DialogShow.GetChild(0).GetComponent<TextLabel>()!.Text);
        f.Host.RunSeconds(3.1f);
        Assert.False(fade.Object.ActiveSelf);
    }

    [Fact]
    public void Drop_off_completes_two_seconds_later_and_shows_its_next_object_after_one()
    {
        using var f = Open();
        var ring = f.Scene.CreateObject("Ring").AddComponent<UiImage>();
        var after = f.Scene.CreateObject("After");
        after.SetActive(false);
        var zone = Box(f, "DropOff", new Vector3(100, 1, 0));
        zone.AddComponent<ContinueEnd>(c => { c.continueImage = ring; c.controller = after; });
        f.Host.Step();
        MoveCar(f, zone.Transform.Position);
        // The ring goes away when the zone is full, so the following delays are measured from that
        // moment and not from the entry.
        f.Host.RunUntil(() => !ring.Object.ActiveSelf, 60 * 5);
        f.Host.RunSeconds(1.05f);
        // At about one second the next object is up but the level is not complete; one second
        // later the complete panel shows.
        Assert.True(after.ActiveSelf);
        Assert.False(f.Screens.levelCompleteMenu.ActiveSelf);
        f.Host.RunSeconds(1f);
        Assert.True(f.Screens.levelCompleteMenu.ActiveSelf);
    }

    /// <summary>
    /// Builds a tracker with one objective per given kind and starts it. The returned array lists
    /// the linked objects in order across all objectives: three for a kill, one for any other kind.
    /// </summary>
    private static (LevelFixture F, ObjectiveHandler Tracker, SceneObject[] Objects) Objectives(int storedLevel, params ObjectiveTypes[] kinds)
    {
        var f = Open();
        PrefsManager.SetCurrentLevel(storedLevel);
        var objects = new List<SceneObject>();
        var level = new Uplift.Game.Level { All = new Objective[kinds.Length] };
        for (var k = 0; k < kinds.Length; k++)
        {
            var count = kinds[k] == ObjectiveTypes.Kill ? 3 : 1;
            var linked = new AssociatedObject[count];
            for (var i = 0; i < count; i++)
            {
                var o = f.Scene.CreateObject($"Objective{k}-{i}");
                o.SetActive(false);
                objects.Add(o);
                // Just the first linked object of each objective is marked to go off when the next
                // one begins, so a kill objective has both cases in it.
                linked[i] = new AssociatedObject { AObject = o, DisableOnNext = i == 0 };
            }
            level.All[k] = new Objective { type = kinds[k], AsociatedObjects = linked };
        }
        var table = new Uplift.Game.Level[21];
        // The other slots hold empty levels, so picking the wrong index would show none of the
        // linked objects.
        for (var i = 0; i < table.Length; i++) table[i] = new Uplift.Game.Level();
        // Mirrors the tracker's choice: stored levels count from 1, and one past the end falls
        // back to the first list. Stored 21 gives 20, while 22 gives 21, which is above the
        // highest index, and so 0.
        var index = storedLevel - 1 > ObjectiveHandler.HighestLevelIndex ? 0 : storedLevel - 1;
        table[index] = level;
        var fade = f.Scene.CreateObject("Fade").AddComponent<UiImage>(i => i.Color = new Color4(0, 0, 0, 0));
        fade.Object.SetActive(false);
        var tracker = f.Scene.CreateObject("Tracker").AddComponent<ObjectiveHandler>(o => { o.AllObjectives = table; o.toFade = fade; });
        f.Host.Step();
        tracker.InitObjeiveMech();
        return (f, tracker, objects.ToArray());
    }

    [Theory]
    [InlineData(10, 9)]
    [InlineData(21, 20)]
    [InlineData(22, 0)]
    public void Tracker_picks_the_objective_list_of_the_stored_level(int storedLevel, int index)
    {
        var (f, tracker, objects) = Objectives(storedLevel, ObjectiveTypes.Secure);
        using var _ = f;
        Assert.Equal(index, tracker.currentLevel);
        Assert.True(tracker.Started && objects[0].ActiveSelf);
    }

    [Fact]
    public void Objectives_swap_behind_the_fade_count_kills_and_complete_with_the_orbit_only_through_progress()
    {
        // The objects fall out as o[0] for Secure, o[1] to o[3] for Kill and o[4] for Rescue.
        var (f, tracker, o) = Objectives(10, ObjectiveTypes.Secure, ObjectiveTypes.Kill, ObjectiveTypes.Rescue);
        using var _ = f;
        tracker.EnemyKilled(); // not a kill objective: nothing happens
        Assert.Equal(0, tracker.Progress);

        tracker.Progressed();
        Assert.True(tracker.toFade!.Object.ActiveSelf);
        // Half a second is enough for the swap, which happens while the fade image is still up;
        // 0.6 s later the image is hidden again.
        f.Host.RunSeconds(0.5f);
        Assert.False(o[0].ActiveSelf); // switched off on next
        Assert.True(o[1].ActiveSelf && o[2].ActiveSelf && o[3].ActiveSelf);
        // The enemy count comes from the number of objects linked to the kill objective.
        Assert.Equal(3, tracker.Enemies);
        f.Host.RunSeconds(0.6f);
        Assert.False(tracker.toFade.Object.ActiveSelf);

        tracker.EnemyKilled();
        tracker.EnemyKilled();
        // Two of three kills leave the objective open, and the third moves progress on.
        Assert.Equal(1, tracker.Progress);
        tracker.EnemyKilled();
        Assert.Equal(2, tracker.Progress);
        f.Host.RunSeconds(1.2f);
        Assert.False(o[1].ActiveSelf);
        Assert.True(o[2].ActiveSelf && o[4].ActiveSelf); // kept: not switched off on next

        // Finishing the last objective through Progressed sets the orbit flag at once, while the
        // complete panel waits about five seconds.
        tracker.Progressed();
        Assert.True(ObjectiveHandler.Rot);
        Assert.Contains(f.Host.Log.Lines, l => l.Level == LogLevel.Error && l.Text == "Level Complete");
        f.Host.RunSeconds(4.9f);
        Assert.False(f.Screens.levelCompleteMenu.ActiveSelf);
        f.Host.RunSeconds(0.2f);
        Assert.True(f.Screens.levelCompleteMenu.ActiveSelf);
    }

    [Fact]
    public void Last_objective_won_by_a_kill_completes_without_the_orbit_and_a_missing_list_is_one_error()
    {
        var (f, tracker, _) = Objectives(10, ObjectiveTypes.Kill);
        using var __ = f;
        // The third kill finishes the only objective. This path ends the level after the same five
        // seconds but leaves the orbit flag off.
        for (var i = 0; i < 3; i++) tracker.EnemyKilled();
        Assert.False(ObjectiveHandler.Rot);
        f.Host.RunSeconds(5.1f);
        Assert.True(f.Screens.levelCompleteMenu.ActiveSelf);

        // With no lists at all the tracker has nothing to pick for the stored level; it must log
        // one error and not throw.
        tracker.AllObjectives = [];
        tracker.InitObjeiveMech();
        Assert.Single(f.Host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("objectives:"));
    }
}
