using System.Numerics;
using Raylib_cs;

namespace Strata.Desktop.Rendering;

/// <summary>
/// Our one lit, fogged shader: a sun (direction and colour), ambient light, emission, the material tint and
/// texture, and linear, exponential or squared-exponential fog. A material may paint level bands across its walls
/// in world space (say, a row of windows a storey): "_BandColor" over "_Bands", whose x is the height of the first
/// band's foot, y a band's height and z the spacing from foot to foot (no bands while that is 0). The instanced variant takes each instance's
/// transform, packed by <see cref="InstanceTransform"/>, as the <c>instanceTransform</c> attribute; the untextured
/// one leaves out the texture lookup (a white texel changes nothing), which the software rasteriser pays per pixel.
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

    private const string Fragment = """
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
        uniform int fogMode;
        uniform vec3 fogParams;
        uniform vec3 bandColor;
        uniform vec3 bands;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 normal = normalize(fragNormal);
            if (bands.z > 0.0 && abs(normal.y) < 0.5 && fragPosition.y >= bands.x && mod(fragPosition.y - bands.x, bands.z) < bands.y) albedo.rgb = bandColor;
            float diffuse = max(dot(normal, -sunDirection), 0.0);
            vec3 lit = albedo.rgb * (ambientColor + sunColor * diffuse) + emissionColor;
            float distance = length(fragPosition - viewPosition);
            float visibility = 1.0;
            if (fogMode == 1) visibility = (fogParams.z - distance) / max(fogParams.z - fogParams.y, 0.0001);
            else if (fogMode == 2) visibility = exp(-fogParams.x * distance);
            else if (fogMode == 3) visibility = exp(-(fogParams.x * distance) * (fogParams.x * distance));
            finalColor = vec4(mix(fogColor, lit, clamp(visibility, 0.0, 1.0)), albedo.a);
        }
        """;

    private readonly Locations plain;
    private readonly Locations instanced;
    private readonly Locations untextured;

    public LitShader()
    {
        Plain = Raylib.LoadShaderFromMemory(PlainVertex, Fragment);
        Instanced = Raylib.LoadShaderFromMemory(InstancedVertex, Fragment);
        Untextured = Raylib.LoadShaderFromMemory(PlainVertex, Fragment.Replace("texture(texture0, fragTexCoord) * colDiffuse", "colDiffuse"));
        unsafe
        {
            Instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Instanced, "instanceTransform");
        }
        plain = new Locations(Plain);
        instanced = new Locations(Instanced);
        untextured = new Locations(Untextured);
    }

    public Shader Plain { get; }

    public Shader Instanced { get; }

    /// <summary>The plain variant for materials without a texture.</summary>
    public Shader Untextured { get; }

    public bool IsValid => new[] { Plain, Instanced, Untextured }.All(s => s.Id != 0 && s.Id != Rlgl.GetShaderIdDefault());

    /// <summary>Sets the light and fog of the frame, and where the camera looks from.</summary>
    public void SetScene(in SceneLighting lighting, Vector3 viewPosition)
    {
        plain.SetScene(Plain, lighting, viewPosition);
        instanced.SetScene(Instanced, lighting, viewPosition);
        untextured.SetScene(Untextured, lighting, viewPosition);
    }

    /// <summary>Sets the emission and the wall bands of the next draws with one of the three variants.</summary>
    public void SetSurface(Shader variant, Vector3 emission, Vector3 bandColor, Vector3 bands)
    {
        var (target, locations) = variant.Id == Instanced.Id ? (Instanced, instanced) : variant.Id == Untextured.Id ? (Untextured, untextured) : (Plain, plain);
        locations.SetSurface(target, emission, bandColor, bands);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(Plain);
        Raylib.UnloadShader(Instanced);
        Raylib.UnloadShader(Untextured);
    }

    private sealed class Locations(Shader shader)
    {
        private readonly int sunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
        private readonly int sunColor = Raylib.GetShaderLocation(shader, "sunColor");
        private readonly int ambientColor = Raylib.GetShaderLocation(shader, "ambientColor");
        private readonly int emissionColor = Raylib.GetShaderLocation(shader, "emissionColor");
        private readonly int viewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
        private readonly int fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        private readonly int fogMode = Raylib.GetShaderLocation(shader, "fogMode");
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
            Raylib.SetShaderValue(target, fogMode, lighting.FogMode, ShaderUniformDataType.Int);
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
