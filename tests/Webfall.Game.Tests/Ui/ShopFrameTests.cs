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
        Assert.Equal(0, BytesOf(() => world.Host.RunFrames(30)));
        Tap(world, shop.BtnExit);

        Assert.Equal(0, BytesOf(RoundTrip));
        Assert.False(shop.IsShow);
    }
}
