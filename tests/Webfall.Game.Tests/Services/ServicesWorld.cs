/*
 * Builds a running game for a service test: a temp folder with its own store, a current runtime,
 * the level scene and a headless host to step it. Tests press buttons and run frames through it,
 * then read coins from the store or event lines from the folder. Dispose it to quit the runtime
 * and remove the folder.
 */
using System.Numerics;
using System.Text.Json;
using Webfall.Content;
using Webfall.Engine.Core;
using Webfall.Engine.Hosting;
using Webfall.Engine.Interface;
using Webfall.Engine.Storage;
using Webfall.Game.Flow;
using Webfall.Game.Services;
using Webfall.Game.Ui;

namespace Webfall.Game.Tests.Services;

/// <summary>The real level scene on a store file in a fresh data folder, with the services as the game ships them.</summary>
internal sealed class ServicesWorld : IDisposable
{
    /// <summary>
    /// Settings and any replacement services go into the context before the scene loads, so the
    /// scene starts with them. The runtime is made current before the context is asked for, and the
    /// frames at the end let the scene settle.
    /// </summary>
    public ServicesWorld(ServiceSettings? settings = null, Func<ServiceSettings, string, GameServices>? services = null)
    {
        Folder = Directory.CreateTempSubdirectory("webfall-services-").FullName;
        Runtime = new Runtime { Store = KeyValueStore.Open(Path.Combine(Folder, KeyValueStore.FileName)) };
        Runtime.MakeCurrent();
        var context = GameContext.Require();
        context.ServiceSettings = settings ?? Instant;
        if (services is not null)
        {
            context.Services = services(context.ServiceSettings, Folder);
        }

        LevelScene.Install(Runtime);
        Runtime.Scenes.LoadNow(LevelScene.Name);
        Host = new HeadlessHost(Runtime);
        Host.Step();
        Host.RunFrames(2);
    }

    /// <summary>Videos ready at once and a break of half a second.</summary>
    public static ServiceSettings Instant { get; } = new() { RewardedVideoLoadSeconds = 0f, RewardBreakSeconds = 0.5f };

    public string Folder { get; }

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public SDKController Sdk => SDKController.Current!;

    public UIController Ui => UIController.Current!;

    public RewardBreakView Break => GameObject.FindObjectOfType<RewardBreakView>()!;

    public int Coins => Runtime.Store.GetInt(StoreKeys.Coins);

    /// <summary>
    /// Taps where the button stands instead of calling its handler, so the press goes through the
    /// game's input. Three frames let it take effect. A missing or inactive button fails with the
    /// screen's state.
    /// </summary>
    public void Press(Button? button)
    {
        Assert.True(button is { IsInteractive: true }, $"'{button?.Name}' cannot be pressed in {Ui.State}.");
        var p = button!.Transform.Position;
        Host.Input.Tap(new Vector2(p.X, p.Y));
        Host.RunFrames(3);
    }

    /// <summary>Every line of one of the data folder's event files, parsed.</summary>
    public JsonElement[] Lines(string fileName)
    {
        // A file never written counts as no lines. Clone frees each element from its document.
        var path = Path.Combine(Folder, fileName);
        return File.Exists(path)
            ? File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToArray()
            : [];
    }

    public void Dispose()
    {
        // Quitting comes first, while the folder is still there for anything written on the way
        // out.
        Runtime.Quit();
        Directory.Delete(Folder, recursive: true);
    }
}
