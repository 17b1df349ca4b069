using System.Globalization;
using Uplift.Engine;

namespace Uplift.StoreSoak;

/// <summary>
/// Usage: Uplift.StoreSoak probe STORE-PATH, or Uplift.StoreSoak launch [--data DIR] [--wait-for FILE]. The
/// first opens the store file directly; the second as the game's launch does (data folder from --data or the
/// environment, this run's log, then the store), and with --wait-for it plays on until FILE appears, then
/// reaches a checkpoint as a scene load would. Opens the store as the user this process runs as, tries one
/// write, and prints what the game would see: "durable True|False", "value KEY N" for the probed keys and
/// "log TEXT" for each log line. The store tests run it under another user for the permission cases.
/// </summary>
public static class Probe
{
    public static readonly string[] Keys = ["TotalScore", "Item1Bought", "Item2Bought"];

    public static int Launch(string[] args)
    {
        string? data = null, waitFor = null;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--data") data = args[i + 1];
            else if (args[i] == "--wait-for") waitFor = args[i + 1];
        }
        var log = new DevLog { Capture = true, Echo = false };
        var started = System.Diagnostics.Stopwatch.StartNew();
        var folder = UserDataFolder.OpenForLaunch(data, log, out var own);
        using (var store = SqliteStore.Open(folder.StorePath, log))
        {
            Console.WriteLine("open-ms " + started.ElapsedMilliseconds.ToString(CultureInfo.InvariantCulture));
            Console.WriteLine("data " + folder.Root);
            Console.WriteLine("own " + own.Root);
            Console.WriteLine("durable " + store.IsDurable);
            foreach (var key in Keys)
                if (store.HasKey(key)) Console.WriteLine($"value {key} {store.GetInt(key, -1).ToString(CultureInfo.InvariantCulture)}");
            store.SetInt("probe", 1);
            if (waitFor != null)
            {
                Console.Out.Flush();
                for (var waited = 0; !File.Exists(waitFor) && waited < 60_000; waited += 20) Thread.Sleep(20);
                store.Checkpoint();
                Console.WriteLine("durable " + store.IsDurable);
            }
        }
        log.Dispose();
        foreach (var line in log.Lines) Console.WriteLine("log " + line.Text.ReplaceLineEndings(" "));
        return 0;
    }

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
