using Webfall.Content;
using Webfall.Content.Play;
using Webfall.Engine.Core;
using Webfall.Engine.Hosting;
using Webfall.Game.Level;

namespace Webfall.Game.Tests.Play;

/// <summary>A shipped level of the play order, by its name, on the main menu of a fresh world, with a bot to play it.</summary>
internal static class ShippedLevelStart
{
    private static readonly LevelCreator[] Shipped = LevelSet.LoadForPlay(ContentPaths.LevelsFolder);

    public static (Runtime Runtime, HeadlessHost Host, AutoplayBot Bot) Level(string name, bool restartAfterLoss = true)
    {
        var index = Array.FindIndex(Shipped, l => l.Name == name);
        Assert.True(index >= 0, $"no level '{name}' in the play order");
        var runtime = new Runtime();
        runtime.Store.SetString("LvlBase", new string('0', Shipped.Length));
        runtime.Store.SetInt("LvlNum", index);
        LevelScene.Install(runtime);
        runtime.Scenes.LoadNow(LevelScene.Name);
        var host = new HeadlessHost(runtime);
        host.Step();
        return (runtime, host, new AutoplayBot(host.Input) { GoOnAfterWin = false, RestartAfterLoss = restartAfterLoss });
    }
}
