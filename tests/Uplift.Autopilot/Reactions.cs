namespace Uplift.Autopilot;

/// <summary>
/// A player's eyes and hands together: each frame he sees a new picture and acts on the one his profile's
/// delay allows, with hands that press as his profile does.
/// </summary>
public sealed class Reactions
{
    private readonly DelayLine<Sight> sights;

    public Reactions(PlayerProfile profile, float frameTime, int seed)
    {
        Hands = new Hands(profile, frameTime, seed);
        sights = new DelayLine<Sight>(profile.DelayFrames);
    }

    public Hands Hands { get; }

    /// <summary>
    /// Starts the frame's input and remembers <paramref name="now"/>; gives back the picture to act on. With
    /// nothing to see now (held still) or nothing seen that long ago, the hands let go and it returns false.
    /// </summary>
    public bool Next(Uplift.Engine.InputState input, in Sight now, out Sight seen)
    {
        Hands.BeginFrame(input);
        if (now.Seen && sights.Push(now, out seen)) return true;
        seen = default;
        Hands.LetGo(input);
        return false;
    }
}
