/*
 * Holds the looks that arena objects share: fixed materials, a palette of three materials per
 * enemy kind, and the rope ring's mesh. The materials and palettes are created once, when the
 * class is initialised, while the ring mesh waits until RopeRingMesh is first called. Callers are
 * handed these shared objects and not copies, so a change made to one of them at run time reaches
 * everything that uses it.
 */
using System.Numerics;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Rendering;
using Webfall.Game.Arena;

namespace Webfall.Content.Arena;

/// <summary>
/// The arena's own materials and small meshes: one body palette per enemy kind (skin, suit, trim), the rope
/// ring that tightens on a roped enemy, the rope itself, the projectiles and the set's props.
/// </summary>
internal static class ArenaLooks
{
    public static readonly Material Shelter = new("ArenaShelter", new Color(0.55f, 0.42f, 0.3f));
    public static readonly Material ShelterTrim = new("ArenaShelterTrim", new Color(0.32f, 0.24f, 0.17f));
    public static readonly Material Pad = new("ArenaJumpPad", new Color(0.25f, 0.8f, 0.35f)) { EmissionColor = new Color(0.05f, 0.25f, 0.08f) };
    public static readonly Material PadArrow = new("ArenaJumpPadArrow", new Color(0.95f, 0.98f, 0.9f));
    /// <summary>
    /// An alpha of 0.55 goes together with the transparent blend mode here, which lets the scene
    /// show through.
    /// </summary>
    public static readonly Material Spawner = new("ArenaSpawner", new Color(0.55f, 0.3f, 0.85f, 0.55f), BlendMode.Transparent) { Unlit = true };
    public static readonly Material Projectile = new("EnemyProjectile", new Color(1f, 0.55f, 0.12f)) { EmissionColor = new Color(1f, 0.45f, 0.05f), Unlit = true };
    public static readonly Material Rope = new("KillerRope", new Color(0.96f, 0.97f, 1f)) { Unlit = true };
    public static readonly Material RopeRing = new("KillerRopeRing", new Color(0.92f, 0.94f, 1f)) { EmissionColor = new Color(0.25f, 0.25f, 0.3f) };
    public static readonly Material HealthBack = new("EnemyHealthBack", new Color(0.1f, 0.1f, 0.12f)) { Unlit = true };
    public static readonly Material HealthFill = new("EnemyHealthFill", new Color(0.9f, 0.18f, 0.16f)) { Unlit = true };
    public static readonly Material Eye = new("ArenaEnemyEye", new Color(0.98f, 0.98f, 0.96f)) { Unlit = true };
    public static readonly Material EyeClosed = new("ArenaEnemyEyeClosed", new Color(0.08f, 0.08f, 0.1f)) { Unlit = true };
    public static readonly Material Tentacle = new("OctoTentacle", new Color(0.55f, 0.2f, 0.45f));
    public static readonly Material Rim = new("ArenaRim", new Color(0.25f, 0.25f, 0.3f));

    /// <summary>
    /// Static fields are initialised in the order they are written, so anything BuildPalettes comes
    /// to read from another static field of this class must be declared above this line.
    /// </summary>
    private static readonly Dictionary<TrueEnemyType, Material[]> Palettes = BuildPalettes();

    /// <summary>Slot 0 skin, 1 suit, 2 trim, as the shared body mesh has them.</summary>
    public static Material[] PaletteOf(TrueEnemyType kind) => Palettes[kind];

    /// <summary>
    /// Turns the colour table into materials, three new ones per row, named after the kind, such as
    /// ArenaBanditSkin, ArenaBanditSuit and ArenaBanditTrim. ArenaEnemyTemplate asks for a palette
    /// for every value of TrueEnemyType, so a kind left out of the table makes building the
    /// template fail with a missing key.
    /// </summary>
    private static Dictionary<TrueEnemyType, Material[]> BuildPalettes()
    {
        // Shared by the kinds with ordinary human skin, so changing it recolours all of them
        // together; the other rows give their own first colour.
        var skinTone = new Color(0.86f, 0.68f, 0.55f);
        (TrueEnemyType Kind, Color Skin, Color Suit, Color Trim)[] table =
        [
            (TrueEnemyType.Bandit, skinTone, new(0.55f, 0.2f, 0.18f), new(0.2f, 0.2f, 0.22f)),
            (TrueEnemyType.BanditWithGun, skinTone, new(0.3f, 0.32f, 0.2f), new(0.15f, 0.15f, 0.12f)),
            (TrueEnemyType.Bee, new(0.95f, 0.8f, 0.15f), new(0.95f, 0.78f, 0.1f), new(0.08f, 0.08f, 0.08f)),
            (TrueEnemyType.Blue_stickman, new(0.25f, 0.45f, 0.95f), new(0.2f, 0.4f, 0.9f), new(0.1f, 0.2f, 0.5f)),
            (TrueEnemyType.Dino, new(0.35f, 0.65f, 0.3f), new(0.3f, 0.58f, 0.25f), new(0.2f, 0.35f, 0.15f)),
            (TrueEnemyType.Goblin, new(0.4f, 0.7f, 0.25f), new(0.35f, 0.25f, 0.45f), new(0.2f, 0.15f, 0.25f)),
            (TrueEnemyType.Hendal, skinTone, new(0.7f, 0.6f, 0.25f), new(0.3f, 0.25f, 0.1f)),
            (TrueEnemyType.Hulk, new(0.35f, 0.7f, 0.3f), new(0.45f, 0.3f, 0.6f), new(0.25f, 0.45f, 0.2f)),
            (TrueEnemyType.Lady, skinTone, new(0.8f, 0.25f, 0.5f), new(0.3f, 0.1f, 0.2f)),
            (TrueEnemyType.LOKI, skinTone, new(0.15f, 0.5f, 0.25f), new(0.85f, 0.7f, 0.2f)),
            (TrueEnemyType.Misterio, new(0.7f, 0.9f, 0.85f), new(0.25f, 0.55f, 0.3f), new(0.55f, 0.25f, 0.6f)),
            (TrueEnemyType.Natasha, skinTone, new(0.12f, 0.12f, 0.14f), new(0.7f, 0.15f, 0.1f)),
            (TrueEnemyType.OCTO, new(0.75f, 0.55f, 0.45f), new(0.4f, 0.45f, 0.25f), new(0.55f, 0.2f, 0.45f)),
            (TrueEnemyType.PurpleStickman, new(0.6f, 0.3f, 0.85f), new(0.55f, 0.25f, 0.8f), new(0.3f, 0.12f, 0.45f)),
            (TrueEnemyType.RedStickman, new(0.9f, 0.25f, 0.2f), new(0.85f, 0.2f, 0.15f), new(0.45f, 0.1f, 0.08f)),
            (TrueEnemyType.Rhino, new(0.55f, 0.55f, 0.58f), new(0.45f, 0.45f, 0.5f), new(0.3f, 0.3f, 0.32f)),
            (TrueEnemyType.Shitauri, new(0.6f, 0.62f, 0.55f), new(0.3f, 0.3f, 0.35f), new(0.75f, 0.6f, 0.2f)),
            (TrueEnemyType.SkullBlue, new(0.92f, 0.92f, 0.88f), new(0.15f, 0.3f, 0.75f), new(0.08f, 0.1f, 0.25f)),
            (TrueEnemyType.SkullRed, new(0.92f, 0.92f, 0.88f), new(0.75f, 0.15f, 0.15f), new(0.25f, 0.06f, 0.06f)),
            (TrueEnemyType.THOR, skinTone, new(0.2f, 0.25f, 0.45f), new(0.75f, 0.12f, 0.12f)),
            (TrueEnemyType.YotunWithWeapon2, new(0.45f, 0.65f, 0.9f), new(0.25f, 0.35f, 0.55f), new(0.15f, 0.2f, 0.3f)),
            (TrueEnemyType.Yotun2, new(0.5f, 0.7f, 0.95f), new(0.3f, 0.4f, 0.6f), new(0.2f, 0.25f, 0.35f)),
            (TrueEnemyType.YotunWithWeapon, new(0.4f, 0.6f, 0.88f), new(0.22f, 0.3f, 0.5f), new(0.12f, 0.15f, 0.25f)),
            (TrueEnemyType.YotunSkin, new(0.55f, 0.75f, 0.98f), new(0.35f, 0.45f, 0.65f), new(0.2f, 0.28f, 0.4f)),
            (TrueEnemyType.Shark, new(0.45f, 0.55f, 0.65f), new(0.35f, 0.45f, 0.6f), new(0.9f, 0.9f, 0.92f)),
            (TrueEnemyType.SharkBoss, new(0.35f, 0.45f, 0.6f), new(0.25f, 0.35f, 0.55f), new(0.95f, 0.95f, 0.96f)),
            (TrueEnemyType.HulkBoss, new(0.3f, 0.68f, 0.25f), new(0.4f, 0.22f, 0.55f), new(0.2f, 0.4f, 0.16f)),
            (TrueEnemyType.DinoBoss, new(0.3f, 0.55f, 0.22f), new(0.75f, 0.45f, 0.12f), new(0.15f, 0.3f, 0.1f)),
        ];
        var palettes = new Dictionary<TrueEnemyType, Material[]>();
        foreach (var (kind, skin, suit, trim) in table)
        {
            // The order inside the array is the slot order of the body mesh, so swapping two
            // entries would paint the wrong parts. The indexer overwrites, so a second row for the
            // same kind would silently replace the first.
            palettes[kind] = [new Material($"Arena{kind}Skin", skin), new Material($"Arena{kind}Suit", suit), new Material($"Arena{kind}Trim", trim)];
        }

        return palettes;
    }

    /// <summary>A flat band round the chest; blend shape 1 ("Tighten") draws it in as the rope tightens.</summary>
    public static Mesh RopeRingMesh() => RingMesh.Value;

    /// <summary>
    /// Built on first use and then kept, so all rope rings share one mesh; how tight a ring is has
    /// to be set on its renderer and not by editing the vertices. Lazy in this form lets one thread
    /// build while others wait, and it also keeps an exception from the builder and throws it again
    /// on later calls.
    /// </summary>
    private static readonly Lazy<Mesh> RingMesh = new(() =>
    {
        const int segments = 20;
        const float radius = 0.34f;
        // Half the band's height: the vertices lie 0.05 above and below the middle, which makes
        // the band 0.1 high.
        const float half = 0.05f;
        var b = new MeshBuilder();
        // One offset per vertex, in the order the vertices are added. The two lists have to stay
        // in step, or the shape would pull the wrong corners: 20 segments of 4 vertices give 80 of
        // each.
        var deltas = new List<Vector3>();
        // Each pass makes one flat piece spanning 18 degrees. The last one ends at a full turn,
        // where it meets the first and closes the ring.
        for (var i = 0; i < segments; i++)
        {
            var a0 = i * MathF.Tau / segments;
            var a1 = (i + 1) * MathF.Tau / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            // Neighbouring pieces do not share vertices, but at their common edge both use the
            // same position and the same radial normal, so the shading runs on smoothly across the
            // joint. The corners go top start, top end, bottom end, bottom start.
            var v0 = b.AddVertex(d0 * radius + Vector3.UnitY * half, d0, Vector2.Zero);
            var v1 = b.AddVertex(d1 * radius + Vector3.UnitY * half, d1, Vector2.Zero);
            var v2 = b.AddVertex(d1 * radius - Vector3.UnitY * half, d1, Vector2.Zero);
            var v3 = b.AddVertex(d0 * radius - Vector3.UnitY * half, d0, Vector2.Zero);
            // The last argument is the average of the two edge directions, so it points outwards
            // from the middle of this piece.
            b.AddQuad(v0, v1, v2, v3, (d0 + d1) * 0.5f);
            // The offsets follow the corner order above: start, end, end, start. Each points at
            // the axis with 45 percent of the radius and has no vertical part, so at full weight
            // the radius shrinks from 0.34 to 0.187 while the height stays the same.
            deltas.Add(-d0 * radius * 0.45f);
            deltas.Add(-d1 * radius * 0.45f);
            deltas.Add(-d1 * radius * 0.45f);
            deltas.Add(-d0 * radius * 0.45f);
        }

        var mesh = b.ToMesh("KillerRopeRing");
        // An all-zero shape that moves nothing. It takes index 0, which puts Tighten at index 1;
        // removing it or adding a shape before it would shift that index for code that sets
        // weights by number.
        mesh.BlendShapes.Add(new BlendShape("Idle", new Vector3[deltas.Count]));
        mesh.BlendShapes.Add(new BlendShape("Tighten", deltas.ToArray()));
        return mesh;
    });
}
