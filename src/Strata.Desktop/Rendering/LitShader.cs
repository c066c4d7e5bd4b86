using System.Numerics;
using Raylib_cs;

namespace Strata.Desktop.Rendering;

/// <summary>
/// Our one lit, fogged shader: a sun (direction and colour), ambient light, emission, the material tint and
/// texture, and linear, exponential or squared-exponential fog. A material may paint level bands across its walls
/// in world space (say, a row of windows a storey): "_BandColor" over "_Bands", whose x is the height of the first
/// band's foot, y a band's height and z the spacing from foot to foot (no bands while that is 0).
/// The software rasteriser runs every line of a fragment shader for every pixel, whichever way its branches go, so
/// each program is built for one fog mode, with the texture lookup and the bands only where a material has them;
/// programs are compiled on first use. The instanced variant takes each instance's transform, packed by
/// <see cref="InstanceTransform"/>, as the <c>instanceTransform</c> attribute.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string PlainVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            // The free last row holds the inverse squared axis lengths: model times those turns normals.
            mat4 model = instanceTransform;
            vec3 inverseScaleSquared = vec3(model[0][3], model[1][3], model[2][3]);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragNormal = mat3(model) * (vertexNormal * inverseScaleSquared);
            gl_Position = mvp * world;
        }
        """;

    private const string FragmentHead = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 emissionColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform vec3 bandColor;
        uniform vec3 bands;
        out vec4 finalColor;
        void main()
        {
        """;

    private const string Lighting = """
            float diffuse = max(dot(normal, -sunDirection), 0.0);
            vec3 lit = albedo.rgb * (ambientColor + sunColor * diffuse) + emissionColor;
        """;

    private readonly Dictionary<(LitVariant Variant, bool Banded, int FogMode), Compiled> programs = new();
    private readonly Dictionary<uint, Compiled> byId = new();
    private SceneLighting lighting;
    private Vector3 eye;
    private int scene;

    public LitShader()
    {
        IsValid = Enum.GetValues<LitVariant>().All(v => IsCompiled(Get(v, banded: false, fogMode: 0).Shader));
    }

    /// <summary>Whether the fog-free programs without bands compiled.</summary>
    public bool IsValid { get; }

    /// <summary>Sets the light and fog of the frame, and where the camera looks from.</summary>
    public void SetScene(in SceneLighting sceneLighting, Vector3 viewPosition)
    {
        lighting = sceneLighting;
        eye = viewPosition;
        scene++;
    }

    /// <summary>The program of a variant for the scene's fog, its scene uniforms brought up to date.</summary>
    public Shader Program(LitVariant variant, bool banded)
    {
        var program = Get(variant, banded, lighting.FogMode);
        if (program.Scene != scene)
        {
            program.Scene = scene;
            program.Locations.SetScene(program.Shader, lighting, eye);
        }
        return program.Shader;
    }

    /// <summary>Sets the emission and the wall bands of the next draws with a program.</summary>
    public void SetSurface(Shader shader, Vector3 emission, Vector3 bandColor, Vector3 bands)
    {
        if (byId.TryGetValue(shader.Id, out var program)) program.Locations.SetSurface(shader, emission, bandColor, bands);
    }

    public void Dispose()
    {
        foreach (var program in programs.Values) Raylib.UnloadShader(program.Shader);
        programs.Clear();
        byId.Clear();
    }

    private static bool IsCompiled(Shader shader) => shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();

    private Compiled Get(LitVariant variant, bool banded, int fogMode)
    {
        if (programs.TryGetValue((variant, banded, fogMode), out var program)) return program;
        var vertex = variant == LitVariant.Instanced ? InstancedVertex : PlainVertex;
        var shader = Raylib.LoadShaderFromMemory(vertex, FragmentSource(variant != LitVariant.Untextured, banded, fogMode));
        if (variant == LitVariant.Instanced)
        {
            unsafe
            {
                shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            }
        }
        program = new Compiled(shader, new Locations(shader));
        programs[(variant, banded, fogMode)] = program;
        byId[shader.Id] = program;
        return program;
    }

    /// <summary>
    /// The fragment stage for one texture use, band use and fog mode (1 linear, 2 exponential, 3 squared
    /// exponential, else none). A white texel changes nothing, so untextured materials skip the lookup.
    /// </summary>
    private static string FragmentSource(bool textured, bool banded, int fogMode)
    {
        var albedo = textured ? "    vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse;\n" : "    vec4 albedo = colDiffuse;\n";
        var normal = "    vec3 normal = normalize(fragNormal);\n";
        var band = banded
            ? "    if (abs(normal.y) < 0.5 && fragPosition.y >= bands.x && mod(fragPosition.y - bands.x, bands.z) < bands.y) albedo.rgb = bandColor;\n"
            : "";
        var visibility = fogMode switch
        {
            1 => "(fogParams.z - distance) / max(fogParams.z - fogParams.y, 0.0001)",
            2 => "exp(-fogParams.x * distance)",
            3 => "exp(-(fogParams.x * distance) * (fogParams.x * distance))",
            _ => null,
        };
        var fog = visibility is null
            ? "    finalColor = vec4(lit, albedo.a);\n"
            : "    float distance = length(fragPosition - viewPosition);\n"
              + $"    float visibility = {visibility};\n"
              + "    finalColor = vec4(mix(fogColor, lit, clamp(visibility, 0.0, 1.0)), albedo.a);\n";
        return FragmentHead + "\n" + albedo + normal + band + Lighting + "\n" + fog + "}\n";
    }

    private sealed class Compiled(Shader shader, Locations locations)
    {
        public Shader Shader { get; } = shader;

        public Locations Locations { get; } = locations;

        /// <summary>The scene whose uniforms the program holds.</summary>
        public int Scene { get; set; }
    }

    private sealed class Locations(Shader shader)
    {
        private readonly int sunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
        private readonly int sunColor = Raylib.GetShaderLocation(shader, "sunColor");
        private readonly int ambientColor = Raylib.GetShaderLocation(shader, "ambientColor");
        private readonly int emissionColor = Raylib.GetShaderLocation(shader, "emissionColor");
        private readonly int viewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
        private readonly int fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        private readonly int fogParams = Raylib.GetShaderLocation(shader, "fogParams");
        private readonly int bandColor = Raylib.GetShaderLocation(shader, "bandColor");
        private readonly int bands = Raylib.GetShaderLocation(shader, "bands");
        private Vector3 lastEmission = new(float.NaN);
        private Vector3 lastBandColor = new(float.NaN);
        private Vector3 lastBands = new(float.NaN);

        public void SetScene(Shader target, in SceneLighting lighting, Vector3 eye)
        {
            Raylib.SetShaderValue(target, sunDirection, lighting.SunDirection, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(target, sunColor, lighting.SunColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(target, ambientColor, lighting.Ambient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(target, viewPosition, eye, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(target, fogColor, lighting.FogColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(target, fogParams, lighting.FogParameters, ShaderUniformDataType.Vec3);
        }

        public void SetSurface(Shader target, Vector3 emission, Vector3 bandRgb, Vector3 bandLayout)
        {
            if (emission != lastEmission)
            {
                lastEmission = emission;
                Raylib.SetShaderValue(target, emissionColor, emission, ShaderUniformDataType.Vec3);
            }
            if (bandRgb != lastBandColor)
            {
                lastBandColor = bandRgb;
                Raylib.SetShaderValue(target, bandColor, bandRgb, ShaderUniformDataType.Vec3);
            }
            if (bandLayout == lastBands) return;
            lastBands = bandLayout;
            Raylib.SetShaderValue(target, bands, bandLayout, ShaderUniformDataType.Vec3);
        }
    }
}
