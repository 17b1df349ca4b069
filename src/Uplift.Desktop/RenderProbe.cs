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

    /// <summary>Every batch drawn in two halves: what one more draw costs, the pixels unchanged.</summary>
    DoubleDraws,

    /// <summary>Textures sampled from the nearest mipmap level only (bilinear, not trilinear).</summary>
    NearestMipmap,

    /// <summary>Ground planes wider than 500 m (the ground under the whole city, terrain) left out.</summary>
    NoUnderlay,

    /// <summary>Every rounded shape drawn with its few-sided distant mesh.</summary>
    FarMeshes,

    /// <summary>Solid batches drawn with blending on, as see-through ones are.</summary>
    BlendedSolids,

    /// <summary>Light and fog per pixel where the quality works them out per vertex, and the other way round.</summary>
    OtherLighting,

    /// <summary>Every shape drawn with texture times colour alone (no light, no fog).</summary>
    TintOnly,

    /// <summary>No sky gradient: the clear colour alone behind the scene.</summary>
    NoSkyGradient,

    /// <summary>The sky's gradient drawn over the whole upper half, also where the ground covers it.</summary>
    FullSkyGradient,

    /// <summary>Shapes hidden behind nearer buildings drawn all the same.</summary>
    NoOcclusion,

    /// <summary>Level planes a lamp reaches drawn whole with the lamp program, not cut into pieces around the lamps.</summary>
    UncutPlanes,

    /// <summary>A terrain's layers drawn one over another, not merged into one texture.</summary>
    StackedGround,

    /// <summary>Below full resolution scale, the scene drawn into its smaller target but not put on screen.</summary>
    SceneNotShown,

    /// <summary>Below full resolution scale, the smaller scene put on screen as a textured quad, not copied.</summary>
    QuadCopy,
}
