using System.Numerics;
using Uplift.Engine;
using Uplift.Engine.Vehicles;

namespace Uplift.Game;

/// <summary>
/// Races: after <see cref="Seconds"/> of driving against the route, "WRONG WAY" shows and the guidance arrow
/// over the car points back along the route to its next corner; both go once the car drives the right way again.
/// </summary>
public sealed class WrongWayWarning : Component
{
    public const float Seconds = 1f;
    /// <summary>Slower than this, a car is turning, not driving the wrong way.</summary>
    public const float MinSpeed = 3f;

    public RaceStandings? standings;
    public SceneObject? panel;

    private LookAtTargetController? arrow;
    private SceneObject? arrowVisual;
    private Transform? hint;
    private VehicleController? car;
    private float against;
    private bool warning, arrowWasShown;

    public bool Warning => warning;

    /// <summary>After the goal pointer, before the arrow turns.</summary>
    public override int ExecutionOrder => 195;

    protected override void OnStart()
    {
        panel?.SetActive(false);
        hint = Object.CreateChild("WayBack").Transform;
    }

    protected override void OnLateFrame()
    {
        if (standings?.route is not { Count: >= 2 } route || standings.RacerCount == 0) return;
        car ??= LevelManger.instance?.selectPlayer?.GetComponent<VehicleController>();
        if (car == null || car.IsDestroyed) return;
        var leg = standings.LegOf(0);
        if (leg < 0) return;
        var next = route[route.Next(leg)];
        var along = next - route[leg];
        along.Y = 0f;
        var velocity = car.Body?.Velocity ?? Vector3.Zero;
        velocity.Y = 0f;
        var backwards = !RaceCountdown.HoldsRace && !standings.HasFinished(0) && velocity.Length() > MinSpeed && Vector3.Dot(velocity, along) < 0f;
        against = backwards ? against + Clock.DeltaTime : 0f;
        if (against >= Seconds && !warning) Warn(true);
        else if (warning && !backwards && Vector3.Dot(velocity, along) > 0f) Warn(false);
        if (!warning || arrow == null || hint == null) return;
        hint.Position = next;
        // The goal pointer hides the arrow on races each frame; while the car is turned round it shows the way back.
        arrow.Target = hint;
        arrowVisual?.SetActive(true);
    }

    private void Warn(bool on)
    {
        warning = on;
        panel?.SetActive(on);
        arrow ??= LookAtTargetController.OfPlayer();
        if (arrow == null) return;
        arrowVisual ??= arrow.GetComponent<GoalPointer>()?.visual;
        if (on)
        {
            arrowWasShown = arrow.Object.ActiveSelf;
            arrow.Object.SetActive(true);
            return;
        }
        arrow.Object.SetActive(arrowWasShown);
        arrowVisual?.SetActive(false);
        if (arrow.Target == hint) arrow.Target = null;
    }
}
