using System.Numerics;

namespace Uplift.Engine.Vehicles;

/// <summary>
/// Where the cars of one race are and how fast they go, read once per physics step for every driver that
/// scans them. A car's world position walks its parents; with every driver reading every car each step that
/// walk grew with the square of the field. Drivers step before the car controllers, so nothing a later driver
/// would read changes between the first driver's read and the last, except a car put back on the route
/// (<see cref="Invalidate"/>).
/// </summary>
internal sealed class RivalBoard
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<IReadOnlyList<VehicleController>, RivalBoard> Boards = new();

    private readonly IReadOnlyList<VehicleController> cars;
    private Vector3[] positions = [];
    private float[] speeds = [];
    private bool[] present = [];
    private long readAtStep = -1;

    private RivalBoard(IReadOnlyList<VehicleController> cars)
    {
        this.cars = cars;
        // Sized for the field now, so the race's first step does not make them.
        Room(cars.Count);
    }

    /// <summary>The one board of a list of cars, shared by every driver given that list.</summary>
    public static RivalBoard Of(IReadOnlyList<VehicleController> cars) => Boards.GetValue(cars, c => new RivalBoard(c));

    public int Count { get; private set; }

    public VehicleController Car(int i) => cars[i];
    public Vector3 Position(int i) => positions[i];
    public float Speed(int i) => speeds[i];
    /// <summary>The car is still in the race: not destroyed, its object active.</summary>
    public bool Present(int i) => present[i];

    /// <summary>Reads the cars unless they were read in this step already.</summary>
    public void Refresh(long step)
    {
        if (step == readAtStep) return;
        readAtStep = step;
        Count = cars.Count;
        Room(Count);
        for (var i = 0; i < Count; i++)
        {
            var car = cars[i];
            present[i] = !car.IsDestroyed && car.Object.ActiveInHierarchy;
            if (!present[i]) continue;
            positions[i] = car.Transform.Position;
            speeds[i] = car.ForwardSpeed;
        }
    }

    private void Room(int count)
    {
        if (positions.Length >= count) return;
        positions = new Vector3[count];
        speeds = new float[count];
        present = new bool[count];
    }

    /// <summary>A car moved outside the step's order: the next driver reads them all again.</summary>
    public void Invalidate() => readAtStep = -1;
}
