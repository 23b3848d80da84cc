using System.Numerics;
using Webfall.Engine.Animation;
using Webfall.Engine.Core;
using Webfall.Engine.Physics;
using Webfall.Game.Flow;

namespace Webfall.Game.Enemies;

/// <summary>
/// The ragdoll of one figure, as route enemies and bosses switch it: the animated pose with the bones as
/// kinematic triggers, the physical ragdoll with every part solid and dynamic, the throw, and the pin to a wall
/// under a splat. A figure that holds its root apart keeps the root capsule solid and the root body dynamic
/// while the bones switch; one that does not switches them with the rest.
/// </summary>
public sealed class RagdollFigure
{
    /// <summary>Where a splat goes from the bone that touched the wall.</summary>
    private static readonly Vector3 SplatOffset = new(0f, 0f, -0.3f);

    private RagdollPart[] _parts = [];

    // The colliders of the bone being held on a wall, found without making an array.
    private readonly List<Collider> _boneColliders = new(2);

    /// <summary>The layers the parts move between; without them the parts stay where the scene put them.</summary>
    public RagdollLayers? Layers { get; init; }

    /// <summary>Animated bones sweep speculatively, so a fast web still meets them.</summary>
    public bool SpeculativeBones { get; init; }

    public Animator? Animator { get; set; }

    public CapsuleCollider? Capsule { get; private set; }

    public Rigidbody? RootBody { get; private set; }

    /// <summary>Every rigid body of the figure, the root's included, in hierarchy order.</summary>
    public Rigidbody[] Bodies { get; private set; } = [];

    /// <summary>Every collider of the figure, the root's included, in hierarchy order.</summary>
    public Collider[] Colliders { get; private set; } = [];

    /// <summary>Takes the root's own body and capsule.</summary>
    public void TakeRoot(Component figure)
    {
        RootBody = figure.GetComponent<Rigidbody>();
        Capsule = figure.GetComponent<CapsuleCollider>();
    }

    /// <summary>
    /// Takes every body and collider of the figure, each collider paired with its own body; those on
    /// <paramref name="apart"/> or below it (a thrower's bomb) are not part of the ragdoll.
    /// </summary>
    public void TakeParts(Component figure, GameObject? apart = null)
    {
        // Every copy of a figure takes its parts at its first use in a level: collected into lists the world keeps,
        // so only the figure's own arrays are made.
        var context = GameContext.Current;
        var bodies = context?.RagdollBodyScratch ?? new List<Rigidbody>();
        var colliders = context?.RagdollColliderScratch ?? new List<Collider>();
        figure.GameObject.GetComponentsInChildren(false, bodies);
        figure.GameObject.GetComponentsInChildren(false, colliders);
        Bodies = Keep(bodies, apart);
        Colliders = Keep(colliders, apart);
        _parts = RagdollPart.Pair(Colliders);
    }

    /// <summary>The parts not under <paramref name="apart"/>, in their order, as an array; the list is emptied.</summary>
    private static T[] Keep<T>(List<T> found, GameObject? apart)
        where T : Component
    {
        var count = 0;
        for (var i = 0; i < found.Count; i++)
        {
            if (!IsUnder(found[i], apart))
            {
                found[count++] = found[i];
            }
        }

        var kept = count == 0 ? [] : new T[count];
        found.CopyTo(0, kept, 0, count);
        found.Clear();
        return kept;
    }

    private static bool IsUnder(Component part, GameObject? apart)
    {
        if (apart is null)
        {
            return false;
        }

        for (var t = part.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject == apart)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The animated pose: the bones kinematic triggers, a root held apart solid and dynamic.</summary>
    public void Animate(GameObject figure, bool rootApart)
    {
        var capsule = rootApart ? Capsule : null;
        var root = rootApart ? RootBody : null;
        if (capsule is not null)
        {
            capsule.IsTrigger = false;
        }

        foreach (var (collider, body) in _parts)
        {
            if (Layers is { } layers)
            {
                collider.GameObject.Layer = layers.LiveBones;
                figure.Layer = layers.Body;
            }

            if (collider != capsule)
            {
                collider.IsTrigger = true;
            }

            if (body is not null && body != root)
            {
                if (SpeculativeBones)
                {
                    body.CollisionDetectionMode = CollisionDetectionMode.ContinuousSpeculative;
                }

                body.IsKinematic = true;
            }
        }

        if (root is not null)
        {
            root.IsKinematic = false;
        }
    }

    /// <summary>The physical ragdoll: the animation off, every bone solid and dynamic.</summary>
    public void Release(GameObject figure, bool rootApart)
    {
        var capsule = rootApart ? Capsule : null;
        var root = rootApart ? RootBody : null;
        if (Animator is not null)
        {
            Animator.Enabled = false;
        }

        if (Layers is { } layers)
        {
            figure.Layer = layers.LiveBones;
        }

        foreach (var (collider, body) in _parts)
        {
            if (Layers is { } partLayers)
            {
                collider.GameObject.Layer = partLayers.Body;
            }

            if (collider != capsule)
            {
                collider.IsTrigger = false;
            }

            if (body is not null && body != root)
            {
                body.IsKinematic = false;
            }
        }
    }

    /// <summary>
    /// A figure lying down, moved to the layer taps look through and webs fly through; it still lies on the
    /// roof and the other bodies still knock it about.
    /// </summary>
    public void LetWebsPass()
    {
        foreach (var collider in Colliders)
        {
            if (collider.IsAlive())
            {
                collider.GameObject.Layer = GameLayers.IgnoreTap;
            }
        }
    }

    /// <summary>
    /// Holds a figure on the wall it hit by its spine and hips, made kinematic triggers (<paramref name="stop"/>
    /// brings them to rest first); with layers, every part moves to the stuck layer before.
    /// </summary>
    public void HoldOnWall(Rigidbody? spine, Rigidbody? hips, bool stop)
    {
        if (Layers is { } layers)
        {
            foreach (var collider in Colliders)
            {
                if (collider.IsAlive())
                {
                    collider.GameObject.Layer = layers.Stuck;
                }
            }
        }

        HoldBone(spine, stop);
        HoldBone(hips, stop);
    }

    private void HoldBone(Rigidbody? bone, bool stop)
    {
        if (!bone.IsAlive())
        {
            return;
        }

        if (stop)
        {
            bone!.Velocity = Vector3.Zero;
            bone.AngularVelocity = Vector3.Zero;
        }

        bone!.IsKinematic = true;
        _boneColliders.Clear();
        bone.GameObject.GetComponents(_boneColliders);
        foreach (var collider in _boneColliders)
        {
            collider.IsTrigger = true;
        }

        _boneColliders.Clear();
    }

    /// <summary>Pins a stuck figure where it is: its root capsule off, its root body kinematic, every body at rest.</summary>
    public void Pin()
    {
        if (Capsule is not null)
        {
            Capsule.Enabled = false;
        }

        if (RootBody is not null)
        {
            RootBody.IsKinematic = true;
        }

        foreach (var body in Bodies)
        {
            if (body.IsAlive())
            {
                body.Velocity = Vector3.Zero;
            }
        }
    }

    /// <summary>Adds <paramref name="everyBody"/> to each body of the figure and <paramref name="hipsForce"/> once more to the hips.</summary>
    public void Throw(Rigidbody? hips, Vector3 everyBody, Vector3 hipsForce)
    {
        foreach (var body in Bodies)
        {
            if (body.IsAlive())
            {
                body.AddForce(everyBody);
            }
        }

        if (hips.IsAlive())
        {
            hips!.AddForce(hipsForce);
        }
    }

    /// <summary>A copy of the splat template just off the bone that touched the wall, unturned; none without a template.</summary>
    public static GameObject? SpawnSplat(GameObject? template, Vector3 positionOfBone) =>
        template is null ? null : GameObject.Spawn(template, positionOfBone + SplatOffset, Quaternion.Identity);

    /// <summary>Each figure may end under one splat: its copy is made with the level, not at the hit.</summary>
    public static void PrepareSplat(GameObject? template)
    {
        if (template.IsAlive())
        {
            GameObject.AddSpare(template!);
        }
    }

    /// <summary>The web that fells a figure flies on through it.</summary>
    public static void LetWebThrough(GameObject web)
    {
        if (web.GetComponent<CapsuleCollider>() is { } webCollider)
        {
            webCollider.IsTrigger = true;
        }
    }
}
