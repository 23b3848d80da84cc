using System.Numerics;
using Webfall.Content.Enemies;
using Webfall.Engine.Core;
using Webfall.Engine.Hosting;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Physics;
using Webfall.Game.Enemies;
using Webfall.Game.Flow;
using Webfall.Game.Level;

namespace Webfall.Game.Tests.RouteEnemies;

/// <summary>
/// A rooftop for fights: the game flow with an empty level (so it counts enemies and nothing else moves), a hero
/// marker tagged "Player" at <see cref="HeroStart"/> without a collider, a roof tagged "Wall" at y = 0 as the
/// wall controller leaves buildings, and the real enemy templates.
/// </summary>
internal sealed class EnemyWorld
{
    public static readonly Vector3 HeroStart = new(0f, 1.1f, 0f);

    public EnemyWorld(bool roof = true)
    {
        Runtime = new Runtime();
        Host = new HeadlessHost(Runtime);
        GameLayers.Install(Runtime);
        EnemyTemplates.Register(Runtime.Templates);
        Runtime.Scenes.Register("Enemies", _ =>
        {
            new GameObject("GameEvents").AddComponent<GameEvents>();
            var root = new GameObject("GameRoot");
            root.AddComponent<MainGameController>().AvailableLevels = [new LevelCreator { Name = "Rooftop" }];
            root.AddComponent<SaveController>().AmountOfLvlsBeforeBonus = 100;
            var hero = new GameObject("Hero") { Tag = "Player", Layer = GameLayers.IgnoreTap };
            hero.Transform.Position = HeroStart;
            if (roof)
            {
                Building("Roof", new Vector3(0f, -0.5f, 0f), new Vector3(80f, 1f, 80f));
            }
        });
        Runtime.Scenes.LoadNow("Enemies");
        Host.Step();
    }

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public MainGameController Flow => GameObject.FindObjectOfType<MainGameController>()!;

    public Transform Hero => GameObject.FindWithTag("Player")!.Transform;

    /// <summary>A wall as the wall controller leaves it: a static box on the buildings layer tagged "Wall".</summary>
    public static GameObject Building(string name, Vector3 center, Vector3 size)
    {
        var building = new GameObject(name) { Tag = "Wall", Layer = GameLayers.Buildings, IsStatic = true };
        building.Transform.Position = center;
        building.AddComponent<BoxCollider>().Size = size;
        return building;
    }

    /// <summary>A copy of an enemy template standing on the roof at (x, z), facing -Z as the levels place them.</summary>
    public EnemyController Spawn(string path, float x, float z, float y = 0.9f)
    {
        var copy = GameObject.Instantiate(Runtime.Templates.Load(path)!, new Vector3(x, y, z), Rotations.Euler(0f, 180f, 0f));
        return copy.GetComponent<EnemyController>()!;
    }

    /// <summary>A copy of the bomb thrower standing on the roof at (x, z), facing -Z.</summary>
    public ThrowingEnemyController SpawnThrower(float x, float z, float y = 0.9f)
    {
        var copy = GameObject.Instantiate(Runtime.Templates.Load(EnemyTemplates.ThrowerPath)!, new Vector3(x, y, z), Rotations.Euler(0f, 180f, 0f));
        return copy.GetComponent<ThrowingEnemyController>()!;
    }

    /// <summary>Wakes the enemies as the hero's arrival does, counted.</summary>
    public void Activate(params Component[] enemies)
    {
        Flow.ActivateEnemies(enemies.Select(e => e.GameObject).ToArray(), true);
    }

    /// <summary>A web sphere as the shooter fires one: dynamic, no gravity, a capsule collider, tagged "Web".</summary>
    public static GameObject Web(Vector3 from, Vector3 to, float speed = 25f)
    {
        var web = new GameObject("Web") { Tag = "Web", Layer = GameLayers.HeroWeb };
        web.Transform.Position = from;
        var capsule = web.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.15f;
        capsule.Height = 0.3f;
        var body = web.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = 0.2f;
        body.Velocity = Vector3.Normalize(to - from) * speed;
        return web;
    }

    /// <summary>Fires a web from the hero at the enemy's chest.</summary>
    public GameObject WebAt(EnemyController enemy) => Web(Hero.Position + new Vector3(0f, 0f, 0.5f), enemy.Transform.Position + new Vector3(0f, 0.1f, 0f));

    /// <summary>Runs frames until <paramref name="steps"/> more physics steps have run.</summary>
    public void StepPhysics(int steps = 1)
    {
        var target = Runtime.Clock.PhysicsStepCount + steps;
        while (Runtime.Clock.PhysicsStepCount < target)
        {
            Host.Step();
        }
    }

    public bool RunUntil(Func<bool> condition, float seconds) => Host.RunUntil(condition, (int)(seconds * 60f));

    public static IEnumerable<Rigidbody> Bones(EnemyController enemy) =>
        enemy.GetComponentsInChildren<Rigidbody>().Where(b => b.GameObject != enemy.GameObject);
}
