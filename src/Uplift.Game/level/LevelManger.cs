using System.Numerics;
using Uplift.Engine;
using Uplift.Engine.Vehicles;

namespace Uplift.Game;

/// <summary>
/// Setup of a level scene and its registry afterwards: creates the chosen vehicle, switches on the chosen
/// level entry and places the vehicle on its start (or, in free mode, on the free-mode start with every coin
/// out and coming back every 8 seconds). Other level components reach the vehicle and the tables through
/// <see cref="instance"/>. Runs before every other component of the scene.
/// </summary>
public sealed class LevelManger : Component, IBoostSource
{
    public const float CoinRespawnSeconds = 8f;
    public const float ResetLift = 5f;
    /// <summary>A level index from this one on plays one of the first <see cref="RepeatedLevels"/> at random.</summary>
    public const int RepeatsFrom = 10;
    public const int RepeatedLevels = 9;

    public static LevelManger? instance;
    public SceneObject[] Levels = [];
    public ObjectTemplate[] Players = [];
    public SceneObject[] opponentsplayer = [];
    public int[] reward = [];
    /// <summary>Per level entry: the times that earn two and three stars.</summary>
    public StarTimes[] starTimes = [];
    public SceneObject? selectPlayer;
    public Positions[] Playerpositions = [];
    /// <summary>Held for the scene.</summary>
    public string? ticksound;
    public int currentLevel;
    public SceneObject? CameraShakeObj;
    public SceneObject? AllCoins;
    public SceneObject? carPositionFreeMode;
    /// <summary>Held for the scene.</summary>
    public SceneObject? rankPointsText;
    /// <summary>Held for the scene.</summary>
    public SceneObject[] opponentLevelStartObjects = [];
    /// <summary>Held for the scene.</summary>
    public TextLabel? CoinInGamePlay;
    public TextLabel? lapsTest;
    public int[] Laps = [];
    public bool IsNos;
    public int sirencount;
    public UiButton? SirenButton;
    public string s1 = "siren_on";
    public string s2 = "siren_off";

    public override int ExecutionOrder => -1000;

    bool IBoostSource.BoostAllowed => IsNos;

    protected override void OnCreate() => instance = this;

    protected override void OnRemoved()
    {
        if (instance == this) instance = null;
    }

    protected override void OnStart()
    {
        instance = this;
        var n = LevelTables.Nearest(GlobalContant.LevelNumber, Math.Min(Levels.Length, Playerpositions.Length), "level number", Runtime.Log);
        var v = LevelTables.Nearest(GlobalContant.HeliNumber, Players.Length, "vehicle number", Runtime.Log);
        currentLevel = n;

        var start = Playerpositions[n].playerposition.Transform;
        selectPlayer = ActiveScene!.Instantiate(Players[v], start.Position, start.Rotation);
        var controller = selectPlayer.GetComponent<VehicleController>();
        if (controller != null)
        {
            controller.BoostSource = this;
            PlayerVehicles.Of(Runtime).Active = controller;
        }

        Levels[n].SetActive(true);

        if (ProgressRules.IsFreeMode(Runtime.Store))
        {
            Log.Info($"free mode started in vehicle {v + 1}");
            AllCoins?.SetActive(true);
            if (carPositionFreeMode != null)
            {
                selectPlayer.Transform.Position = carPositionFreeMode.Transform.Position;
                selectPlayer.Transform.Rotation = carPositionFreeMode.Transform.Rotation;
            }
            StartRoutine(RespawnCoins(), nameof(RespawnCoins));
            return;
        }

        AllCoins?.SetActive(false);
        if (currentLevel >= RepeatsFrom)
        {
            // Beyond the tenth level the content repeats one of the first nine at random.
            currentLevel = Runtime.Random.RangeInclusive(0, RepeatedLevels - 1);
            currentLevel = LevelTables.Nearest(currentLevel, Math.Min(Levels.Length, Playerpositions.Length), "level number", Runtime.Log);
        }
        selectPlayer.GetComponent<TriggerObject>()?.arrow?.SetActive(true);
        Levels[currentLevel].SetActive(true);
        Log.Info($"level {currentLevel + 1} started in vehicle {v + 1}");
        var pose = Playerpositions[currentLevel].playerposition.Transform;
        selectPlayer.Transform.Position = pose.Position;
        selectPlayer.Transform.Rotation = pose.Rotation;
    }

    /// <summary>Every 8 seconds of game time, brings back every coin collected meanwhile.</summary>
    private IEnumerator<Wait> RespawnCoins()
    {
        // One routine for the whole visit: starting a fresh one each round would allocate in play.
        while (true)
        {
            yield return Wait.Seconds(CoinRespawnSeconds);
            if (AllCoins != null)
                for (var i = 0; i < AllCoins.ChildCount; i++) AllCoins.GetChild(i).SetActive(true);
        }
    }

    /// <summary>
    /// Puts the vehicle back on its wheels on the nearest road, upright and facing along it; without a road
    /// map, 5 m up where it is, level, same heading.
    /// </summary>
    public void ResetPlayer()
    {
        if (selectPlayer == null) return;
        if (RoadNetwork.Of(Runtime).PutOnNearestRoad(selectPlayer, RoadRecovery.Lift))
        {
            ActiveScene?.FindComponent<ChaseCamera>()?.Snap();
            return;
        }
        var t = selectPlayer.Transform;
        t.Position = t.Position + new Vector3(0f, ResetLift, 0f);
        var yaw = ChaseCamera.HeadingOf(t.Forward, t.EulerAngles.Y);
        t.Rotation = MathUtil.FromEulerDegrees(new Vector3(0f, yaw, 0f));
    }

    /// <summary>Toggles the siren lights; the first press switches them off.</summary>
    public void SirenOn()
    {
        sirencount++;
        var lights = selectPlayer?.GetComponent<TriggerObject>()?.Lights;
        var siren = lights != null && lights.ChildCount > 0 ? lights.GetChild(0) : null;
        var on = sirencount % 2 == 0;
        siren?.SetActive(on);
        var image = SirenButton?.GetComponent<UiImage>();
        if (image != null) image.Sprite = on ? s1 : s2;
    }

    public void OffOpponentControl() => SetOpponentControl(false);

    public void EnableOpponentControl() => SetOpponentControl(true);

    private void SetOpponentControl(bool enabled)
    {
        for (var i = 0; i < opponentsplayer.Length; i++)
        {
            var controller = opponentsplayer[i].GetComponent<VehicleController>();
            if (controller != null) controller.Enabled = enabled;
        }
    }

    public void RemoveAudioSource()
    {
        var source = GetComponent<AudioSource>();
        if (source != null) source.Enabled = false;
    }
}
