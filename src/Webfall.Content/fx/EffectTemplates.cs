/*
 * Builds the particle effects in code and wires them to the controller that plays them. Register
 * gives the template library a builder for each path, and AddParticlesController later loads the
 * same paths from the game root's runtime, so registration has to come first on that library. Each
 * builder creates a root object, lets Effect put a one-shot particle system on it, and then
 * overrides those defaults, an order that matters because Effect would otherwise overwrite the
 * settings. Look and Fade supply material and fade-out, and Child holds extra layers. The
 * lightning also carries two solid meshes, which ShowWhileEffectPlays switches on and off with the
 * root's system.
 */
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Rendering;
using Webfall.Game.Web;

namespace Webfall.Content.Fx;

/// <summary>
/// The eight short effects the particles controller plays: glow, shield broke, evil laugh, stars, small and
/// magic explosions, the hammer's lightning and the bonus level's wind. None plays on its own when spawned:
/// the controller parks its copies at the hero's start and plays them where asked.
/// </summary>
public static class EffectTemplates
{
    /// <summary>
    /// Each path is the key for both registering and loading. The Paths list is kept by hand, so a
    /// new effect needs a constant, an entry there and a line in Register.
    /// </summary>
    public const string SmallExplosionPath = "Prefabs/Effects/SmallExplosion";
    public const string MagicExplosionPath = "Prefabs/Effects/MagicExplosion";
    public const string SpeedyWindPath = "Prefabs/Effects/SpeedyWind";
    public const string StarsExplosionPath = "Prefabs/Effects/StarsExplosion";
    public const string EvilLaughPath = "Prefabs/Effects/EvilLaugh";
    public const string GlowPath = "Prefabs/Effects/Glow";
    public const string ShieldBrokePath = "Prefabs/Effects/ShieldBroke";
    public const string ThorLightningStrikePath = "Prefabs/Effects/ThorLightningStrike";

    /// <summary>Every effect path, for checks that they all resolve.</summary>
    public static readonly string[] Paths =
    [
        SmallExplosionPath, MagicExplosionPath, SpeedyWindPath, StarsExplosionPath,
        EvilLaughPath, GlowPath, ShieldBrokePath, ThorLightningStrikePath,
    ];

    public static void Register(TemplateLibrary templates)
    {
        // The builder method itself is handed over, not a finished object.
        templates.Register(SmallExplosionPath, SmallExplosion);
        templates.Register(MagicExplosionPath, MagicExplosion);
        templates.Register(SpeedyWindPath, SpeedyWind);
        templates.Register(StarsExplosionPath, StarsExplosion);
        templates.Register(EvilLaughPath, EvilLaugh);
        templates.Register(GlowPath, Glow);
        templates.Register(ShieldBrokePath, ShieldBroke);
        templates.Register(ThorLightningStrikePath, ThorLightningStrike);
    }

    /// <summary>Adds the particles controller to the game root with every effect template set.</summary>
    public static ParticlesController AddParticlesController(GameObject gameRoot)
    {
        var library = gameRoot.Runtime.Templates;
        // Looks for the system on the template's root, which is why each builder puts its main
        // system there and extra layers on children. An unresolved path or a root without a system
        // gives null, which is passed on to the controller.
        ParticleSystem? System(string path) => library.Load(path)?.GetComponent<ParticleSystem>();

        var controller = gameRoot.AddComponent<ParticlesController>();
        controller.SmallExplosinParticles = System(SmallExplosionPath);
        controller.MagicExplosinParticles = System(MagicExplosionPath);
        controller.SpeedyWindParticles = System(SpeedyWindPath);
        controller.StarsExplosionParticles = System(StarsExplosionPath);
        controller.EvilLaugh = System(EvilLaughPath);
        controller.Glow = System(GlowPath);
        controller.ShieldBroke = System(ShieldBrokePath);
        // The controller takes the whole object here, where the other seven effects hand over the
        // root's particle system.
        controller.ThorLightningStrike = library.Load(ThorLightningStrikePath);
        return controller;
    }

    /// <summary>
    /// Additive blending brightens what lies behind, which suits flashes and glows; effects that
    /// must keep their own colour against a bright background pass Transparent. Unlit keeps scene
    /// lighting from changing the look.
    /// </summary>
    private static Material Look(string name, Color color, Texture texture, BlendMode blend = BlendMode.Additive) =>
        new(name, color, blend) { Texture = texture, Unlit = true, DoubleSided = true };

    /// <summary>
    /// Colour stays white so the particle's own colour is not tinted; alpha alone changes.
    /// holdUntil is a fraction of the particle's lifetime: with 0.7 and a life of 1.2 s, a wind
    /// streak stays full until 0.84 s and fades to nothing over the last 0.36 s.
    /// </summary>
    private static Gradient Fade(float holdUntil = 0.5f)
    {
        var g = new Gradient();
        g.SetKeys([new(Color.White, 0f), new(Color.White, 1f)], [new(1f, 0f), new(1f, holdUntil), new(0f, 1f)]);
        return g;
    }

    /// <summary>
    /// Sets the defaults of a one-shot effect that waits to be played. Emission is left to the
    /// caller, which adds bursts or a rate, and maxParticles has to leave room for them.
    /// </summary>
    private static ParticleSystem Effect(GameObject go, float duration, int maxParticles, Material material)
    {
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = duration;
        ps.MaxParticles = maxParticles;
        ps.Material = material;
        ps.ColorOverLifetime = Fade();
        return ps;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        // The layer is copied once, at creation, so a layer set on the parent afterwards does not
        // reach the child by this route.
        var child = new GameObject(name) { Layer = parent.Layer };
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    private static GameObject SmallExplosion()
    {
        var root = new GameObject("SmallExplosion");
        var debris = Effect(root, 0.6f, 40, Look("ExplosionDebris", Color.White, EffectTextures.Chip, BlendMode.Transparent));
        // The 30 chips fit under the cap of 40, and the longest life, 0.6 s, equals the effect's
        // duration.
        debris.Bursts = [new ParticleBurst(0f, 30)];
        debris.StartLifetime = new MinMax(0.35f, 0.6f);
        debris.StartSpeed = new MinMax(4f, 8f);
        debris.StartSize = new MinMax(0.12f, 0.28f);
        debris.StartColor = new Color(1f, 0.55f, 0.1f);
        debris.StartColorAlternative = new Color(1f, 0.9f, 0.2f);
        debris.AngularVelocity = new MinMax(-360f, 360f);
        debris.GravityModifier = 0.35f;
        debris.ShapeRadius = 0.15f;

        var flash = Effect(Child(root, "Flash"), 0.3f, 1, Look("ExplosionFlash", new Color(1f, 0.95f, 0.85f), EffectTextures.Disc));
        flash.Bursts = [new ParticleBurst(0f, 1)];
        flash.StartLifetime = 0.25f;
        flash.StartSpeed = 0f;
        flash.StartSize = 0.2f;
        flash.SizeAtEnd = 6f; // 0.2 grows to 1.2
        flash.ColorOverLifetime = Fade(0.3f);
        return root;
    }

    private static GameObject MagicExplosion()
    {
        var root = new GameObject("MagicExplosion");
        var sparkles = Effect(root, 0.8f, 50, Look("MagicSparkle", Color.White, EffectTextures.Disc));
        sparkles.Bursts = [new ParticleBurst(0f, 40)];
        sparkles.StartLifetime = new MinMax(0.5f, 0.8f);
        sparkles.StartSpeed = new MinMax(2f, 5f);
        sparkles.StartSize = new MinMax(0.12f, 0.3f);
        sparkles.StartColor = new Color(0.75f, 0.3f, 1f);
        sparkles.StartColorAlternative = new Color(0.2f, 0.95f, 1f);
        sparkles.Drag = 2.5f;
        // SizeAtEnd multiplies the starting size, so a sparkle born at 0.3 shrinks to 0.09 while
        // the drag slows it.
        sparkles.SizeAtEnd = 0.3f;
        sparkles.ShapeRadius = 0.2f;
        return root;
    }

    private static GameObject SpeedyWind()
    {
        // Streaks rushing along local +z; the bonus level turns +z up with a rotation of (-90, 0, 0).
        var root = new GameObject("SpeedyWind");
        var streaks = Effect(root, 1.2f, 80, Look("WindStreak", new Color(1f, 1f, 1f, 0.55f), EffectTextures.Streak, BlendMode.Transparent));
        // Undoes the one-shot default from Effect, so the wind blows until it is stopped. At 40
        // streaks a second living 1.2 s, about 48 are alive at once, well under the cap of 80;
        // raising the rate or the lifetime needs a higher cap.
        streaks.Looping = true;
        streaks.EmissionRate = 40f;
        streaks.Shape = ParticleShape.Circle;
        streaks.ShapeRadius = 10f;
        streaks.StartLifetime = 1.2f;
        streaks.StartSpeed = new MinMax(25f, 40f);
        streaks.StartSize = new MinMax(0.6f, 1.2f);
        streaks.StartRotation = 0f;
        streaks.ColorOverLifetime = Fade(0.7f);
        return root;
    }

    private static GameObject StarsExplosion()
    {
        var root = new GameObject("StarsExplosion");
        var stars = Effect(root, 0.7f, 16, Look("Star", new Color(1f, 0.85f, 0.15f), EffectTextures.Star, BlendMode.Transparent));
        stars.Bursts = [new ParticleBurst(0f, 12)];
        stars.StartLifetime = new MinMax(0.5f, 0.7f);
        stars.StartSpeed = new MinMax(3f, 5f);
        stars.StartSize = new MinMax(0.3f, 0.5f);
        // Both limits are positive, so the stars turn the same way, unlike the debris and shards,
        // whose ranges run from negative to positive.
        stars.AngularVelocity = new MinMax(180f, 420f);
        stars.Drag = 1f;
        return root;
    }

    private static GameObject EvilLaugh()
    {
        var root = new GameObject("EvilLaugh");
        var laughs = Effect(root, 1.6f, 8, Look("EvilLaugh", new Color(0.35f, 1f, 0.3f), EffectTextures.Laughter, BlendMode.Transparent));
        // Three pairs a quarter of a second apart make six laughs, under the cap of 8. The last
        // pair starts at 0.5 s and lives at most 1.1 s, which ends exactly at the 1.6 s duration;
        // move a burst later and the duration should grow with it.
        laughs.Bursts = [new ParticleBurst(0f, 2), new ParticleBurst(0.25f, 2), new ParticleBurst(0.5f, 2)];
        laughs.StartLifetime = new MinMax(1f, 1.1f);
        laughs.StartSpeed = new MinMax(0.2f, 0.5f);
        laughs.StartSize = new MinMax(0.6f, 0.9f);
        laughs.StartRotation = new MinMax(-15f, 15f);
        laughs.GravityModifier = -0.12f; // rises
        laughs.ShapeRadius = 0.7f;
        laughs.ColorOverLifetime = Fade(0.6f);
        return root;
    }

    private static GameObject Glow()
    {
        var root = new GameObject("Glow");
        var glow = Effect(root, 0.3f, 1, Look("Glow", new Color(0.7f, 0.85f, 1f), EffectTextures.Disc));
        glow.Bursts = [new ParticleBurst(0f, 1)];
        glow.StartLifetime = 0.3f;
        glow.StartSpeed = 0f;
        glow.StartSize = 0.6f;
        // One motionless disc swells from 0.6 to 2.4 in 0.3 s, and the fade below starts after
        // 0.06 s, so it reads as a pulse.
        glow.SizeAtEnd = 4f;
        glow.ColorOverLifetime = Fade(0.2f);
        return root;
    }

    private static GameObject ShieldBroke()
    {
        var root = new GameObject("ShieldBroke");
        var shards = Effect(root, 0.8f, 24, Look("ShieldShard", new Color(0.45f, 0.75f, 1f, 0.9f), EffectTextures.Shard, BlendMode.Transparent));
        shards.Bursts = [new ParticleBurst(0f, 20)];
        shards.StartLifetime = new MinMax(0.6f, 0.8f);
        shards.StartSpeed = new MinMax(2.5f, 5f);
        shards.StartSize = new MinMax(0.2f, 0.4f);
        shards.StartColorAlternative = new Color(0.8f, 0.95f, 1f);
        shards.AngularVelocity = new MinMax(-540f, 540f);
        // Full gravity makes the shards drop, where the explosion's debris gets 0.35 of it and
        // flies flatter.
        shards.GravityModifier = 1f;
        shards.ShapeRadius = 0.3f;
        shards.ColorOverLifetime = Fade(0.7f);
        return root;
    }

    private static GameObject ThorLightningStrike()
    {
        // Authored along +z from the struck point; the controller stands each copy up, so the bolt comes from the sky.
        var root = new GameObject("ThorLightningStrike");
        // The core sits on the root because the bolts watch it: its playing state and its clock
        // decide when they are visible.
        var core = Effect(root, 0.4f, 1, Look("LightningCore", new Color(0.75f, 0.9f, 1f), EffectTextures.Disc));
        core.Bursts = [new ParticleBurst(0f, 1)];
        core.StartLifetime = 0.4f;
        core.StartSpeed = 0f;
        core.StartSize = 1.2f;
        core.SizeAtEnd = 1.6f;
        core.ColorOverLifetime = Fade(0.5f);

        // A thin white-hot core inside a wider blue glow, both the same jagged path with forks.
        void Bolt(string name, float thickness, Color color)
        {
            var bolt = Child(root, name);
            var boltRenderer = bolt.AddComponent<MeshRenderer>();
            boltRenderer.Mesh = BoltMesh(thickness);
            boltRenderer.SharedMaterials = [new Material(name, color, BlendMode.Additive) { Unlit = true, DoubleSided = true }];
            // Hidden from the start, since the refresh in ShowWhileEffectPlays leaves the renderer
            // untouched until both Source and Part are set. After that the bolt is lit for the
            // first 0.042 s of each 0.06 s period while the core plays. Both bolts follow the same
            // clock and so flicker together.
            boltRenderer.Enabled = false;
            var show = bolt.AddComponent<ShowWhileEffectPlays>();
            show.Source = core;
            show.Part = boltRenderer;
        }

        Bolt("Bolt", 0.03f, new Color(0.92f, 0.97f, 1f));
        Bolt("BoltGlow", 0.11f, new Color(0.22f, 0.42f, 0.85f));

        var flash = Effect(Child(root, "Flash"), 0.25f, 1, Look("LightningFlash", Color.White, EffectTextures.Disc));
        flash.Bursts = [new ParticleBurst(0f, 1)];
        flash.StartLifetime = 0.2f;
        flash.StartSpeed = 0f;
        flash.StartSize = 0.8f;
        // Grows from 0.8 to 2.4 and is gone after 0.2 s, half the core's life.
        flash.SizeAtEnd = 3f;
        flash.ColorOverLifetime = Fade(0.2f);

        var sparks = Effect(Child(root, "Sparks"), 0.4f, 40, Look("LightningSpark", new Color(0.3f, 0.95f, 1f), EffectTextures.Disc));
        sparks.Bursts = [new ParticleBurst(0f, 30)];
        sparks.StartLifetime = new MinMax(0.2f, 0.4f);
        sparks.StartSpeed = new MinMax(3f, 7f);
        sparks.StartSize = new MinMax(0.05f, 0.12f);
        sparks.GravityModifier = 0.5f;
        sparks.ShapeRadius = 0.1f;
        return root;
    }

    /// <summary>A jagged chain of thin boxes from the origin to 10 units along +z, with forks; the same path for every thickness.</summary>
    private static Mesh BoltMesh(float thickness)
    {
        var b = new MeshBuilder();
        // The fixed seed replays the same numbers on every call, which keeps the thin bolt centred
        // inside its glow. The number and order of draws must not depend on thickness, or the two
        // paths would part.
        var random = new Random(1337);
        var from = Vector3.Zero;
        const int segments = 16;
        for (var i = 1; i <= segments; i++)
        {
            // Multiplying by 10f first keeps the division in floating point. Points are 0.625
            // apart: i = 4 gives 2.5 and i = 16 gives 10.
            var z = 10f * i / segments;
            // Inner points stray up to 0.4 from the axis in x and y; the last one has no jitter,
            // so the bolt ends exactly on the axis.
            var to = i == segments
                ? new Vector3(0f, 0f, z)
                : new Vector3((float)(random.NextDouble() - 0.5) * 0.8f, (float)(random.NextDouble() - 0.5) * 0.8f, z);
            AddStretchedBox(b, from, to, thickness);
            // Forks leave at heights 2.5, 5.625 and 8.125. Each climbs one unit in its two kinks,
            // so the highest tip stands at 9.125, below the bolt's end.
            if (i is 4 or 9 or 13)
            {
                // A short fork off the main bolt, in two kinks.
                var bend = to + new Vector3((float)(random.NextDouble() - 0.5) * 1.4f, (float)(random.NextDouble() - 0.5) * 1.4f, 0.5f);
                var tip = bend + new Vector3((float)(random.NextDouble() - 0.5) * 1.2f, (float)(random.NextDouble() - 0.5) * 1.2f, 0.5f);
                // The fork tapers: for the 0.11 glow its two pieces are 0.066 and 0.044 thick.
                AddStretchedBox(b, to, bend, thickness * 0.6f);
                AddStretchedBox(b, bend, tip, thickness * 0.4f);
            }

            // The main path goes on from its own point, not from the fork's tip.
            from = to;
        }

        return b.ToMesh("LightningBolt");
    }

    /// <summary>
    /// The two points must differ, since the direction is found by dividing by their distance.
    /// BoltMesh meets this because z rises by at least 0.5 in every piece.
    /// </summary>
    private static void AddStretchedBox(MeshBuilder b, Vector3 from, Vector3 to, float thickness)
    {
        // Box faces built round the segment's own axis.
        var axis = to - from;
        var length = axis.Length();
        var forward = axis / length;
        // Crossing with an axis nearly parallel to the segment would give a vector too short to
        // normalise reliably, so a steep segment in y uses x instead. For a segment straight along
        // +z, side comes out as +x and up as +y.
        var side = Vector3.Normalize(Vector3.Cross(MathF.Abs(forward.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, side);
        var center = (from + to) * 0.5f;
        var h = thickness * 0.5f;
        // Four long faces, each pushed half the thickness out from the centre line: 0.015 for the
        // 0.03 bolt. The two ends get no face.
        b.AddFace(center + side * h, side, forward, thickness, length);
        b.AddFace(center - side * h, -side, forward, thickness, length);
        b.AddFace(center + up * h, up, forward, thickness, length);
        b.AddFace(center - up * h, -up, forward, thickness, length);
    }
}
