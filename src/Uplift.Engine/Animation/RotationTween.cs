using System.Numerics;

namespace Uplift.Engine;

/// <summary>What a tween does when it reaches an end.</summary>
public enum TweenRepeat
{
    Once,
    /// <summary>Jumps back to the start and runs again.</summary>
    Loop,
    /// <summary>Turns round and runs back, for ever.</summary>
    PingPong,
}

/// <summary>
/// Turns its object from <see cref="From"/> to <see cref="To"/> (Euler degrees) over <see cref="Duration"/>
/// seconds of game time: the local rotation of a 3D object, or <see cref="UiRect.Rotation"/> (the Z angle)
/// of an interface element. Played forward or in reverse from where it stands; a disabled tween holds still.
/// </summary>
public sealed class RotationTween : Component
{
    private UiRect? rect;
    private bool targetKnown;
    private float progress;
    private int direction;

    public Vector3 From { get; set; }
    public Vector3 To { get; set; }
    public float Duration { get; set; } = 1f;
    public TweenRepeat Repeat { get; set; } = TweenRepeat.Once;

    /// <summary>Starts slowly and settles slowly instead of moving at an even rate.</summary>
    public bool EaseInOut { get; set; }

    /// <summary>Runs on real time, so it also moves while the game is frozen.</summary>
    public bool UseRealTime { get; set; }

    /// <summary>Plays forward each time the component becomes enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>0 at <see cref="From"/>, 1 at <see cref="To"/>.</summary>
    public float Progress => progress;

    public bool IsPlaying => direction != 0;

    /// <summary>Runs toward <see cref="To"/> from the current progress (enabling the component).</summary>
    public void PlayForward() => Play(forward: true);

    /// <summary>Runs back toward <see cref="From"/> from the current progress (enabling the component).</summary>
    public void PlayReverse() => Play(forward: false);

    public void Play(bool forward)
    {
        Enabled = true;
        direction = forward ? 1 : -1;
    }

    /// <summary>Jumps to the start and plays forward.</summary>
    public void Restart()
    {
        progress = 0f;
        Apply();
        PlayForward();
    }

    public void Stop() => direction = 0;

    protected override void OnEnabled()
    {
        if (PlayOnEnable) PlayForward();
    }

    protected override void OnFrame()
    {
        if (direction == 0) return;
        var dt = UseRealTime ? Clock.UnscaledDeltaTime : Clock.DeltaTime;
        if (dt <= 0f) return;
        progress += direction * (Duration > 0f ? dt / Duration : 1f);
        if (progress >= 1f || progress <= 0f) ReachEnd();
        Apply();
    }

    private void ReachEnd()
    {
        var atEnd = progress >= 1f;
        switch (Repeat)
        {
            case TweenRepeat.Loop:
                progress = atEnd ? progress - 1f : progress + 1f;
                progress = MathUtil.Clamp01(progress);
                break;
            case TweenRepeat.PingPong:
                progress = atEnd ? 2f - progress : -progress;
                progress = MathUtil.Clamp01(progress);
                direction = -direction;
                break;
            default:
                progress = atEnd ? 1f : 0f;
                direction = 0;
                break;
        }
    }

    private void Apply()
    {
        if (!targetKnown)
        {
            rect = GetComponent<UiRect>();
            targetKnown = true;
        }
        var t = EaseInOut ? progress * progress * (3f - 2f * progress) : progress;
        var angles = Vector3.Lerp(From, To, t);
        if (rect != null) rect.Rotation = angles.Z;
        else Transform.LocalRotation = MathUtil.FromEulerDegrees(angles);
    }

    // ---- a whole assembly at once (the wings and their children) ----

    /// <summary>Enables and plays every tween on <paramref name="root"/> and below, shown or not.</summary>
    public static void PlayAll(SceneObject root, bool forward = true)
    {
        ForEachIn(root, forward ? 1 : -1);
    }

    /// <summary>Disables every tween on <paramref name="root"/> and below; each holds where it is.</summary>
    public static void DisableAll(SceneObject root) => ForEachIn(root, 0);

    /// <summary>Adds every tween on <paramref name="root"/> and below (shown or not) to <paramref name="results"/>.</summary>
    public static void CollectIn(SceneObject root, List<RotationTween> results) =>
        root.GetComponentsInChildren(results, includeInactive: true);

    private static void ForEachIn(SceneObject o, int action)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not RotationTween tween) continue;
            if (action == 0) tween.Enabled = false;
            else tween.Play(action > 0);
        }
        for (var i = 0; i < o.ChildCount; i++) ForEachIn(o.GetChild(i), action);
    }
}
