using Webfall.Engine.Core;
using Webfall.Engine.Hosting;
using Webfall.Engine.Storage;
using Webfall.Game.Flow;
using Webfall.Game.Skins;
using Webfall.Game.Ui;

// Usage: Webfall.CoinsProbe <store file> [purchases]
// Adds one coin at a time through the game's coin store, which flushes the store after every change, and
// prints each balance once it is on disk, so the test's kill lands in the middle of some save.
// With "purchases" it earns 500 coins and buys a glove skin with them, over and over, and prints after each
// step what the coins and the bought skins are worth together ("earned V", "bought V"): a purchase keeps that
// worth, so a kill right after one must find it unchanged on disk.
if (args.Length is < 1 or > 2 || (args.Length == 2 && args[1] != "purchases"))
{
    Console.Error.WriteLine("usage: Webfall.CoinsProbe <store file> [purchases]");
    return 2;
}

var runtime = new Runtime { Store = KeyValueStore.Open(args[0]) };
if (args.Length == 1)
{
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
}

runtime.Scenes.Register("Shop", _ =>
{
    new GameObject("GameEvents").AddComponent<GameEvents>();
    new GameObject("UIEvents").AddComponent<UIEvents>();
    new GameObject("GameRoot").AddComponent<CoinsController>();
    var holder = new GameObject("GlovesSkinManager");
    holder.SetActive(false);
    for (var i = 0; i < SkinProbe.Skins; i++)
    {
        var skin = new GameObject($"Gloves_Probe{i}");
        skin.Transform.SetParent(holder.Transform, false);
        skin.AddComponent<GlovesSkinModel>();
    }

    holder.AddComponent<GlovesSkinManager>();
    holder.SetActive(true);
});
runtime.Scenes.LoadNow("Shop");
new HeadlessHost(runtime).Step();
var wallet = GameObject.FindObjectOfType<CoinsController>()!;
var gloves = GameObject.FindObjectOfType<GlovesSkinManager>()!;
var events = GameEvents.Current!;
var random = new Random();

int Worth() => wallet.GetCoinsAmount() + SkinPurchase.SkinPrice * gloves.Skins.Skip(1).Count(s => s.State != SkinState.Locked);

void Report(string step)
{
    Console.Out.WriteLine($"{step} {Worth()}");
    Console.Out.Flush();
}

Report("start");
while (true)
{
    var locked = gloves.Skins.Where(s => s.State == SkinState.Locked).ToArray();
    if (locked.Length == 0)
    {
        // Sell everything back in one flush, so the worth never moves: the store holds either side of it.
        var owned = gloves.Skins.Count - 1;
        for (var i = 0; i < gloves.Skins.Count; i++)
        {
            runtime.Store.SetInt(gloves.Skins[i].Key, i == 0 ? 2 : 0);
        }

        wallet.AddCoins(SkinPurchase.SkinPrice * owned);
        gloves.LoadSkins();
        Report("reset");
        continue;
    }

    wallet.AddCoins(SkinPurchase.SkinPrice);
    Report("earned");
    var skin = locked[random.Next(locked.Length)];
    if (SkinPurchase.Pay(wallet, skin))
    {
        events.UnlockGloves(skin);
    }

    Report("bought");
}

internal static class SkinProbe
{
    public const int Skins = 8;
}
