/*
 * Builds a self-running street scene in one call to Build, which sets the sky and fog, then adds a
 * light, a camera with two shots, and everything that stands or moves on the road. Units are laid
 * out around the road's centre line at x = 0, with z running along the street, and the builders
 * share these positions as plain numbers, so moving one part usually means moving its neighbours.
 * After Build returns, motion comes from the behaviours attached here: Traffic, FallingFigure,
 * WebOrbit and AimPulse. The figure ties the parts together: the effects builder fills its dust
 * and strand fields, and the button makes it fall again.
 */
using System.Numerics;
using Webfall.Content.Audio;
using Webfall.Engine.Audio;
using Webfall.Engine.Core;
using Webfall.Engine.Interface;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Rendering;
using Webfall.Game.Flow;

namespace Webfall.Demo;

/// <summary>
/// The street shown until the level scene exists: buildings along a lit road, traffic, a figure falling from
/// the sky, sparks, a web ball with a trail, a web strand, the aim mark, and a button that drops the figure
/// again and cuts to a closer shot.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static void Build(Scene scene)
    {
        _ = scene;
        var runtime = Runtime.Require();
        // The landing and button sounds are requested by name while the scene runs, so the
        // catalogue goes in before anything can ask for them.
        SoundCatalogue.Install(runtime);
        var world = RenderWorld.Of(runtime);
        var s = world.Settings;
        s.SkyTop = new Color(0.24f, 0.46f, 0.82f);
        s.SkyHorizon = new Color(0.86f, 0.80f, 0.78f);
        s.FogColor = new Color(0.80f, 0.78f, 0.80f);
        s.AmbientColor = new Color(0.46f, 0.48f, 0.56f);
        // Distances are measured against the street shot at z = -14: fog begins around z = 16 and
        // is complete around z = 126, close to where the rows of buildings end, so the end of the
        // street fades out.
        s.FogStart = 30f;
        s.FogEnd = 140f;
        s.Fog = true;

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = Rotations.Euler(new Vector3(48f, -35f, 0f));
        sun.Color = new Color(1f, 0.94f, 0.84f);
        sun.Intensity = 1.05f;

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 62f;
        camera.FarClipPlane = 400f;

        // The street shot's priority of 10 is the mark the close shot is compared with. The close
        // shot starts at 0 and the button raises it to 12, so a change to one number must keep 0 <
        // 10 < 12.
        var street = Shot("Street shot", new Vector3(0f, 9f, -14f), new Vector3(0f, 4f, 14f), 10);
        var close = Shot("Close shot", new Vector3(6f, 4f, 4f), new Vector3(0f, 2f, 16f), 0);

        BuildStreet();
        // The figure comes first because BuildEffects writes its dust, strand and anchor fields,
        // and the button's handler keeps a reference to it and to the close shot.
        var figure = BuildFigure();
        BuildEffects(figure);
        BuildInterface(figure, close);
        _ = street;
    }

    private static VirtualCamera Shot(string name, Vector3 at, Vector3 lookAt, int priority)
    {
        var v = new GameObject(name).AddComponent<VirtualCamera>();
        v.Transform.Position = at;
        // The position must be set before this, since the direction to the target is worked out
        // from where the camera stands.
        v.Transform.LookAt(lookAt);
        v.Priority = priority;
        v.FieldOfView = 62f;
        return v;
    }

    /// <summary>
    /// Makes one object with a mesh and a material. The position is in world space without a parent
    /// and relative to the parent with one, while the scale is local in both cases. Pass isStatic
    /// as false for whatever moves, including children of a moving object. The renderer is returned
    /// so callers can turn the part, add behaviours or replace its materials.
    /// </summary>
    private static MeshRenderer Solid(string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, bool isStatic, Transform? parent = null)
    {
        var go = new GameObject(name) { IsStatic = isStatic };
        if (parent is not null)
        {
            go.Transform.SetParent(parent, false);
            go.Transform.LocalPosition = position;
        }
        else
        {
            go.Transform.Position = position;
        }

        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>
    /// Lays out the street from the middle outwards: lane marks at x = 0, cars at 2.6, curbs at 6,
    /// lamp posts at 6.8, sidewalks centred on 8.5 and building fronts at 11, mirrored by side = -1
    /// and 1.
    /// </summary>
    private static void BuildStreet()
    {
        var asphalt = new Material("Asphalt", new Color(0.30f, 0.31f, 0.34f)) { Texture = DemoTextures.Asphalt(), Smoothness = 0.05f };
        var pavement = new Material("Pavement", new Color(0.64f, 0.62f, 0.60f)) { Smoothness = 0.05f };
        var paint = new Material("Road paint", new Color(0.95f, 0.93f, 0.85f)) { Smoothness = 0.1f };
        var curb = new Material("Curb", new Color(0.50f, 0.50f, 0.52f));

        Solid("Road", PrimitiveMeshes.Plane, asphalt, new Vector3(0, 0, 40), new Vector3(1.2f, 1, 14), true);
        foreach (var side in new[] { -1f, 1f })
        {
            Solid("Sidewalk", PrimitiveMeshes.Box, pavement, new Vector3(side * 8.5f, 0.15f, 40), new Vector3(5f, 0.3f, 140), true);
            Solid("Curb", PrimitiveMeshes.Box, curb, new Vector3(side * 6f, 0.18f, 40), new Vector3(0.3f, 0.36f, 140), true);
        }

        for (var z = -10f; z < 110f; z += 6f)
        {
            // Raised slightly above the road's surface at y = 0, so the paint and the asphalt do
            // not lie in the same plane and flicker.
            Solid("Lane mark", PrimitiveMeshes.Box, paint, new Vector3(0, 0.02f, z), new Vector3(0.25f, 0.02f, 2.5f), true);
        }

        // Buildings on both sides, each facade tiled one storey per four units.
        var palette = new[]
        {
            new Color(0.86f, 0.62f, 0.50f), new Color(0.72f, 0.76f, 0.82f), new Color(0.90f, 0.84f, 0.70f),
            new Color(0.62f, 0.66f, 0.60f), new Color(0.80f, 0.56f, 0.56f), new Color(0.66f, 0.70f, 0.86f),
        };
        var facades = Enumerable.Range(0, 4).Select(DemoTextures.Facade).ToArray();
        // The fixed seed gives the same street on each run. Both sides draw from this one
        // sequence, so adding, removing or reordering a draw in the loop changes the buildings
        // that follow.
        var random = new Random(11);
        var roof = new Material("Roof", new Color(0.36f, 0.35f, 0.38f));
        foreach (var side in new[] { -1f, 1f })
        {
            var z = -12f;
            // Buildings are placed front to back with a gap of 0.6. The test looks at where a
            // building starts, so the last one may reach past 120, up to just under 134 with the
            // greatest depth of 14.
            while (z < 120f)
            {
                var depth = 8f + (float)random.NextDouble() * 6f;
                var width = 10f + (float)random.NextDouble() * 6f;
                // Heights run from 12 to 36 in steps of 4, which keeps a whole number of storeys
                // on the wall: 12 gives 3 texture repeats and 36 gives 9. A height off this step
                // would cut a storey at the roof.
                var height = 12f + random.Next(0, 7) * 4f;
                var material = new Material("Facade", palette[random.Next(palette.Length)]) { Texture = facades[random.Next(facades.Length)], Smoothness = 0.15f };
                // Half the width is added so the wall facing the road stays at 11 whatever the
                // width: a width of 10 puts the centre at 16 and the walls at 11 and 21.
                var x = side * (11f + width * 0.5f);
                var building = BuildingMesh(width, height, depth);
                var r = Solid("Building", building, material, new Vector3(x, 0, z + depth * 0.5f), Vector3.One, true);
                // Solid sets a single material, but this mesh has two slots, so both are given
                // here in slot order: walls, then roof.
                r.SharedMaterials = [material, roof];
                z += depth + 0.6f;
            }
        }

        // Lamp posts: poles and glowing lamps.
        var pole = new Material("Pole", new Color(0.22f, 0.24f, 0.26f)) { Smoothness = 0.5f };
        var lamp = new Material("Lamp", new Color(1f, 0.95f, 0.8f)) { EmissionColor = new Color(0.9f, 0.75f, 0.45f), Unlit = true };
        for (var z = 0f; z < 100f; z += 14f)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                Solid("Lamp pole", PrimitiveMeshes.Cylinder, pole, new Vector3(side * 6.8f, 3f, z), new Vector3(0.18f, 3f, 0.18f), true);
                Solid("Lamp", PrimitiveMeshes.Sphere, lamp, new Vector3(side * 6.3f, 6.1f, z), new Vector3(0.55f), true);
            }
        }

        // Traffic: repeated meshes, drawn instanced.
        var carColors = new[] { new Color(0.85f, 0.15f, 0.12f), new Color(0.95f, 0.8f, 0.15f), new Color(0.15f, 0.35f, 0.8f), new Color(0.9f, 0.9f, 0.92f) };
        var glass = new Material("Glass", new Color(0.25f, 0.32f, 0.4f)) { Smoothness = 0.9f };
        var tyre = new Material("Tyre", new Color(0.08f, 0.08f, 0.09f));
        var carMaterials = carColors.Select(c => new Material("Car paint", c) { Smoothness = 0.7f }).ToArray();
        for (var i = 0; i < 8; i++)
        {
            // Even cars take the left lane and drive towards +z at 7, odd ones the right lane
            // towards -z at 5. Cars in one lane start 28 apart and share a speed, so they keep
            // their distance. The starts run from -10 to 88, inside the -20 to 90 range in which
            // Traffic wraps them.
            var lane = i % 2 == 0 ? -2.6f : 2.6f;
            var car = new GameObject("Car");
            car.Transform.Position = new Vector3(lane, 0f, -10f + i * 14f);
            car.AddComponent<Traffic>().Speed = lane < 0 ? 7f : -5f;
            // Eight cars share four paint materials, rather than one each, so that cars of the
            // same colour can be drawn together.
            var paintMaterial = carMaterials[i % carMaterials.Length];
            Solid("Body", PrimitiveMeshes.Box, paintMaterial, new Vector3(0, 0.75f, 0), new Vector3(1.9f, 0.8f, 4.2f), false, car.Transform);
            Solid("Cabin", PrimitiveMeshes.Box, glass, new Vector3(0, 1.45f, -0.2f), new Vector3(1.6f, 0.65f, 2.2f), false, car.Transform);
            foreach (var (wx, wz) in new[] { (-0.95f, 1.3f), (0.95f, 1.3f), (-0.95f, -1.3f), (0.95f, -1.3f) })
            {
                var wheel = Solid("Wheel", PrimitiveMeshes.Cylinder, tyre, new Vector3(wx, 0.38f, wz), new Vector3(0.76f, 0.12f, 0.76f), false, car.Transform);
                // The cylinder stands upright with its thin side along y, so a quarter turn about
                // z lays its axle across the car.
                wheel.Transform.LocalRotation = Rotations.Euler(new Vector3(0, 0, 90));
            }
        }
    }

    /// <summary>A box building with a flat roof: walls in slot 0 tiled one storey (4 units) per texture, roof in slot 1.</summary>
    private static Mesh BuildingMesh(float width, float height, float depth)
    {
        var b = new MeshBuilder();
        // The walls are centred at half height, which leaves the mesh's origin on the ground at
        // the middle of the footprint, so a building placed at y = 0 stands on the street. No
        // floor face is made.
        var c = new Vector3(0, height * 0.5f, 0);
        var tile = 4f;
        b.AddFace(c + new Vector3(0, 0, -depth * 0.5f), -Vector3.UnitZ, Vector3.UnitY, width, height, null, new Vector2(width / tile, height / tile));
        b.AddFace(c + new Vector3(0, 0, depth * 0.5f), Vector3.UnitZ, Vector3.UnitY, width, height, null, new Vector2(width / tile, height / tile));
        b.AddFace(c + new Vector3(-width * 0.5f, 0, 0), -Vector3.UnitX, Vector3.UnitY, depth, height, null, new Vector2(depth / tile, height / tile));
        b.AddFace(c + new Vector3(width * 0.5f, 0, 0), Vector3.UnitX, Vector3.UnitY, depth, height, null, new Vector2(depth / tile, height / tile));
        // Faces added from here on go to the second slot, so the walls must be added before this
        // line and the roof after it.
        b.SubMesh = 1;
        b.AddFace(new Vector3(0, height, 0), Vector3.UnitY, Vector3.UnitZ, width, depth);
        return b.ToMesh("Building");
    }

    /// <summary>
    /// Builds the body from parts parented to one root. FallingFigure moves and turns only that
    /// root, and the parts follow. It also sets the starting place when it starts, so none is given
    /// here.
    /// </summary>
    private static FallingFigure BuildFigure()
    {
        var suit = new Material("Suit", new Color(0.78f, 0.12f, 0.14f)) { Smoothness = 0.45f };
        var dark = new Material("Suit dark", new Color(0.12f, 0.2f, 0.55f)) { Smoothness = 0.45f };
        var root = new GameObject("Falling figure");
        var figure = root.AddComponent<FallingFigure>();
        var t = root.Transform;
        Solid("Torso", PrimitiveMeshes.Capsule, suit, new Vector3(0, 0, 0), new Vector3(0.7f, 0.55f, 0.45f), false, t);
        Solid("Head", PrimitiveMeshes.Sphere, suit, new Vector3(0, 0.9f, 0), new Vector3(0.5f), false, t);
        foreach (var side in new[] { -1f, 1f })
        {
            var arm = Solid("Arm", PrimitiveMeshes.Capsule, dark, new Vector3(side * 0.55f, 0.15f, 0), new Vector3(0.22f, 0.4f, 0.22f), false, t);
            arm.Transform.LocalRotation = Rotations.Euler(new Vector3(0, 0, side * 35f));
            var leg = Solid("Leg", PrimitiveMeshes.Capsule, dark, new Vector3(side * 0.22f, -0.95f, 0), new Vector3(0.26f, 0.5f, 0.26f), false, t);
            leg.Transform.LocalRotation = Rotations.Euler(new Vector3(0, 0, side * 8f));
        }

        return figure;
    }

    private static void BuildEffects(FallingFigure figure)
    {
        var spark = new Material("Spark", new Color(1f, 0.8f, 0.4f), BlendMode.Additive);
        var dustMaterial = new Material("Dust", new Color(0.85f, 0.82f, 0.78f), BlendMode.Transparent);

        // Landing dust, played by the figure when it hits the street.
        var dust = new GameObject("Landing dust").AddComponent<ParticleSystem>();
        // The dust waits for the figure, which moves it to the point of impact and plays it when
        // the downward speed is above 3. From a height of 22 the impacts are at about 20, 7 and
        // 2.5, so the first two raise dust.
        dust.PlayOnAwake = false;
        dust.Bursts = [new ParticleBurst(0f, 40)];
        dust.StartSpeed = new MinMax(1.5f, 4.5f);
        dust.StartSize = new MinMax(0.4f, 0.9f);
        dust.StartLifetime = new MinMax(0.6f, 1.2f);
        dust.GravityModifier = 0.3f;
        dust.Drag = 1.5f;
        dust.SizeAtEnd = 2.2f;
        dust.ColorOverLifetime = Fade();
        dust.Material = dustMaterial;
        figure.LandingDust = dust;

        // A fountain of sparks by the road, always on.
        var fountain = new GameObject("Sparks");
        fountain.Transform.Position = new Vector3(4.5f, 0.4f, 10f);
        fountain.Transform.Rotation = Rotations.Euler(new Vector3(-80f, 0f, 0f));
        var sparks = fountain.AddComponent<ParticleSystem>();
        sparks.Looping = true;
        sparks.EmissionRate = 70f;
        sparks.Shape = ParticleShape.Cone;
        sparks.ConeAngle = 18f;
        sparks.StartSpeed = new MinMax(5f, 8f);
        sparks.StartSize = new MinMax(0.12f, 0.28f);
        sparks.StartLifetime = new MinMax(0.8f, 1.4f);
        sparks.GravityModifier = 1f;
        sparks.StartColor = new Color(1f, 0.9f, 0.5f);
        sparks.StartColorAlternative = new Color(1f, 0.45f, 0.15f);
        sparks.ColorOverLifetime = Fade();
        sparks.SizeAtEnd = 0.4f;
        sparks.Material = spark;

        // The web ball with its trail.
        var webMaterial = new Material("Web", Color.White) { Smoothness = 0.8f };
        // This position lasts only until WebOrbit's first update, which places the ball around
        // Center instead: x from -4.5 to 1.5, y from 1.8 to 4.2, z from 6.2 to 9.8.
        var ball = Solid("Web ball", PrimitiveMeshes.Sphere, webMaterial, new Vector3(-2f, 2f, 8f), new Vector3(0.35f), false);
        var orbit = ball.GameObject.AddComponent<WebOrbit>();
        orbit.Center = new Vector3(-1.5f, 1.5f, 8f);
        var trail = ball.GameObject.AddComponent<TrailRenderer>();
        // At WebOrbit's default speed of 1.6 a loop takes about 3.9 seconds, so the trail covers
        // roughly 15 percent of it.
        trail.Time = 0.6f;
        trail.StartWidth = 0.3f;
        trail.EndWidth = 0f;
        trail.Material = new Material("Web trail", Color.White, BlendMode.Transparent);
        var ramp = new Gradient();
        ramp.SetKeys([new(new Color(1f, 1f, 1f), 0f), new(new Color(0.7f, 0.85f, 1f), 1f)], [new(0.9f, 0f), new(0f, 1f)]);
        trail.Colors = ramp;

        // A web strand from a building top to the falling figure.
        var anchor = new GameObject("Strand anchor");
        // The x of -11 is the line of the left building fronts, and the height of 24 is just above
        // the figure's drop height of 22, so the strand runs down to it.
        anchor.Transform.Position = new Vector3(-11f, 24f, 18f);
        var strand = new GameObject("Web strand").AddComponent<LineRenderer>();
        // FallingFigure writes points 0 and 1 in LateUpdate, the anchor and the figure's upper
        // end, so the line needs both before it runs.
        strand.PositionCount = 2;
        strand.StartWidth = 0.08f;
        strand.EndWidth = 0.08f;
        strand.SharedMaterial = new Material("Strand", new Color(0.95f, 0.97f, 1f), BlendMode.Transparent);
        figure.Strand = strand;
        figure.StrandAnchor = anchor.Transform;

        // The aim mark on the street.
        var markObject = new GameObject("Aim mark");
        // Lifted just off the road so the two do not flicker, and turned flat by the rotation
        // below.
        markObject.Transform.Position = new Vector3(0f, 0.05f, 16f);
        markObject.Transform.Rotation = Rotations.Euler(new Vector3(90f, 0f, 0f));
        var mark = markObject.AddComponent<SpriteRenderer>();
        // 128 pixels at 128 per unit make the ring one unit wide, so AimPulse's scale of 1.5 to 2
        // is also its width in units.
        mark.Sprite = new Sprite(Texture.Ring(128, 0.25f), pixelsPerUnit: 128f);
        markObject.AddComponent<AimPulse>().Mark = mark;
    }

    /// <summary>
    /// Keeps particles nearly solid for the first 60 percent of their life, from 1 to 0.8 alpha,
    /// then drops them to 0 by the end so they do not vanish abruptly. Each call returns a new
    /// gradient, so changing one effect's fade leaves the other alone.
    /// </summary>
    private static Gradient Fade()
    {
        var g = new Gradient();
        g.SetKeys([new(Color.White, 0f), new(Color.White, 1f)], [new(1f, 0f), new(0.8f, 0.6f), new(0f, 1f)]);
        return g;
    }

    private static void BuildInterface(FallingFigure figure, VirtualCamera close)
    {
        var canvas = Ui.ScreenCanvas("Demo interface");
        Ui.Label(canvas, "Title", "WEBFALL", new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(900, 140), 100f, Color.White);
        Ui.Label(canvas, "Hint", "street demo", new Vector2(0.5f, 1f), new Vector2(0, -250), new Vector2(900, 60), 40f, new Color(1f, 1f, 1f, 0.8f));
        // The handler below captures this local, so the count lives as long as the button does and
        // starts at zero with each Build. The label stays empty until the first press.
        var pressed = 0;
        var label = Ui.Label(canvas, "Count", "", new Vector2(0.5f, 0f), new Vector2(0, 330), new Vector2(900, 60), 40f, Color.White);
        // A press restarts the fall at once, even in mid-air. It also flips the close shot's
        // priority: the first press takes it from 0 to 12, above the street shot's 10, and the
        // second back to 0. No timer is involved, so the closer view holds until the next press.
        Ui.Button(canvas, "Drop button", "DROP", new Vector2(0.5f, 0f), new Vector2(0, 200), new Vector2(520, 150), new Color(0.9f, 0.2f, 0.18f), () =>
        {
            pressed++;
            label.Value = $"drops: {pressed}";
            figure.Drop();
            Sounds.Play(SoundNames.Button);

            // Cut to the close shot for a moment, then back to the street.
            close.Priority = close.Priority > 10 ? 0 : 12;
        });
    }
}
