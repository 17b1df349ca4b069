/*
 * Opens a zero-based race level, waits for the start count to end and leaves the race running for
 * the tests that share this setup. Given a robot speed above zero, it hands the player's car to an
 * OpponentDriver that follows the opponents' route. The owner must dispose it, which disposes the
 * host.
 */
using Uplift.Content;
using Uplift.Engine;
using Uplift.Engine.Vehicles;
using Uplift.Game;

namespace Uplift.Tests.Level;

/// <summary>
/// A race level loaded in the real "Game" scene and started, optionally with the player's car driven by the
/// same route-following driver as the opponents.
/// </summary>
internal sealed class Race : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly RaceStandings Standings;
    /// <summary>
    /// Null when the race was made without a robot speed; the player's car then keeps its normal
    /// input.
    /// </summary>
    public readonly OpponentDriver? Robot;

    public Race(int level, float robotSpeedKmh = 0f, bool captureLog = true)
    {
        GlobalContant.ResetForNewRun();
        GlobalContant.LevelNumber = level;
        Host = new HeadlessHost(GameContent.CreateBuildList(), captureLog: captureLog);
        Host.Runtime.Store.SetString(PrefsManager.ModeKey, PrefsManager.ChallengeMode);
        Host.Runtime.Store.SetInt(PrefsManager.LevelKey, level + 1);
        Host.Start(GameContent.Game);
        Host.Step(2);
        Standings = LevelManger.instance!.Levels[level].GetComponent<RaceStandings>()!;
        if (robotSpeedKmh > 0f)
        {
            var car = LevelManger.instance.selectPlayer!;
            // Switched off so that key input and the driver do not both steer the car.
            car.GetComponent<VehicleInput>()!.Enabled = false;
            var rivals = new List<VehicleController>();
            // The list holds the player's own car as well as the opponents.
            rivals.Add(car.GetComponent<VehicleController>()!);
            foreach (var o in Standings.opponents) rivals.Add(o.GetComponent<VehicleController>()!);
            Robot = car.AddComponent<OpponentDriver>(d =>
            {
                d.Route = Standings.route;
                d.TargetSpeedKmh = robotSpeedKmh;
                d.CornerGripShare = 0.9f;
                d.LaneOffset = 3.5f;
                d.Rivals = rivals;
            });
        }
        UIManagerObject.instance!.DisableObjectivePanel();
        Host.Step();
        // The cars stand on the grid until the start count's GO.
        Assert.True(Host.RunUntil(() => !RaceCountdown.HoldsRace, 5 * 60), "the start count never reached GO");
        // The driver was added while the cars were still held on the grid, so it is restarted once
        // they may move.
        Robot?.Restart();
    }

    /// <summary>
    /// Looked up on each call through the current LevelManger, so it is valid only while this
    /// race's scene is loaded.
    /// </summary>
    public TriggerObject Player => LevelManger.instance!.selectPlayer!.GetComponent<TriggerObject>()!;
    public string Laps => LevelManger.instance!.lapsTest!.Text;

    public void Dispose() => Host.Dispose();
}
