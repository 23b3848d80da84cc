/*
 * Assembles the octopus boss from primitives, colliders and scripts under one set object. Build
 * creates the view and the fight first, because each tentacle segment needs a reference to the
 * fight, then makes the mantle and the four tentacles, and only then configures both scripts with
 * the finished pieces. Each tap target is an OctoWebTarget that points to the same OctoFight;
 * those on segments also name their tentacle. The bodies are kinematic and the colliders are
 * triggers, so physics neither moves the octopus nor makes it block anything as built.
 */
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Physics;
using Webfall.Engine.Rendering;
using Webfall.Game.Bosses;
using Webfall.Game.Enemies;

namespace Webfall.Content.Bosses;

/// <summary>
/// The octopus set: a big red octopus waiting in the street in front of the final roof, to rise between the
/// buildings when the hero arrives. Its body is one round mantle with eyes (the part that is thrown off at the
/// end); four tentacles of eight segments each reach out from under it, every segment a tap target of its own.
/// </summary>
public static class OctoTemplate
{
    public const string SetName = "OctoBossSet";

    /// <summary>Where the octopus stands when risen, from the hero's feet at the final point.</summary>
    public static readonly Vector3 Place = new(0f, -0.6f, 13f);

    /// <summary>
    /// Eight segments of 0.5 give each tentacle a reach of 4 units when straight.
    /// </summary>
    public const int Segments = 8;
    public const float SegmentLength = 0.5f;

    /// <summary>The tentacles' roots on the body, in attack order: upper right, upper left, lower right, lower left.</summary>
    private static readonly (string Name, Vector3 Root, int Side, bool Upper)[] Roots =
    [
        ("Tentacle_UR", new Vector3(1.05f, 1.5f, -0.4f), 1, true),
        ("Tentacle_UL", new Vector3(-1.05f, 1.5f, -0.4f), -1, true),
        ("Tentacle_DR", new Vector3(1.2f, 0.7f, -0.5f), 1, false),
        ("Tentacle_DL", new Vector3(-1.2f, 0.7f, -0.5f), -1, false),
    ];

    internal static GameObject Build(TemplateLibrary templates)
    {
        var set = new GameObject(SetName);
        var octo = new GameObject("Octo");
        octo.Transform.SetParent(set.Transform, false);
        octo.Transform.LocalPosition = Place;
        var view = octo.AddComponent<Octo_View>();
        var fight = octo.AddComponent<OctoFight>();

        var mantle = Body(octo.Transform, templates, out var dazed);
        var tentacles = new Transform[Roots.Length];
        for (var i = 0; i < Roots.Length; i++)
        {
            var (name, root, side, upper) = Roots[i];
            tentacles[i] = Tentacle(octo.Transform, fight, name, root, side, upper);
        }

        // The four tentacles are passed by their index in Roots, so reordering that table changes
        // which one lands in which argument. Hit points equal the row count, 4.
        view.Configure(tentacles[0], tentacles[1], tentacles[2], tentacles[3], hp: Roots.Length);
        fight.Configure(dazed, templates.Load(BossSplat.Path));
        // No Tentacle is set here, which is what distinguishes the mantle's target from a
        // segment's.
        mantle.AddComponent<OctoWebTarget>().Fight = fight;
        return set;
    }

    /// <summary>The mantle: the octopus's head and body, with its eyes, its collider and the ragdoll that throws it.</summary>
    private static GameObject Body(Transform octo, TemplateLibrary templates, out GameObject dazed)
    {
        var mantle = new GameObject("Mantle");
        mantle.Transform.SetParent(octo, false);
        mantle.Transform.LocalPosition = new Vector3(0f, 2.1f, 0.2f);
        // Tall enough for the dome on top and the skirt below it.
        var collider = mantle.AddComponent<CapsuleCollider>();
        // With its centre at 0.1, the capsule runs from -1.5 to 1.7 in the mantle's height.
        collider.Radius = 1.25f;
        collider.Height = 3.2f;
        collider.Center = new Vector3(0f, 0.1f, 0.1f);
        collider.IsTrigger = true;
        var body = mantle.AddComponent<Rigidbody>();
        body.Mass = 20f;
        // Kinematic, so gravity and forces leave the mantle hanging where the set puts it.
        body.IsKinematic = true;

        SetPieces.Part(mantle.Transform, "Dome", PrimitiveMeshes.Sphere, OctoLook.Skin, new Vector3(0f, 0.35f, 0.25f), new Vector3(2.2f, 2.5f, 2.2f), Rotations.Euler(-12f, 0f, 0f));
        SetPieces.Part(mantle.Transform, "Skirt", PrimitiveMeshes.Sphere, OctoLook.Skin, new Vector3(0f, -0.95f, 0f), new Vector3(2.7f, 1.1f, 2.4f));
        // The face is on the -Z side: the octopus stands at z = 13 without being turned, so -Z
        // looks back at the hero. Multiplying x and the brow's roll by side mirrors the two
        // halves.
        foreach (var side in new[] { -1f, 1f })
        {
            SetPieces.Part(mantle.Transform, side < 0 ? "EyeLeft" : "EyeRight", PrimitiveMeshes.Sphere, OctoLook.Eye, new Vector3(side * 0.52f, -0.3f, -0.86f), new Vector3(0.58f, 0.62f, 0.4f));
            SetPieces.Part(mantle.Transform, side < 0 ? "PupilLeft" : "PupilRight", PrimitiveMeshes.Box, OctoLook.Pupil, new Vector3(side * 0.5f, -0.3f, -1.06f), new Vector3(0.1f, 0.36f, 0.04f));
            SetPieces.Part(mantle.Transform, side < 0 ? "BrowLeft" : "BrowRight", PrimitiveMeshes.Box, OctoLook.Dark, new Vector3(side * 0.52f, 0.06f, -0.98f), new Vector3(0.6f, 0.12f, 0.16f), Rotations.Euler(0f, 0f, side * -16f));
        }

        for (var i = 0; i < 7; i++)
        {
            // Pale spots over the dome.
            var a = i * 2.4f;
            // Steps of 2.4 radians, about 137.5 degrees, scatter the spots around the dome without
            // lining them up, while i % 3 cycles the height through 0.6, 0.95 and 1.3. Spot 4 sits
            // at 9.6 radians and height 0.95.
            var spot = new Vector3(MathF.Cos(a) * 0.8f, 0.6f + (i % 3) * 0.35f, MathF.Sin(a) * 0.75f);
            SetPieces.Part(mantle.Transform, $"Spot{i}", PrimitiveMeshes.Sphere, OctoLook.Spot, spot + new Vector3(0f, 0f, 0.1f), new Vector3(0.32f, 0.3f, 0.32f));
        }

        dazed = new GameObject("Dazed");
        dazed.Transform.SetParent(mantle.Transform, false);
        dazed.Transform.LocalPosition = new Vector3(0f, 1.85f, 0.1f);
        for (var i = 0; i < 5; i++)
        {
            // Five stars, 72 degrees apart, on a circle of radius 0.9.
            var a = i * MathF.Tau / 5f;
            SetPieces.Part(dazed.Transform, $"Star{i}", PrimitiveMeshes.Box, OctoLook.Star, new Vector3(MathF.Cos(a) * 0.9f, 0f, MathF.Sin(a) * 0.9f), new Vector3(0.24f), Rotations.Euler(45f, 0f, 45f));
        }

        // Sits on the stars' parent, so one rotation carries the whole ring.
        dazed.AddComponent<OctoDazed>();

        var ragdoll = mantle.AddComponent<BossRagdollController>();
        // The mantle is a single rigid piece, so its one body serves as both hips and head.
        ragdoll.HipsRigidBody = body;
        ragdoll.HeadRigidBody = body;
        ragdoll.WebSplat = templates.Load(BossSplat.Path);
        return mantle;
    }

    private static Transform Tentacle(Transform octo, OctoFight fight, string name, Vector3 root, int side, bool upper)
    {
        var tentacle = new GameObject(name);
        tentacle.Transform.SetParent(octo, false);
        tentacle.Transform.LocalPosition = root;
        var script = tentacle.AddComponent<OctoTentacle>();
        script.Side = side;
        script.Upper = upper;
        script.SegmentLength = SegmentLength;

        var segments = new Transform[Segments];
        var flesh = new Transform[Segments];
        var parent = tentacle.Transform;
        for (var i = 0; i < Segments; i++)
        {
            // Each segment is thinner than the last: 0.32 at the root, 0.131 at the tip (i = 7).
            // The radius would turn negative at i = 12, so raising Segments past 12 needs a
            // gentler taper.
            var radius = 0.32f - 0.027f * i;
            var segment = new GameObject($"Segment{i}");
            segment.Transform.SetParent(parent, false);
            // Each segment is a child of the one before, so bending one carries all those beyond
            // it. The first sits on the root; the rest start where the previous one ends, one
            // length up its Y axis.
            segment.Transform.LocalPosition = i == 0 ? Vector3.Zero : new Vector3(0f, SegmentLength, 0f);
            var body = segment.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            var capsule = segment.AddComponent<CapsuleCollider>();
            capsule.IsTrigger = true;
            // The trigger is 0.06 wider than the flesh, which makes the thin tip easier to tap:
            // 0.191 against 0.131.
            capsule.Radius = radius + 0.06f;
            // The added two radii make neighbouring capsules overlap at the joints, so a bend
            // leaves no gap between targets.
            capsule.Height = SegmentLength + 2f * radius;
            capsule.Center = new Vector3(0f, SegmentLength * 0.5f, 0f);
            var target = segment.AddComponent<OctoWebTarget>();
            target.Fight = fight;
            target.Tentacle = script;

            var meat = SetPieces.Part(segment.Transform, "Flesh", PrimitiveMeshes.Capsule, OctoLook.Skin, new Vector3(0f, SegmentLength * 0.5f, 0f), new Vector3(radius * 2f, (SegmentLength + radius) * 0.5f, radius * 2f));
            // Odd segments get a pale band. It is a child of the flesh, so 1.06 means 6 percent
            // wider than this segment at any thickness.
            if (i % 2 == 1)
            {
                SetPieces.Part(meat.Transform, "Band", PrimitiveMeshes.Cylinder, OctoLook.Spot, Vector3.Zero, new Vector3(1.06f, 0.12f, 1.06f));
            }

            // Both arrays run from root to tip, and the same index means the same segment in each.
            segments[i] = segment.Transform;
            flesh[i] = meat.Transform;
            parent = segment.Transform;
        }

        var glue = new GameObject("Glue");
        // After the loop, parent is the last segment, so the glue sits at the tentacle's tip and
        // follows it.
        glue.Transform.SetParent(parent, false);
        glue.Transform.LocalPosition = new Vector3(0f, SegmentLength, 0f);
        SetPieces.Part(glue.Transform, "Wrap", PrimitiveMeshes.Sphere, OctoLook.Glue, Vector3.Zero, new Vector3(0.7f, 0.9f, 0.7f));
        SetPieces.Part(glue.Transform, "Strand", PrimitiveMeshes.Cylinder, OctoLook.Glue, new Vector3(0f, -0.7f, 0f), new Vector3(0.14f, 0.7f, 0.14f));
        script.Segments = segments;
        script.Flesh = flesh;
        script.GlueLook = glue;
        return tentacle.Transform;
    }
}
