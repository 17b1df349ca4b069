namespace Uplift.Desktop;

/// <summary>
/// Parts of the 3D frame the renderer can leave out, so the window benchmark can tell where a frame's time
/// goes under software GL (pixels or vertices, ground or buildings, shading or raster). Never set in play.
/// </summary>
public enum RenderProbe
{
    Everything,
    SkyOnly,
    NoGround,
    GroundOnly,
    Unlit,
    NoTextures,

    /// <summary>Everything plus 500 boxes behind the camera: what instances cost when they cover no pixel.</summary>
    HiddenInstances,
}
