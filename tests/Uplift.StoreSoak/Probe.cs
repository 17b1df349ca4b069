using System.Globalization;
using Uplift.Engine;

namespace Uplift.StoreSoak;

/// <summary>
/// Usage: Uplift.StoreSoak probe STORE-PATH. Opens the store as the user this process runs as, tries one
/// write, and prints what the game would see: "durable True|False", "value KEY N" for the probed keys and
/// "log TEXT" for each log line. The store tests run it under another user for the permission cases.
/// </summary>
public static class Probe
{
    public static readonly string[] Keys = ["TotalScore", "Item1Bought", "Item2Bought"];

    public static int Run(string path)
    {
        var log = new DevLog { Capture = true, Echo = false };
        using (var store = SqliteStore.Open(path, log))
        {
            Console.WriteLine("durable " + store.IsDurable);
            foreach (var key in Keys)
                if (store.HasKey(key)) Console.WriteLine($"value {key} {store.GetInt(key, -1).ToString(CultureInfo.InvariantCulture)}");
            store.SetInt("probe", 1);
        }
        foreach (var line in log.Lines) Console.WriteLine("log " + line.Text.ReplaceLineEndings(" "));
        return 0;
    }
}
