/*
 * Plays a scene already running in a headless host to its end and tells the caller whether it was
 * won. Drive leaves the controls to the autopilot and watches the result menus, while Fly steers a
 * helicopter through the host's input script. Both read live menus, managers or scene objects at
 * once, so the scene must be started first.
 */
using System.Numerics;
using Uplift.Autopilot;
using Uplift.Content;
using Uplift.Content.Level;
using Uplift.Engine;
using Uplift.Game;
using Uplift.Tests.Proof;

namespace Uplift.Tests.Replays;

/// <summary>The autopilot playing the level or mission already loaded in a host, to its goal.</summary>
internal static class HostRuns
{
    public static bool Drive(HeadlessHost host, int number, int maxSeconds = 200, Action? every = null)
    {
        // The number counts from 1 and the list from 0, so level 2 is Levels[1].
        var level = ContentFiles.Levels.Levels[number - 1];
        var pilot = new Autopilot.Autopilot(host, ContentFiles.City, GameRuns.GoalFor(level), PlayerProfile.Pad);
        pilot.Engage();
        var screens = UIManagerObject.instance!;
        // A loss, pilot trouble or the step limit also ends the wait, so the menu is read again
        // afterwards.
        host.RunUntil(() =>
        {
            every?.Invoke();
            return screens.levelCompleteMenu.ActiveInHierarchy || screens.levelFailMenu.ActiveInHierarchy || pilot.Trouble != null;
        }, maxSeconds * 60);
        return screens.levelCompleteMenu.ActiveInHierarchy;
    }

    public static bool Fly(HeadlessHost host, int seed, int maxSeconds = 200)
    {
        var scene = host.Runtime.Scenes.ActiveScene!;
        var manager = GameManager.Instance!;
        Vector3? Target()
        {
            if (scene.FindWithTag(Tags.Fire) is { } fire) return fire.Transform.Position;
            var heli = manager.ActiveHelicopter!.Transform.Position;
            var wreck = scene.Find("Wreck")?.Transform.Position;
            // A wreck 5 units away counts as hanging and the drop point becomes the target; at 6
            // the wreck is still flown to.
            var hanging = wreck is { } w && Vector3.Distance(w, heli) < 6f;
            return hanging || wreck == null ? scene.Find("CheckPointToDrop")?.Transform.Position : wreck;
        }
        var clicker = new GoOnClicker(host, PlayerProfile.Pad);
        var pilot = new FlightPilot(() => manager.ActiveHelicopter, Target, PlayerProfile.Pad, host.FrameTime, seed);
        host.InputScript = (input, frame) =>
        {
            clicker.Write(input, frame);
            pilot.Spray = scene.FindWithTag(Tags.Fire) != null;
            pilot.Write(input, host.Runtime.Clock.DeltaTime);
        };
        return host.RunUntil(() => manager.Finished, maxSeconds * 60);
    }
}
