using System.Numerics;
using Webfall.Content;
using Webfall.Engine.Core;
using Webfall.Engine.Hosting;
using Webfall.Engine.Interface;
using Webfall.Engine.Storage;
using Webfall.Game.Flow;
using Webfall.Game.Services;
using Webfall.Game.Skins;
using Webfall.Game.Ui;
using Webfall.Game.Web;

namespace Webfall.Game.Tests.Skins;

/// <summary>A video is always ready and pays at once when shown.</summary>
internal sealed class VideosThatPay : IRewardedVideos
{
    public bool IsRewardedVideoAvailable() => true;

    public void ShowRewardedVideo()
    {
    }
}

/// <summary>The real level scene with the shipped skins and interface, on a store the test fills first.</summary>
internal sealed class SkinWorld
{
    public SkinWorld(Action<KeyValueStore>? store = null, KeyValueStore? file = null, bool videos = false)
    {
        Runtime = new Runtime();
        if (file is not null)
        {
            Runtime.Store = file;
        }

        store?.Invoke(Runtime.Store);
        LevelScene.Install(Runtime);
        if (videos)
        {
            Runtime.MakeCurrent();
            RewardedVideos.Current = new VideosThatPay();
        }

        Runtime.Scenes.LoadNow(LevelScene.Name);
        Host = new HeadlessHost(Runtime);
        Host.Step();
    }

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public GlovesSkinManager Gloves => GameObject.FindObjectOfType<GlovesSkinManager>()!;

    public WebSkinManager Webs => GameObject.FindObjectOfType<WebSkinManager>()!;

    public ShopMenu Shop => UIController.Current!.ShopMenu!;

    public PopUpSkinMenu PopUp => GameObject.FindObjectOfType<PopUpSkinMenu>()!;

    public SkinSliderMenu Slider => GameObject.FindObjectOfType<SkinSliderMenu>()!;

    public int Coins => Runtime.Store.GetInt("Coins");

    public int Stored(string key) => Runtime.Store.GetInt(key);

    /// <summary>The stored state of every skin of a kind, in list order.</summary>
    public int[] StoredStates(IEnumerable<SkinModel> skins) => skins.Select(s => Stored(s.Key)).ToArray();

    public void OpenShop() => Press(UIController.Current!.MainMenu!.BtnShop);

    /// <summary>Taps the button where it is on screen and lets the press and release go through.</summary>
    public void Press(Button? button)
    {
        Assert.True(button!.IsInteractive, $"'{button.Name}' cannot be pressed now.");
        var p = button.Transform.Position;
        Host.Input.Tap(new Vector2(p.X, p.Y));
        Host.RunFrames(3);
    }

    public static void Put(KeyValueStore store, params (string Key, int Value)[] entries)
    {
        foreach (var (key, value) in entries)
        {
            store.SetInt(key, value);
        }
    }

    public WebShooter Shooter => WebShooter.Current!;
}
