/*
 * Checks what the web content puts into a WebWorld, and that a fired web behaves as a solid body.
 * The first test inspects the shooter, its pool of spheres and the effect templates without firing
 * anything. The second shoots at a thin board and then at a wall, relying on a small recorder for
 * the board's contacts and on a search of the scene for the mark left on the wall.
 */
using System.Numerics;
using Webfall.Content.Fx;
using Webfall.Content.Templates;
using Webfall.Content.Web;
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Physics;
using Webfall.Engine.Rendering;
using Webfall.Game.Level;
using Webfall.Game.Web;

namespace Webfall.Game.Tests.Web;

public sealed class WebContentTests
{
    [Fact]
    public void TheShooterGetsTenIdleWebSpheresThePortalAndTheStuckWeb()
    {
        // Capturing has to begin before the world is built, because the check below wants building
        // it to log nothing but Info entries.
        using var capture = Log.Capture();
        var world = new WebWorld(activate: false);
        var shooter = world.Shooter;

        Assert.DoesNotContain(capture.Entries, e => e.Level != LogLevel.Info);
        Assert.False(shooter.IsActivated);
        Assert.Equal(0.8f, shooter.WebSpeed);
        Assert.True(shooter.NeedScalePortal);
        var spheres = shooter.WebSpherePoolObjects!;
        Assert.Equal(10, spheres.Length);
        Assert.Equal(spheres, world.Webs.Select(w => w.Sphere));
        // The order matters as well: names run from WebSphere_00 to WebSphere_09 in step with the
        // index.
        Assert.All(spheres, (s, i) =>
        {
            Assert.Equal($"WebSphere_{i:00}", s.Name);
            Assert.False(s.ActiveSelf);
            Assert.Equal("Web", s.Tag);
            Assert.Equal(16, s.Layer);
            Assert.Equal(WebContent.WebPoolPosition, s.Transform.Position);
            var body = s.GetComponent<Rigidbody>()!;
            // A moving body without gravity and with a solid collider flies level and reports
            // collisions. The portal below is the opposite, a kinematic trigger that things can
            // enter.
            Assert.False(body.IsKinematic);
            Assert.False(body.UseGravity);
            var capsule = s.GetComponent<CapsuleCollider>()!;
            Assert.False(capsule.IsTrigger);
            Assert.Equal(0.3f, capsule.Radius);
            Assert.NotNull(s.GetComponent<TrailRenderer>());
        });

        var portal = world.Runtime.Templates.Load(WebContent.StrangePortalPath)!;
        Assert.True(portal.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(portal.GetComponent<Collider>()!.IsTrigger);
        Assert.Equal(2, portal.Layer);
        Assert.Equal(WebContent.StuckWebPosition, shooter.StuckWeb!.Transform.Position);
        Assert.True(shooter.StuckWeb.ActiveInHierarchy);
        Assert.False(shooter.TelekinesisStrangeAttackEffect!.ActiveSelf);
        Assert.All(EffectTemplates.Paths, p => Assert.NotNull(world.Runtime.Templates.Load(p)));
    }

    [Fact]
    public void AWebReachesAThinTargetWithoutPassingThroughItAndLeavesASplatOnAWall()
    {
        ContactRecorder? thin = null;
        var world = new WebWorld(
            before: r => CityTemplates.Register(r.Templates),
            stage: () =>
            {
                // A board edge-on is half a unit thick; a wall stands beside it, further away.
                thin = WebWorld.Target("SimpleEnemy", new Vector3(-2f, 1.6f, -8f), new Vector3(1f, 2f, 0.5f)).AddComponent<ContactRecorder>();
                var wall = new GameObject("Wall") { Tag = "Wall", Layer = 9 };
                // The wall is one unit deep, so its near face lies at z = 9.5, the depth tapped
                // below.
                wall.Transform.Position = new Vector3(3f, 1.6f, 10f);
                wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 6f, 1f);
                wall.AddComponent<Wall>().Web = Resources.Load(CityTemplates.WallWebSplatPath);
            });

        world.TapWorld(new Vector3(-2f, 1.6f, -8f));
        // At 0.8 per physics step, 30 steps cover 24 units, twice the way from the hero to the
        // board. One step is longer than the board is thick, so a web that merely jumped from
        // place to place could miss it.
        world.Host.RunSeconds(0.6f);
        Assert.Equal(1, thin!.WebContacts);

        world.TapWorld(new Vector3(3f, 1.6f, 9.5f));
        // The wall is about 30 units off; 60 steps reach 48.
        world.Host.RunSeconds(1.2f);
        // The loaded template is a figure of its own, so objects in the template scene are left
        // out and only a placed splat counts.
        Assert.Contains(GameObject.FindObjectsOfType<MeshRenderer>(), r => r.GameObject.Name == "WebSplat" && r.GameObject.Scene is { Kind: not SceneKind.Templates });
    }

    /// <summary>
    /// Counts collisions with objects tagged "Web" and ignores others, so exactly one contact can
    /// be expected of one shot.
    /// </summary>
    private sealed class ContactRecorder : Behaviour
    {
        public int WebContacts;

        protected override void OnCollisionEnter(Collision collision)
        {
            if (collision.GameObject.CompareTag("Web"))
            {
                WebContacts++;
            }
        }
    }
}
