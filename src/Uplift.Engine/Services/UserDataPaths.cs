namespace Uplift.Engine;

/// <summary>
/// Where the game may keep files of its own (analytics, logs). Hosts that have such a folder register one
/// in <see cref="Runtime.Services"/>; without it, services fall back to memory.
/// </summary>
public sealed class UserDataPaths
{
    public UserDataPaths(string folder) => Folder = folder;

    public string Folder { get; }

    public string File(string name) => Path.Combine(Folder, name);
}
