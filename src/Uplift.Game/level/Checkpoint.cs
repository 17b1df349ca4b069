using Uplift.Engine;

namespace Uplift.Game;

/// <summary>A gate of a checkpoint chain: anything that drives into it raises <see cref="CheckpointActivated"/>.</summary>
public sealed class Checkpoint : Component
{
    public event Action? CheckpointActivated;

    protected override void OnTriggerEntered(Contact contact)
    {
        Log.Info("Activate");
        CheckpointActivated?.Invoke();
    }
}
