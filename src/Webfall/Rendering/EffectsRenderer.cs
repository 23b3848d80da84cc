/*
 * Builds the corners of flat quads in world space and hands them to rlgl. Draw picks a method by
 * the effect's type; that method sets the blend mode through Blend, looks up the texture, and
 * sends its corners through Quad to Vertex, where they are mirrored. IsAdditive and TextureKey let
 * a caller sort effects before drawing, so their defaults for a missing material have to agree
 * with the drawing methods. The current blend mode and the draw count carry over from one effect
 * to the next until TakeDrawCalls resets them.
 */
using System.Numerics;
using Raylib_cs;
using Webfall.Engine.Rendering;
using EColor = Webfall.Engine.Mathematics.Color;
using ETexture = Webfall.Engine.Rendering.Texture;

namespace Webfall.Rendering;

/// <summary>
/// Camera-facing effects drawn through the library's batch: particle quads, trail and line ribbons and world
/// sprites, each in mirrored coordinates, depth-tested but not depth-written, alpha-blended or additive.
/// </summary>
internal sealed class EffectsRenderer
{
    /// <summary>
    /// Stands in for particles that have no material or no texture; TextureKey uses it too, so such
    /// systems are grouped together.
    /// </summary>
    private static readonly ETexture Disc = ETexture.SoftDisc(64);

    private readonly GpuResources _gpu;
    private readonly Scratch<int> _order = new();
    private readonly Scratch<float> _keys = new();
    private int _drawCalls;
    /// <summary>
    /// The mode Blend set last. -1 equals neither mode used here, so the next call to Blend is sure
    /// to set one.
    /// </summary>
    private Raylib_cs.BlendMode _blend = (Raylib_cs.BlendMode)(-1);

    public EffectsRenderer(GpuResources gpu)
    {
        _gpu = gpu;
    }

    /// <summary>
    /// Also forgets the blend mode: code that runs between two takes may change it, and Blend would
    /// then skip a change that is needed.
    /// </summary>
    public int TakeDrawCalls()
    {
        var n = _drawCalls;
        _drawCalls = 0;
        _blend = (Raylib_cs.BlendMode)(-1);
        return n;
    }

    /// <summary>Whether an effect adds light (drawn after every alpha-blended one, in any order).</summary>
    public static bool IsAdditive(object what) => what switch
    {
        ParticleSystem ps => (ps.Material?.Blend ?? Engine.Rendering.BlendMode.Additive) == Engine.Rendering.BlendMode.Additive,
        TrailRenderer trail => trail.SharedMaterial?.Blend == Engine.Rendering.BlendMode.Additive,
        LineRenderer line => line.SharedMaterial?.Blend == Engine.Rendering.BlendMode.Additive,
        SpriteRenderer sprite => sprite.Additive,
        MeshRenderer r => FirstTransparent(r)?.Blend == Engine.Rendering.BlendMode.Additive,
        _ => false,
    };

    /// <summary>A number naming the effect's texture, to draw effects of one texture together.</summary>
    public static int TextureKey(object what)
    {
        var texture = what switch
        {
            ParticleSystem ps => ps.Material?.Texture ?? Disc,
            TrailRenderer trail => trail.SharedMaterial?.Texture,
            LineRenderer line => line.SharedMaterial?.Texture,
            SpriteRenderer sprite => sprite.Sprite?.Texture,
            _ => null,
        };
        // Goes by the identity of the object, not its content. Two textures may share a number by
        // chance, so it can group effects but not identify a texture.
        return texture is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(texture);
    }

    /// <summary>
    /// The first transparent slot decides for the whole mesh; empty slots are passed over, and null
    /// means there is none.
    /// </summary>
    private static Engine.Rendering.Material? FirstTransparent(MeshRenderer r)
    {
        foreach (var m in r.MaterialSlots)
        {
            if (m is { IsTransparent: true })
            {
                return m;
            }
        }

        return null;
    }

    /// <summary>
    /// One invisible quad per blend mode with the effects' texture, in front of the camera: the driver does its
    /// first-use work for effects behind the main menu instead of at the first spark of play.
    /// </summary>
    public void WarmUp(Camera camera)
    {
        var texture = _gpu.Texture(Disc);
        var t = camera.Transform;
        // One unit beyond the near plane, so the quad is not clipped away before it is drawn.
        var c = t.Position + t.Forward * (camera.NearClipPlane + 1f);
        var r = t.Right * 0.01f;
        var u = t.Up * 0.01f;
        Rlgl.DisableBackfaceCulling();
        foreach (var mode in (ReadOnlySpan<Engine.Rendering.BlendMode>)[Engine.Rendering.BlendMode.Transparent, Engine.Rendering.BlendMode.Additive])
        {
            Blend(mode);
            Quad(texture.Id, c - r - u, c + r - u, c + r + u, c - r + u, new EColor(0f, 0f, 0f, 0f), new Vector2(0, 0), new Vector2(1, 1));
            // Sends the quad while its own blend mode is set, so each mode reaches the driver in a
            // draw of its own.
            Rlgl.DrawRenderBatchActive();
        }

        Rlgl.EnableBackfaceCulling();
    }

    public void Draw(object what, Camera camera)
    {
        Rlgl.DisableBackfaceCulling();
        // A type without a case here, MeshRenderer among them, draws nothing.
        switch (what)
        {
            case ParticleSystem ps:
                DrawParticles(ps, camera);
                break;
            case TrailRenderer trail:
                DrawTrail(trail, camera);
                break;
            case LineRenderer line:
                DrawLine(line, camera);
                break;
            case SpriteRenderer sprite:
                DrawSprite(sprite, camera);
                break;
        }

        Rlgl.EnableBackfaceCulling();
    }

    private void Blend(Engine.Rendering.BlendMode mode)
    {
        // Anything but additive becomes alpha blending. A change of mode counts as a draw call, so
        // effects sorted by mode keep the count low.
        var want = mode == Engine.Rendering.BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha;
        if (want != _blend)
        {
            Raylib.EndBlendMode();
            Raylib.BeginBlendMode(want);
            _blend = want;
            _drawCalls++;
        }
    }

    private void DrawParticles(ParticleSystem ps, Camera camera)
    {
        var material = ps.Material;
        // Particles without a material are additive, while trails and lines without one are
        // alpha-blended; IsAdditive follows the same defaults.
        Blend(material?.Blend ?? Engine.Rendering.BlendMode.Additive);
        var texture = _gpu.Texture(material?.Texture ?? Disc);
        var tint = material?.Color ?? EColor.White;
        var ct = camera.Transform;
        var right = ct.Right;
        var up = ct.Up;
        var eye = ct.Position;
        var particles = ps.Particles;

        // Alpha-blended particles back to front; additive ones in any order. The sort goes by a key array (the
        // negated distance) beside the indices: no comparer, so no delegate a frame.
        var count = particles.Length;
        // May be longer than count and hold indices from an earlier effect, so the loops and the
        // sort stop at count.
        var order = _order.Size(count);
        for (var i = 0; i < count; i++)
        {
            order[i] = i;
        }

        if (material?.Blend != Engine.Rendering.BlendMode.Additive && count > 1)
        {
            var keys = _keys.Size(count);
            for (var i = 0; i < count; i++)
            {
                // Ascending order then puts the farthest first: distances 2 and 5 give the keys -4
                // and -25, and -25 is drawn first. Squared distances sort the same way without a
                // square root.
                keys[i] = -Vector3.DistanceSquared(eye, ps.WorldPosition(particles[i]));
            }

            Array.Sort(keys, order, 0, count);
        }

        for (var k = 0; k < count; k++)
        {
            ref readonly var p = ref particles[order[k]];
            var c = ps.WorldPosition(p);
            var half = ps.SizeOf(p) * 0.5f;
            // Rotation is in degrees and turns the camera's axes in the picture plane: at 90 the
            // quad's right becomes up and its up becomes left.
            var (s, co) = MathF.SinCos(p.Rotation * MathF.PI / 180f);
            var r = (right * co + up * s) * half;
            var u = (up * co - right * s) * half;
            Quad(texture.Id, c - r - u, c + r - u, c + r + u, c - r + u, ps.ColorOf(p) * tint, new Vector2(0, 0), new Vector2(1, 1));
        }

        _drawCalls++;
    }

    private void DrawTrail(TrailRenderer trail, Camera camera)
    {
        var material = trail.SharedMaterial;
        Blend(material?.Blend ?? Engine.Rendering.BlendMode.Transparent);
        var texture = _gpu.Texture(material?.Texture);
        var points = trail.Points;
        var eye = camera.Transform.Position;
        // Joins neighbouring points, so a trail of one point or none draws nothing.
        for (var i = 0; i + 1 < points.Count; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            var d = b.Position - a.Position;
            // Points closer than about 0.00001 give no usable direction for the ribbon's side.
            if (d.LengthSquared() < 1e-10f)
            {
                continue;
            }

            var (wa, ca) = trail.StyleAt(a);
            var (wb, cb) = trail.StyleAt(b);
            // Half the width goes to each side, so a width of 0.2 reaches 0.1 either way. Each end
            // has its own direction to the eye, which keeps long segments turned towards the
            // camera.
            var sa = Side(d, eye - a.Position) * (wa * 0.5f);
            var sb = Side(d, eye - b.Position) * (wb * 0.5f);
            Quad(texture.Id, a.Position - sa, a.Position + sa, b.Position + sb, b.Position - sb, ca, cb, new Vector2(0, 0), new Vector2(1, 1));
        }

        _drawCalls++;
    }

    private void DrawLine(LineRenderer line, Camera camera)
    {
        var material = line.SharedMaterial;
        Blend(material?.Blend ?? Engine.Rendering.BlendMode.Transparent);
        var texture = _gpu.Texture(material?.Texture);
        var tint = material?.Color ?? EColor.White;
        var n = line.PositionCount;
        // A loop has one more segment, from the last point back to the first: 4 points give 4
        // segments, or 3 when open. An open line without points gives -1 and the loop below does
        // not run.
        var segments = line.Loop ? n : n - 1;
        var eye = camera.Transform.Position;
        for (var i = 0; i < segments; i++)
        {
            var a = line.WorldPosition(i);
            var b = line.WorldPosition((i + 1) % n);
            var d = b - a;
            if (d.LengthSquared() < 1e-10f)
            {
                continue;
            }

            // Goes by the segment's number, not its length: with 3 segments the ends lie at 0,
            // 1/3, 2/3 and 1, however far apart the points are.
            var ta = (float)i / Math.Max(1, segments);
            var tb = (float)(i + 1) / Math.Max(1, segments);
            var wa = line.StartWidth + (line.EndWidth - line.StartWidth) * ta;
            var wb = line.StartWidth + (line.EndWidth - line.StartWidth) * tb;
            var ca = EColor.Lerp(line.StartColor, line.EndColor, ta) * tint;
            var cb = EColor.Lerp(line.StartColor, line.EndColor, tb) * tint;
            var sa = Side(d, eye - a) * (wa * 0.5f);
            var sb = Side(d, eye - b) * (wb * 0.5f);
            Quad(texture.Id, a - sa, a + sa, b + sb, b - sb, ca, cb, new Vector2(0, 0), new Vector2(1, 1));
        }

        _drawCalls++;
    }

    private void DrawSprite(SpriteRenderer sr, Camera camera)
    {
        // The caller must leave out renderers without a sprite; TextureKey accepts them, this
        // method does not.
        var sprite = sr.Sprite!;
        Blend(sr.Additive ? Engine.Rendering.BlendMode.Additive : Engine.Rendering.BlendMode.Transparent);
        var texture = _gpu.Texture(sprite.Texture);
        var t = sr.Transform;
        var scale = t.LossyScale;
        var size = sprite.Size;
        Vector3 right, up;
        // A billboard takes the camera's axes and ignores its own rotation, but keeps its scale.
        if (sr.Billboard)
        {
            right = camera.Transform.Right * (size.X * scale.X);
            up = camera.Transform.Up * (size.Y * scale.Y);
        }
        else
        {
            right = t.Right * (size.X * scale.X);
            up = t.Up * (size.Y * scale.Y);
        }

        // The pivot is a fraction of the size: (0.5, 0.5) centres the sprite on its position, (0,
        // 0) puts its corner there.
        var origin = t.Position - right * sprite.Pivot.X - up * sprite.Pivot.Y;
        var tex = sprite.Texture;
        // Turns the region from pixels into texture coordinates: 64 to 128 on a texture 256 wide
        // becomes 0.25 to 0.5.
        var uv0 = new Vector2(sprite.Region.X / tex.Width, sprite.Region.Y / tex.Height);
        var uv1 = new Vector2(sprite.Region.XMax / tex.Width, sprite.Region.YMax / tex.Height);
        // Swaps the texture's ends and not the corners, so a flipped sprite stays in place even
        // when its pivot is off centre.
        if (sr.FlipX)
        {
            (uv0.X, uv1.X) = (uv1.X, uv0.X);
        }

        if (sr.FlipY)
        {
            (uv0.Y, uv1.Y) = (uv1.Y, uv0.Y);
        }

        var color = sr.Color * (sr.SharedMaterial?.Color ?? EColor.White);
        Quad(texture.Id, origin, origin + right, origin + right + up, origin + up, color, uv0, uv1);
        _drawCalls++;
    }

    /// <summary>An array kept between frames, grown to the largest effect seen.</summary>
    private sealed class Scratch<T>
    {
        private T[] _items = new T[64];

        public T[] Size(int count)
        {
            if (_items.Length < count)
            {
                // Doubling keeps slowly growing effects from allocating each time: from 64, a
                // request for 100 gives 128. The old content is not copied, so callers must fill
                // the array after each call.
                _items = new T[Math.Max(count, _items.Length * 2)];
            }

            return _items;
        }
    }

    /// <summary>
    /// Unit vector across the ribbon, at right angles to the segment and to the view. When the
    /// segment points at the eye the cross product vanishes, and the fixed axis avoids normalizing
    /// a zero vector into NaN.
    /// </summary>
    private static Vector3 Side(Vector3 along, Vector3 toEye)
    {
        var s = Vector3.Cross(along, toEye);
        return s.LengthSquared() > 1e-12f ? Vector3.Normalize(s) : Vector3.UnitX;
    }

    private static void Quad(uint texture, Vector3 a, Vector3 b, Vector3 c, Vector3 d, EColor color, Vector2 uv0, Vector2 uv1) =>
        Quad(texture, a, b, c, d, color, color, uv0, uv1);

    /// <summary>a-b at the start (colour <paramref name="c0"/>), c-d at the end; world coordinates.</summary>
    private static void Quad(uint texture, Vector3 a, Vector3 b, Vector3 c, Vector3 d, EColor c0, EColor c1, Vector2 uv0, Vector2 uv1)
    {
        var k0 = GpuResources.ToColor(c0);
        var k1 = GpuResources.ToColor(c1);
        // Makes room for four vertices before the quad begins, so a full batch is not flushed in
        // the middle of one.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        // The corners run around the edge. On a ribbon, u goes across the width and v along the
        // segment, from the first colour to the second.
        Vertex(a, k0, uv0.X, uv0.Y);
        Vertex(b, k0, uv1.X, uv0.Y);
        Vertex(c, k1, uv1.X, uv1.Y);
        Vertex(d, k1, uv0.X, uv1.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// The one place where world coordinates are mirrored, so the code above must not do it as
    /// well. Colour and texture coordinate come first because rlgl attaches the current ones to the
    /// vertex.
    /// </summary>
    private static void Vertex(Vector3 world, Raylib_cs.Color c, float u, float v)
    {
        var m = RightHandedSpace.Point(world);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(m.X, m.Y, m.Z);
    }
}
