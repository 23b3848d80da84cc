using System.Numerics;
using Webfall.Content.Fx;
using Webfall.Content.Hero;
using Webfall.Content.Web;
using Webfall.Engine.Animation;
using Webfall.Engine.Core;
using Webfall.Engine.Hosting;
using Webfall.Engine.Physics;
using Webfall.Engine.Rendering;
using Webfall.Game.Flow;
using Webfall.Game.Player;
using Webfall.Game.Web;

namespace Webfall.Game.Tests.Web;

/// <summary>
/// A small fight stage for the web shooter: the event hub, the pointer controller and the effects on a game root,
/// a first-person hero rig at the route's start looking along +Z, and the shooter with its real pool and portal.
/// Extra objects come from <c>stage</c>, built with the scene.
/// </summary>
internal sealed class WebWorld
{
    public const string SceneName = "WebStage";

    public static readonly Vector3 HeroPosition = new(0f, 1.1f, -20f);

    public WebWorld(Action<Runtime>? before = null, Action? stage = null, bool activate = true)
    {
        Runtime = new Runtime();
        Host = new HeadlessHost(Runtime);
        GameLayers.Install(Runtime);
        WebContent.Register(Runtime.Templates);
        EffectTemplates.Register(Runtime.Templates);
        before?.Invoke(Runtime);
        Runtime.Scenes.Register(SceneName, _ =>
        {
            new GameObject("GameEvents").AddComponent<GameEvents>();
            var root = new GameObject("GameRoot");
            root.AddComponent<InputController>();
            EffectTemplates.AddParticlesController(root);
            WebContent.Attach(BuildRig());
            stage?.Invoke();
        });
        Runtime.Scenes.LoadNow(SceneName);
        Host.Step();
        if (activate)
        {
            Shooter.ActivateWebShooter();
        }
    }

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public WebShooter Shooter => WebShooter.Current!;

    public Camera Camera => Camera.Main!;

    public Animator LeftHand => Shooter.LeftHandAnimator!;

    public Animator RightHand => Shooter.RightHandAnimator!;

    public WebObject[] Webs => Shooter.WebObjects.ToArray();

    public WebObject[] Flying => Webs.Where(w => !w.InPool).ToArray();

    public void Reload()
    {
        Runtime.Scenes.LoadNow(SceneName);
        Host.Step();
    }

    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A one-frame tap at a screen point, then a frame with the pointer up.</summary>
    public void TapScreen(Vector2 screen)
    {
        Host.Input.Tap(screen);
        Host.RunFrames(2);
    }

    public void TapWorld(Vector3 world) => TapScreen(ScreenOf(world));

    private static HeroRig BuildRig()
    {
        var hero = new GameObject("Hero") { Tag = "Player", Layer = GameLayers.IgnoreTap };
        hero.Transform.Position = HeroPosition;
        var pivot = Child(hero, "CameraPivot", new Vector3(0f, 0.5f, 0f));
        var cameraObject = Child(pivot.GameObject, "MainCamera", Vector3.Zero);
        cameraObject.GameObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.GameObject.AddComponent<Camera>();
        var left = Child(pivot.GameObject, "LeftHand", new Vector3(-0.32f, -0.3f, 0.55f));
        var right = Child(pivot.GameObject, "RightHand", new Vector3(0.32f, -0.3f, 0.55f));
        var mjolnir = Child(left.GameObject, "Mjolnir", Vector3.Zero).GameObject;
        mjolnir.SetActive(false);
        return new HeroRig
        {
            Root = hero,
            Camera = camera,
            CameraPivot = pivot,
            LeftHandAnimator = left.GameObject.AddComponent<Animator>(),
            RightHandAnimator = right.GameObject.AddComponent<Animator>(),
            LeftHandTransform = Child(left.GameObject, "LeftWebSpawn", new Vector3(0f, 0f, 0.15f)),
            RightHandTransform = Child(right.GameObject, "RightWebSpawn", new Vector3(0f, 0f, 0.15f)),
            Mjolnir = mjolnir,
        };
    }

    private static Transform Child(GameObject parent, string name, Vector3 local)
    {
        var child = new GameObject(name) { Layer = parent.Layer };
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = local;
        return child.Transform;
    }

    /// <summary>A kinematic box with a body, as the tap ray needs, tagged as given.</summary>
    public static GameObject Target(string tag, Vector3 position, Vector3? size = null, bool trigger = false)
    {
        var go = new GameObject(tag) { Tag = tag };
        go.Transform.Position = position;
        go.AddComponent<Rigidbody>().IsKinematic = true;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size ?? new Vector3(1f, 2f, 1f);
        box.IsTrigger = trigger;
        return go;
    }

    /// <summary>Static ground without a body: the portal lands on it, the tap ray does not count it.</summary>
    public static GameObject Ground(float y = 0f)
    {
        var go = new GameObject("Roof") { Layer = GameLayers.Buildings };
        go.Transform.Position = new Vector3(0f, y - 0.5f, 0f);
        go.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 80f);
        return go;
    }
}

/// <summary>Counts the "KillEnemy" messages it receives.</summary>
internal sealed class KillCounter : Behaviour
{
    public int Kills;

    public void KillEnemy() => Kills++;
}
