using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// The flying HUD's read-out: the car's height above the street in metres and its speed in km/h. Lives on the
/// flying interface, so it shows only in flight. Texts are made at start.
/// </summary>
public sealed class FlightReadout : Component
{
    public const int MaxMetres = 299;
    public const int MaxKmh = 399;

    public TextLabel? altitudeText;
    public TextLabel? speedText;
    /// <summary>The street level the height is measured from.</summary>
    public float groundY;

    private string[] metres = [];
    private string[] kmh = [];
    private int shownAltitude = -1, shownSpeed = -1;
    private SceneObject? car;
    private PhysicsBody? body;

    protected override void OnStart()
    {
        metres = new string[MaxMetres + 1];
        for (var i = 0; i <= MaxMetres; i++) metres[i] = NumberText.Of(i) + " m";
        kmh = new string[MaxKmh + 1];
        for (var i = 0; i <= MaxKmh; i++) kmh[i] = NumberText.Of(i) + " km/h";
    }

    protected override void OnLateFrame()
    {
        var flown = LevelManger.instance?.selectPlayer;
        if (flown == null || metres.Length == 0) return;
        if (!ReferenceEquals(flown, car))
        {
            car = flown;
            body = flown.GetComponent<PhysicsBody>();
        }
        var altitude = Math.Clamp((int)MathF.Round(flown.Transform.Position.Y - groundY), 0, MaxMetres);
        var speed = body != null ? Math.Clamp((int)MathF.Round(body.Velocity.Length() * 3.6f), 0, MaxKmh) : 0;
        if (altitude != shownAltitude && altitudeText != null) altitudeText.Text = metres[altitude];
        if (speed != shownSpeed && speedText != null) speedText.Text = kmh[speed];
        shownAltitude = altitude;
        shownSpeed = speed;
    }
}
