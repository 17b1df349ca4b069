namespace Uplift.Desktop;

/// <summary>
/// What a graphics quality level means on the desktop (the menus offer 1 low, 3 medium, 6 high).
/// <paramref name="PerVertexLight"/>: light and fog worked out at the shapes' corners (see <see cref="LitShader"/>).
/// </summary>
public readonly record struct QualityProfile(float DrawDistance, float ParticleShare, bool Shadows, int PointLights, bool Antialiasing, bool PerVertexLight)
{
    public static QualityProfile For(int level) => level switch
    {
        <= 1 => new QualityProfile(350f, 0.35f, false, 2, false, true),
        <= 4 => new QualityProfile(800f, 0.7f, true, 4, false, true),
        _ => new QualityProfile(1500f, 1f, true, LitShader.MaxPointLights, true, false),
    };
}
