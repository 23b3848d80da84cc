/*
 * Assembles the set for the final throw: Build makes the root with its FinalZoneView, lets the
 * helper methods hang deck, slingshot, railing, man and runway under it, then hands the view the
 * parts it needs. BuildSlinger, BuildMan and Marker return what Build wires up, while the deck,
 * railing and pad builders only add to the tree. Positions are local to the root. Several of them
 * are separate numbers that have to agree, such as the deck's edge, the first pad and the two line
 * markers, so moving one can mean moving others.
 */
using System.Globalization;
using System.Numerics;
using Webfall.Content.Enemies;
using Webfall.Content.Templates;
using Webfall.Engine.Animation;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Physics;
using Webfall.Engine.Rendering;
using Webfall.Game.Bonus;
using Webfall.Game.Bosses;
using Webfall.Game.Flow;

namespace Webfall.Content.Bosses;

/// <summary>
/// The final zone: a launch deck at the end of the route with a stunt man braced between the posts of a giant
/// slingshot, a railing at the deck's edge, and a runway of coloured landing pads down the field, labelled with
/// the multiplier a landing about there pays (red and small near, green and large far). The set's origin is the
/// hero's feet at the final point; the field runs along +Z.
/// </summary>
internal static class FinalZoneTemplate
{
    /// <summary>
    /// Names the root object and also forms the end of the path the set is registered under, so
    /// changing it changes the path to load.
    /// </summary>
    public const string SetName = "FinalZoneSet";

    /// <summary>The deck's top: a low stage on the roof, over the roof's edge parapet, a step in front of the hero.</summary>
    public const float DeckTop = 0.35f;

    public const int PadCount = 11;
    public const float PadLength = 4f;
    public const float PadWidth = 8f;
    /// <summary>
    /// The runway begins where the deck ends: the deck is centred at z = 4.5 and 7 deep, so its far
    /// edge is at 8.
    /// </summary>
    public const float FirstPadZ = 8f;
    /// <summary>
    /// Height of the landing surface, 0.85 below the deck's top.
    /// </summary>
    public const float PadTop = -0.5f;

    /// <summary>
    /// Measured from DeckTop, as the slingshot and the railing are, so a change of the deck's
    /// height carries them all along.
    /// </summary>
    public static readonly Vector3 ManPosition = new(0f, DeckTop + 0.9f, 4f);

    private static readonly Material Deck = new("FinalDeck", new Color(0.42f, 0.44f, 0.5f)) { Smoothness = 0.5f };
    private static readonly Material DeckStripe = new("FinalDeckStripe", new Color(0.98f, 0.78f, 0.1f));
    private static readonly Material Post = new("SlingPost", new Color(0.7f, 0.14f, 0.12f)) { Smoothness = 0.6f };
    private static readonly Material Band = new("SlingBand", new Color(0.15f, 0.15f, 0.17f));
    private static readonly Material Rail = new("DeckRail", new Color(0.9f, 0.9f, 0.92f)) { Smoothness = 0.7f };
    private static readonly Material Suit = new("StuntSuit", new Color(0.95f, 0.3f, 0.12f));
    private static readonly Material SuitStripe = new("StuntSuitStripe", new Color(0.98f, 0.98f, 0.98f));
    private static readonly Material Helmet = new("StuntHelmet", new Color(0.98f, 0.86f, 0.12f)) { Smoothness = 0.85f };
    private static readonly Material Goggles = new("StuntGoggles", new Color(0.12f, 0.16f, 0.22f)) { Smoothness = 0.9f };
    private static readonly Material CrashMat = new("CrashMat", new Color(0.16f, 0.36f, 0.85f));
    private static readonly Material PadEdge = new("PadEdge", new Color(0.96f, 0.96f, 0.96f));

    /// <summary>
    /// Drawn once, on first use, and shared by the sets built after that. 128 pixels at 128 to the
    /// unit make the ring one unit across.
    /// </summary>
    private static readonly Lazy<Sprite> AimRing = new(() => new Sprite(NotchedRing(128), pixelsPerUnit: 128f, name: "FinalAimRing"));

    public static GameObject Build()
    {
        var root = new GameObject(SetName);
        var zone = root.AddComponent<FinalZoneView>();

        BuildDeck(root.Transform);
        var (leftPost, rightPost) = BuildSlinger(root.Transform);
        BuildRailing(root.Transform);
        var (man, head, hips) = BuildMan(root.Transform);

        var aimCenter = new GameObject("AimCenter");
        aimCenter.Transform.SetParent(root.Transform, false);
        var aimRound = new GameObject("AimRound");
        aimRound.Transform.SetParent(aimCenter.Transform, false);
        var sprite = aimRound.AddComponent<SpriteRenderer>();
        sprite.Sprite = AimRing.Value;
        sprite.Color = Color.Green;

        // The lines sit on the centres of the first and last pads: 8 + 4 * 0.5 = 10 and 8 + 4 *
        // 10.5 = 50. They are plain numbers, so they must be changed by hand when the pads' count,
        // length or start changes.
        var startLine = Marker(root.Transform, "StartLine", new Vector3(0f, 0f, 10f));
        var endLine = Marker(root.Transform, "EndLine", new Vector3(0f, 0f, 50f));
        BuildPads(root.Transform);

        var global = new GameObject("GlobalVCam");
        global.Transform.SetParent(root.Transform, false);
        global.Transform.LocalPosition = new Vector3(0f, 14f, -6f);
        // From 14 up and 6 back, this direction meets the ground height of the set at z = 28, near
        // the middle of the runway at z = 30.
        global.Transform.LocalRotation = Rotations.LookRotation(new Vector3(0f, -14f, 34f), Vector3.UnitY);
        var globalCamera = global.AddComponent<VirtualCamera>();
        globalCamera.Priority = 0;

        var follow = new GameObject("ManVCam");
        follow.Transform.SetParent(root.Transform, false);
        var manCamera = follow.AddComponent<VirtualCamera>();
        manCamera.Priority = 0;
        // Follows and looks at the hips bone rather than the figure's root object.
        manCamera.Follow = hips;
        manCamera.LookAt = hips;
        manCamera.FollowOffset = new Vector3(0f, 3f, -6f);

        // The view gets its parts here and nowhere else in this class, so a part that is rebuilt
        // or replaced above has to be assigned again here.
        zone.LeftArm = leftPost;
        zone.RightArm = rightPost;
        zone.VirtCameraGlobal = globalCamera;
        zone.VirtCameraMan = manCamera;
        zone.StartLine = startLine;
        zone.EndLine = endLine;
        zone.Man = man;
        zone.ManHead = head;
        zone.AimCenter = aimCenter;
        zone.AimRound = aimRound;
        zone.AimSprite = sprite;
        return root;
    }

    private static void BuildDeck(Transform parent)
    {
        var deck = new GameObject("LaunchDeck") { Tag = "Wall", Layer = GameLayers.Buildings };
        deck.Transform.SetParent(parent, false);
        // The box is 0.6 thick, so a centre 0.3 below DeckTop puts its upper face exactly at
        // DeckTop.
        deck.Transform.LocalPosition = new Vector3(0f, DeckTop - 0.3f, 4.5f);
        deck.AddComponent<BoxCollider>().Size = new Vector3(8f, 0.6f, 7f);
        SetPieces.Part(deck.Transform, "Top", PrimitiveMeshes.Box, Deck, Vector3.Zero, new Vector3(8f, 0.6f, 7f));
        for (var i = 0; i < 2; i++)
        {
            var x = i == 0 ? -3.7f : 3.7f;
            // The stripe's centre is 0.01 above the deck's upper face at 0.3, half its own
            // thickness, so it lies on the deck and does not share a plane with it.
            SetPieces.Part(deck.Transform, "Stripe" + i, PrimitiveMeshes.Box, DeckStripe, new Vector3(x, 0.31f, 0f), new Vector3(0.3f, 0.02f, 7f));
        }

        SetPieces.Part(deck.Transform, "FrontStripe", PrimitiveMeshes.Box, DeckStripe, new Vector3(0f, 0.31f, -3.3f), new Vector3(8f, 0.02f, 0.3f));
        SetPieces.Part(deck.Transform, "EdgeStripe", PrimitiveMeshes.Box, DeckStripe, new Vector3(0f, 0.31f, 3.3f), new Vector3(8f, 0.02f, 0.3f));
    }

    /// <summary>Two red posts either side of the man and the black band stretched between them behind his back.</summary>
    private static (Transform Left, Transform Right) BuildSlinger(Transform parent)
    {
        var slinger = new GameObject("Slinger");
        slinger.Transform.SetParent(parent, false);
        // The sign of x picks the name, and the centre 1.1 above the deck matches the vertical
        // scale of 1.1, so both must change together to keep the post's foot on the deck.
        Transform PostAt(float x)
        {
            var post = SetPieces.Part(slinger.Transform, x < 0f ? "LeftPost" : "RightPost", PrimitiveMeshes.Cylinder, Post,
                new Vector3(x, DeckTop + 1.1f, 4.6f), new Vector3(0.22f, 1.1f, 0.22f));
            // The cap is a child of the post and inherits its uneven scale. The numbers here undo
            // that: 1.5 * 0.22 and 0.3 * 1.1 both come to 0.33, so the cap looks round.
            SetPieces.Part(post.Transform, "Cap", PrimitiveMeshes.Sphere, Post, new Vector3(0f, 1.05f, 0f), new Vector3(1.5f, 0.3f, 1.5f));
            return post.Transform;
        }

        var left = PostAt(-1.3f);
        var right = PostAt(1.3f);
        for (var i = 0; i < 2; i++)
        {
            var x = i == 0 ? -0.72f : 0.72f;
            // The opposite turns make the two strips a shallow V. A strip 1.2 long turned by 14
            // degrees covers about 0.29 in z, so it runs from the post at z = 4.6 to the pouch at
            // 4.3, and its outer end reaches x = 1.3, where the post stands.
            SetPieces.Part(slinger.Transform, "Band" + i, PrimitiveMeshes.Box, Band, new Vector3(x, DeckTop + 1.5f, 4.45f),
                new Vector3(1.2f, 0.08f, 0.05f), Rotations.Euler(0f, x < 0f ? 14f : -14f, 0f));
        }

        SetPieces.Part(slinger.Transform, "Pouch", PrimitiveMeshes.Box, Band, new Vector3(0f, DeckTop + 1.5f, 4.3f), new Vector3(0.5f, 0.3f, 0.06f));
        return (left, right);
    }

    /// <summary>The railing at the deck's far edge; the zone takes it down when the throw is on.</summary>
    private static void BuildRailing(Transform parent)
    {
        var fence = new GameObject("Fence");
        fence.Transform.SetParent(parent, false);
        // Stands 0.2 inside the deck's far edge at z = 8.
        fence.Transform.LocalPosition = new Vector3(0f, DeckTop, 7.8f);
        // The balusters and rails are all children of this one object, so whatever moves or hides
        // it takes the whole railing along.
        fence.AddComponent<BottomObjectView>();
        for (var i = 0; i < 5; i++)
        {
            // Five balusters 1.8 apart run from x = -3.6 to 3.6, and the rails, 7.4 wide, overhang
            // them by 0.1 at each end.
            SetPieces.Part(fence.Transform, "Baluster" + i, PrimitiveMeshes.Cylinder, Rail, new Vector3(-3.6f + i * 1.8f, 0.5f, 0f), new Vector3(0.08f, 0.5f, 0.08f));
        }

        SetPieces.Part(fence.Transform, "HandRail", PrimitiveMeshes.Box, Rail, new Vector3(0f, 1f, 0f), new Vector3(7.4f, 0.08f, 0.08f));
        SetPieces.Part(fence.Transform, "MidRail", PrimitiveMeshes.Box, Rail, new Vector3(0f, 0.55f, 0f), new Vector3(7.4f, 0.05f, 0.05f));
    }

    /// <summary>The stunt man: the enemies' ragdoll figure in an orange suit and a yellow helmet, braced to be flung.</summary>
    private static (FinalFlyingMan Man, Transform Head, Transform Hips) BuildMan(Transform parent)
    {
        var figure = EnemyFigure.Build("Man", GameObject.Untagged, ManAnimations.Controller, rootBody: false);
        var root = figure.Root;
        root.Layer = GameLayers.IgnoreTap;
        root.Transform.SetParent(parent, false);
        root.Transform.LocalPosition = ManPosition;
        // The figure's face is on its +Z side, where the goggles go, so half a turn makes him look
        // back at the hero with the pouch behind him.
        root.Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f);
        root.GetComponentInChildren<SkinnedMeshRenderer>()!.SharedMaterials = [Palette.Skin, Suit, SuitStripe];

        // Makes the limb colliders solid and tags them as the falling man. This has to run before
        // the web trigger is added to the hips: run later, it would find that sphere too and clear
        // its IsTrigger.
        foreach (var collider in root.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            // The root keeps its own tag and the IgnoreTap layer; its capsule is handed over below
            // as the StarterCollider.
            if (collider.GameObject == root)
            {
                continue;
            }

            collider.GameObject.Tag = Tags.FinalFallingMan;
            collider.GameObject.Layer = GameLayers.Default;
            collider.IsTrigger = false;
            if (collider.GetComponent<Rigidbody>() is { } body)
            {
                // He flies at up to 45 units a second: sweep his limbs so none passes through a pad.
                body.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
            }
        }

        var head = figure.Bones.Head;
        SetPieces.Part(head, "Helmet", PrimitiveMeshes.Sphere, Helmet, new Vector3(0f, 0.17f, -0.01f), new Vector3(0.34f, 0.3f, 0.36f));
        SetPieces.Part(head, "Goggles", PrimitiveMeshes.Box, Goggles, new Vector3(0f, 0.14f, 0.15f), new Vector3(0.26f, 0.07f, 0.06f));
        SetPieces.Part(figure.Bones.Spine, "ChestStar", PrimitiveMeshes.Sphere, Helmet, new Vector3(0f, 0.3f, 0.14f), new Vector3(0.14f, 0.14f, 0.04f));

        // The web trigger covers the torso and the head, so a tap anywhere on the man throws him.
        var hips = figure.Bones.Hips;
        var trigger = hips.GameObject.AddComponent<SphereCollider>();
        trigger.Radius = 0.6f;
        // With the centre raised 0.45 above the hips, the sphere reaches from 0.15 below them to
        // 1.05 above.
        trigger.Center = new Vector3(0f, 0.45f, 0f);
        trigger.IsTrigger = true;
        hips.GameObject.AddComponent<FinalTrigger>();

        var man = root.AddComponent<FinalFlyingMan>();
        man.StarterCollider = root.GetComponent<CapsuleCollider>();
        man.FinalTrigger = trigger;
        man.Animator = root.GetComponent<Animator>();
        // Head and hips are bones inside the figure, returned so that Build can give them to the
        // view and the follow camera without searching for them.
        return (man, head, hips);
    }

    /// <summary>Eleven pads end to end, each a band of colour from red to green with its multiplier painted on.</summary>
    private static void BuildPads(Transform parent)
    {
        var field = new GameObject("LandingPads");
        field.Transform.SetParent(parent, false);
        var ramp = new Gradient(new Color(0.92f, 0.2f, 0.16f), new Color(0.98f, 0.82f, 0.12f), new Color(0.2f, 0.82f, 0.3f));
        for (var i = 0; i < PadCount; i++)
        {
            // Runs from 0 on the first pad to 1 on the last and drives both colour and multiplier.
            // The cast prevents integer division, and PadCount has to be above 1 or this divides
            // zero by zero.
            var k = i / (float)(PadCount - 1);
            var pad = new GameObject("Pad" + i) { Layer = GameLayers.IgnoreTap };
            pad.Transform.SetParent(field.Transform, false);
            // The centre is half a thickness below PadTop, so the surface is at PadTop, and the
            // half step in z makes neighbouring pads touch: pad 0 covers 8 to 12, pad 1 covers 12
            // to 16.
            pad.Transform.LocalPosition = new Vector3(0f, PadTop - 0.25f, FirstPadZ + PadLength * (i + 0.5f));
            pad.AddComponent<BoxCollider>().Size = new Vector3(PadWidth, 0.5f, PadLength);

            // Thick underneath, so a fast limb cannot pass through between two steps.
            var under = pad.AddComponent<BoxCollider>();
            under.Size = new Vector3(PadWidth, 2f, PadLength);
            // Spans -2.25 to -0.25 in the pad's space, so its top meets the bottom of the first
            // box and the two together are 2.5 thick.
            under.Center = new Vector3(0f, -1.25f, 0f);
            pad.AddComponent<BonusScaleView>();
            var colour = new Material("Pad" + i, ramp.Evaluate(k)) { Smoothness = 0.35f };
            // Drawn 0.12 shorter than the collider; the seam covers the gap at the far end and
            // stands 0.01 proud of the band.
            SetPieces.Part(pad.Transform, "Band", PrimitiveMeshes.Box, colour, Vector3.Zero, new Vector3(PadWidth, 0.5f, PadLength - 0.12f));
            SetPieces.Part(pad.Transform, "Seam", PrimitiveMeshes.Box, PadEdge, new Vector3(0f, 0f, PadLength * 0.5f - 0.03f), new Vector3(PadWidth, 0.52f, 0.1f));

            // The multiplier a landing in the middle of this pad pays.
            var multiplier = MathF.Round(2f + 3.5f * k, 1, MidpointRounding.AwayFromZero);
            var text = "x" + multiplier.ToString(CultureInfo.InvariantCulture);
            var paint = new Material("PadLabel" + i, Color.White) { Texture = SetPieces.Lettering(text, colour.Color), Smoothness = 0.35f };
            // Floats 0.01 above the band's upper face at 0.25, so the two surfaces do not flicker
            // through each other.
            var label = SetPieces.Part(pad.Transform, "Label", PrimitiveMeshes.Plane, paint, new Vector3(0f, 0.26f, 0f), Vector3.One);
            var aspect = paint.Texture!.Width / (float)paint.Texture.Height;
            // Only the width follows the texture's shape, so longer texts get wider labels with
            // letters of the same height.
            label.Transform.LocalScale = new Vector3(0.32f * aspect, 1f, 0.32f);
        }

        // Kerbs keep a tumbling man on the runway, a crash mat stops him at its end, and pillars carry it.
        var length = PadLength * PadCount;
        var middle = FirstPadZ + length * 0.5f;
        for (var side = -1; side <= 1; side += 2)
        {
            var kerb = new GameObject(side < 0 ? "LeftKerb" : "RightKerb") { Layer = GameLayers.Buildings };
            kerb.Transform.SetParent(field.Transform, false);
            // Half the kerb's width of 0.4 is added to half the pad's, so the inner face is flush
            // with the pad's edge at x = 4. The kerb's top stands 0.8 above the pads.
            kerb.Transform.LocalPosition = new Vector3(side * (PadWidth * 0.5f + 0.2f), PadTop + 0.15f, middle);
            kerb.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 1.3f, length);
            SetPieces.Part(kerb.Transform, "Look", PrimitiveMeshes.Box, PadEdge, Vector3.Zero, new Vector3(0.4f, 1.3f, length));
        }

        var mat = new GameObject("CrashMat") { Layer = GameLayers.Buildings };
        mat.Transform.SetParent(field.Transform, false);
        // Starts at z = 52, where the last pad ends, and rises from the pads' surface to 3 above
        // it. The extra 0.8 in width covers the ends of both kerbs.
        mat.Transform.LocalPosition = new Vector3(0f, PadTop + 1.5f, FirstPadZ + length + 0.9f);
        mat.AddComponent<BoxCollider>().Size = new Vector3(PadWidth + 0.8f, 3f, 1.8f);
        SetPieces.Part(mat.Transform, "Look", PrimitiveMeshes.Box, CrashMat, Vector3.Zero, new Vector3(PadWidth + 0.8f, 3f, 1.8f));
        for (var i = 0; i < 3; i++)
        {
            // Splits the runway into thirds and puts a pillar under the middle of each, at z of
            // about 15.3, 30 and 44.7.
            SetPieces.Part(field.Transform, "Pillar" + i, PrimitiveMeshes.Cylinder, Palette.Concrete,
                new Vector3(0f, -16.25f, FirstPadZ + length * (i + 0.5f) / 3f), new Vector3(1.4f, 13.75f, 1.4f));
        }
    }

    private static Transform Marker(Transform parent, string name, Vector3 position)
    {
        var marker = new GameObject(name);
        marker.Transform.SetParent(parent, false);
        marker.Transform.LocalPosition = position;
        return marker.Transform;
    }

    /// <summary>A ring with four notches, so its slow spin shows, and a dot in the middle.</summary>
    private static Texture NotchedRing(int size)
    {
        var t = new Texture(size, size, "FinalAimRing");
        var r = size * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Sampled at the pixel's centre and scaled so that the texture's edges are at -1
                // and 1; d is then the distance from the middle, above 1 in the corners.
                var dx = (x + 0.5f - r) / r;
                var dy = (y + 0.5f - r) / r;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                // Fully opaque within about 0.043 of radius 0.85 and fading to nothing at 0.13, so
                // the band lies between 0.72 and 0.98 and is not cut off by the texture's edge.
                var ring = Math.Clamp(1.5f - MathF.Abs(d - 0.85f) / 0.13f * 1.5f, 0f, 1f);
                var angle = MathF.Atan2(dy, dx) * 180f / MathF.PI;
                // Degrees to the nearest multiple of 90, from 0 to 45. The extra + 90 and second
                // remainder are there because % keeps the sign of a negative angle: -170 gives
                // -35, then 55, then 10.
                var toNotch = MathF.Abs(((angle + 45f) % 90f + 90f) % 90f - 45f);
                // Cuts the ring around the diagonals, 7 degrees to either side, which leaves four
                // gaps of 14 degrees.
                if (toNotch > 38f)
                {
                    ring = 0f;
                }

                // Four short ticks on the axes, midway between the gaps and just inside the ring.
                var tick = d > 0.55f && d < 0.72f && toNotch < 2.5f ? 1f : 0f;
                // Opaque up to a radius of 0.04, gone at 0.12.
                var dot = Math.Clamp(1.5f - d / 0.08f, 0f, 1f);
                // The shape is only in the alpha and the colour stays white, so the sprite
                // renderer's colour decides the tint. Taking the largest value keeps overlapping
                // shapes from adding up beyond 1.
                t.SetPixel(x, y, new Color(1f, 1f, 1f, MathF.Max(ring, MathF.Max(tick, dot))));
            }
        }

        return t;
    }
}
