using System.Numerics;
using Webfall.Content.Bosses;
using Webfall.Content.Enemies;
using Webfall.Content.Fx;
using Webfall.Engine.Core;
using Webfall.Game.Bosses;
using Webfall.Game.Flow;
using Webfall.Game.Level;
using Webfall.Game.Tests.RouteEnemies;

namespace Webfall.Game.Tests.Bosses;

/// <summary>
/// A level that ends in a boss set, on the small game world: the builder spawns the real set at the origin, the
/// hero's final point is far off (so only the test wakes the boss, as the hero's arrival would), and a roof
/// tagged "Wall" lies under the set.
/// </summary>
internal sealed class BossWorld
{
    public BossWorld(string setName)
    {
        var level = new LevelCreator
        {
            Name = "Boss level",
            MovementPoints =
            [
                new MovementPointForBuilder { Transform = GameWorld.At(0f, 1.1f, -500f), PointNum = 0, IsFinalPoint = true, IsBossBattle = true },
            ],
            BossSetParameters = new CustomBossSetParameters { IsActive = true, SetName = setName, Transform = GameWorld.At(0f, 0f, 0f) },
        };
        World = new GameWorld([level], templates: t =>
        {
            EnemyTemplates.Register(t);
            EffectTemplates.Register(t);
            BossTemplates.Register(t);
        }, extra: root =>
        {
            EffectTemplates.AddParticlesController(root);
            EnemyWorld.Building("Roof", new Vector3(0f, -0.5f, -10f), new Vector3(10f, 1f, 24f));
        }, start: true);
        // The hero stands at the final point and stays there.
        var hero = GameObject.FindWithTag("Player")!;
        hero.GetComponent<Webfall.Game.Player.PlayerMovement>()!.Enabled = false;
        hero.Transform.Position = new Vector3(0f, 1.1f, 0f);
    }

    public GameWorld World { get; }

    public Runtime Runtime => World.Runtime;

    public MainGameController Flow => World.Flow;

    /// <summary>Wakes the boss as the hero's arrival at the final point does.</summary>
    public void Wake() => Flow.LevelIsEnded(noEnemies: true, IsBossBattle: true);

    public void StepPhysics(int steps = 1)
    {
        var target = Runtime.Clock.PhysicsStepCount + steps;
        while (Runtime.Clock.PhysicsStepCount < target)
        {
            World.Host.Step();
        }
    }

    public bool RunUntil(Func<bool> condition, float seconds) => World.Host.RunUntil(condition, (int)(seconds * 60f));

    public static FinalZoneView Zone => GameObject.FindObjectOfType<FinalZoneView>()!;
}
