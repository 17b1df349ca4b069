namespace Uplift.Autopilot;

/// <summary>
/// How a player's eyes and hands work. The pad profile (the autopilot) acts on the picture of this frame and
/// moves the stick and triggers by any amount; the keyboard profile only presses keys, each down or up for at
/// least <see cref="MinHold"/> seconds, and acts on the picture of <see cref="DelayFrames"/> frames before.
/// </summary>
public sealed record PlayerProfile(string Name, bool KeysOnly, int DelayFrames, float MinHold)
{
    public static readonly PlayerProfile Pad = new("autopilot", false, 0, 0f);

    /// <summary>A person at the keyboard: a quarter of a second behind the picture (15 frames at 60 a second),
    /// and no key tapped or let go for less than a tenth of a second.</summary>
    public static readonly PlayerProfile Keyboard = new("keyboard player", true, 15, 0.1f);
}
