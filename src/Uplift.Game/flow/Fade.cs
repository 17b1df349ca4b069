using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// Covers the whole screen with a texture whose opacity moves towards opaque or clear at a fixed speed.
/// A scene starts covered and clears itself; menus darken it before a panel change.
/// </summary>
public sealed class Fade : Component
{
    /// <summary>Texture stretched over the screen (a plain black one in our scenes).</summary>
    public string? FadeOutTexture = "black";

    /// <summary>Opacity change per second of game time.</summary>
    public float FadeSpeed = 0.8f;

    /// <summary>Drawing depth in the immediate-mode pass; low values are in front.</summary>
    public int DrawDepth = -1000;

    /// <summary>Current opacity, 0 clear to 1 opaque.</summary>
    public float Alpha = 1f;

    /// <summary>-1 clears, +1 darkens, 0 holds.</summary>
    public int FadeDir = -1;

    public float BeginFade(int Direction)
    {
        FadeDir = Direction;
        return FadeSpeed;
    }

    public void AgainFade()
    {
        Alpha = 1f;
        FadeDir = -1;
    }

    protected override void OnSceneLoaded(Scene scene) => FadeDir = -1;

    protected override void OnOverlay(OverlayPainter painter)
    {
        // Once per drawing pass, on scaled time: a frozen game holds the fade where it is.
        Alpha += FadeDir * FadeSpeed * Clock.DeltaTime;
        Alpha = Math.Clamp(Alpha, 0f, 1f);
        var c = painter.Color;
        painter.Color = new Color4(c.R, c.G, c.B, Alpha);
        painter.Depth = DrawDepth;
        painter.DrawTexture(new ScreenRect(0, 0, painter.ScreenWidth, painter.ScreenHeight), FadeOutTexture);
    }
}
