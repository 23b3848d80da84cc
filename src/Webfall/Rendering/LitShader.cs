using System.Numerics;
using Raylib_cs;
using Color = Webfall.Engine.Mathematics.Color;

namespace Webfall.Rendering;

/// <summary>
/// Our one surface shader: the sun (one directional light) with a small highlight, a sky-and-ground ambient,
/// emission and distance fog. It comes in four builds: with the model matrix per instance for batched draws or
/// per draw, and with or without a texture and vertex colours. Most of a street is untextured and uncoloured, and
/// on a software renderer the texture fetch and the two interpolated inputs it saves are a good part of a pixel's
/// cost; the picture is the same (a white texel and a white vertex multiply by one).
/// All vectors it is given are in the mirrored (right-handed) space the library draws in.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #endif
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        #ifndef COLOUR_ONLY
        out vec2 fragTexCoord;
        out vec4 fragColor;
        #endif
        void main()
        {
        #ifdef INSTANCED
            fragPosition = vec3(instanceTransform * vec4(vertexPosition, 1.0));
            // Scaled boxes and cylinders keep axis normals, so the plain matrix serves (no per-vertex inverse).
            fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
            gl_Position = mvp * vec4(fragPosition, 1.0);
        #else
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        #ifndef COLOUR_ONLY
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
        #endif
        }
        """;

    // The light in few steps a pixel (a software renderer shades every pixel on the processor): the direction to
    // the sun, the highlight's scale and exponent and the fog's scale come worked out from the program, one inverse
    // square root gives both the view direction and the fog distance, the rim's cube is two products, and unlit
    // surfaces skip the light (a uniform branch, taken alike by every pixel of a draw). The highlight takes x^s as
    // e^(s(x - 1)), one exponential instead of a logarithm and an exponential: the same highlight within two
    // shades of 255 at its rim, where x^s has all but faded.
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        #ifndef COLOUR_ONLY
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        #endif
        uniform vec4 colDiffuse;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 emission;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform vec2 fogScale;
        uniform float highlight;
        uniform float shininess;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
        #ifdef COLOUR_ONLY
            vec4 base = colDiffuse;
        #else
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #endif
            vec3 toEye = viewPos - fragPosition;
            float d2 = dot(toEye, toEye);
            float inv = inversesqrt(d2);
            float fog = clamp((d2 * inv - fogScale.x) * fogScale.y, 0.0, 1.0) * fogColor.a;
            vec3 color;
            if (unlit > 0.5)
            {
                color = base.rgb + emission;
                fog *= 0.5;
            }
            else
            {
                vec3 n = normalize(fragNormal);
                vec3 v = toEye * inv;
                float diffuse = max(dot(n, toSun), 0.0);
                // Sky light from above, a darker bounce from the street below.
                vec3 ambient = ambientColor * (0.825 + 0.275 * n.y);
                vec3 h = normalize(toSun + v);
                // Only on the sunlit side (step: no branch a pixel).
                float specular = exp2(shininess * (min(dot(n, h), 1.0) - 1.0)) * highlight * step(1e-30, diffuse);
                // A soft rim keeps silhouettes readable against the fog.
                float r = 1.0 - max(dot(n, v), 0.0);
                float rim = r * r * r * 0.12;
                color = base.rgb * (ambient + sunColor * diffuse) + sunColor * specular + ambientColor * rim + emission;
            }

            color = mix(color, fogColor.rgb, fog);
            finalColor = vec4(color, base.a);
        }
        """;

    // Index: instanced (1) plus colour-only (2).
    private readonly Shader[] _programs = new Shader[4];
    private readonly Uniforms[] _uniforms = new Uniforms[4];

    public LitShader()
    {
        for (var k = 0; k < _programs.Length; k++)
        {
            var defines = "#version 330\n" + ((k & 1) != 0 ? "#define INSTANCED\n" : "") + ((k & 2) != 0 ? "#define COLOUR_ONLY\n" : "");
            var program = Raylib.LoadShaderFromMemory(VertexSource.Replace("#version 330\n", defines), FragmentSource.Replace("#version 330\n", defines));
            if ((k & 1) != 0)
            {
                // Batched draws take their model matrices from this per-instance attribute.
                program.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(program, "instanceTransform");
                program.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(program, "mvp");
            }

            _programs[k] = program;
            _uniforms[k] = new Uniforms(program);
        }
    }

    /// <summary>The build for one model matrix per draw, with texture and vertex colours.</summary>
    public Shader Plain => _programs[0];

    /// <summary>The build for batched draws, with texture and vertex colours.</summary>
    public Shader Instanced => _programs[1];

    public bool IsValid
    {
        get
        {
            foreach (var p in _programs)
            {
                if (p.Id == 0 || !Raylib.IsShaderValid(p))
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>
    /// The build for a draw: batched or not, and colour-only where the surface has no texture and its mesh no
    /// vertex colours other than white (see <see cref="GpuResources.IsColourOnly"/>).
    /// </summary>
    public Shader Program(bool instanced, bool colourOnly) => _programs[Index(instanced, colourOnly)];

    private static int Index(bool instanced, bool colourOnly) => (instanced ? 1 : 0) | (colourOnly ? 2 : 0);

    /// <summary>Light, ambient and fog for this frame, in mirrored space.</summary>
    public void SetScene(Vector3 sunDirection, Color sunColor, Color ambient, Vector3 viewPosition, Color fogColor, float fogStart, float fogEnd, bool fog)
    {
        var toSun = -Vector3.Normalize(sunDirection);
        var fogScale = new Vector2(fogStart, 1f / MathF.Max(fogEnd - fogStart, 0.001f));
        var fc = new Vector4(fogColor.R, fogColor.G, fogColor.B, fog ? 1f : 0f);
        foreach (var u in _uniforms)
        {
            u.Set(Slot.ToSun, new Vector4(toSun, 0f));
            u.Set(Slot.SunColor, new Vector4(sunColor.R, sunColor.G, sunColor.B, 0f));
            u.Set(Slot.Ambient, new Vector4(ambient.R, ambient.G, ambient.B, 0f));
            u.Set(Slot.ViewPos, new Vector4(viewPosition, 0f));
            u.Set(Slot.FogColor, fc);
            u.Set(Slot.FogScale, new Vector4(fogScale, 0f, 0f));
        }
    }

    /// <summary>Per-material values that the library's material does not carry; sent only when they change.</summary>
    public void SetSurface(bool instanced, bool colourOnly, Color emission, float smoothness, bool unlit)
    {
        var u = _uniforms[Index(instanced, colourOnly)];
        u.Set(Slot.Emission, new Vector4(emission.R, emission.G, emission.B, 0f));
        u.Set(Slot.Highlight, new Vector4(smoothness * 0.6f, 0f, 0f, 0f));
        // The highlight's exponent for exp2: the sharper the smoother, times log2(e).
        u.Set(Slot.Shininess, new Vector4((8f + 88f * smoothness) * 1.442695f, 0f, 0f, 0f));
        u.Set(Slot.Unlit, new Vector4(unlit ? 1f : 0f, 0f, 0f, 0f));
    }

    public void Dispose()
    {
        foreach (var p in _programs)
        {
            Raylib.UnloadShader(p);
        }
    }

    private enum Slot
    {
        ToSun,
        SunColor,
        Ambient,
        ViewPos,
        FogColor,
        FogScale,
        Emission,
        Highlight,
        Shininess,
        Unlit,
    }

    /// <summary>
    /// One build's uniforms and the values last sent to each: a value is sent again only when it changed, since
    /// every send binds the program and goes through the driver. A program keeps its uniforms between frames.
    /// </summary>
    private sealed class Uniforms
    {
        private const int Count = (int)Slot.Unlit + 1;

        private static string Name(Slot slot) => slot switch
        {
            Slot.ToSun => "toSun",
            Slot.SunColor => "sunColor",
            Slot.Ambient => "ambientColor",
            Slot.ViewPos => "viewPos",
            Slot.FogColor => "fogColor",
            Slot.FogScale => "fogScale",
            Slot.Emission => "emission",
            Slot.Highlight => "highlight",
            Slot.Shininess => "shininess",
            _ => "unlit",
        };

        private static ShaderUniformDataType Type(Slot slot) => slot switch
        {
            Slot.FogColor => ShaderUniformDataType.Vec4,
            Slot.FogScale => ShaderUniformDataType.Vec2,
            Slot.Highlight or Slot.Shininess or Slot.Unlit => ShaderUniformDataType.Float,
            _ => ShaderUniformDataType.Vec3,
        };

        private readonly Shader _shader;
        private readonly int[] _locations = new int[Count];
        private readonly Vector4[] _sent = new Vector4[Count];

        public Uniforms(Shader shader)
        {
            _shader = shader;
            for (var i = 0; i < Count; i++)
            {
                _locations[i] = Raylib.GetShaderLocation(shader, Name((Slot)i));
                _sent[i] = new Vector4(float.NaN);
            }
        }

        public void Set(Slot slot, Vector4 value)
        {
            var i = (int)slot;
            if (_sent[i].Equals(value) || _locations[i] < 0)
            {
                return;
            }

            _sent[i] = value;
            Raylib.SetShaderValue(_shader, _locations[i], &value, Type(slot));
        }
    }
}
