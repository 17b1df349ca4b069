using System.Numerics;
using Uplift.Engine;
using Uplift.Engine.Vehicles;

namespace Uplift.Game;

/// <summary>
/// The player vehicle's reaction to the level: coins, nitro pickups, the finish line and its laps, rings,
/// water, pick-up and drop points, props that fall over, and running over a civilian.
/// </summary>
public sealed partial class TriggerObject : Component
{
    public const int CoinValue = ProgressRules.PickupCoins;
    public const float BlueNitro = 15f;
    public const float YellowNitro = 25f;
    public const float FallPower = 50f;
    public const string LapsText = "Laps 2/2";

    public SceneObject? coinEffect;
    public SceneObject? yellowNos;
    public SceneObject? blueNos;
    public SceneObject? Noseffect;
    /// <summary>Held for the vehicle.</summary>
    public SceneObject? flycarBody;
    public SceneObject? chassieBody;
    public SceneObject? wings;
    public SceneObject? arrow;
    public SceneObject? lightbody;
    public SceneObject? flyCoinEffect;
    public SceneObject? Lights;
    /// <summary>
    /// Set at the final crossing; RaceStandings polls it each frame to learn that the player has
    /// finished.
    /// </summary>
    public bool isStop;
    /// <summary>Held for the vehicle.</summary>
    public float t;
    public SceneObject? lapobject;
    /// <summary>
    /// Whether the finish line is armed. A crossing clears it and a LapCounter volume sets it
    /// again, so touching the line twice without passing that volume counts once. It starts true so
    /// that the first crossing counts.
    /// </summary>
    public bool IsOnce = true;
    /// <summary>
    /// Coins, not pickups: three pickups of 10 make 30.
    /// </summary>
    public int ScoreCount;
    public int buildingHitCount;

    private VehicleController? controller;
    private CounterUp? counter;
    private PhysicsBody? body;
    private PlayerVehicles? vehicles;
    private ChaseCamera? mainCamera;
    // Made once, so that the delayed calls of laps and rings allocate nothing during a run.
    private Action? offLapObject, offCamera, offAllSoubnds, offFlyCoinEffect;

    // At creation: the vehicle copy is complete by then, and a contact may arrive before the first start call.
    protected override void OnCreate()
    {
        offLapObject = OffLapObject;
        offCamera = OffCamera;
        offAllSoubnds = OffAllSoubnds;
        offFlyCoinEffect = OffFlyCoinEffect;
        controller = GetComponent<VehicleController>();
        counter = GetComponent<CounterUp>();
        body = GetComponent<PhysicsBody>();
        vehicles = PlayerVehicles.Of(Runtime);
        mainCamera = ActiveScene?.FindWithTag(Tags.MainCamera)?.GetComponent<ChaseCamera>();
    }

    protected override void OnTriggerEntered(Contact contact)
    {
        var other = contact.Other;
        switch (other.Tag)
        {
            case Tags.Finish:
                if (IsOnce) CrossFinish(other);
                break;
            case Tags.Coin:
                other.SetActive(false);
                PlayEffect(coinEffect, particles: true, sound: true);
                CoinCredit();
                break;
            case Tags.BlueNos:
                Nitro(BlueNitro, other, blueNos);
                break;
            case Tags.YellowNos:
                Nitro(YellowNitro, other, yellowNos);
                break;
            case Tags.LapCounter:
                // Re-arms the finish line for the next crossing.
                IsOnce = true;
                break;
            case Tags.CheckPoint:
                Log.Info("CheckPoint");
                other.SetActive(false);
                PlayEffect(flyCoinEffect, particles: true, sound: false);
                Schedule(nameof(OffFlyCoinEffect), offFlyCoinEffect ??= OffFlyCoinEffect, 1f);
                CoinCredit();
                break;
            case Tags.Water:
                Log.Info("the vehicle drove into the water");
                // The reason goes first because LevelFail opens the fail screen at once and
                // freezes the time scale.
                UIManagerObject.instance?.SetFailReason(FailReasons.River);
                UIManagerObject.instance?.LevelFail();
                break;
            case Tags.Check:
                Log.Info("CheckPoint");
                other.SetActive(false);
                // A kinematic body is not moved by forces, so the car stays put until something
                // clears the flag, as TransportStandIn.Release does after loading.
                if (body != null) body.IsKinematic = true;
                LevelData.Current()?.Rescue();
                break;
            case Tags.Drop:
                Log.Info("Drop Point");
                other.SetActive(false);
                if (body != null) body.IsKinematic = true;
                LevelData.Current()?.Drop();
                break;
            case Tags.Fall:
                // The cast yields null for any other collider type; Topple then looks for one on
                // the prop itself.
                Topple(other, contact.OtherCollider as Collider);
                break;
        }
    }

    protected override void OnCollisionBegan(Contact contact)
    {
        if (contact.CompareTag(Tags.Civilian) && RunsOver(contact.Other.GetComponent<Civilian>()))
        {
            Log.Info("Civilian HIt");
            contact.Other.GetComponent<Civilian>()?.GotHit();
            if (GameController.Instance is { IsDestroyed: false } game && game.Runtime == Runtime) game.GameOver(FailReasons.Pedestrian);
            else
            {
                UIManagerObject.instance?.SetFailReason(FailReasons.Pedestrian);
                UIManagerObject.instance?.ShowLevelFailAfter(GameController.GameOverDelay);
            }
        }
        if (contact.CompareTag(Tags.Building)) BuildingHit();
    }

    /// <summary>Half the body's width either side of the car's course: a walker whose middle is inside it is driven into.</summary>
    private float HalfWidth => (controller?.Settings.HalfTrack ?? 0.8f) + 0.15f;

    /// <summary>Only a car that really drives into a walker runs him over; a brush along him is no hit.</summary>
    private bool RunsOver(Civilian? civilian)
    {
        if (civilian == null || body == null) return true;
        return civilian.IsRunOverBy(Transform.Position, stepVelocity, HalfWidth);
    }

    // The velocity the car came into this step with: by the contact call the impact has already slowed it.
    private Vector3 stepVelocity;

    protected override void OnPhysicsStep()
    {
        if (body != null) stepVelocity = body.Velocity;
    }

    private void CrossFinish(SceneObject finish)
    {
        IsOnce = false;
        var manager = LevelManger.instance;
        // A missing manager or a level beyond the table gives 0, which ends the run at this
        // crossing. With an entry of 3, the first crossing leaves 2, the second leaves 1 and the
        // third finishes.
        var laps = manager != null && manager.currentLevel < manager.Laps.Length ? manager.Laps[manager.currentLevel] : 0;
        if (laps >= 2)
        {
            // Stored in the field because OffLapObject reads it when the delay ends. Both markers
            // are found by child index, so the order of the finish object's children matters.
            lapobject = finish.GetChild(FinishLineParts.LapMarkerIndex);
            finish.GetChild(FinishLineParts.LapFlagIndex).SetActive(true);
            lapobject.SetActive(true);
            Schedule(nameof(OffLapObject), offLapObject ??= OffLapObject, 3f);
            manager!.Laps[manager.currentLevel] = laps - 1;
            // A fixed text whatever the lap; in a race RaceStandings runs later, sees that the
            // label no longer holds its own string and writes the real lap.
            if (manager.lapsTest != null) manager.lapsTest.Text = LapsText;
            return;
        }
        controller?.Silence();
        isStop = true;
        if (controller != null) controller.Enabled = false;
        // Stops the lap timer, whose hours, minutes and seconds RaceStandings turns into the
        // finish time.
        if (counter != null) counter.stopTimer = true;
        Schedule(nameof(OffCamera), offCamera ??= OffCamera, 1f);
        Schedule(nameof(OffAllSoubnds), offAllSoubnds ??= OffAllSoubnds, 2f);
    }

    private void Nitro(float amount, SceneObject pickup, SceneObject? effect)
    {
        // With no active vehicle nothing is added, yet the pickup is still used up.
        vehicles?.Active?.Nitro.Add(amount);
        pickup.SetActive(false);
        PlayEffect(effect, particles: true, sound: true);
    }

    /// <summary>Both coin balances and this run's count rise by 10 at once.</summary>
    private void CoinCredit()
    {
        ProgressRules.AddPickupCoins(Runtime.Store);
        ScoreCount += CoinValue;
        var label = UIManagerObject.instance?.MoneyText;
        if (label != null) label.Text = NumberText.Of(ScoreCount);
    }

    /// <summary>A prop knocked by the vehicle: it falls toward the vehicle and is gone 5 seconds later.</summary>
    private void Topple(SceneObject prop, Collider? collider)
    {
        // Points from the prop to the vehicle and is not normalised, so the push grows with
        // distance: 2 units away gives 2 × 50 = 100, before the step time is applied.
        var direction = Transform.Position - prop.Transform.Position;
        // Without its tag the prop no longer matches the Fall case, so a later contact cannot
        // topple it again.
        prop.Tag = SceneObject.Untagged;
        // An existing body keeps its own mass; 20 applies to a newly added one.
        var propBody = prop.GetComponent<PhysicsBody>() ?? prop.AddComponent<PhysicsBody>(b => b.Mass = 20f);
        prop.AddComponent<DestroyMe>();
        (collider ?? prop.GetComponent<Collider>())!.IsTrigger = false;
        Adforce(propBody, direction, FallPower);
    }

    private static void PlayEffect(SceneObject? effect, bool particles, bool sound)
    {
        if (effect == null) return;
        // Switched on before playing, because an earlier delayed call may have hidden the effect.
        effect.SetActive(true);
        if (particles) effect.GetComponentInChildren<ParticleEmitter>()?.Play();
        if (sound) effect.GetComponentInChildren<AudioSource>()?.Play();
    }

    public void Adforce(PhysicsBody rb, Vector3 Direction, float Power) =>
        rb.AddForce(Direction * Power * Clock.StepTime);

    public void OffWings()
    {
        lightbody?.SetActive(false);
        wings?.SetActive(false);
    }

    public void OffCoinEffect() => coinEffect?.SetActive(false);

    public void OffLapObject() => lapobject?.SetActive(false);

    public void OffCamera()
    {
        // Disables the chase component, not the camera object, so the view stops following the
        // car.
        if (mainCamera != null) mainCamera.Enabled = false;
    }

    /// <summary>
    /// Switches off the whole vehicle object, not just its sounds; CrossFinish schedules it one
    /// second after the camera stops.
    /// </summary>
    public void OffAllSoubnds() => Object.SetActive(false);

    public void OffFlyCoinEffect() => flyCoinEffect?.SetActive(false);
}
