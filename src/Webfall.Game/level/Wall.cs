using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Physics;
using Webfall.Game.Bonus;
using Webfall.Game.Flow;
using Webfall.Engine.Audio;

namespace Webfall.Game.Level;

/// <summary>A surface webs stick to: a web hitting it leaves a splat on the surface for five seconds.</summary>
public sealed class Wall : Behaviour
{
    /// <summary>The splat ray looks at building surfaces only (layer 9).</summary>
    private const int BuildingSurfaces = GameLayers.BuildingsOnlyMask;

    public GameObject? Web;
    public bool IsBonusLvlWall;

    private BonusLvlController? _bonusLvlController;

    /// <summary>Splats made ahead for the level's walls (they share one template); more are kept as they come back.</summary>
    public const int SplatsAhead = 2;

    protected override void Start()
    {
        if (Web.IsAlive())
        {
            GameObject.Prewarm(Web!, SplatsAhead);
        }

        if (IsBonusLvlWall)
        {
            _bonusLvlController = GameObject.FindObjectOfType<BonusLvlController>();
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.CompareTag(TagManager.GetTag(TagType.Web)) && collision.ContactCount > 0)
        {
            var contact = collision.GetContact(0);
            Sounds.PlayAt(MathF.Abs(contact.Normal.Y) > 0.7f ? SoundNames.WebHitGround : SoundNames.WebHitWall, contact.Point, 0.8f);
            SpawnSplat(collision.GameObject.Transform.Position, contact);
        }
    }

    /// <summary>
    /// Sticks a splat where a web at <paramref name="webPosition"/> touched this wall. The ray goes from the web
    /// towards the contact point to find the surface normal; inside the wall it misses, and the contact normal
    /// stands in.
    /// </summary>
    public GameObject? SpawnSplat(Vector3 webPosition, ContactPoint contact)
    {
        if (Web is null)
        {
            return null;
        }

        var splat = GameObject.Spawn(Web, webPosition, Quaternion.Identity);
        var towardContact = contact.Point - webPosition;
        if (PhysicsQuery.Raycast(webPosition, towardContact, out var hit, 1f, BuildingSurfaces))
        {
            // The splat's back (-forward) lies along the surface normal, a little off the surface.
            splat.Transform.Rotation = Rotations.LookRotation(-hit.Normal);
            splat.Transform.Position += hit.Normal * 0.3f;
        }
        else
        {
            splat.Transform.Rotation = Rotations.LookRotation(-contact.Normal);
            splat.Transform.Position -= contact.Normal * 0.3f;
        }

        splat.Transform.Rotate(0f, 0f, Runtime.Random.Range(0f, 180f), Space.Self);
        if (IsBonusLvlWall && _bonusLvlController.IsAlive())
        {
            // The bonus level carries it up with its building and removes it at the roof line; a lifetime of its
            // own would take it off the wall mid-ride.
            _bonusLvlController!.StickObject(splat.Transform);
        }
        else
        {
            GameObject.Destroy(splat, 5f);
        }

        return splat;
    }
}
