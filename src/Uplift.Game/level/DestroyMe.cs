using Uplift.Engine;

namespace Uplift.Game;

/// <summary>Removes its object a while after it starts.</summary>
public sealed class DestroyMe : Component
{
    public float Time = 5f;

    protected override void OnStart() => Object.Destroy(Time);
}
