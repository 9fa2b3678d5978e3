using Wagonworks.Engine.Storage;

// Usage: Wagonworks.StoreProbe <save file> <key>
// Writes key = last stored value + 1, + 2, ... and prints each value only after SetInt has
// returned, so every printed value must survive the process being killed.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: Wagonworks.StoreProbe <save file> <key>");
    return 2;
}

using var store = SqliteKeyValueStore.Open(args[0]);
var key = args[1];
var value = store.GetInt(key, 0);
// Bounded so a probe whose parent died cannot run for ever.
for (var i = 0; i < 1_000_000; i++)
{
    value++;
    store.SetInt(key, value);
    Console.Out.WriteLine(value);
    Console.Out.Flush();
}

return 0;
