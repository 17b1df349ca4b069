using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// Leads the player through <see cref="CheckpointsList"/> in order, one gate shown at a time with the guidance
/// arrow on it. After the last gate the level completes 2 seconds later, or, with a <see cref="FinalPoint"/>,
/// the arrow turns to that point and whatever waits there finishes the level.
/// </summary>
public sealed class CheckpointController : Component
{
    public const float CompleteDelay = 2f;

    public Checkpoint[] CheckpointsList = [];
    public LookAtTargetController? Arrow;
    public Checkpoint? CurrentCheckpoint;
    public int CheckpointId;
    public SceneObject? FinalPoint;

    private Action? activated;

    protected override void OnStart()
    {
        activated = CheckpointActivated;
        Arrow = LookAtTargetController.OfPlayer();
        for (var i = 0; i < CheckpointsList.Length; i++) CheckpointsList[i].Object.SetActive(false);
        if (CheckpointsList.Length == 0 || ProgressRules.IsFreeMode(Runtime.Store)) return;
        CheckpointId = 0;
        SetCurrentCheckpoint(CheckpointsList[0]);
    }

    public void SetCurrentCheckpoint(Checkpoint checkpoint)
    {
        activated ??= CheckpointActivated;
        if (CurrentCheckpoint != null)
        {
            CurrentCheckpoint.Object.SetActive(false);
            CurrentCheckpoint.CheckpointActivated -= activated;
        }
        CurrentCheckpoint = checkpoint;
        checkpoint.CheckpointActivated += activated;
        if (Arrow != null) Arrow.Target = checkpoint.Transform;
        checkpoint.Object.SetActive(true);
    }

    public void CheckpointActivated()
    {
        CheckpointId++;
        if (CheckpointId < CheckpointsList.Length)
        {
            SetCurrentCheckpoint(CheckpointsList[CheckpointId]);
            return;
        }
        if (CurrentCheckpoint != null)
        {
            CurrentCheckpoint.Object.SetActive(false);
            CurrentCheckpoint.CheckpointActivated -= activated;
        }
        Arrow?.Object.SetActive(false);
        if (FinalPoint == null)
        {
            UIManagerObject.instance?.ShowLevelCompleteAfter(CompleteDelay);
            return;
        }
        FinalPoint.SetActive(true);
        if (Arrow != null)
        {
            Arrow.Target = FinalPoint.Transform;
            Arrow.Object.SetActive(true);
        }
    }
}
