using Uplift.Content;
using Uplift.Engine;
using Uplift.Engine.Vehicles;
using Uplift.Game;

namespace Uplift.Tests.Flight;

/// <summary>A career level of the real game scene, past its objective panel, with the fly-mode pieces at hand.</summary>
internal sealed class FlightLevel : IDisposable
{
    public HeadlessHost Host { get; }
    public GameController Game => GameController.Instance!;
    public SceneObject Car => LevelManger.instance!.selectPlayer!;
    public HelicopterController Flight => Car.GetComponent<HelicopterController>()!;
    public VehicleController Wheels => Car.GetComponent<VehicleController>()!;
    public PhysicsBody Body => Car.GetComponent<PhysicsBody>()!;
    public ChaseCamera Camera => Game.drive_camera!.GetComponent<ChaseCamera>()!;
    public UIGameController Flying => UIGameController.runtime!;
    public GameClock Clock => Host.Runtime.Clock;

    public FlightLevel(int level, bool tutorial = true, string mode = PrefsManager.ChallengeMode)
    {
        GlobalContant.ResetForNewRun();
        GlobalContant.LevelNumber = level;
        Host = new HeadlessHost(GameContent.CreateBuildList());
        var store = Host.Runtime.Store;
        store.SetString(PrefsManager.ModeKey, mode);
        store.SetInt(PrefsManager.LevelKey, level + 1);
        store.SetInt(PrefsManager.TutorialKey, tutorial ? 1 : 0);
        Host.Start(mode == PrefsManager.FreeMode ? GameContent.FreeMode : GameContent.Game);
        Host.Step(2);
        UIManagerObject.instance!.DisableObjectivePanel();
        // Settle on the wheels, as a player's car stands when he takes off.
        Host.RunSeconds(1f);
    }

    /// <summary>Takes off with the fly button and closes the information panel if it shows.</summary>
    public void TakeOff()
    {
        Game.Start_flying();
        Host.Step();
        if (Flying.InfoPanel!.ActiveSelf) Flying.HideInfo();
        Host.Step();
    }

    public int Warnings(string text)
    {
        var n = 0;
        foreach (var line in Host.Log.Lines) if (line.Text.Contains(text)) n++;
        return n;
    }

    public void Dispose() => Host.Dispose();
}
