using System.Numerics;
using Webfall.Content;
using Webfall.Engine.Core;
using Webfall.Engine.Hosting;
using Webfall.Game.Arena;
using Webfall.Game.Flow;
using Webfall.Game.Level;
using Webfall.Game.Player;
using Webfall.Game.Ui;

namespace Webfall.Game.Tests.Arena;

/// <summary>
/// A real level scene that ends in the arena: the shipped content, a shipped arena level as the only level,
/// started from the main menu and walked to the arena. Each test gets its own.
/// </summary>
internal sealed class ArenaWorld
{
    public ArenaWorld(string slug = "12_rooftop_arena", int storedArenaLevel = 0, int seed = 7)
    {
        Runtime = new Runtime();
        Runtime.Seed(seed);
        Runtime.Store.SetInt(StoreKeys.FreeShooterLevel, storedArenaLevel);
        var level = LevelJson.Read(File.ReadAllText(Path.Combine(ContentPaths.LevelsFolder, slug + ".json")));
        LevelScene.Install(Runtime, [level]);
        Runtime.Store.SetString(StoreKeys.LevelBase, "0");
        Runtime.Scenes.LoadNow(LevelScene.Name);
        Host = new HeadlessHost(Runtime);
        Host.Step();
    }

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public FreeShooterController Arena => GameObject.FindObjectOfType<FreeShooterController>()!;

    public TrueEnemyController Registry => GameObject.FindObjectOfType<TrueEnemyController>()!;

    public PlayerMovement Hero => GameObject.FindObjectOfType<PlayerMovement>()!;

    public PlayerHealthView Health => Hero.GetComponent<PlayerHealthView>()!;

    /// <summary>Presses start and steps until the arena has woken (the hero reached the last point).</summary>
    public ArenaWorld Start()
    {
        UIController.Current!.StartLevel();
        Step(seconds => Arena.CanControlPlayer, 30f);
        return this;
    }

    /// <summary>Steps frames until <paramref name="done"/> holds or the time runs out; true when it held.</summary>
    public bool Step(Func<float, bool> done, float seconds)
    {
        for (var i = 0; i < seconds * 60f; i++)
        {
            if (done(i / 60f))
            {
                return true;
            }

            Host.Step();
        }

        return done(seconds);
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Host.Step();
        }
    }

    public Vector3 HeroPosition => Hero.Transform.Position;
}
