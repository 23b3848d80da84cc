using System.Numerics;
using Webfall.Content.Templates;
using Webfall.Engine.Core;
using Webfall.Engine.Physics;
using Webfall.Engine.Rendering;
using Webfall.Game.Enemies;
using Webfall.Game.Skins;
using Webfall.Game.Flow;

namespace Webfall.Content.Enemies;

/// <summary>
/// The route enemies' templates: the plain tough, the riot-shield enemy and the hooded dodger, all on one
/// ragdoll figure, the bomb thrower, the falling run's figure, and the web splat a stuck ragdoll hangs under.
/// </summary>
public static class EnemyTemplates
{
    public const string NormalPath = "Prefabs/EnemyPrefabWithRagdoll";
    public const string ShieldPath = "Prefabs/EnemyPrefabWithShield";
    public const string DodgePath = "Prefabs/EnemyPrefabDodge";
    public const string FallingPath = "Prefabs/EnemyFalling";

    /// <summary>The falling figure's root capsule, wide enough to hold its flailing arms and legs.</summary>
    public const float FallingCapsuleRadius = 0.65f;
    public const string ThrowerPath = "Prefabs/EnemyThrowingBombs";
    public const string StuckWebPath = "Prefabs/Web/EnemyStuckWeb";

    /// <summary>Size of the enemy splat across.</summary>
    public const float StuckWebSize = 1.2f;

    /// <summary>Per-step speeds at 50 steps a second: the plain enemy closes 2.5 units a second, the shield
    /// enemy 2, the dodger 3, so a hero stopped 7 units off has about three seconds per enemy.</summary>
    public const float NormalSpeed = 0.05f;
    public const float ShieldSpeed = 0.04f;
    public const float DodgeSpeed = 0.06f;
    public const float Reach = 1.6f;

    /// <summary>The thrower walks at 2.25 units a second once its bomb is away.</summary>
    public const float ThrowerSpeed = 0.045f;

    /// <summary>Registers the enemy templates; call after the city templates so these replace their stand-ins.</summary>
    public static void Register(TemplateLibrary templates)
    {
        templates.Register(StuckWebPath, () => Splat(StuckWebSize));
        templates.Register(NormalPath, () => Route(templates, "EnemyPrefabWithRagdoll", "SimpleEnemy", EnemyType.Normal, NormalSpeed));
        templates.Register(ShieldPath, () => Route(templates, "EnemyPrefabWithShield", "ShieldEnemy", EnemyType.Shield, ShieldSpeed));
        templates.Register(DodgePath, () => Route(templates, "EnemyPrefabDodge", "DodgeEnemy", EnemyType.Dodge, DodgeSpeed));
        templates.Register(FallingPath, () => Falling(templates));
        templates.Register(ThrowerPath, () => ThrowerTemplate.Build(templates, ThrowerSpeed, Reach, StuckWebPath));
    }

    private static GameObject Route(TemplateLibrary templates, string name, string tag, EnemyType kind, float speed)
    {
        var figure = EnemyFigure.Build(name, tag, kind == EnemyType.Shield ? EnemyAnimations.ShieldEnemy : EnemyAnimations.RouteEnemy);
        GameObject? shield = null;
        if (kind == EnemyType.Shield)
        {
            shield = EnemyAccessories.AddShield(figure.Bones.LeftLowerArm);
            EnemyAccessories.AddRiotHelmet(figure.Bones.Head);
        }
        else if (kind == EnemyType.Dodge)
        {
            EnemyAccessories.AddHoodAndCape(figure.Bones.Head, figure.Bones.Spine);
        }

        EnemyAccessories.AddMasks(figure.Bones.Head);
        var enemy = figure.Root.AddComponent<EnemyController>();
        enemy.EnemyType = kind;
        enemy.EnemySpeed = speed;
        enemy.MaxDistanceToPlayer = Reach;
        enemy.Shield = shield;
        enemy.HipsRigidBody = figure.Bones.Hips.GetComponent<Rigidbody>();
        enemy.SpineRigidBody = figure.Bones.Spine.GetComponent<Rigidbody>();
        enemy.HeadRigidBody = figure.Bones.Head.GetComponent<Rigidbody>();
        enemy.WebSplat = templates.Load(StuckWebPath);
        return figure.Root;
    }

    /// <summary>The falling run's figure: untagged, held in the air in a falling pose; its behaviour comes with the bonus level.</summary>
    private static GameObject Falling(TemplateLibrary templates)
    {
        var figure = EnemyFigure.Build("EnemyFalling", GameObject.Untagged, EnemyAnimations.FallingEnemy);
        figure.Root.GetComponent<Rigidbody>()!.Constraints = RigidbodyConstraints.FreezeAll;

        // Its falling poses fling the limbs wide: a fatter capsule takes a web anywhere on the figure.
        figure.Root.GetComponent<CapsuleCollider>()!.Radius = FallingCapsuleRadius;
        var enemy = figure.Root.AddComponent<FallingEnemy>();
        enemy.HipsRigidBody = figure.Bones.Hips.GetComponent<Rigidbody>();
        enemy.SpineRigidBody = figure.Bones.Spine.GetComponent<Rigidbody>();
        enemy.HeadRigidBody = figure.Bones.Head.GetComponent<Rigidbody>();
        enemy.WebSplat = templates.Load(StuckWebPath);
        return figure.Root;
    }

    /// <summary>A flat web in the local XY plane (its material is double sided): spokes and three rings of thin strands.</summary>
    private static GameObject Splat(float size)
    {
        var splat = new GameObject("EnemyStuckWeb") { Layer = GameLayers.HeroWeb };
        var renderer = splat.AddComponent<MeshRenderer>();
        renderer.Mesh = SplatMesh(size);
        renderer.SharedMaterials = [EnemyPalette.StuckWeb];
        splat.AddComponent<WebSkinSplat>().Size = size;
        return splat;
    }

    private static Mesh SplatMesh(float size)
    {
        var b = new MeshBuilder();
        var radius = size / 2f;
        const int spokes = 8;
        for (var i = 0; i < spokes; i++)
        {
            // Spokes of slightly uneven length, so the splat does not look stamped.
            var angle = i * MathF.PI / spokes;
            var dir = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
            var length = size * (i % 2 == 0 ? 1f : 0.86f);
            b.AddFace(Vector3.Zero, -Vector3.UnitZ, dir, 0.035f, length);
        }

        for (var ring = 1; ring <= 3; ring++)
        {
            var r = radius * ring / 3.4f;
            const int segments = 16;
            for (var i = 0; i < segments; i++)
            {
                var mid = (i + 0.5f) * 2f * MathF.PI / segments;
                var center = new Vector3(MathF.Cos(mid), MathF.Sin(mid), 0f) * r;
                var tangent = new Vector3(-MathF.Sin(mid), MathF.Cos(mid), 0f);
                var length = 2f * MathF.PI * r / segments * 1.05f;
                b.AddFace(center, -Vector3.UnitZ, tangent, 0.025f, length);
            }
        }

        return b.ToMesh("EnemyStuckWeb");
    }
}
