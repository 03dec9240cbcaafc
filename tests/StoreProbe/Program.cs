using System.Globalization;
using Engine.Hosting;
using Engine.Settings;

// A separate process for the settings store's durability tests, going through a real host with a data folder:
//   StoreProbe <dataDir> set <key> int|float|string <value>   writes one value and exits without disposing
//   StoreProbe <dataDir> get <key> int|float|string           prints the stored value (or "<none>")
//   StoreProbe <dataDir> stream <prefix> <max>                writes prefix0, prefix1, ... up to max, printing each index once the call returned
//   StoreProbe <dataDir> count <prefix> <max>                 prints how many of prefix0 .. prefix(max-1) hold their index
// Each takes the data folder's lock first, as the game does; a probe that cannot exits 1.
if (args.Length < 3)
{
    Console.Error.WriteLine("usage: StoreProbe <dataDir> set|get|stream ...");
    return 2;
}

// Like the game, a probe keeps the data folder to itself while it runs.
Directory.CreateDirectory(args[0]);
// STOREPROBE_NO_LOCK=1 skips it, to see what the store alone does with a second writer.
bool skipLock = Environment.GetEnvironmentVariable("STOREPROBE_NO_LOCK") == "1";
using var folderLock = skipLock ? null : DataFolderLock.TryAcquire(args[0]);
if (folderLock is null && !skipLock)
{
    Console.Error.WriteLine($"already running with the data folder {args[0]}");
    return 1;
}

var host = new EngineHost(new HostOptions { DataDir = args[0], LogToConsole = false, LogFile = Environment.GetEnvironmentVariable("STOREPROBE_LOG") });
var store = host.Settings;
var inv = CultureInfo.InvariantCulture;
switch (args[1])
{
    case "set" when args.Length == 5:
        switch (args[3])
        {
            case "int": Prefs.SetInt(args[2], int.Parse(args[4], inv)); break;
            case "float": Prefs.SetFloat(args[2], float.Parse(args[4], inv)); break;
            default: Prefs.SetString(args[2], args[4]); break;
        }
        Console.WriteLine(store.GetType().Name);
        // Deliberately no Dispose: the value must already be on disk.
        Environment.Exit(0);
        break;
    case "get" when args.Length == 4:
        if (!store.HasKey(args[2])) Console.WriteLine("<none>");
        else Console.WriteLine(args[3] switch
        {
            "int" => store.GetInt(args[2], int.MinValue).ToString(inv),
            "float" => store.GetFloat(args[2], float.NaN).ToString("R", inv),
            _ => store.GetString(args[2], "<wrong kind>"),
        });
        host.Dispose();
        break;
    case "stream" when args.Length == 4:
        // Bounded, so a test that fails to kill it does not leave it running.
        int max = int.Parse(args[3], inv);
        for (int i = 0; i < max; i++)
        {
            Prefs.SetInt(args[2] + i.ToString(inv), i);
            Console.Out.WriteLine(i.ToString(inv));
            Console.Out.Flush();
        }
        host.Dispose(); // a write still pending (another writer held the file) is saved or reported here
        break;
    case "count" when args.Length == 4:
        int found = 0, upTo = int.Parse(args[3], inv);
        for (int i = 0; i < upTo; i++)
            if (store.GetInt(args[2] + i.ToString(inv), -1) == i) found++;
        Console.WriteLine(found.ToString(inv));
        host.Dispose();
        break;
    default:
        Console.Error.WriteLine("bad arguments");
        return 2;
}
return 0;
