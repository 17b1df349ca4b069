using System.Numerics;
using Uplift.Engine;

namespace Uplift.Autopilot;

/// <summary>
/// Presses the buttons a player presses to get on with the game (objective, instruction, information and
/// briefing panels): it finds a shown, clickable button by its caption and clicks its centre for a frame, or,
/// for a player on the keys only, presses Enter, the panels' key for going on.
/// </summary>
public sealed class GoOnClicker
{
    /// <summary>Captions a player presses to get on with the game. NO THANKS turns down the mission's offer of
    /// more time for a video: a row must be won on the clock it was given.</summary>
    public static readonly string[] GoOnCaptions = { "START", "OK", "GO", "GO!", "SKIP", "CONTINUE", "RESUME", "GOT IT", "NO THANKS" };

    private readonly HeadlessHost host;
    private readonly List<TextLabel> labels = new();
    private readonly Hands? keys;
    private bool release;

    public GoOnClicker(HeadlessHost host, PlayerProfile? profile = null)
    {
        this.host = host;
        if (profile is { KeysOnly: true }) keys = new Hands(profile, host.FrameTime);
    }

    public void Write(InputState input, long frame)
    {
        if (keys != null)
        {
            keys.BeginFrame(input);
            if (frame % 20 == 0 && ShownButton(GoOnCaptions) != null) keys.Tap(input, Key.Enter);
            return;
        }
        if (release)
        {
            input.SetPointer(input.PointerPosition, false);
            release = false;
        }
        else if (frame % 20 == 0 && ShownButton(GoOnCaptions) is { } at)
        {
            input.SetPointer(at, true);
            release = true;
        }
    }

    /// <summary>The centre of a shown, clickable button carrying one of the captions, as a player would find it.</summary>
    public Vector2? ShownButton(params string[] captions)
    {
        var canvas = host.Runtime.Canvas;
        var list = canvas.DrawList;
        for (var i = 0; i < list.Count; i++)
        {
            var o = list[i].Object;
            if (o.GetComponent<UiButton>() is not { Interactable: true }) continue;
            labels.Clear();
            o.GetComponentsInChildren(labels);
            foreach (var label in labels)
            {
                var caption = label.Text.Trim().ToUpperInvariant();
                if (Array.IndexOf(captions, caption) >= 0) return canvas.CenterOf(o);
            }
        }
        return null;
    }
}
