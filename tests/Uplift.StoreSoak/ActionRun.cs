using System.Globalization;
using System.Text;
using Uplift.Engine;

namespace Uplift.StoreSoak;

/// <summary>
/// Usage: Uplift.StoreSoak actions STORE-PATH SEED FIRST-EPISODE [LAST-STEP]. Plays episodes FIRST-EPISODE,
/// FIRST-EPISODE + 1, ... of the <see cref="GamePlayer"/> on the store file until killed, or until step
/// LAST-STEP has ended. Prints "starting", "open" once the store is open, "b N NAME" before step N (the
/// launch is step 0), "d N DUMP" with the file's committed rows once step N has returned, and "e J" after
/// episode J.
/// </summary>
public static class ActionRun
{
    public static int Run(string[] args)
    {
        var path = args[0];
        var seed = int.Parse(args[1], CultureInfo.InvariantCulture);
        var first = int.Parse(args[2], CultureInfo.InvariantCulture);
        var last = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : int.MaxValue;

        using var stdout = Console.OpenStandardOutput();
        Say(stdout, "starting");
        var store = SqliteStore.Open(path, new DevLog { Echo = false });
        Say(stdout, "open");
        var step = 0;
        var player = new GamePlayer(store, seed,
            name => Say(stdout, "b " + step.ToString(CultureInfo.InvariantCulture) + " " + name),
            () =>
            {
                Say(stdout, "d " + step.ToString(CultureInfo.InvariantCulture) + " " + StoreDump.Of(path));
                if (step++ == last) Environment.Exit(0);
            });
        player.Launch();
        for (var j = first; ; j++)
        {
            player.Episode(j);
            Say(stdout, "e " + j.ToString(CultureInfo.InvariantCulture));
        }
    }

    private static void Say(Stream stdout, string line)
    {
        // One unbuffered write per line: the parent sees whole lines only, up to the moment of the kill.
        stdout.Write(Encoding.UTF8.GetBytes(line + "\n"));
        stdout.Flush();
    }
}
