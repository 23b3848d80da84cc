using Webfall.Content;
using Webfall.Content.Play;
using Webfall.Engine.Core;
using Webfall.Engine.Physics;
using Webfall.Engine.Storage;
using Webfall.Game.Level;

namespace Webfall.Game.Tests.Autoplay;

/// <summary>One pass of the whole play order from a fresh store, as `--autoplay all` plays it.</summary>
public sealed class PlayOrderPassTests
{
    /// <summary>
    /// Levels carry things into the next one (unlocked skills, the stored skill, the arena's day for its hint,
    /// the random streams): each level is won alone elsewhere, this wins them one after another in their order.
    /// </summary>
    [Fact]
    public void TheBotWinsEveryLevelOfOnePassInPlayOrder()
    {
        var count = LevelSet.LoadForPlay(ContentPaths.LevelsFolder).Length;
        var runtime = new Runtime { Store = new KeyValueStore() };
        // As a seeded `--autoplay` run: the random streams and the physics both repeat. Jitter numbers its bodies
        // and shapes across the whole process, so a world solved in its regular order plays out differently when
        // other tests build worlds beside it.
        runtime.Seed(1);
        PhysicsWorld.Of(runtime).Deterministic = true;
        LevelScene.Install(runtime);
        runtime.Scenes.LoadNow(LevelScene.Name);
        var output = new StringWriter();

        var code = AutoplayCommand.RunHeadless(runtime, count, output);

        Assert.True(code == 0, output.ToString());
        Assert.EndsWith($"autoplay: {count} won, 0 lost", output.ToString().TrimEnd());
        Assert.Equal(count, runtime.Store.GetInt("OverallLevels"));
    }
}
