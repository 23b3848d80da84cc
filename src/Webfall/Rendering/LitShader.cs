using System.Numerics;
using Raylib_cs;
using Color = Webfall.Engine.Mathematics.Color;

namespace Webfall.Rendering;

/// <summary>
/// Our one surface shader: the sun (one directional light) with a small highlight, a sky-and-ground ambient,
/// emission and distance fog. A second build of it takes the model matrix per instance for batched draws.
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
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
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
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
        }
        """;

    // The same light as ever, in fewer steps a pixel (a software renderer shades every pixel on the processor):
    // the direction to the sun, the highlight's exponent and the fog's scale come worked out from the program,
    // one square root gives both the view direction and the fog distance, the rim's cube is two products, and
    // unlit surfaces skip the light altogether (a uniform branch, taken alike by every pixel of a draw).
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 emission;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform vec2 fogScale;
        uniform float smoothness;
        uniform float shininess;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 toEye = viewPos - fragPosition;
            float d = length(toEye);
            float fog = clamp((d - fogScale.x) * fogScale.y, 0.0, 1.0) * fogColor.a;
            vec3 color;
            if (unlit > 0.5)
            {
                color = base.rgb + emission;
                fog *= 0.5;
            }
            else
            {
                vec3 n = normalize(fragNormal);
                vec3 v = toEye / d;
                float diffuse = max(dot(n, toSun), 0.0);
                // Sky light from above, a darker bounce from the street below.
                vec3 ambient = ambientColor * (0.825 + 0.275 * n.y);
                vec3 h = normalize(toSun + v);
                float specular = diffuse > 0.0 ? pow(max(dot(n, h), 0.0), shininess) * smoothness * 0.6 : 0.0;
                // A soft rim keeps silhouettes readable against the fog.
                float r = 1.0 - max(dot(n, v), 0.0);
                float rim = r * r * r * 0.12;
                color = base.rgb * (ambient + sunColor * diffuse) + sunColor * specular + ambientColor * rim + emission;
            }

            color = mix(color, fogColor.rgb, fog);
            finalColor = vec4(color, base.a);
        }
        """;

    private readonly Uniforms _plain;
    private readonly Uniforms _instanced;

    public LitShader()
    {
        Plain = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        Instanced = Raylib.LoadShaderFromMemory(VertexSource.Replace("#version 330", "#version 330\n#define INSTANCED"), FragmentSource);
        _plain = new Uniforms(Plain);
        _instanced = new Uniforms(Instanced);

        // Batched draws take their model matrices from this per-instance attribute.
        Instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Instanced, "instanceTransform");
        Instanced.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(Instanced, "mvp");
    }

    public Shader Plain { get; }

    public Shader Instanced { get; }

    public bool IsValid => Plain.Id != 0 && Instanced.Id != 0 && Raylib.IsShaderValid(Plain) && Raylib.IsShaderValid(Instanced);

    /// <summary>Light, ambient and fog for this frame, in mirrored space.</summary>
    public void SetScene(Vector3 sunDirection, Color sunColor, Color ambient, Vector3 viewPosition, Color fogColor, float fogStart, float fogEnd, bool fog)
    {
        var toSun = -Vector3.Normalize(sunDirection);
        var fogScale = new Vector2(fogStart, 1f / MathF.Max(fogEnd - fogStart, 0.001f));
        var fc = new Vector4(fogColor.R, fogColor.G, fogColor.B, fog ? 1f : 0f);
        foreach (var u in (ReadOnlySpan<Uniforms>)[_plain, _instanced])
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
    public void SetSurface(bool instanced, Color emission, float smoothness, bool unlit)
    {
        var u = instanced ? _instanced : _plain;
        u.Set(Slot.Emission, new Vector4(emission.R, emission.G, emission.B, 0f));
        u.Set(Slot.Smoothness, new Vector4(smoothness, 0f, 0f, 0f));
        u.Set(Slot.Shininess, new Vector4(8f + 88f * smoothness, 0f, 0f, 0f));
        u.Set(Slot.Unlit, new Vector4(unlit ? 1f : 0f, 0f, 0f, 0f));
    }

    public void Dispose()
    {
        Raylib.UnloadShader(Plain);
        Raylib.UnloadShader(Instanced);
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
        Smoothness,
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
            Slot.Smoothness => "smoothness",
            Slot.Shininess => "shininess",
            _ => "unlit",
        };

        private static ShaderUniformDataType Type(Slot slot) => slot switch
        {
            Slot.FogColor => ShaderUniformDataType.Vec4,
            Slot.FogScale => ShaderUniformDataType.Vec2,
            Slot.Smoothness or Slot.Shininess or Slot.Unlit => ShaderUniformDataType.Float,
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
