using Webfall.Engine.Storage;

// Usage: Webfall.StoreProbe <store file>
// Saves "Coins" = 120 and says "saved", then keeps saving a growing counter and a large string as fast
// as it can, so the test's kill lands in the middle of some save.
// Usage: Webfall.StoreProbe --lock <data folder>
// Takes the data-folder lock, says "locked" and waits to be killed.
if (args is ["--lock", var folder])
{
    using var held = DataFolderLock.TryTake(folder, out _, out var problem);
    Console.Out.WriteLine(held is null ? $"not locked: {problem}" : "locked");
    Console.Out.Flush();
    Thread.Sleep(Timeout.Infinite);
    return 0;
}

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Webfall.StoreProbe <store file>");
    return 2;
}

var store = KeyValueStore.Open(args[0]);
store.SetInt("Coins", 120);
store.SetFloat("Volume", 0.33f);
store.Save();
Console.Out.WriteLine("saved");
Console.Out.Flush();

var filler = new string('x', 64 * 1024);
for (var round = 1; ; round++)
{
    store.SetInt("Round", round);
    store.SetString("Filler", filler + round);
    store.Save();
}
