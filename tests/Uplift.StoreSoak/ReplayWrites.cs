using Uplift.Engine;

namespace Uplift.StoreSoak;

/// <summary>
/// Usage: Uplift.StoreSoak replays TARGET SOURCE... Saves the source recordings over TARGET in turn, the
/// game's way (temporary file, then rename), printing "saving N" before and "saved N" after each, until killed.
/// </summary>
public static class ReplayWrites
{
    public static int Run(string[] args)
    {
        var target = args[0];
        var sources = new List<Recording>();
        foreach (var path in args[1..])
            sources.Add(RecordingFile.Load(path, out var problem) ?? throw new InvalidOperationException(path + ": " + problem));
        using var stdout = Console.OpenStandardOutput();
        for (var n = 0; ; n++)
        {
            Say(stdout, "saving " + n);
            RecordingFile.Save(sources[n % sources.Count], target);
            Say(stdout, "saved " + n);
        }
    }

    private static void Say(Stream stdout, string line)
    {
        stdout.Write(System.Text.Encoding.ASCII.GetBytes(line + "\n"));
        stdout.Flush();
    }
}
