using System.Numerics;
using Webfall.Content.Bonus;
using Webfall.Content.Enemies;
using Webfall.Content.Fx;
using Webfall.Content.Templates;
using Webfall.Engine.Core;
using Webfall.Engine.Hosting;
using Webfall.Engine.Rendering;
using Webfall.Game.Bonus;
using Webfall.Game.Flow;
using Webfall.Game.Tests.RouteEnemies;

namespace Webfall.Game.Tests.Bonus;

/// <summary>
/// A bonus level on the small game world: the game root with its controllers and the bonus level given the real
/// coin, falling enemy, building and effect templates, a camera where the hero's stands, and (unless told otherwise)
/// the next start due as a bonus level of <c>kind</c>. The world starts when built.
/// </summary>
internal sealed class BonusWorld
{
    public BonusWorld(int kind, Action<BonusLvlController>? configure = null, bool start = true, bool due = true)
    {
        World = new GameWorld(levelsBeforeBonus: due ? 0 : 100, templates: Templates, extra: root =>
        {
            var camera = new GameObject("MainCamera") { Tag = Camera.MainCameraTag };
            camera.Transform.Position = new Vector3(0f, 1.6f, -20f);
            camera.AddComponent<Camera>();
            EffectTemplates.AddParticlesController(root);
            root.Runtime.Store.SetInt(StoreKeys.WhichBonusLevel, kind);
            var bonus = root.GetComponent<BonusLvlController>()!;
            BonusContent.Configure(root);
            configure?.Invoke(bonus);
        });
        // The same tumbles, coins and groups every run.
        World.Runtime.Seed(1);
        if (start)
        {
            World.Host.Step();
        }
    }

    private static void Templates(TemplateLibrary templates)
    {
        CityTemplates.Register(templates);
        EnemyTemplates.Register(templates);
        EffectTemplates.Register(templates);
        BonusContent.Register(templates);
    }

    public GameWorld World { get; }

    public Runtime Runtime => World.Runtime;

    public HeadlessHost Host => World.Host;

    public BonusLvlController Bonus => GameObject.FindObjectOfType<BonusLvlController>()!;

    public int Stored(string key) => Runtime.Store.GetInt(key);

    public void StepPhysics(int steps = 1)
    {
        var target = Runtime.Clock.PhysicsStepCount + steps;
        while (Runtime.Clock.PhysicsStepCount < target)
        {
            Host.Step();
        }
    }

    public void RunSeconds(float seconds) => Host.RunUntil(() => false, (int)MathF.Round(seconds * 60f));

    /// <summary>A web sphere as the shooter fires one, from <paramref name="from"/> toward <paramref name="to"/>.</summary>
    public static GameObject Web(Vector3 from, Vector3 to, float speed = 25f) => EnemyWorld.Web(from, to, speed);
}
