using System.Numerics;
using Uplift.Engine;

namespace Uplift.Content.Menus;

/// <summary>
/// Slides the showroom camera sideways while the main menu panel shows, so the car stands clear of the
/// panel's shaded column; the garage frames it centred between its arrows.
/// </summary>
public sealed class ShowroomFraming : Component
{
    public SceneObject? MainPanel;
    /// <summary>Camera shift while the main menu shows, in metres.</summary>
    public Vector3 MenuShift = new(-2.6f, 0f, 0f);
    /// <summary>How quickly the camera settles, per second.</summary>
    public float Sharpness = 6f;

    private Vector3 home;

    protected override void OnStart()
    {
        home = Transform.Position;
        if (MainPanel is { ActiveSelf: true }) Transform.Position = home + MenuShift;
    }

    protected override void OnFrame()
    {
        var target = MainPanel is { ActiveInHierarchy: true } ? home + MenuShift : home;
        var k = 1f - MathF.Exp(-Sharpness * Clock.UnscaledDeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, target, k);
    }
}
