using System.Globalization;
using System.Text;
using Uplift.Engine;
using Uplift.StoreSoak;

// Usage: Uplift.StoreSoak STORE-PATH FIRST-SEQUENCE KEY-COUNT
// Writes sequence numbers FIRST, FIRST+1, ... to key "k" + (n % KEY-COUNT), cycling int, float and string
// keys; every third number is a transaction that also sets the transaction keys to n. Prints "starting"
// before the store opens, "open" once it is open, "b n" before a transaction begins and "n" on its own line
// after each write (or transaction) has returned. Runs until killed; a checkpoint now and then puts kills
// inside checkpoints too.
if (args[0] == "probe") return Probe.Run(args[1]);
if (args[0] == "launch") return Probe.Launch(args[1..]);
if (args[0] == "actions") return ActionRun.Run(args[1..]);
if (args[0] == "replays") return ReplayWrites.Run(args[1..]);
var path = args[0];
var first = long.Parse(args[1], CultureInfo.InvariantCulture);
var keyCount = int.Parse(args[2], CultureInfo.InvariantCulture);

using var stdout = Console.OpenStandardOutput();
Say(stdout, "starting");
var store = SqliteStore.Open(path, new DevLog { Echo = true });
Say(stdout, "open");
for (var n = first; ; n++)
{
    if (SoakValues.IsTransaction(n))
    {
        Say(stdout, "b " + n.ToString(CultureInfo.InvariantCulture));
        using var transaction = store.BeginTransaction();
        for (var i = 0; i < SoakValues.TransactionKeys / 2; i++) store.SetInt(SoakValues.TransactionKey(i), (int)n);
        Write(store, n, keyCount);
        for (var i = SoakValues.TransactionKeys / 2; i < SoakValues.TransactionKeys; i++) store.SetInt(SoakValues.TransactionKey(i), (int)n);
        transaction.Commit();
    }
    else
    {
        Write(store, n, keyCount);
    }
    Say(stdout, n.ToString(CultureInfo.InvariantCulture));
    if (n % 97 == 0) store.Checkpoint();
}

static void Write(IPersistentStore store, long n, int keyCount)
{
    var slot = (int)(n % keyCount);
    var key = SoakValues.Key(slot);
    switch (slot % 3)
    {
        case 0: store.SetInt(key, (int)n); break;
        case 1: store.SetFloat(key, SoakValues.Float(n)); break;
        default: store.SetString(key, SoakValues.Text(n)); break;
    }
}

static void Say(Stream stdout, string line)
{
    // One unbuffered write per line: the parent sees whole lines only, up to the moment of the kill.
    stdout.Write(Encoding.ASCII.GetBytes(line + "\n"));
    stdout.Flush();
}
