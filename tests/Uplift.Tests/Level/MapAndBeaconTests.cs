/*
 * Checks the minimap, the goal beacons and the wrong-way warning in real levels, and the menu
 * button that stores the map's orientation. Level opens a numbered level with the chosen
 * orientation and clears the intro and objective panel. The tests then step the host so the map
 * redraws, and compare mark positions, read with Mark and Shown, against what OnScreen or ToMap
 * gives for the same world positions. Marks are moved during a step, so a change to the car or the
 * goal has to be followed by one before it is read.
 */
using System.Numerics;
using Uplift.Content;
using Uplift.Engine;
using Uplift.Engine.Vehicles;
using Uplift.Game;

namespace Uplift.Tests.Level;

/// <summary>
/// The HUD map turns with the car (or stays north up), marks each kind of level's current goal and fades in
/// the later ones, and pins far marks to its edge; the beacons stand over the same goals; a race warns a car
/// driven against its route.
/// </summary>
public class MapAndBeaconTests
{
    /// <summary>
    /// Number counts from one, as the stored key does, while LevelNumber is zero-based: level 8
    /// gives LevelNumber 7 and is found at Levels[7]. The orientation is stored before Start so
    /// that the map finds it when the scene loads.
    /// </summary>
    private static HeadlessHost Level(int number, bool northUp = false)
    {
        GlobalContant.ResetForNewRun();
        GlobalContant.LevelNumber = number - 1;
        var host = new HeadlessHost(GameContent.CreateBuildList());
        host.Runtime.Store.SetString(PrefsManager.ModeKey, PrefsManager.ChallengeMode);
        host.Runtime.Store.SetInt(PrefsManager.LevelKey, number);
        host.Runtime.Store.SetInt(MapSettings.NorthUpKey, northUp ? 1 : 0);
        host.Start(GameContent.Game);
        host.Step(2);
        // Ends the intro if one is playing; playing is null on levels without a running one, hence
        // the null check.
        LevelIntro.playing?.EndIt();
        UIManagerObject.instance!.DisableObjectivePanel();
        host.Step(2);
        return host;
    }

    /// <summary>
    /// Returns a single mark by name, whether or not it is shown. For names used by several marks,
    /// Shown is the one to use.
    /// </summary>
    private static UiRect Mark(Minimap map, string name) => map.Object.FindChild(name)!.GetComponent<UiRect>()!;

    /// <summary>
    /// Looks only at the map's direct children and skips switched-off ones, so the count is of
    /// marks really on display. They come in child order, which the scripted-level test relies on
    /// for its first entry.
    /// </summary>
    private static List<UiRect> Shown(Minimap map, string name)
    {
        var list = new List<UiRect>();
        for (var i = 0; i < map.Object.ChildCount; i++)
            if (map.Object.GetChild(i) is { Name: var n, ActiveSelf: true } o && n == name) list.Add(o.GetComponent<UiRect>()!);
        return list;
    }

    /// <summary>
    /// Offsets run from 0 to the map's size on both axes. The borders count as inside, because far
    /// marks are pinned right on the edge.
    /// </summary>
    private static bool Inside(Minimap map, Vector2 at)
    {
        var size = map.GetComponent<UiRect>()!.Size;
        return at.X >= 0 && at.Y >= 0 && at.X <= size.X && at.Y <= size.Y;
    }

    /// <summary>
    /// The arrow's screen place and its -90 degree rotation must come out the same for each
    /// heading, since it is the map that turns beneath it.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(225f)]
    public void Heading_up_the_car_sits_low_in_the_middle_pointing_up_whichever_way_it_faces(float heading)
    {
        using var host = Level(1);
        var map = host.Runtime.Scenes.ActiveScene!.FindComponent<Minimap>()!;
        var car = PlayerVehicles.Of(host.Runtime).ActiveObject!;
        car.Transform.Rotation = MathUtil.FromEulerDegrees(0f, heading, 0f);
        // The rotation was set by hand, so one step is needed before the map is laid out for the
        // new heading.
        host.Step();
        var size = map.GetComponent<UiRect>()!.Size;
        var arrow = Mark(map, "Player");
        Assert.False(map.NorthUp);
        Assert.Equal(size.X / 2f, arrow.Offset.X, 0.01f);
        Assert.Equal(size.Y * Minimap.CarHeight, arrow.Offset.Y, 0.01f);
        Assert.Equal(-90f, arrow.Rotation, 0.5f);
        // A point ahead of the car shows straight above it.
        var ahead = map.OnScreen(car.Transform.Position + car.Transform.Forward * 30f);
        Assert.Equal(arrow.Offset.X, ahead.X, 4f);
        // Screen Y grows downwards, so a point shown above the car has the smaller Y.
        Assert.True(ahead.Y < arrow.Offset.Y - 5f);
    }

    [Fact]
    public void North_up_is_the_stored_setting_and_shows_the_whole_city_still()
    {
        using var host = Level(1, northUp: true);
        var map = host.Runtime.Scenes.ActiveScene!.FindComponent<Minimap>()!;
        var car = PlayerVehicles.Of(host.Runtime).ActiveObject!;
        host.Step();
        Assert.True(map.NorthUp);
        // With north up the map does not scroll with the car, so the plain map position is also
        // where the arrow sits. In the heading-up view the arrow stays put instead.
        Assert.True(Vector2.Distance(map.ToMap(car.Transform.Position), Mark(map, "Player").Offset) < 0.01f);
        Assert.Equal(0f, Mark(map, "Street").Rotation);
    }

    /// <summary>
    /// The drop-off is still inactive during the first leg, yet it must be marked, so the later
    /// mark cannot depend on its object being switched on.
    /// </summary>
    [Fact]
    public void The_passenger_level_marks_the_pick_up_and_shows_the_waiting_drop_off_faded_even_off_the_edge()
    {
        using var host = Level(8);
        var scene = host.Runtime.Scenes.ActiveScene!;
        var map = scene.FindComponent<Minimap>()!;
        var entry = LevelManger.instance!.Levels[7];
        var pickup = entry.FindChild("PickUp")!;
        var drop = entry.FindChild("DropOff")!;
        Assert.False(drop.ActiveSelf);
        // The goal is null until the player's arrow has a target. Waiting up to 600 steps covers
        // that, and the extra step afterwards lets the map draw the new goal.
        Assert.True(host.RunUntil(() => CurrentGoal.Of(LookAtTargetController.OfPlayer()) != null, 600), "the arrow never points at the pick-up");
        host.Step();
        Assert.Equal(map.OnScreen(pickup.Transform.Position), Mark(map, "CurrentGoal").Offset);
        var later = Assert.Single(Shown(map, "Later"));
        Assert.Equal(map.OnScreen(drop.Transform.Position), later.Offset);
        Assert.True(Inside(map, later.Offset));

        // The beacons: bright over the pick-up, faded over the drop-off.
        var beacons = scene.Find("GoalBeacons")!;
        // Compares only X and Z, because a beacon's height need not match that of the place it
        // stands over.
        Assert.Equal(new Vector2(pickup.Transform.Position.X, pickup.Transform.Position.Z), Flat(beacons.FindChild("Beacon")!));
        Assert.Equal(new Vector2(drop.Transform.Position.X, drop.Transform.Position.Z), Flat(beacons.FindChild("LaterBeacon")!));
    }

    /// <summary>
    /// Drops the height and also asserts that the object is active, so a beacon in the right place
    /// but switched off fails the test.
    /// </summary>
    private static Vector2 Flat(SceneObject o)
    {
        Assert.True(o.ActiveSelf);
        return new Vector2(o.Transform.Position.X, o.Transform.Position.Z);
    }

    /// <summary>
    /// Level counts from one, hence Levels[level - 1]. The names are children of the level's entry,
    /// and both places are looked up there for the expected positions.
    /// </summary>
    [Theory]
    [InlineData(9, "Casualty", "HospitalDrop")]
    [InlineData(10, "Bank", "GetawayCar")]
    public void Scripted_levels_mark_their_first_place_and_fade_in_the_next(int level, string first, string next)
    {
        using var host = Level(level);
        var map = host.Runtime.Scenes.ActiveScene!.FindComponent<Minimap>()!;
        var entry = LevelManger.instance!.Levels[level - 1];
        Assert.True(host.RunUntil(() => CurrentGoal.Of(LookAtTargetController.OfPlayer()) != null, 600), "the arrow never points at the first place");
        host.Step();
        Assert.Equal(first, CurrentGoal.Of(LookAtTargetController.OfPlayer())!.Owner.Name);
        Assert.Equal(map.OnScreen(entry.FindChild(first)!.Transform.Position), Mark(map, "CurrentGoal").Offset);
        // Further places may be faded in as well; the next one must be first in the list.
        Assert.Equal(map.OnScreen(entry.FindChild(next)!.Transform.Position), Shown(map, "Later")[0].Offset);
    }

    [Fact]
    public void The_gate_level_marks_the_gate_driven_to_and_fades_the_rest_which_move_on_with_each_gate()
    {
        using var host = Level(5);
        var map = host.Runtime.Scenes.ActiveScene!.FindComponent<Minimap>()!;
        var chain = LevelManger.instance!.Levels[4].GetComponent<CheckpointController>()!;
        // Counts the gates plus one more goal after them. With four gates there are five steps:
        // four later marks at the start and three after the first gate, unless LaterDots caps the
        // number lower.
        var steps = chain.CheckpointsList.Length + 1;
        host.Step();
        Assert.Equal(map.OnScreen(chain.CheckpointsList[0].Transform.Position), Mark(map, "CurrentGoal").Offset);
        Assert.Equal(Math.Min(steps - 1, Minimap.LaterDots), Shown(map, "Later").Count);
        Assert.All(Shown(map, "Later"), d => Assert.True(Inside(map, d.Offset)));
        // Passes the gate by calling the controller directly, so the car stays put and only the
        // goal changes.
        chain.CheckpointActivated();
        host.Step();
        Assert.Equal(map.OnScreen(chain.CheckpointsList[1].Transform.Position), Mark(map, "CurrentGoal").Offset);
        Assert.Equal(Math.Min(steps - 2, Minimap.LaterDots), Shown(map, "Later").Count);
    }

    [Fact]
    public void A_race_draws_its_route_and_its_rivals_and_no_beacon()
    {
        using var host = Level(2);
        var scene = host.Runtime.Scenes.ActiveScene!;
        var map = scene.FindComponent<Minimap>()!;
        // The start count holds the cars for up to 300 steps; the map is read once the race is
        // running.
        Assert.True(host.RunUntil(() => !RaceCountdown.HoldsRace, 300));
        host.Step();
        Assert.NotEmpty(Shown(map, "Route"));
        // Each rival has its own child under TrackedVehicles, so the active ones must match the
        // number of opponents.
        Assert.Equal(LevelManger.instance!.opponentsplayer.Length, Children(map.Object.FindChild("TrackedVehicles")!).Count(o => o.ActiveSelf));
        Assert.False(scene.Find("GoalBeacons")!.FindChild("Beacon")!.ActiveSelf);
    }

    /// <summary>
    /// Yields the children lazily and includes inactive ones; the caller filters them.
    /// </summary>
    private static IEnumerable<SceneObject> Children(SceneObject o)
    {
        for (var i = 0; i < o.ChildCount; i++) yield return o.GetChild(i);
    }

    /// <summary>
    /// The warning needs about a second of wrong-way travel. It must be absent after 0.8 seconds of
    /// reversing and present after 2.3 in total.
    /// </summary>
    [Fact]
    public void Driving_against_the_route_for_a_second_warns_and_points_back_and_driving_on_clears_it()
    {
        using var host = Level(2);
        Assert.True(host.RunUntil(() => !RaceCountdown.HoldsRace, 300));
        var warning = host.Runtime.Scenes.ActiveScene!.FindComponent<WrongWayWarning>()!;
        var panel = warning.panel!;
        var arrow = LookAtTargetController.OfPlayer()!;
        // The script presses the key on each frame, so the car keeps reversing until another
        // script replaces it.
        host.InputScript = (input, _) => input.SetKey(Key.S, true);
        host.RunSeconds(0.8f);
        Assert.False(panel.ActiveSelf, "warned before a second against the route");
        host.RunSeconds(1.5f);
        Assert.True(panel.ActiveSelf);
        Assert.True(arrow.Object.ActiveInHierarchy && arrow.GetComponent<GoalPointer>()!.visual!.ActiveInHierarchy);
        var car = PlayerVehicles.Of(host.Runtime).ActiveObject!;
        // The car backs away while still facing along the route, so a target on the way back lies
        // ahead of it and the dot product is positive.
        Assert.True(Vector3.Dot(arrow.Target!.Position - car.Transform.Position, car.Transform.Forward) > 0f, "the arrow does not point back along the route");

        host.InputScript = (input, _) => input.SetKey(Key.W, true);
        // Three seconds leave time to lose the backward speed and gain ground along the route
        // before the warning is expected to clear.
        host.RunSeconds(3f);
        Assert.False(panel.ActiveSelf);
        Assert.False(arrow.GetComponent<GoalPointer>()!.visual!.ActiveInHierarchy);
    }

    /// <summary>
    /// Nothing is stored at first, so the label starts at heading up. The first click stores 1, the
    /// second stores 0.
    /// </summary>
    [Fact]
    public void The_settings_map_button_flips_and_stores_the_map_turning()
    {
        GlobalContant.ResetForNewRun();
        using var host = new HeadlessHost(GameContent.CreateBuildList());
        host.Start(GameContent.MainMenu);
        host.Step(2);
        var toggle = host.Runtime.Scenes.ActiveScene!.FindIncludingInactive("MapOrientation")!.GetComponent<MapOrientationToggle>()!;
        // The button sits in a panel that is closed when the menu opens, which is why it is
        // searched for among inactive objects and its grandparent is switched on before the click.
        toggle.Object.Parent!.Parent!.SetActive(true);
        host.Step();
        Assert.Equal(MapOrientationToggle.HeadingUpText, toggle.label!.Text);
        toggle.GetComponent<UiButton>()!.Click();
        Assert.Equal(1, host.Runtime.Store.GetInt(MapSettings.NorthUpKey));
        Assert.Equal(MapOrientationToggle.NorthUpText, toggle.label.Text);
        toggle.GetComponent<UiButton>()!.Click();
        Assert.Equal(0, host.Runtime.Store.GetInt(MapSettings.NorthUpKey));
    }
}
