using System.Diagnostics;
using System.Globalization;
using Inkfront.Engine.Storage;

// Writes bursts of keys into the save at the given path and commits after each one, forever, until it is killed.
// The crash test checks these exact keys and values for every burst reported as committed:
//   b{n}.int{i} = n * 1000 + i, b{n}.float{i} = n + i / 64, b{n}.str{i} = "burst {n} item {i} ✓", probe.last = n.
const int KeysPerType = 40;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Inkfront.StoreProbe SAVE_PATH");
    return 2;
}

var store = SqliteKeyValueStore.Open(args[0]);
var clock = Stopwatch.StartNew();

// A test that dies before killing us must not leave us filling the disk.
while (clock.Elapsed < TimeSpan.FromSeconds(60))
{
    int burst = store.GetInt("probe.last") + 1;
    for (int i = 0; i < KeysPerType; i++)
    {
        store.SetInt(string.Create(CultureInfo.InvariantCulture, $"b{burst}.int{i}"), (burst * 1000) + i);
        store.SetFloat(string.Create(CultureInfo.InvariantCulture, $"b{burst}.float{i}"), burst + (i / 64f));
        store.SetString(string.Create(CultureInfo.InvariantCulture, $"b{burst}.str{i}"),
            string.Create(CultureInfo.InvariantCulture, $"burst {burst} item {i} ✓"));
    }

    store.SetInt("probe.last", burst);
    if (!store.Commit())
    {
        Console.Error.WriteLine($"commit {burst} failed");
        return 1;
    }

    Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"committed {burst}"));
    Console.Out.Flush();
}

store.Dispose();
return 0;
