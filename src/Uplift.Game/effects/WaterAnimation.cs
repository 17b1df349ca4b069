using System.Numerics;
using Uplift.Engine;

namespace Uplift.Game;

/// <summary>Scrolls a water material's texture down its length at <see cref="scrollSpeed"/> texture lengths per second of game time.</summary>
public sealed class WaterAnimation : Component
{
    public float scrollSpeed = 0.5f;
    public Material? Mat;

    protected override void OnFrame()
    {
        if (Mat != null) Mat.TextureOffset = new Vector2(0f, -(float)(Clock.Time * scrollSpeed));
    }
}

/// <summary>Scrolls a water material's texture slowly up its length (the other way from <see cref="WaterAnimation"/>).</summary>
public sealed class WaterAnimator : Component
{
    public const float Speed = 0.05f;

    public Material? WaterMaterial;

    protected override void OnFrame()
    {
        if (WaterMaterial != null) WaterMaterial.TextureOffset = new Vector2(0f, (float)(Clock.Time * Speed));
    }
}
