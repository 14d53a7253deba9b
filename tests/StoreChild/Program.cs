using Airstair.Platform;

// Flushes a rising counter forever, announcing each flush, until the test kills the process.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: StoreChild <store path>");
    return 2;
}
Log.ToConsole = false;
var store = SettingsStore.Open(args[0]);
for (int n = 1; ; n++)
{
    store.SetInt("counter", n);
    store.Flush();
    Console.WriteLine($"flushed {n}");
}
