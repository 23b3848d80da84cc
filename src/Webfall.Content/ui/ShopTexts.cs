/*
 * Holds the shop's wording as compile-time constants, so the screens that show it share one
 * spelling. The compiler copies a constant's value into the code that uses it, so an assembly that
 * reads these must be rebuilt to pick up a changed text.
 */
namespace Webfall.Content.Ui;

/// <summary>The words of the shop, the skin pop-up and the win screen's skin offer.</summary>
public static class ShopTexts
{
    public const string Gloves = "GLOVES";
    public const string Webs = "WEBS";
    public const string Web = "WEB";
    public const string Buy = "BUY";
    public const string Video = "FREE";
    public const string RandomSkin = "RANDOM SKIN";
    public const string WatchVideo = "WATCH A VIDEO";
    public const string NoVideo = "NO VIDEO NOW";
    public const string NotEnoughCoins = "NOT ENOUGH COINS";
    public const string AllOwned = "ALL OWNED";
    public const string Selected = "WORN NOW:";
    public const string NewSkin = "NEW SKIN!";
    public const string Ok = "OK";
    public const string NewGloves = "NEW GLOVES!";
    public const string Get = "GET";
    public const string NoThanks = "NO, THANKS";
}
