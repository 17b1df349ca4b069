using Uplift.Engine;

namespace Uplift.Game;

/// <summary>Silences every audio source on its object and below, each time it is enabled.</summary>
public sealed class OffAllSounds : Component
{
    private readonly List<AudioSource> found = new();

    public AudioSource[] AllAudioSource = [];

    protected override void OnEnabled()
    {
        found.Clear();
        Object.GetComponentsInChildren(found, includeInactive: true);
        AllAudioSource = found.ToArray();
        for (var i = 0; i < AllAudioSource.Length; i++) AllAudioSource[i].Volume = 0f;
    }
}
