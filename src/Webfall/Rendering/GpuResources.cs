using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Webfall.Engine.Rendering;
using EColor = Webfall.Engine.Mathematics.Color;
using EMaterial = Webfall.Engine.Rendering.Material;
using EMesh = Webfall.Engine.Rendering.Mesh;
using ETexture = Webfall.Engine.Rendering.Texture;
using RMaterial = Raylib_cs.Material;
using RMesh = Raylib_cs.Mesh;

namespace Webfall.Rendering;

/// <summary>
/// The library-side copies of our meshes, textures and materials, made on first use and refreshed when the
/// engine object's version changes. One library mesh per sub-mesh (they share nothing; our meshes are small).
/// </summary>
internal sealed unsafe class GpuResources : IDisposable
{
    private readonly Dictionary<EMesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ETexture, (Texture2D Texture, int Version)> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EMaterial, RMaterial?[]> _materials = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ETexture, (int Version, bool Solid)> _solidTextures = new(ReferenceEqualityComparer.Instance);
    private readonly LitShader _shader;

    public GpuResources(LitShader shader)
    {
        _shader = shader;
        White = Raylib.LoadTextureFromImage(Raylib.GenImageColor(4, 4, Raylib_cs.Color.White));
    }

    public Texture2D White { get; }

    public int MeshCount => _meshes.Count;

    /// <summary>The library meshes of a mesh, one per sub-mesh; re-uploaded when the mesh changed.</summary>
    public RMesh[] Mesh(EMesh mesh, bool dynamic = false)
    {
        if (_meshes.TryGetValue(mesh, out var gpu))
        {
            if (gpu.Version == mesh.Version)
            {
                return gpu.Parts;
            }

            if (gpu.Dynamic && gpu.VertexCount == mesh.Vertices.Length && gpu.TopologyVersion == TopologyStamp(mesh))
            {
                foreach (var part in gpu.Parts)
                {
                    WriteVertices(part, mesh);
                    Raylib.UpdateMeshBuffer(part, 0, part.Vertices, mesh.Vertices.Length * 12, 0);
                    if (part.Normals != null)
                    {
                        Raylib.UpdateMeshBuffer(part, 2, part.Normals, mesh.Vertices.Length * 12, 0);
                    }
                }

                gpu.Version = mesh.Version;
                return gpu.Parts;
            }

            foreach (var part in gpu.Parts)
            {
                Release(part);
            }

            _meshes.Remove(mesh);
        }

        var parts = new RMesh[mesh.SubMeshCount];
        for (var i = 0; i < parts.Length; i++)
        {
            parts[i] = Upload(mesh, i, dynamic);
        }

        _meshes[mesh] = new GpuMesh { Parts = parts, Version = mesh.Version, Dynamic = dynamic, VertexCount = mesh.Vertices.Length, TopologyVersion = TopologyStamp(mesh), Solid = SolidColors(mesh), White = WhiteColors(mesh) };
        return parts;
    }

    /// <summary>
    /// Whether a material on a mesh surely draws with full alpha everywhere: its colour, its texture's pixels and
    /// the mesh's vertex colours all opaque. Such a draw needs no blending (blending it changes no pixel).
    /// Ask after <see cref="Mesh"/> has uploaded the mesh.
    /// </summary>
    public bool IsSolid(EMesh mesh, EMaterial material)
    {
        if (ToColor(material.Color).A != 255 || !_meshes.TryGetValue(mesh, out var gpu) || !gpu.Solid)
        {
            return false;
        }

        if (material.Texture is not { } texture)
        {
            return true;
        }

        if (!_solidTextures.TryGetValue(texture, out var known) || known.Version != texture.Version)
        {
            var solid = true;
            var pixels = texture.Pixels;
            for (var i = 3; i < pixels.Length && solid; i += 4)
            {
                solid = pixels[i] == 255;
            }

            _solidTextures[texture] = known = (texture.Version, solid);
        }

        return known.Solid;
    }

    /// <summary>Vertex colours as uploaded (a mesh without a full set draws white) are all white and opaque.</summary>
    private static bool WhiteColors(EMesh mesh)
    {
        if (mesh.Colors is not { } colors || colors.Length != mesh.Vertices.Length)
        {
            return true;
        }

        foreach (var c in colors)
        {
            // As Upload writes them.
            var k = c.Clamped();
            if ((byte)(k.R * 255f) != 255 || (byte)(k.G * 255f) != 255 || (byte)(k.B * 255f) != 255 || (byte)(k.A * 255f) != 255)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Vertex colours as uploaded (a mesh without a full set draws white) are all opaque.</summary>
    private static bool SolidColors(EMesh mesh)
    {
        if (mesh.Colors is not { } colors || colors.Length != mesh.Vertices.Length)
        {
            return true;
        }

        foreach (var c in colors)
        {
            if ((byte)(c.Clamped().A * 255f) != 255)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Drops the library copy of a mesh that will not be drawn again (a rebuilt static batch).</summary>
    public void Forget(EMesh mesh)
    {
        if (_meshes.Remove(mesh, out var gpu))
        {
            foreach (var part in gpu.Parts)
            {
                Release(part);
            }
        }
    }

    /// <summary>
    /// Mixes the sub-mesh count with the index count of each sub-mesh; the index values take no
    /// part. Two sub-meshes with 6 and 3 indices give (2 * 31 + 6) * 31 + 3 = 2111.
    /// </summary>
    private static int TopologyStamp(EMesh mesh)
    {
        var h = mesh.SubMeshCount;
        for (var i = 0; i < mesh.SubMeshCount; i++)
        {
            h = h * 31 + mesh.GetTriangles(i).Length;
        }

        return h;
    }

    /// <summary>
    /// Each part receives all vertices of the mesh, because the indices of a sub-mesh refer to the
    /// full vertex list.
    /// </summary>
    private static RMesh Upload(EMesh mesh, int subMesh, bool dynamic)
    {
        var tris = mesh.GetTriangles(subMesh);
        var n = mesh.Vertices.Length;
        var m = new RMesh { VertexCount = n, TriangleCount = tris.Length / 3 };
        // Such a part comes back with its counts set but without arrays or GPU buffers.
        if (n == 0 || tris.Length == 0 || n > EMesh.MaxVertices)
        {
            return m;
        }

        m.Vertices = (float*)NativeMemory.Alloc((nuint)(n * 3), sizeof(float));
        m.Normals = (float*)NativeMemory.Alloc((nuint)(n * 3), sizeof(float));
        m.TexCoords = (float*)NativeMemory.Alloc((nuint)(n * 2), sizeof(float));
        m.Indices = (ushort*)NativeMemory.Alloc((nuint)tris.Length, sizeof(ushort));
        WriteVertices(m, mesh);
        var uv = mesh.Uv;
        for (var i = 0; i < n; i++)
        {
            // Missing texture coordinates become zero, and WriteVertices fills missing normals
            // with straight up, so short arrays are not read past their end.
            var t = i < uv.Length ? uv[i] : Vector2.Zero;
            m.TexCoords[i * 2] = t.X;
            m.TexCoords[i * 2 + 1] = t.Y;
        }

        // Colours are used only if there is exactly one per vertex; otherwise the pointer stays
        // null and no memory is taken.
        if (mesh.Colors is { } colors && colors.Length == n)
        {
            m.Colors = (byte*)NativeMemory.Alloc((nuint)(n * 4), 1);
            for (var i = 0; i < n; i++)
            {
                var c = colors[i].Clamped();
                // The cast drops the fraction, so 0.5 becomes 127, while ToColor rounds the same
                // value to 128.
                m.Colors[i * 4] = (byte)(c.R * 255f);
                m.Colors[i * 4 + 1] = (byte)(c.G * 255f);
                m.Colors[i * 4 + 2] = (byte)(c.B * 255f);
                m.Colors[i * 4 + 3] = (byte)(c.A * 255f);
            }
        }

        for (var i = 0; i < tris.Length; i++)
        {
            // Indices are narrowed to 16 bits, which is why the vertex count is checked before
            // anything is allocated.
            m.Indices[i] = (ushort)tris[i];
        }

        // All arrays must be filled by now, since the upload copies them to the GPU. It is passed
        // by reference so that the buffer handles end up in m.
        Raylib.UploadMesh(ref m, dynamic);

        // Static meshes drop their vertex arrays once uploaded. The index array stays: the library draws
        // indexed only while the mesh still points at one.
        if (!dynamic)
        {
            FreeVertexArrays(ref m);
        }

        return m;
    }

    /// <summary>
    /// The struct is a copy, but its pointers lead to the same memory, so the caller sees the
    /// writes. Both arrays must have room for three floats per vertex.
    /// </summary>
    private static void WriteVertices(RMesh m, EMesh mesh)
    {
        var v = mesh.Vertices;
        var nn = mesh.Normals;
        for (var i = 0; i < v.Length; i++)
        {
            m.Vertices[i * 3] = v[i].X;
            m.Vertices[i * 3 + 1] = v[i].Y;
            m.Vertices[i * 3 + 2] = v[i].Z;
            var normal = i < nn.Length ? nn[i] : Vector3.UnitY;
            m.Normals[i * 3] = normal.X;
            m.Normals[i * 3 + 1] = normal.Y;
            m.Normals[i * 3 + 2] = normal.Z;
        }
    }

    /// <summary>Our arrays go back to our allocator; the library then only frees its GPU buffers.</summary>
    private static void Release(RMesh part)
    {
        // Clears the pointers in this local copy before the unload, which would otherwise free
        // them with the library's own allocator. The caller's struct keeps the old pointers, so
        // each caller also drops its entry.
        FreeCpu(ref part);
        Raylib.UnloadMesh(part);
    }

    private static void FreeCpu(ref RMesh m)
    {
        FreeVertexArrays(ref m);
        // Freeing null does nothing, so parts that never got arrays, or have already given theirs
        // up, can pass through here.
        NativeMemory.Free(m.Indices);
        m.Indices = null;
    }

    private static void FreeVertexArrays(ref RMesh m)
    {
        NativeMemory.Free(m.Vertices);
        NativeMemory.Free(m.Normals);
        NativeMemory.Free(m.TexCoords);
        if (m.Colors != null)
        {
            NativeMemory.Free(m.Colors);
        }

        m.Vertices = null;
        m.Normals = null;
        m.TexCoords = null;
        m.Colors = null;
    }

    public Texture2D Texture(ETexture? texture)
    {
        // White leaves a colour unchanged when multiplied with it, so an untextured material shows
        // its plain colour.
        if (texture is null)
        {
            return White;
        }

        if (_textures.TryGetValue(texture, out var t))
        {
            if (t.Version == texture.Version)
            {
                return t.Texture;
            }

            // The stale copy goes before its replacement is made; a handle returned earlier for
            // this texture is invalid from here on.
            Raylib.UnloadTexture(t.Texture);
        }

        Texture2D tex;
        // The pixel array is pinned only while the library copies it to the GPU. The image borrows
        // that memory, so it must not be unloaded through the library.
        fixed (byte* p = texture.Pixels)
        {
            var image = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(image);
        }

        if (texture.Smooth)
        {
            // Mipmaps have to exist before trilinear filtering is of use, because it blends
            // between their levels.
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(tex, TextureFilter.Point);
        }

        Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        _textures[texture] = (tex, texture.Version);
        return tex;
    }

    /// <summary>
    /// Whether a material on a mesh draws in the material's colour alone: no texture, and the mesh's vertex colours
    /// as uploaded all white (or none). Such a draw takes the shader's colour-only build. Ask after <see cref="Mesh"/>
    /// has uploaded the mesh.
    /// </summary>
    public bool IsColourOnly(EMesh mesh, EMaterial material) =>
        material.Texture is null && _meshes.TryGetValue(mesh, out var gpu) && gpu.White;

    /// <summary>The library material for one of ours: the shader build, its colour and texture.</summary>
    public RMaterial Material(EMaterial material, bool instanced, bool colourOnly = false)
    {
        if (!_materials.TryGetValue(material, out var builds))
        {
            builds = new RMaterial?[4];
            _materials[material] = builds;
        }

        var k = (instanced ? 1 : 0) | (colourOnly ? 2 : 0);
        var m = builds[k] ??= Make(_shader.Program(instanced, colourOnly));
        m.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(material.Color);
        m.Maps[(int)MaterialMapIndex.Albedo].Texture = Texture(material.Texture);
        return m;
    }

    private static RMaterial Make(Shader shader)
    {
        var m = Raylib.LoadMaterialDefault();
        m.Shader = shader;
        return m;
    }

    public static Raylib_cs.Color ToColor(EColor c)
    {
        var k = c.Clamped();
        return new Raylib_cs.Color((byte)MathF.Round(k.R * 255f), (byte)MathF.Round(k.G * 255f), (byte)MathF.Round(k.B * 255f), (byte)MathF.Round(k.A * 255f));
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values)
        {
            foreach (var part in gpu.Parts)
            {
                Release(part);
            }
        }

        foreach (var t in _textures.Values)
        {
            Raylib.UnloadTexture(t.Texture);
        }

        Raylib.UnloadTexture(White);
        _meshes.Clear();
        _textures.Clear();
        _solidTextures.Clear();
        _materials.Clear();
    }

    private sealed class GpuMesh
    {
        public RMesh[] Parts = [];
        public int Version;
        public bool Dynamic;
        public int VertexCount;
        public int TopologyVersion;
        public bool Solid;
        public bool White;
    }
}
