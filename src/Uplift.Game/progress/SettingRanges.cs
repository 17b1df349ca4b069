using System.Globalization;
using System.Runtime.CompilerServices;
using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// Stored settings outside what the game can use ("sounds" outside 0 to 1, a quality level that does not
/// exist) are clamped for use, with one warning per key and store; the stored value itself is left as it is.
/// </summary>
public static class SettingRanges
{
    public const int LowestQuality = 0;
    public const int HighestQuality = 6;

    private static readonly ConditionalWeakTable<IPersistentStore, HashSet<string>> Warned = new();

    /// <summary>The stored master volume as the listener takes it.</summary>
    public static float UsedVolume(IPersistentStore store) => Volume(store, PrefsManager.GetSound(store), PrefsManager.SoundKey);

    /// <summary>The stored quality level as the engine takes it.</summary>
    public static int UsedQuality(IPersistentStore store) => Quality(store, PrefsManager.GetGameQuality(store), PrefsManager.QualityKey);

    public static float Volume(IPersistentStore store, float stored, string key)
    {
        var used = float.IsFinite(stored) ? Math.Clamp(stored, 0f, 1f) : 1f;
        if (used != stored) Warn(store, key, stored.ToString(CultureInfo.InvariantCulture), "outside 0 to 1", used.ToString(CultureInfo.InvariantCulture));
        return used;
    }

    public static int Quality(IPersistentStore store, int stored, string key)
    {
        var used = Math.Clamp(stored, LowestQuality, HighestQuality);
        if (used != stored) Warn(store, key, stored.ToString(CultureInfo.InvariantCulture), $"no quality level ({LowestQuality} to {HighestQuality})", used.ToString(CultureInfo.InvariantCulture));
        return used;
    }

    /// <summary>
    /// One warning per key and store, into the log the store reports to: the stored value, why it cannot be
    /// used, and what is used.
    /// </summary>
    public static void WarnOnce(IPersistentStore store, string key, string stored, string why, string used) => Warn(store, key, stored, why, used);

    private static void Warn(IPersistentStore store, string key, string stored, string why, string used)
    {
        if (!Warned.GetOrCreateValue(store).Add(key)) return;
        store.Log?.Warning($"stored setting \"{key}\" is {stored}, {why}: {used} is used and the stored value is kept");
    }
}
