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

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 emission;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        uniform float smoothness;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            vec3 l = -normalize(sunDirection);
            vec3 v = normalize(viewPos - fragPosition);
            float diffuse = max(dot(n, l), 0.0);
            // Sky light from above, a darker bounce from the street below.
            vec3 ambient = ambientColor * mix(0.55, 1.1, n.y * 0.5 + 0.5);
            vec3 h = normalize(l + v);
            float specular = diffuse > 0.0 ? pow(max(dot(n, h), 0.0), mix(8.0, 96.0, smoothness)) * smoothness * 0.6 : 0.0;
            // A soft rim keeps silhouettes readable against the fog.
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.12;
            vec3 lit = base.rgb * (ambient + sunColor * diffuse) + sunColor * specular + ambientColor * rim;
            vec3 color = mix(lit, base.rgb, unlit) + emission;
            float d = length(viewPos - fragPosition);
            float fog = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0) * fogColor.a;
            color = mix(color, fogColor.rgb, fog * (1.0 - unlit * 0.5));
            finalColor = vec4(color, base.a);
        }
        """;

    private readonly Locations _plain;
    private readonly Locations _instanced;

    public LitShader()
    {
        Plain = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        Instanced = Raylib.LoadShaderFromMemory(VertexSource.Replace("#version 330", "#version 330\n#define INSTANCED"), FragmentSource);
        _plain = new Locations(Plain);
        _instanced = new Locations(Instanced);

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
        foreach (var (shader, loc) in new[] { (Plain, _plain), (Instanced, _instanced) })
        {
            Set(shader, loc.SunDirection, sunDirection);
            Set(shader, loc.SunColor, new Vector3(sunColor.R, sunColor.G, sunColor.B));
            Set(shader, loc.Ambient, new Vector3(ambient.R, ambient.G, ambient.B));
            Set(shader, loc.ViewPos, viewPosition);
            var fc = new Vector4(fogColor.R, fogColor.G, fogColor.B, fog ? 1f : 0f);
            Raylib.SetShaderValue(shader, loc.FogColor, fc, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(shader, loc.FogRange, new Vector2(fogStart, fogEnd), ShaderUniformDataType.Vec2);
        }
    }

    /// <summary>Per-material values that the library's material does not carry.</summary>
    public void SetSurface(bool instanced, Color emission, float smoothness, bool unlit)
    {
        var shader = instanced ? Instanced : Plain;
        var loc = instanced ? _instanced : _plain;
        Set(shader, loc.Emission, new Vector3(emission.R, emission.G, emission.B));
        Raylib.SetShaderValue(shader, loc.Smoothness, smoothness, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, loc.Unlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    private static void Set(Shader shader, int loc, Vector3 v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        Raylib.UnloadShader(Plain);
        Raylib.UnloadShader(Instanced);
    }

    private readonly struct Locations(Shader s)
    {
        public readonly int SunDirection = Raylib.GetShaderLocation(s, "sunDirection");
        public readonly int SunColor = Raylib.GetShaderLocation(s, "sunColor");
        public readonly int Ambient = Raylib.GetShaderLocation(s, "ambientColor");
        public readonly int Emission = Raylib.GetShaderLocation(s, "emission");
        public readonly int ViewPos = Raylib.GetShaderLocation(s, "viewPos");
        public readonly int FogColor = Raylib.GetShaderLocation(s, "fogColor");
        public readonly int FogRange = Raylib.GetShaderLocation(s, "fogRange");
        public readonly int Smoothness = Raylib.GetShaderLocation(s, "smoothness");
        public readonly int Unlit = Raylib.GetShaderLocation(s, "unlit");
    }
}
