using Uplift.Engine;
using Uplift.Engine.Vehicles;

namespace Uplift.Game;

/// <summary>Handler type of <see cref="ObjectiveHandler.OnLastEnemy"/>.</summary>
public delegate void LastEnemy();

public enum ObjectiveTypes { Secure = 0, Kill = 1, Rescue = 2 }

[Serializable]
public sealed class AssociatedObject
{
    /// <summary>Switch the object off when the next objective begins.</summary>
    public bool DisableOnNext;
    public SceneObject? AObject;
}

[Serializable]
public sealed class Objective
{
    public ObjectiveTypes type;
    public AssociatedObject[] AsociatedObjects = [];
}

/// <summary>The objectives of one level, in the order they are played.</summary>
[Serializable]
public sealed class Level
{
    public Objective[] All = [];
}

/// <summary>
/// Tracks the current objective of a pursuit level: switches on the objects that belong to it, counts the
/// enemies of a kill objective, hides each change behind a short fade and, after the last objective, asks
/// for the complete panel 5 seconds later while the chase camera orbits the car.
/// </summary>
public sealed class ObjectiveHandler : Component, IOrbitSource
{
    public const float CompleteDelay = 5f;
    public const float FadePeak = 0.4f;
    public const int HighestLevelIndex = 20;

    /// <summary>Subscribers may listen; the tracker never raises it.</summary>
    public static event LastEnemy? OnLastEnemy
    {
        add => lastEnemyHandlers += value;
        remove => lastEnemyHandlers -= value;
    }
    private static LastEnemy? lastEnemyHandlers;

    public static ObjectiveHandler? instance;
    /// <summary>Set once the last objective is done through <see cref="Progressed"/>: the chase camera orbits.</summary>
    public static bool Rot;

    public Level[] AllObjectives = [];
    public UiImage? toFade;
    public int currentLevel;
    public bool Started;
    /// <summary>Held for the scene.</summary>
    public SceneObject? malestretcher;
    public int Progress;
    public int Enemies;
    /// <summary>Held for the scene.</summary>
    public TextLabel? enemytext;
    public TextLabel? lastcheckpointtext;
    public bool fading, fadeIn, fadeOut;

    bool IOrbitSource.Orbiting => Rot;

    private Action? showComplete, onHighlighted, offHighlighted;

    protected override void OnCreate()
    {
        instance = this;
        Rot = false;
        onHighlighted = on_highlightedtext;
        offHighlighted = off_highlightedtext;
    }

    protected override void OnRemoved()
    {
        if (instance == this) instance = null;
    }

    protected override void OnStart()
    {
        Started = false;
        currentLevel = PrefsManager.GetCurrentLevel() - 1;
        if (currentLevel > HighestLevelIndex) currentLevel = 0;
    }

    /// <summary>The objectives of the level in use; empty (with one error line) when the table has no such level.</summary>
    private Objective[] Objectives
    {
        get
        {
            if (currentLevel >= 0 && currentLevel < AllObjectives.Length) return AllObjectives[currentLevel].All;
            return [];
        }
    }

    private Objective? Current => Progress >= 0 && Progress < Objectives.Length ? Objectives[Progress] : null;

    public void InitObjeiveMech()
    {
        if (currentLevel < 0 || currentLevel >= AllObjectives.Length)
        {
            Log.Error($"objectives: no objective list for level index {currentLevel} (table has {AllObjectives.Length}); nothing to track");
            return;
        }
        Started = true;
        Progress = 0;
        var first = Current;
        if (first == null) return;
        if (first.type == ObjectiveTypes.Kill) Enemies = first.AsociatedObjects.Length;
        Activate(first);
    }

    public void Progressed()
    {
        if (!Started) return;
        Progress++;
        if (Progress >= Objectives.Length)
        {
            Log.Error("Level Complete");
            Rot = true;
            RequestComplete();
            return;
        }
        StartFade();
    }

    public void EnemyKilled()
    {
        if (!Started || Current is not { type: ObjectiveTypes.Kill }) return;
        Enemies--;
        if (Enemies >= 1) return;
        Progress++;
        if (Progress >= Objectives.Length) RequestComplete();
        else StartFade();
    }

    private void RequestComplete()
    {
        var screens = UIManagerObject.instance;
        if (screens == null) return;
        LevelRunClock.instance?.Stop();
        screens.Schedule(nameof(UIManagerObject.ShowLevelComplete), showComplete ??= screens.ShowLevelComplete, CompleteDelay);
    }

    private void StartFade()
    {
        toFade?.Object.SetActive(true);
        fading = true;
        fadeIn = true;
        fadeOut = false;
    }

    protected override void OnFrame()
    {
        if (!Started || !fading) return;
        if (fadeIn) FadeIn();
        else if (fadeOut) FadeOut();
    }

    private void FadeIn()
    {
        var alpha = toFade?.Color.A ?? FadePeak;
        if (alpha < FadePeak)
        {
            SetAlpha(alpha + Clock.DeltaTime);
            return;
        }
        fadeIn = false;
        fadeOut = true;
        Swap();
    }

    private void FadeOut()
    {
        var alpha = toFade?.Color.A ?? 0f;
        if (alpha > 0f)
        {
            SetAlpha(alpha - Clock.DeltaTime);
            return;
        }
        fading = fadeIn = fadeOut = false;
        toFade?.Object.SetActive(false);
    }

    private void SetAlpha(float a)
    {
        if (toFade != null) toFade.Color = toFade.Color.WithAlpha(a);
    }

    /// <summary>The previous objective's objects go (where marked), the current one's come.</summary>
    private void Swap()
    {
        var list = Objectives;
        if (Progress - 1 >= 0 && Progress - 1 < list.Length)
        {
            var previous = list[Progress - 1].AsociatedObjects;
            for (var i = 0; i < previous.Length; i++)
                if (previous[i].DisableOnNext) previous[i].AObject?.SetActive(false);
        }
        var current = Current;
        if (current == null) return;
        Activate(current);
        if (current.type == ObjectiveTypes.Kill) Enemies = current.AsociatedObjects.Length;
    }

    private static void Activate(Objective objective)
    {
        var objects = objective.AsociatedObjects;
        for (var i = 0; i < objects.Length; i++) objects[i].AObject?.SetActive(true);
    }

    /// <summary>Shows <paramref name="text"/> as a hint from 3 s to 15 s from now.</summary>
    public void checklastobjective(string text)
    {
        if (lastcheckpointtext != null) lastcheckpointtext.Text = text;
        Schedule(nameof(on_highlightedtext), onHighlighted ??= on_highlightedtext, 3f);
        Schedule(nameof(off_highlightedtext), offHighlighted ??= off_highlightedtext, 15f);
    }

    /// <summary>Shows <paramref name="settext"/> as a hint from 0.1 s to 5 s from now.</summary>
    public void settextontext(string settext)
    {
        if (lastcheckpointtext != null) lastcheckpointtext.Text = settext;
        Schedule(nameof(on_highlightedtext), onHighlighted ??= on_highlightedtext, 0.1f);
        Schedule(nameof(off_highlightedtext), offHighlighted ??= off_highlightedtext, 5f);
    }

    public void on_highlightedtext() => lastcheckpointtext?.Object.Parent?.SetActive(true);

    public void off_highlightedtext() => lastcheckpointtext?.Object.Parent?.SetActive(false);

    public void level_caseScenerio() { }
}
