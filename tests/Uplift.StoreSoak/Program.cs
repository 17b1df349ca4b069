using System.Globalization;
using System.Text;
using Uplift.Engine;
using Uplift.StoreSoak;

// Usage: Uplift.StoreSoak STORE-PATH FIRST-SEQUENCE KEY-COUNT
// Writes sequence numbers FIRST, FIRST+1, ... to key "k" + (n % KEY-COUNT), cycling int, float and string
// keys, and prints "n" on its own line after each set has returned. Prints "open" once the store is open.
// Runs until killed; a checkpoint now and then puts kills inside checkpoints too.
var path = args[0];
var first = long.Parse(args[1], CultureInfo.InvariantCulture);
var keyCount = int.Parse(args[2], CultureInfo.InvariantCulture);

using var stdout = Console.OpenStandardOutput();
var store = SqliteStore.Open(path, new DevLog { Echo = true });
Say(stdout, "open");
for (var n = first; ; n++)
{
    var slot = (int)(n % keyCount);
    var key = SoakValues.Key(slot);
    switch (slot % 3)
    {
        case 0: store.SetInt(key, (int)n); break;
        case 1: store.SetFloat(key, n); break;
        default: store.SetString(key, SoakValues.Text(n)); break;
    }
    Say(stdout, n.ToString(CultureInfo.InvariantCulture));
    if (n % 97 == 0) store.Checkpoint();
}

static void Say(Stream stdout, string line)
{
    // One unbuffered write per line: the parent sees whole lines only, up to the moment of the kill.
    stdout.Write(Encoding.ASCII.GetBytes(line + "\n"));
    stdout.Flush();
}
