namespace Uplift.Engine;

/// <summary>What the player can do with a key or a pad button; each has one binding of either.</summary>
public enum PlayerAction
{
    Drive, Brake, SteerLeft, SteerRight, Handbrake, Boost, Reset, Siren, Pause, Fly,
    AirBoost, Climb, Sink, TurnLeft, TurnRight, Spray,
    Count,
}

/// <summary>When an action answers: on the ground, in the air, or both. Two actions clash only where they meet.</summary>
[Flags]
public enum ControlMode
{
    Ground = 1,
    Air = 2,
    Both = Ground | Air,
}
