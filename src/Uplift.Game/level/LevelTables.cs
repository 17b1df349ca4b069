using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// Index guard for the per-level tables set in the scene: a handed-over or stored number that falls outside
/// a table uses the nearest valid entry and says so in one log line instead of stopping the level.
/// </summary>
public static class LevelTables
{
    public static int Nearest(int index, int length, string table, DevLog log)
    {
        if (length <= 0) return 0;
        if (index >= 0 && index < length) return index;
        var used = index < 0 ? 0 : length - 1;
        log.Warning($"{table}: entry {index} does not exist, using {used}");
        return used;
    }
}
