using Uplift.Engine;
using Uplift.Engine.Vehicles;

namespace Uplift.Game;

/// <summary>
/// A race opponent's reaction to the level: its first armed crossing of the finish line ends its race (the car
/// controller stops and its lap timer with it), and nitro bottles it drives through are gone for the player too,
/// with their pickup effect on the opponent; the opponent gains no nitro from them.
/// </summary>
public sealed class OpponentTrigger : Component
{
    public SceneObject? blueNos;
    public SceneObject? yellowNos;
    public bool IsOnce = true;

    private VehicleController? controller;
    private CounterUp? counter;
    // The pickup log lines, made when the race starts rather than when an opponent takes a bottle mid-race.
    private readonly Dictionary<SceneObject, string> yellowLines = new();

    protected override void OnCreate()
    {
        controller = GetComponent<VehicleController>();
        counter = GetComponent<CounterUp>();
    }

    protected override void OnStart()
    {
        if (ActiveScene is not { } scene) return;
        foreach (var bottle in scene.FindAllWithTag(Tags.YellowNos)) yellowLines[bottle] = PickupLine(bottle);
    }

    private string PickupLine(SceneObject bottle) => Object.Name + " " + bottle.Name;

    protected override void OnTriggerEntered(Contact contact)
    {
        var other = contact.Other;
        if (other.CompareTag(Tags.Finish))
        {
            if (!IsOnce) return;
            IsOnce = false;
            if (controller != null) controller.Enabled = false;
            if (counter != null) counter.stopTimer = true;
        }
        else if (other.CompareTag(Tags.BlueNos))
        {
            other.SetActive(false);
            PlayEffect(blueNos);
        }
        else if (other.CompareTag(Tags.YellowNos))
        {
            other.SetActive(false);
            PlayEffect(yellowNos);
            Log.Info(yellowLines.TryGetValue(other, out var line) ? line : PickupLine(other));
        }
    }

    private static void PlayEffect(SceneObject? effect)
    {
        if (effect == null) return;
        effect.SetActive(true);
        effect.GetComponentInChildren<ParticleEmitter>()?.Play();
    }
}
