/*
 * Tests how glove and web skins are stored, worn, bought, granted and kept over a restart. Each
 * test builds a SkinWorld, which lets a callback fill the store before the level scene loads, so
 * preset values are there when the skins load. The test then presses shop buttons or calls the
 * managers directly, and compares the state in memory, the number stored under the skin's key and
 * what the scene shows. Stored numbers are 0 for locked, 1 for unlocked and 2 for selected. The
 * shop must be opened before its buttons are pressed, because Press asserts that a button is
 * interactive.
 */
using Webfall.Engine.Audio;
using Webfall.Engine.Core;
using Webfall.Engine.Rendering;
using Webfall.Engine.Storage;
using Webfall.Game.Flow;
using Webfall.Game.Level;
using Webfall.Game.Skins;
using Webfall.Game.Ui;

namespace Webfall.Game.Tests.Skins;

public sealed class SkinTests
{
    [Fact]
    public void AFreshInstallWearsSkinZeroOfEachKindAndLocksTheRest()
    {
        var world = new SkinWorld();
        Assert.True(world.Gloves.Skins.Count >= 8 && world.Webs.Skins.Count >= 8);
        // No callback preset anything, so the 2 for skin 0 comes from loading the level. Comparing
        // whole arrays also holds each kind to exactly eight skins, which is tighter than the
        // check above.
        Assert.Equal([2, 0, 0, 0, 0, 0, 0, 0], world.StoredStates(world.Gloves.Skins));
        Assert.Equal([2, 0, 0, 0, 0, 0, 0, 0], world.StoredStates(world.Webs.Skins));

        // Only skin 0's gloves are on the hands, only its web under the stuck web, and the webs wear its material.
        Assert.All(world.Gloves.Skins, (s, i) => Assert.Equal(i == 0, s.LeftHand!.ActiveSelf && s.RightHand!.ActiveSelf));
        Assert.All(world.Webs.Skins, (s, i) => Assert.Equal(i == 0, s.GameObject.ActiveSelf));
        Assert.Same(world.Webs.Skins[0].WebMaterial, world.Shooter.WebMaterial);

        // Every skin has a name no other store key has, and both pictures.
        var names = world.Gloves.Skins.Concat<SkinModel>(world.Webs.Skins).Select(s => s.Key).ToArray();
        // A skin's key is where its state is stored, so two skins with one key would share one
        // state.
        Assert.Equal(names.Length, names.Distinct().Count());
        // GetValue(null) reads a field without an instance, which works only while the public
        // fields of StoreKeys are static or const.
        Assert.DoesNotContain(names, n => typeof(StoreKeys).GetFields().Any(f => Equals(f.GetValue(null), n)));
        // The property pattern also fails for a missing picture, so no separate null check is
        // needed.
        Assert.All(world.Gloves.Skins.Concat<SkinModel>(world.Webs.Skins), s => Assert.True(s.LockedImage is { Shapes.Count: > 1 } && s.UnlockedImage is { Shapes.Count: > 1 }));
    }

    /// <summary>Stored glove states before the load, the one worn after it, and what the store holds then.</summary>
    [Theory]
    [InlineData(new[] { 1, 2, 0, 2 }, 1, new[] { 1, 2, 0, 1 })] // two selected: the first stays, the later one goes back to unlocked
    [InlineData(new[] { 2, 7, -1, 0 }, 0, new[] { 2, 7, -1, 0 })] // out-of-range values read as locked and are left as they are
    [InlineData(new[] { 1, 1, 0, 0 }, 0, new[] { 2, 1, 0, 0 })] // only unlocked skins, none selected: skin 0 is worn
    [InlineData(new[] { 0, 0, 2, 0 }, 2, new[] { 1, 0, 2, 0 })] // skin 0 locked beside a selection: the choice stays, skin 0 is owned
    public void LoadingRepairsTheStoredSelectionSoExactlyOneSkinIsWorn(int[] stored, int worn, int[] after)
    {
        var world = new SkinWorld(store =>
        {
            // These keys must follow the order of the first four glove skins, because worn and
            // after are positions in that list.
            string[] keys = ["Gloves_Classic", "Gloves_Stealth", "Gloves_Gold", "Gloves_Copper"];
            for (var i = 0; i < stored.Length; i++)
            {
                store.SetInt(keys[i], stored[i]);
            }
        });

        var skins = world.Gloves.Skins;
        Assert.Equal(after, world.StoredStates(skins.Take(4)));
        // This looks at the whole list and not just the four preset skins, so a stored 7 or -1
        // must not count as a selection either.
        Assert.Single(skins, s => s.State == SkinState.Selected);
        Assert.Same(skins[worn], world.Gloves.SelectedSkin);
        Assert.All(skins, (s, i) => Assert.Equal(i == worn, s.LeftHand!.ActiveSelf));
    }

    [Fact]
    public void AStoredSelectionOfASkinThatIsGoneLeavesSkinZeroWornForBothKinds()
    {
        // The retired keys match no skin in either list, so their 2 selects nothing. That leaves
        // skin 0 of each kind merely unlocked, and loading has to raise it from 1 to 2.
        var world = new SkinWorld(store => SkinWorld.Put(store, ("Gloves_Retired", 2), ("Web_Retired", 2), ("Gloves_Classic", 1), ("Web_Classic", 1)));
        Assert.Same(world.Gloves.Skins[0], world.Gloves.SelectedSkin);
        Assert.Same(world.Webs.Skins[0], world.Webs.SelectedSkin);
        Assert.Equal(2, world.Stored("Gloves_Classic"));
        Assert.Equal(2, world.Stored("Web_Classic"));
    }

    [Fact]
    public void BuyingWithFiveHundredCoinsUnlocksOneRandomLockedSkinOfThePageAndTakesExactlyFiveHundred()
    {
        // 1000 coins pay for exactly two purchases: gloves first, leaving 500, then a web, leaving
        // 0.
        var world = new SkinWorld(store => store.SetInt("Coins", 1000));
        // Recording starts before the purchase so that the unlock sound can be counted afterwards.
        var sounds = world.Runtime.GetSystem<AudioSystem>().StartRecording();
        world.OpenShop();
        Assert.Equal(UIState.Shop, UIController.Current!.State);
        Assert.Equal("1000", world.Shop.CoinsText!.Value);

        world.Press(world.Shop.BtnBuyGloves);
        Assert.Equal(500, world.Coins);
        // The pick is random, so the test finds the bought skin by its state. This works because a
        // purchase also selects the skin, and skin 0 drops back to unlocked.
        var bought = Assert.Single(world.Gloves.Skins, s => s.State == SkinState.Selected);
        Assert.NotSame(world.Gloves.Skins[0], bought);
        Assert.Equal(SkinState.Unlocked, world.Gloves.Skins[0].State);
        Assert.Equal(2, world.Stored(bought.Key));
        Assert.Equal(1, world.Stored(world.Gloves.Skins[0].Key));
        Assert.True(bought.RightHand!.ActiveSelf);
        Assert.False(world.Gloves.Skins[0].RightHand!.ActiveSelf);

        // The pop-up presents the new skin; the shop shows it worn and the webs are untouched.
        Assert.True(world.PopUp.IsShow);
        Assert.Equal(1, sounds.Count(SoundNames.SkinUnlocked));
        Assert.Same(bought.UnlockedImage, world.PopUp.ShopItem!.Picture);
        // The shop's items stand in the same order as the manager's skins, so a skin's position
        // finds its item.
        var index = world.Gloves.Skins.ToList().IndexOf(bought);
        Assert.True(world.Shop.GlovesItems[index].FrameSelected!.GameObject.ActiveSelf);
        Assert.EndsWith(" GLOVES", bought.Title, StringComparison.Ordinal);
        Assert.Equal(bought.Title, world.PopUp.SkinName!.Value);
        Assert.Equal(bought.Title, world.Shop.SelectedGlovesName!.Value);
        Assert.Equal([2, 0, 0, 0, 0, 0, 0, 0], world.StoredStates(world.Webs.Skins));
        world.Press(world.PopUp.BtnHide);
        Assert.False(world.PopUp.IsShow);

        // The web page buys a web skin with the other 500.
        world.Press(world.Shop.BtnNets);
        world.Press(world.Shop.BtnBuyNet);
        Assert.Equal(0, world.Coins);
        var web = Assert.Single(world.Webs.Skins, s => s.State == SkinState.Selected);
        Assert.NotSame(world.Webs.Skins[0], web);
        Assert.Same(web.WebMaterial, world.Shooter.WebMaterial);
        Assert.Equal(web.Title, world.PopUp.SkinName!.Value);
        Assert.Equal(web.Title, world.Shop.SelectedNetName!.Value);
    }

    [Fact]
    public void With499CoinsOrNothingLeftToBuyTheBuyButtonsAreOffAndABuyCostsNothing()
    {
        // One coin short of the price, the closest balance that must still be refused.
        var world = new SkinWorld(store => store.SetInt("Coins", 499));
        world.OpenShop();
        Assert.False(world.Shop.BtnBuyGloves!.Interactable);
        Assert.False(world.Shop.BtnBuyNet!.Interactable);

        // No video in this world: the video buttons say so by being off.
        Assert.False(world.Shop.BtnGetGloves!.Interactable);
        Assert.False(world.Shop.BtnGetNet!.Interactable);

        var ui = UIController.Current!;
        // The direct call goes past the disabled button, so BuyGloves itself must refuse: the 499
        // coins stay and skin 3 stays locked.
        ui.BuyGloves(world.Gloves.Skins[3]);
        Assert.Equal(499, world.Coins);
        Assert.Equal(SkinState.Locked, world.Gloves.Skins[3].State);

        // Everything owned: with plenty of coins nothing can be bought, and a buy of an owned skin costs nothing.
        world.Runtime.Store.SetInt("Coins", 5000);
        // Skin 0 is owned since loading, so only the others need unlocking. UnlockSkin takes no
        // coins, which the 5000 checked at the end depends on.
        foreach (var skin in world.Gloves.Skins.Skip(1))
        {
            world.Gloves.UnlockSkin(skin);
        }

        // Coins and skins were changed without going through the shop, so SetShop has to bring its
        // buttons up to date before they are read.
        world.Shop.SetShop();
        Assert.False(world.Shop.BtnBuyGloves.Interactable);
        // Each kind is judged by itself: the gloves are all owned, but locked webs remain and 5000
        // coins cover one.
        Assert.True(world.Shop.BtnBuyNet.Interactable);
        Assert.Null(world.Shop.GetRandomGloves());
        ui.BuyGloves(world.Gloves.Skins[2]);
        Assert.Equal(5000, world.Coins);
    }

    [Fact]
    public void AWatchedVideoGrantsTheRandomLockedSkinAndExactlyOneLockedWebIsWhatBothWebButtonsOffer()
    {
        var world = new SkinWorld(videos: true);
        IGetReward? asked = null;
        // The subscription comes before the press, because the reward object is handed over only
        // through this event.
        GameEvents.Current!.OnAskingRewardedVideo.Subscribe(r => asked = r);
        world.OpenShop();
        Assert.True(world.Shop.BtnGetGloves!.Interactable);

        world.Press(world.Shop.BtnGetGloves);
        var reward = Assert.IsType<GlovesRewardModel>(asked);
        Assert.Equal("reward_skin_gloves", reward.EventName());
        // Asking for the video grants nothing yet. The test's video provider does nothing when
        // shown, so the skin stays locked until RewardPlayer is called below.
        Assert.Equal(SkinState.Locked, reward.Skin.State);
        reward.RewardPlayer();
        Assert.Same(reward.Skin, world.Gloves.SelectedSkin);
        Assert.True(world.PopUp.IsShow);
        Assert.Equal(0, world.Coins);

        // Skips the owned first web and the last one. With eight webs this unlocks positions 1 to
        // 6 and leaves only position 7 locked, so the random pick below has a single possible
        // result.
        foreach (var skin in world.Webs.Skins.Skip(1).SkipLast(1))
        {
            world.Webs.UnlockSkin(skin);
        }

        Assert.Same(world.Webs.Skins[^1], world.Shop.GetRandomWeb());
        Assert.Equal("reward_skin_webs", new WebRewardModel(world.Webs.Skins[^1]).EventName());
        Assert.Equal("reward_coin_win", new CoinsRewardModel(25).EventName());
    }

    [Fact]
    public void SelectingAnUnlockedSkinInTheShopWearsItAndTheWebsInFlightTakeTheNewWebAtOnce()
    {
        // A stored 1 makes both skins owned but not worn, so their select buttons can be pressed
        // without buying anything.
        var world = new SkinWorld(store => SkinWorld.Put(store, ("Gloves_Frost", 1), ("Web_Toxic", 1)));
        world.OpenShop();

        var frost = world.Gloves.Skins.Single(s => s.Key == "Gloves_Frost");
        var item = world.Shop.GlovesItems[world.Gloves.Skins.ToList().IndexOf(frost)];
        world.Press(item.BtnSelect);
        Assert.Same(frost, world.Gloves.SelectedSkin);
        // Classic was selected by loading, so wearing Frost must write it back from 2 to 1 and not
        // lock it.
        Assert.Equal(1, world.Stored("Gloves_Classic"));
        Assert.True(frost.LeftHand!.ActiveSelf && frost.RightHand!.ActiveSelf);
        Assert.False(world.Gloves.Skins[0].LeftHand!.ActiveSelf);
        // The item of the worn skin switches its select button off.
        Assert.False(item.BtnSelect!.Interactable);

        // Long after the shooter set up its pool, a new web skin reaches every web, its trail, its strand and the wrist shooter.
        var toxic = world.Webs.Skins.Single(s => s.Key == "Web_Toxic");
        // The shop opens on the gloves, so the web page must be brought up before a web item can
        // be pressed.
        world.Press(world.Shop.BtnNets);
        world.Press(world.Shop.NetItems[world.Webs.Skins.ToList().IndexOf(toxic)].BtnSelect);
        var material = toxic.WebMaterial!;
        Assert.All(world.Shooter.WebObjects, w =>
        {
            Assert.Same(material, w.Trail!.Material);
            Assert.All(w.Sphere.GetComponentsInChildren<MeshRenderer>(true), r => Assert.Same(material, r.SharedMaterials[0]));
            Assert.Same(material, w.Sphere.GetComponent<LineRenderer>()!.SharedMaterial);
        });
        Assert.Same(material, world.Shooter.WebSphereSkinnedMeshRenderer!.SharedMaterial);

        // A web that sticks to a wall wears it too, strands and all.
        var wall = GameObject.FindObjectOfType<WallController>()!.Web!;
        // The copy is made after the selection, so it shows how a web that sticks from now on will
        // look.
        var splat = GameObject.Instantiate(wall);
        var look = toxic.GetComponent<MeshRenderer>()!;
        Assert.Same(look.Mesh, splat.GetComponent<MeshRenderer>()!.Mesh);
        Assert.Same(material, splat.GetComponent<MeshRenderer>()!.SharedMaterials[0]);
    }

    [Fact]
    public void BoughtSkinsAndTheCoinsSurviveARestartOnTheSameStoreFile()
    {
        var folder = Directory.CreateTempSubdirectory("webfall-skins-");
        try
        {
            var file = Path.Combine(folder.FullName, KeyValueStore.FileName);
            // The callback writes the 700 coins into the opened file store before the level loads.
            // The second world gets no callback, so it sees only what the file holds.
            var first = new SkinWorld(store => store.SetInt("Coins", 700), KeyValueStore.Open(file));
            first.OpenShop();
            first.Press(first.Shop.BtnBuyGloves);
            // Keeps the key and not the skin, since the second world has skin objects of its own.
            // It is read now because Gloves searches through a static call that is not tied to
            // this world.
            var bought = first.Gloves.SelectedSkin!.Key;

            // Nothing is saved on the way out: what the purchase flushed is all there is.
            var second = new SkinWorld(file: KeyValueStore.Open(file));
            // 700 less the price of 500.
            Assert.Equal(200, second.Coins);
            Assert.Equal(bought, second.Gloves.SelectedSkin!.Key);
            Assert.Equal(SkinState.Unlocked, second.Gloves.Skins[0].State);
            Assert.Equal(1, second.Gloves.Skins.Count(s => s.State == SkinState.Selected));
        }
        finally
        {
            // Runs after a failed assertion too, so no temporary folder is left behind.
            folder.Delete(recursive: true);
        }
    }
}
