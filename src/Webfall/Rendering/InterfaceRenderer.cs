/*
 * Turns the draw items of the interface system's canvases into immediate-mode triangles and lines
 * of text. DrawWorld and DrawScreen split the canvases by IsWorldSpace and walk their items in
 * list order, so later items paint over earlier ones. Shapes pass through FillItem, which works in
 * canvas pixels and hands each triangle to a sink struct that maps it to the window or into the
 * mirrored 3D space. Edge fades and text exist only on the screen path and map their own points.
 * The methods share one corner buffer and one font, so calls must not overlap.
 */
using System.Numerics;
using Raylib_cs;
using Webfall.Engine.Core;
using Webfall.Engine.Interface;
using Webfall.Engine.Rendering;
using EColor = Webfall.Engine.Mathematics.Color;

namespace Webfall.Rendering;

/// <summary>
/// Draws the canvases' items: world-space panels in the 3D pass (shapes and fills), then the screen canvases
/// over the letterboxed picture. Text is set in the game's typeface (<see cref="GameFont"/>).
/// </summary>
internal sealed class InterfaceRenderer : IDisposable
{
    /// <summary>
    /// Triangles in a full turn of a circle or ring; FillItem scales it by the sweep, so a quarter
    /// turn gets 10.
    /// </summary>
    private const int Segments = 40;
    /// <summary>
    /// Scratch for GetFilledQuad, overwritten by each item that uses it. Callers copy the corners
    /// into locals straight away, and reusing it saves an array per item.
    /// </summary>
    private readonly Vector2[] _corners = new Vector2[4];
    private const float LineSpacing = 1.15f;
    private readonly GameFont _font = new();

    /// <summary>
    /// Counts screen items sent to be drawn, not batches sent to the graphics card. DrawScreen
    /// resets it; world-space panels and overlays do not add to it.
    /// </summary>
    public int DrawCalls { get; private set; }

    /// <summary>Screen canvases, in their drawing order, onto the letterboxed game screen.</summary>
    public void DrawScreen(Runtime runtime, Letterbox box)
    {
        DrawCalls = 0;
        if (runtime.FindSystem<InterfaceSystem>() is not { } ui)
        {
            return;
        }

        // Canvas matrices and the mapping to the window can reverse a triangle's winding, so both
        // sides must be drawn.
        Rlgl.DisableBackfaceCulling();
        // Keeps items that reach past the canvas off the letterbox bars.
        Raylib.BeginScissorMode((int)box.X, (int)box.Y, (int)MathF.Ceiling(box.Width), (int)MathF.Ceiling(box.Height));
        var canvases = ui.Canvases;
        for (var c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (canvas.IsWorldSpace || !canvas.IsActiveAndEnabled)
            {
                continue;
            }

            var toScreen = canvas.CanvasToWorldMatrix;
            var toWindow = new ScreenTriangles(box, toScreen);
            // Window pixels for one canvas pixel, needed only for text size: a canvas scale of 0.5
            // in a letterbox scale of 2 gives 1, so a 20-pixel font stays 20.
            var scale = box.Scale * Uniform(toScreen);
            var items = canvas.DrawItems;
            for (var i = 0; i < items.Count; i++)
            {
                DrawItem(items[i], toWindow, scale);
            }
        }

        Raylib.EndScissorMode();
        // Vertices are only queued until the batch is flushed, and they are drawn with the state
        // set at that moment. Flushing has to come before culling is turned back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>World-space canvases, inside the 3D pass (mirrored coordinates).</summary>
    public void DrawWorld(Runtime runtime)
    {
        if (runtime.FindSystem<InterfaceSystem>() is not { } ui)
        {
            return;
        }

        Rlgl.DisableBackfaceCulling();
        // A panel's items lie in one plane. Without depth writes they cannot reject one another,
        // and the item order alone decides what is on top.
        Rlgl.DisableDepthMask();
        var canvases = ui.Canvases;
        for (var c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (!canvas.IsWorldSpace || !canvas.IsActiveAndEnabled)
            {
                continue;
            }

            var toWorld = new WorldTriangles(canvas.CanvasToWorldMatrix);
            var items = canvas.DrawItems;
            for (var i = 0; i < items.Count; i++)
            {
                // Text is left out of world panels. An edge-fade sprite gets no special case here
                // either and is filled in one flat colour.
                if (items[i].Kind != UiDrawKind.Text)
                {
                    FillItem(items[i], toWorld);
                }
            }
        }

        // As in DrawScreen, the queued triangles must go out before the depth mask and culling are
        // restored.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>Where an item's triangles go; a struct argument, so filling an item makes no delegate or array.</summary>
    private interface ITriangleSink
    {
        void Triangle(Vector2 a, Vector2 b, Vector2 c, EColor color);
    }

    /// <summary>Canvas pixels of a screen canvas to window pixels, drawn as flat triangles.</summary>
    private readonly struct ScreenTriangles(Letterbox box, Matrix4x4 toScreen) : ITriangleSink
    {
        /// <summary>
        /// The point is placed at z = 0 in the canvas plane, moved by the canvas matrix, stripped
        /// of its z and then mapped through the letterbox.
        /// </summary>
        public Vector2 ToWindow(Vector2 p) => box.GameToWindow(Flat(Vector3.Transform(new Vector3(p, 0f), toScreen)));

        public void Triangle(Vector2 a, Vector2 b, Vector2 c, EColor color)
        {
            var k = GpuResources.ToColor(color);
            // Flushes the batch if three more vertices would not fit. It must run before Begin, so
            // that a triangle is not split between batches.
            Rlgl.CheckRenderBatchLimit(3);
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.Color4ub(k.R, k.G, k.B, k.A);
            Vertex(ToWindow(a));
            Vertex(ToWindow(b));
            Vertex(ToWindow(c));
            Rlgl.End();
        }

        private static void Vertex(Vector2 p) => Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>Canvas pixels of a world-space canvas into the mirrored 3D pass.</summary>
    private readonly struct WorldTriangles(Matrix4x4 toWorld) : ITriangleSink
    {
        public void Triangle(Vector2 a, Vector2 b, Vector2 c, EColor color)
        {
            var k = GpuResources.ToColor(color);
            Rlgl.CheckRenderBatchLimit(3);
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.Color4ub(k.R, k.G, k.B, k.A);
            Vertex(a);
            Vertex(b);
            Vertex(c);
            Rlgl.End();
        }

        private void Vertex(Vector2 p)
        {
            // The canvas matrix gives a point in engine space, so the mirroring comes last; doing
            // it first would apply the matrix to the wrong coordinates.
            var w = RightHandedSpace.Point(Vector3.Transform(new Vector3(p, 0f), toWorld));
            Rlgl.Vertex3f(w.X, w.Y, w.Z);
        }
    }

    /// <summary>
    /// The length of the first row is how far a unit step along x reaches after the transform. Only
    /// x is measured, so the result stands for y as well only where the canvas scales evenly.
    /// </summary>
    private static float Uniform(in Matrix4x4 m) => new Vector3(m.M11, m.M12, m.M13).Length();

    private void DrawItem(in UiDrawItem item, in ScreenTriangles toWindow, float scale)
    {
        if (item.Kind == UiDrawKind.Text)
        {
            DrawText(item, toWindow, scale);
            return;
        }

        // Tested before the general fill, because FillItem reads no sprite picture and would paint
        // the band as a solid rectangle.
        if (item.Kind == UiDrawKind.Sprite && item.Sprite == Engine.Interface.Image.EdgeFadeSprite)
        {
            DrawEdgeFade(item, toWindow);
            return;
        }

        FillItem(item, toWindow);
        DrawCalls++;
    }

    /// <summary>
    /// A soft band: full colour along the item's bottom edge, nothing along its top edge, the ends mitred inward
    /// so neighbouring bands meet on a diagonal. The alpha falls off as (1 - t)² over a few steps, smooth enough
    /// to show no bands at any window size.
    /// </summary>
    private void DrawEdgeFade(in UiDrawItem item, in ScreenTriangles toWindow)
    {
        if (item.Color.A <= 0.001f)
        {
            return;
        }

        // The corners arrive in the order bottom left, bottom right, top right, top left, and the
        // steps below depend on it.
        item.GetFilledQuad(_corners, out _, out _);
        var bl = _corners[0];
        var br = _corners[1];
        var tr = _corners[2];
        var tl = _corners[3];
        var along = br - bl;
        var width = along.Length();
        var height = (tl - bl).Length();
        if (width < 1e-3f || height < 1e-3f)
        {
            return;
        }

        // Each top corner moves inward by the band's height, a 45 degree mitre: a band 200 by 30
        // loses 30 at each end. The limit of half the width stops the ends crossing, so a band 40
        // by 30 narrows to a point.
        var inset = along / width * MathF.Min(height, width * 0.5f);
        var innerLeft = tl + inset;
        var innerRight = tr - inset;
        var k = GpuResources.ToColor(item.Color);
        const int steps = 8;
        // Eight strips of two triangles need 48 vertices, all reserved before Begin because the
        // whole band is one run.
        Rlgl.CheckRenderBatchLimit(steps * 6);
        Rlgl.Begin(DrawMode.Triangles);
        for (var i = 0; i < steps; i++)
        {
            var t0 = (float)i / steps;
            var t1 = (float)(i + 1) / steps;
            // With a full alpha of 255, t = 0 gives 255, t = 0.5 gives 63 and t = 1 gives 0. A
            // strip's a1 equals the next strip's a0, so no seam shows between them.
            var a0 = (byte)(k.A * (1f - t0) * (1f - t0));
            var a1 = (byte)(k.A * (1f - t1) * (1f - t1));
            var l0 = toWindow.ToWindow(Vector2.Lerp(bl, innerLeft, t0));
            var r0 = toWindow.ToWindow(Vector2.Lerp(br, innerRight, t0));
            var l1 = toWindow.ToWindow(Vector2.Lerp(bl, innerLeft, t1));
            var r1 = toWindow.ToWindow(Vector2.Lerp(br, innerRight, t1));
            FadeVertex(l0, k, a0);
            FadeVertex(r0, k, a0);
            FadeVertex(r1, k, a1);
            FadeVertex(l0, k, a0);
            FadeVertex(r1, k, a1);
            FadeVertex(l1, k, a1);
        }

        Rlgl.End();
        DrawCalls++;
    }

    private static void FadeVertex(Vector2 p, Raylib_cs.Color k, byte alpha)
    {
        // The colour applies to the vertices that follow it, so it is set before each one to let
        // alpha blend across the strip.
        Rlgl.Color4ub(k.R, k.G, k.B, alpha);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>Breaks an item into flat triangles in canvas pixels.</summary>
    private void FillItem<TSink>(in UiDrawItem item, TSink triangles)
        where TSink : struct, ITriangleSink
    {
        var color = item.Color;
        if (color.A <= 0.001f)
        {
            return;
        }

        // Sprites are filled as rounded rectangles in the item's colour; no texture is sampled.
        var shape = item.Kind == UiDrawKind.Sprite ? ImageShape.RoundedRectangle : item.Shape;
        var radial = item.FillMethod == FillMethod.Radial360;
        // A radial fill takes this branch whatever the shape, so it is cut from the item's
        // ellipse.
        if (shape == ImageShape.Circle || shape == ImageShape.Ring || radial)
        {
            item.GetRadialSweep(out var start, out var sweep);
            // A 90 degree sweep gives 10 steps. The minimum of 3 keeps short arcs from collapsing
            // into a single flat triangle.
            var steps = Math.Max(3, (int)(Segments * MathF.Abs(sweep) / 360f));
            // The ring's thickness as a share of the smaller half side: 10 on a 100 by 100 item is
            // 0.2, which puts the inner edge at 0.8 of the radius. A thickness at or over the
            // radius clamps to 1 and fills the disc; the lower bound of 1 avoids dividing by zero.
            var inner = shape == ImageShape.Ring ? Math.Clamp(item.RingThickness / MathF.Max(1f, MathF.Min(item.Size.X, item.Size.Y) * 0.5f), 0f, 1f) : 1f;
            for (var i = 0; i < steps; i++)
            {
                // Ellipse measures angles from the item's own axes, so the item's rotation is
                // taken off before the call. Degrees become radians here.
                var a0 = (start + sweep * i / steps) * MathF.PI / 180f - item.Rotation * MathF.PI / 180f;
                var a1 = (start + sweep * (i + 1) / steps) * MathF.PI / 180f - item.Rotation * MathF.PI / 180f;
                var p0 = Ellipse(item, a0, 1f);
                var p1 = Ellipse(item, a1, 1f);
                if (shape == ImageShape.Ring)
                {
                    var q0 = Ellipse(item, a0, 1f - inner);
                    var q1 = Ellipse(item, a1, 1f - inner);
                    triangles.Triangle(q0, p0, p1, color);
                    triangles.Triangle(q0, p1, q1, color);
                }
                else
                {
                    triangles.Triangle(item.Center, p0, p1, color);
                }
            }

            return;
        }

        item.GetFilledQuad(_corners, out _, out _);
        var bl = _corners[0];
        var br = _corners[1];
        var tr = _corners[2];
        var tl = _corners[3];
        if (shape == ImageShape.RoundedRectangle && item.CornerRadius > 0.5f)
        {
            RoundedQuad(bl, br, tr, tl, item.CornerRadius, color, triangles);
            return;
        }

        triangles.Triangle(bl, br, tr, color);
        triangles.Triangle(bl, tr, tl, color);
    }

    /// <summary>A point on the item's ellipse at an angle in its own frame (0 = its +x), <paramref name="k"/> of the radius out.</summary>
    private static Vector2 Ellipse(in UiDrawItem item, float angle, float k)
    {
        var ax = Vector2.Normalize(item.BottomRight - item.BottomLeft);
        var ay = Vector2.Normalize(item.TopLeft - item.BottomLeft);
        var (s, c) = MathF.SinCos(angle);
        return item.Center + ax * (c * item.Size.X * 0.5f * k) + ay * (s * item.Size.Y * 0.5f * k);
    }

    private static void RoundedQuad<TSink>(Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, float radius, EColor color, TSink triangles)
        where TSink : struct, ITriangleSink
    {
        var ax = br - bl;
        var ay = tl - bl;
        var w = ax.Length();
        var h = ay.Length();
        if (w < 1e-3f || h < 1e-3f)
        {
            return;
        }

        ax /= w;
        ay /= h;
        // Two corners must fit on the shorter side: a radius of 30 on a 100 by 20 item becomes 10,
        // giving a pill.
        var r = MathF.Min(radius, MathF.Min(w, h) * 0.5f);
        // Maps distances along the item's own sides to canvas pixels, so the pieces below follow
        // its rotation.
        Vector2 P(float x, float y) => bl + ax * x + ay * y;

        // Centre cross, then four quarter fans.
        Rect(P(r, 0), P(w - r, 0), P(w - r, h), P(r, h));
        Rect(P(0, r), P(r, r), P(r, h - r), P(0, h - r));
        Rect(P(w - r, r), P(w, r), P(w, h - r), P(w - r, h - r));
        // Angles run from the bottom side's direction towards the left side's, so this corner
        // spans pi to 1.5 pi. The three rectangles and four fans meet only at their edges; an
        // overlap would show as a darker patch in a translucent colour.
        Corner(P(r, r), MathF.PI, MathF.PI * 1.5f);
        Corner(P(w - r, r), MathF.PI * 1.5f, MathF.PI * 2f);
        Corner(P(w - r, h - r), 0f, MathF.PI * 0.5f);
        Corner(P(r, h - r), MathF.PI * 0.5f, MathF.PI);

        void Rect(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
        {
            triangles.Triangle(a, b, c, color);
            triangles.Triangle(a, c, d, color);
        }

        void Corner(Vector2 centre, float from, float to)
        {
            const int steps = 6;
            for (var i = 0; i < steps; i++)
            {
                var a0 = from + (to - from) * i / steps;
                var a1 = from + (to - from) * (i + 1) / steps;
                triangles.Triangle(centre, centre + (ax * MathF.Cos(a0) + ay * MathF.Sin(a0)) * r, centre + (ax * MathF.Cos(a1) + ay * MathF.Sin(a1)) * r, color);
            }
        }
    }

    private void DrawText(in UiDrawItem item, in ScreenTriangles toWindow, float scale)
    {
        var text = item.Text;
        if (string.IsNullOrEmpty(text) || item.Color.A <= 0.001f)
        {
            return;
        }

        var size = item.FontSize * scale;
        var lineHeight = size * LineSpacing;
        var lines = 1;
        foreach (var ch in text)
        {
            if (ch == '\n')
            {
                lines++;
            }
        }

        // The last line has no gap below it: two lines at size 20 take 23 * 2 - 3 = 43 pixels.
        var totalHeight = lineHeight * lines - (lineHeight - size);

        // The item's rectangle in window pixels (upright text; rotation is rare on labels).
        var a = toWindow.ToWindow(item.TopLeft);
        var b = toWindow.ToWindow(item.BottomRight);
        // The mapping may swap the corners' order on either axis, so the edges are sorted here.
        var left = MathF.Min(a.X, b.X);
        var right = MathF.Max(a.X, b.X);
        var top = MathF.Min(a.Y, b.Y);
        var bottom = MathF.Max(a.Y, b.Y);
        var col = item.Alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Left or TextAlignment.BottomLeft => 0,
            TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => 2,
            _ => 1,
        };
        var row = item.Alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => 0,
            TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => 2,
            _ => 1,
        };
        var y = row switch
        {
            0 => top,
            2 => bottom - totalHeight,
            _ => (top + bottom - totalHeight) * 0.5f,
        };
        var color = GpuResources.ToColor(item.Color);
        var start = 0;
        // The start may equal the length: text ending in a line break has an empty last line,
        // which the count above included.
        while (start <= text.Length)
        {
            var width = _font.LineWidth(text, start, size);
            var x = col switch
            {
                0 => left,
                2 => right - width,
                _ => (left + right - width) * 0.5f,
            };
            // Glyphs start on whole pixels, while y itself stays unrounded so that rounding errors
            // do not add up over many lines.
            _font.DrawLine(text, start, new Vector2(MathF.Round(x), MathF.Round(y)), size, color);
            y += lineHeight;
            var next = text.IndexOf('\n', start);
            if (next < 0)
            {
                break;
            }

            start = next + 1;
        }

        DrawCalls++;
    }

    /// <summary>Plain text in window pixels for the program's own overlays (statistics, notes).</summary>
    public void Overlay(string text, Vector2 at, float size, EColor color)
    {
        var k = GpuResources.ToColor(color);
        var start = 0;
        var y = at.Y;
        while (true)
        {
            _font.DrawLine(text, start, new Vector2(MathF.Round(at.X), MathF.Round(y)), size, k);
            var next = text.IndexOf('\n', start);
            if (next < 0)
            {
                break;
            }

            start = next + 1;
            y += size * LineSpacing;
        }
    }

    /// <summary>
    /// Uses the same line spacing as the drawing methods, so a measured block matches what Overlay
    /// draws.
    /// </summary>
    public Vector2 Measure(string text, float size) => _font.Measure(text, size, LineSpacing);

    public void Dispose() => _font.Dispose();
}
