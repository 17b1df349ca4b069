using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// Whether a best run recorded on another version of the game still reaches its recorded finish on this one:
/// played once headless, in a runtime of its own, while the level loads (never during its frames), and
/// remembered for the file as it stands, so a restart does not play it again.
/// </summary>
public sealed class BestRunCheck
{
    private readonly Dictionary<string, (long Written, bool Finishes)> known = new(StringComparer.Ordinal);

    public static BestRunCheck Of(Runtime runtime) => runtime.Services.GetOrAdd(() => new BestRunCheck());

    /// <summary>Runs played to decide (a known file is not played again).</summary>
    public int Played { get; private set; }

    /// <summary>True when <paramref name="kept"/> (read from <paramref name="path"/>) is of this version, or still finishes as recorded.</summary>
    public bool StillFinishes(Runtime live, string path, Recording kept)
    {
        if (kept.GameVersion == RunRecorder.Version) return true;
        var written = File.GetLastWriteTimeUtc(path).Ticks;
        if (known.TryGetValue(path, out var k) && k.Written == written) return k.Finishes;
        var finishes = Play(live, kept);
        known[path] = (written, finishes);
        return finishes;
    }

    private bool Play(Runtime live, Recording kept)
    {
        Played++;
        // The replayed level sets the level's shared state: what the menus handed over is put back after it.
        var handover = Handover.Take(live);
        try
        {
            var result = ReplayRun.Play(kept, live.Scenes.BuildList, new DevLog { Capture = false, Echo = false });
            live.MakeCurrent();
            live.Log.Info("replays: the best run of " + kept.Name + " from version " + kept.GameVersion +
                          (result.Matches ? " still reaches its finish" : " no longer reaches its finish: " + result.Reached.Describe()));
            return result.Matches;
        }
        catch (Exception ex)
        {
            live.MakeCurrent();
            live.Log.Warning("replays: the best run of " + kept.Name + " from version " + kept.GameVersion + " could not be played: " + ex.Message);
            return false;
        }
        finally
        {
            Handover.Restore(handover, live);
        }
    }
}
