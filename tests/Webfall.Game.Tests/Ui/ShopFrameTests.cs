using System.Numerics;
using Webfall.Engine.Interface;

namespace Webfall.Game.Tests.Ui;

public class ShopFrameTests
{
    private static long BytesOf(Action act)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        act();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// The fewest bytes of three tries: something shared by the whole test run (a first use by another test's
    /// world, a runtime one-off) can land in one try, while what the shop itself makes shows in every try.
    /// </summary>
    private static long FewestBytesOf(Action act) => Math.Min(BytesOf(act), Math.Min(BytesOf(act), BytesOf(act)));

    private static void Tap(UiWorld world, Button? button)
    {
        var p = button!.Transform.Position;
        world.Host.Input.Tap(new Vector2(p.X, p.Y));
        world.Host.RunFrames(3);
    }

    [Fact]
    public void TheOpenShopAndItsPressesMakeNothingOnceEachHasBeenSeen()
    {
        var world = new UiWorld();
        var shop = world.Ui.ShopMenu!;
        void RoundTrip()
        {
            Tap(world, world.Ui.MainMenu!.BtnShop);
            world.Host.RunFrames(5);
            Tap(world, shop.BtnNets);
            Tap(world, shop.BtnGloves);
            Tap(world, shop.BtnExit);
        }

        RoundTrip();

        // The buy and video buttons are off (no coins, no video): their reasons are asked every frame.
        Tap(world, world.Ui.MainMenu!.BtnShop);
        Assert.True(shop.IsShow);
        Assert.False(shop.BtnBuyGloves!.Interactable);
        Assert.Equal(0, FewestBytesOf(() => world.Host.RunFrames(30)));
        Tap(world, shop.BtnExit);

        Assert.Equal(0, FewestBytesOf(RoundTrip));
        Assert.False(shop.IsShow);
    }
}
