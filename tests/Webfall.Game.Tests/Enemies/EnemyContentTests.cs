/*
 * Checks the enemy templates in two settings. The theory reads each registered template directly,
 * with no frame run, and compares its bodies, masks, materials and animator triggers with fixed
 * names and counts, so a change in the figure's build order or part count fails here. The fact
 * loads the first level, runs five frames and reads the placed enemies while they still wait to be
 * woken.
 */
using Webfall.Content;
using Webfall.Content.Enemies;
using Webfall.Engine.Animation;
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Hosting;
using Webfall.Engine.Physics;
using Webfall.Engine.Rendering;
using Webfall.Game.Enemies;
using Webfall.Game.Flow;
using Webfall.Game.Level;

namespace Webfall.Game.Tests.RouteEnemies;

public sealed class EnemyContentTests
{
    [Theory]
    [InlineData(EnemyTemplates.NormalPath, "SimpleEnemy", EnemyType.Normal)]
    [InlineData(EnemyTemplates.ShieldPath, "ShieldEnemy", EnemyType.Shield)]
    [InlineData(EnemyTemplates.DodgePath, "DodgeEnemy", EnemyType.Dodge)]
    public void EachKindIsARagdollFigureWithHiddenMasksAndItsOwnTag(string path, string tag, EnemyType kind)
    {
        var runtime = new Runtime();
        EnemyTemplates.Register(runtime.Templates);
        var template = runtime.Templates.Load(path)!;
        var enemy = template.GetComponent<EnemyController>()!;

        Assert.Equal(tag, template.Tag);
        Assert.Equal(kind, enemy.EnemyType);
        // Only the shield kind may carry a shield reference; the normal and dodge templates must
        // leave it null.
        Assert.Equal(kind == EnemyType.Shield, enemy.Shield is not null);
        Assert.Equal(["Hips", "Spine", "Head"], new[] { enemy.HipsRigidBody, enemy.SpineRigidBody, enemy.HeadRigidBody }.Select(b => b!.Name));
        Assert.Same(runtime.Templates.Load(EnemyTemplates.StuckWebPath), enemy.WebSplat);

        // Root first, then one body per collider, each on the collider's own object.
        var colliders = template.GetComponentsInChildren<Collider>();
        var bodies = template.GetComponentsInChildren<Rigidbody>();
        Assert.Equal(12, colliders.Length);
        // The sequences are compared in order, so both searches must walk the hierarchy alike. The
        // twelve are the root plus eleven bones, which matches the eleven skin bones checked
        // below.
        Assert.Equal(colliders.Select(c => c.GameObject), bodies.Select(b => b.GameObject));
        Assert.IsType<CapsuleCollider>(colliders[0]);
        Assert.All(colliders.Skip(1), c => Assert.Equal("EnemyPart", c.GameObject.Tag));

        // Inactive objects are included, so a mask is found however it is hidden; the renderer
        // check below then requires the hiding to be done by a disabled renderer.
        var masks = template.GetComponentsInChildren<Transform>(includeInactive: true).Where(t => t.Tag.EndsWith("Mask", StringComparison.Ordinal)).ToArray();
        Assert.Equal(3, masks.Count(m => m.Tag == "GoblinMask"));
        Assert.Contains(masks, m => m.Tag == "JokerMask");
        Assert.Contains(masks, m => m.Tag == "MisterioMask");
        Assert.All(masks, m =>
        {
            Assert.False(m.GetComponent<Renderer>()!.Enabled);
            Assert.Null(m.GetComponent<Collider>());
            Assert.True(m.IsChildOf(enemy.HeadRigidBody!.Transform));
        });

        var skin = template.GetComponentInChildren<SkinnedMeshRenderer>()!;
        Assert.Equal(3, skin.SharedMaterials.Length);
        Assert.Equal(11, skin.Bones.Length);
        // Three material slots need at least three submeshes, otherwise a slot would have nothing
        // to colour.
        Assert.True(skin.SharedMesh!.SubMeshCount >= 3);

        var controller = template.GetComponent<Animator>()!.Controller!;
        var triggers = controller.AnyStateTransitions.SelectMany(t => t.Conditions).Select(c => c.Parameter);
        // This compares a sequence, so the order of the any-state transitions counts as well as
        // their names.
        Assert.Equal(["StartRunning", "StartMoving", "StartAttacking", "Fall3"], triggers);
    }

    [Fact]
    public void TheFirstLevelStandsTheRealFiguresAtItsPointsWearingThePreset()
    {
        // Capture opens before the runtime exists, so the last assertion covers installing,
        // loading and the five frames: a single warning or error fails the test.
        using var capture = Log.Capture();
        var runtime = new Runtime();
        // The preset number has to be in the store before the scene loads, because the expected
        // material names below depend on it.
        runtime.Store.SetInt("PresetNum", 1);
        LevelScene.Install(runtime);
        EnemyTemplates.Register(runtime.Templates);
        runtime.Scenes.LoadNow(LevelScene.Name);
        var host = new HeadlessHost(runtime);
        host.RunFrames(5);

        var enemies = GameObject.FindObjectsOfType<EnemyController>();
        Assert.Equal(5, enemies.Length);
        Assert.All(enemies, e =>
        {
            var slots = e.GetComponentInChildren<SkinnedMeshRenderer>()!.SharedMaterials;
            // The first slot keeps its skin material; the preset replaces only the second and
            // third.
            Assert.Equal(["Skin", "Harbour Dusk enemy", "Harbour Dusk enemy"], slots.Select(m => m!.Name));
            // Waiting: frozen in place with the bones as kinematic triggers on the live-bones layer.
            Assert.Equal(RigidbodyConstraints.FreezeAll, e.GetComponent<Rigidbody>()!.Constraints);
            Assert.All(EnemyWorld.Bones(e), b =>
            {
                Assert.True(b.IsKinematic);
                Assert.Equal(GameLayers.EnemyInactiveBones, b.GameObject.Layer);
            });
            Assert.Equal(GameLayers.EnemyBody, e.GameObject.Layer);
            Assert.Equal(2, e.GetComponentsInChildren<RagdollCollisionChecker>().Length);
        });
        Assert.DoesNotContain(capture.Entries, e => e.Level != LogLevel.Info);
    }
}
