using Webfall.Engine.Core;
using Webfall.Engine.Storage;
using Webfall.Game.Flow;

// Usage: Webfall.CoinsProbe <store file>
// Adds one coin at a time through the game's coin store, which flushes the store after every change, and
// prints each balance once it is on disk, so the test's kill lands in the middle of some save.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Webfall.CoinsProbe <store file>");
    return 2;
}

var runtime = new Runtime { Store = KeyValueStore.Open(args[0]) };
runtime.Scenes.Register("Coins", _ => new GameObject("GameRoot").AddComponent<CoinsController>());
runtime.Scenes.LoadNow("Coins");
var coins = GameObject.FindObjectOfType<CoinsController>()!;
Console.Out.WriteLine($"start {coins.GetCoinsAmount()}");
Console.Out.Flush();
while (true)
{
    coins.AddCoins(1);
    Console.Out.WriteLine(coins.GetCoinsAmount());
    Console.Out.Flush();
}
