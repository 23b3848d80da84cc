using Webfall.Game.Flow;
using Webfall.Game.Ui;

namespace Webfall.Game.Tests.Skins;

public sealed class ShopHintTests
{
    /// <summary>The main menu's shop hint: only at the fourth level index, and only once.</summary>
    [Theory]
    [InlineData(3, 0, true)]
    [InlineData(2, 0, false)]
    [InlineData(4, 0, false)]
    [InlineData(3, 1, false)]
    public void TheShopHintShowsOnceAtItsLevel(int level, int spent, bool shown)
    {
        var world = new SkinWorld(store =>
        {
            store.SetInt(StoreKeys.LevelNumber, level);
            store.SetInt(StoreKeys.ShopTutorial, spent);
        });
        var menu = UIController.Current!.MainMenu!;
        Assert.True(menu.IsShow);
        Assert.True(menu.BtnShop!.IsInteractive);
        Assert.Equal(shown, menu.PanelTutorial!.ActiveSelf);
        Assert.Equal(shown ? 1 : spent, world.Stored(StoreKeys.ShopTutorial));

        // Back on the main menu later, at the same level index, the hint stays away.
        world.OpenShop();
        Assert.False(menu.PanelTutorial.ActiveSelf);
        world.Press(world.Shop.BtnExit);
        Assert.True(menu.IsShow);
        Assert.False(menu.PanelTutorial.ActiveSelf);
    }
}
