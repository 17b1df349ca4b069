namespace Uplift.Engine.Vehicles;

/// <summary>The game's permission to burn nitro (the player holds its boost button).</summary>
public interface IBoostSource
{
    bool BoostAllowed { get; }
}

/// <summary>The game's wish for the chase camera to circle the vehicle (a finished objective, a showcase).</summary>
public interface IOrbitSource
{
    bool Orbiting { get; }
}

/// <summary>A flag the game sets by hand, for either role, when it has no component that carries the state.</summary>
public sealed class ManualFlag : IBoostSource, IOrbitSource
{
    public bool On { get; set; }
    bool IBoostSource.BoostAllowed => On;
    bool IOrbitSource.Orbiting => On;
}
