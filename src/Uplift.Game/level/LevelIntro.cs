using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// The camera fly-in over a level as it opens, before its objective panel. The game is frozen behind the
/// objective panel, so the intro runs on real time: after <see cref="delay"/> real seconds (or at once when the
/// player presses Enter or clicks) it ends, the objective panel shows and the objective tracker starts.
/// </summary>
public sealed class LevelIntro : Component
{
    /// <summary>The intro now playing, if any.</summary>
    public static LevelIntro? playing;

    public SceneCamera? Cam;
    public SceneObject[] ToEnable = [];
    public SceneObject? CamDummie;
    public bool DontRotate;
    public float delay = 3f;

    private bool ended;

    protected override void OnEnabled()
    {
        if (ProgressRules.IsFreeMode(Runtime.Store))
        {
            // Free roaming opens straight on the city.
            ended = true;
            Cam?.Object.SetActive(false);
            Destroy();
            return;
        }
        if (DontRotate && Cam != null && CamDummie != null) Cam.Transform.Rotation = CamDummie.Transform.Rotation;
        for (var i = 0; i < ToEnable.Length; i++) ToEnable[i].SetActive(true);
        playing = this;
        UIManagerObject.instance?.ObjectivePanel.SetActive(false);
        StartRoutine(EndAfter(), nameof(EndIt));
    }

    protected override void OnFrame()
    {
        var input = Runtime.Input;
        if (input.WentDown(Key.Enter) || input.WentDown(Key.Space) || input.PointerWentDown) EndIt();
    }

    protected override void OnRemoved()
    {
        if (playing == this) playing = null;
    }

    private IEnumerator<Wait> EndAfter()
    {
        yield return Wait.RealSeconds(delay);
        EndIt();
    }

    /// <summary>Ends the intro and shows the objective panel.</summary>
    public void EndIt() => End(showObjective: true);

    /// <summary>Ends the intro; the objective panel stays as it is when the player has already closed it.</summary>
    public void End(bool showObjective)
    {
        if (ended) return;
        ended = true;
        if (playing == this) playing = null;
        CamDummie?.SetActive(false);
        Cam?.Object.SetActive(false);
        for (var i = 0; i < ToEnable.Length; i++) ToEnable[i].SetActive(false);
        if (showObjective) UIManagerObject.instance?.ObjectivePanel.SetActive(true);
        ObjectiveHandler.instance?.InitObjeiveMech();
        Destroy();
    }
}
