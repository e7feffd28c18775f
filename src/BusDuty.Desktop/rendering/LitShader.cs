/*
 * Builds one GPU program from shared GLSL text and feeds its uniforms. The constructor picks the
 * single or instanced vertex stage, pastes in the lighting block and looks up the uniform
 * locations. After that, SetScene supplies the view, sun, ambient and fog, SetPointLight stages
 * lamps that CommitPointLights uploads, and SetSurface changes the material values between solids.
 * Uniforms stay in the program until overwritten, so each instance has to be given its own values.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace BusDuty.Desktop;

/// <summary>
/// The surface shader: one sun, the nearest lamps, sky/ground ambient, Blinn-Phong highlights, emission and
/// exponential fog. Everything is worked out per vertex and handed on as one factor and one addition, so a
/// pixel costs what raylib's plain shader costs: a texel times a colour, plus a colour. That is exact for
/// the flat faces the city is made of, smooth enough on round ones, and the ground is laid in tiles small
/// enough for the fog to follow.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// Sizes the staging arrays here and the shortlist in LampPicker, and caps what the constructor
    /// accepts, so a slot index valid in one is valid in the other.
    /// </summary>
    public const int MaxPointLights = 8;

    /// <summary>
    /// Pasted into both vertex stages, so they light alike. A lamp fades with the square of the
    /// remaining range: with range 10 it gives a quarter of its light at distance 5 and nothing
    /// from 10 on. Fog at density 0.01 and distance 100 is 1 - exp(-1), about 0.63. Unlit surfaces
    /// skip sun, lamps and ambient but still take emission and fog. The two outputs must match the
    /// fragment stage's inputs by name and type.
    /// </summary>
    private const string Lighting = """
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform int pointCount;
        uniform vec3 pointPos[MAX_LAMPS];
        uniform vec3 pointColor[MAX_LAMPS];
        uniform float pointRange[MAX_LAMPS];
        uniform float shininess;
        uniform int unlit;
        uniform vec3 emission;
        uniform vec3 fogColor;
        uniform float fogDensity;
        out vec2 fragTexCoord;
        out vec3 fragScale;
        out vec3 fragAdd;
        void light(vec3 p, vec3 n)
        {
            vec3 toEye = viewPos - p;
            // exp(-(density * distance)^2), without the square root and with the cheaper base-2 exponent.
            float fog = clamp(1.0 - exp2(-1.442695 * fogDensity * fogDensity * dot(toEye, toEye)), 0.0, 1.0);
            vec3 lit = vec3(1.0);
            vec3 specular = vec3(0.0);
            if (unlit == 0) {
                vec3 v = normalize(toEye);
                float specPower = 4.0 + shininess * 124.0;
                float specStrength = 0.05 + shininess * 0.6;
                vec3 l = normalize(-sunDir);
                float ndl = max(dot(n, l), 0.0);
                vec3 diffuse = sunColor * ndl;
                if (ndl > 0.0) specular += sunColor * pow(max(dot(n, normalize(l + v)), 0.0), specPower) * specStrength;
                for (int i = 0; i < MAX_LAMPS; i++) {
                    if (i >= pointCount) break;
                    vec3 d = pointPos[i] - p;
                    float dist = length(d);
                    float range = max(pointRange[i], 0.001);
                    float att = clamp(1.0 - dist / range, 0.0, 1.0);
                    att *= att;
                    vec3 pl = d / max(dist, 0.0001);
                    float pndl = max(dot(n, pl), 0.0);
                    diffuse += pointColor[i] * pndl * att;
                    if (pndl > 0.0) specular += pointColor[i] * pow(max(dot(n, normalize(pl + v)), 0.0), specPower) * specStrength * att;
                }
                // A slight lift stands in for the tone curve a pixel no longer pays for.
                lit = (mix(ambientGround, ambientSky, n.y * 0.5 + 0.5) + diffuse) * 1.06;
            }
            // mix(albedo * lit + specular + emission, fog colour, fog), split into a factor and an addition.
            fragScale = lit * (1.0 - fog);
            fragAdd = (specular + emission) * (1.0 - fog) + fogColor * fog;
        }
        """;

    /// <summary>
    /// The braces are plain text that the constructor replaces. The lamp define has to stand above
    /// the pasted block, whose arrays are sized by it. The normal is transformed with w = 0, so a
    /// translation cannot shift it.
    /// </summary>
    private const string VertexSource = """
        #version 330
        #define MAX_LAMPS {0}
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        {lighting}
        void main()
        {
            fragTexCoord = vertexTexCoord;
            light(vec3(matModel * vec4(vertexPosition, 1.0)), normalize(vec3(matNormal * vec4(vertexNormal, 0.0))));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Many copies of one mesh in one call: each brings its own world matrix as a vertex attribute.
    private const string InstancedVertexSource = """
        #version 330
        #define MAX_LAMPS {0}
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        // Past raylib's own attribute slots: the slots an instanced call fills stay filled in the mesh's
        // vertex array, and must not be ones another shader reads (texture coordinates, normals, colours).
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        {lighting}
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragTexCoord = vertexTexCoord;
            // The inverse transpose of rotation times scale is rotation over scale: divide by the squared
            // column lengths instead of inverting a matrix for every vertex.
            mat3 m = mat3(instanceTransform);
            vec3 scale2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            light(world.xyz, normalize(m * (vertexNormal / max(scale2, vec3(1e-8)))));
            gl_Position = mvp * world;
        }
        """;

    // An untextured surface samples raylib's white texel, so there is no branch (a software renderer runs
    // both sides of one for every pixel).
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragScale;
        in vec3 fragAdd;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = colDiffuse * texture(texture0, fragTexCoord);
            finalColor = vec4(albedo.rgb * fragScale + fragAdd, albedo.a);
        }
        """;

    /// <summary>
    /// Locations belong to this one program, and looking them up once avoids a search by name at
    /// every set.
    /// </summary>
    private readonly int viewPos, sunDir, sunColor, ambientSky, ambientGround, pointCount, pointPos, pointColor, pointRange;
    private readonly int emission, shininess, unlit, fogColor, fogDensity;
    /// <summary>
    /// Lamps wait in these three parallel arrays, one slot per lamp, until they are committed
    /// together.
    /// </summary>
    private readonly Vector3[] pointPositions = new Vector3[MaxPointLights];
    private readonly Vector3[] pointColors = new Vector3[MaxPointLights];
    private readonly float[] pointRanges = new float[MaxPointLights];
    /// <summary>
    /// False until the first SetSurface call. Without it, a first surface of zero emission, zero
    /// shine and lit would equal the fields' defaults and be taken as already sent.
    /// </summary>
    private bool surfaceKnown;
    private Vector3 lastEmission;
    private float lastShininess;
    private bool lastUnlit;

    /// <param name="instanced">Draws many copies of a mesh at once, each with its own world matrix.</param>
    /// <param name="lamps">Lamps each vertex is lit by at most, 0 to <see cref="MaxPointLights"/>.</param>
    public LitShader(bool instanced, int lamps)
    {
        // The clamped value is what callers see and what later caps the upload. Asking for 20
        // gives 8; asking for 0 gives no lamps, though the GLSL arrays still get length 1.
        Lamps = Math.Clamp(lamps, 0, MaxPointLights);
        // A shader array cannot be empty; with no lamps the loop simply never runs.
        var vertex = (instanced ? InstancedVertexSource : VertexSource)
            .Replace("{lighting}", Lighting, StringComparison.Ordinal)
            .Replace("{0}", Math.Max(1, Lamps).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        Shader = LoadShaderFromMemory(vertex, FragmentSource);
        if (instanced)
        {
            // raylib's instanced draw reads this slot as the attribute that receives the world
            // matrices, not as a uniform. A mat4 attribute fills four locations in a row, here 8
            // to 11. Shader returns a struct, but Locs refers to the table raylib itself reads, so
            // the write takes effect.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(Shader, "instanceTransform");
        }
        else
        {
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocation(Shader, "matModel");
            // Only the single-mesh stage has this uniform; the instanced one derives its normals
            // from each copy's own matrix.
            Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = GetShaderLocation(Shader, "matNormal");
        }
        viewPos = GetShaderLocation(Shader, "viewPos");
        sunDir = GetShaderLocation(Shader, "sunDir");
        sunColor = GetShaderLocation(Shader, "sunColor");
        ambientSky = GetShaderLocation(Shader, "ambientSky");
        ambientGround = GetShaderLocation(Shader, "ambientGround");
        pointCount = GetShaderLocation(Shader, "pointCount");
        pointPos = GetShaderLocation(Shader, "pointPos");
        pointColor = GetShaderLocation(Shader, "pointColor");
        pointRange = GetShaderLocation(Shader, "pointRange");
        emission = GetShaderLocation(Shader, "emission");
        shininess = GetShaderLocation(Shader, "shininess");
        unlit = GetShaderLocation(Shader, "unlit");
        fogColor = GetShaderLocation(Shader, "fogColor");
        fogDensity = GetShaderLocation(Shader, "fogDensity");
    }

    public Shader Shader { get; }

    /// <summary>Lamps this shader adds up per vertex.</summary>
    public int Lamps { get; }

    /// <summary>
    /// The sun direction is the way the light travels, since the shader negates it, and it need not
    /// be unit length but must not be zero. The eye has to be in world space like the vertices,
    /// because both fog and highlights are measured from it. A density of 0 turns the fog off.
    /// </summary>
    public void SetScene(Vector3 eye, Vector3 sunDirection, Vector3 sun, Vector3 skyAmbient, Vector3 groundAmbient,
        Vector3 fog, float density)
    {
        SetVec3(viewPos, eye);
        SetVec3(sunDir, sunDirection);
        SetVec3(sunColor, sun);
        SetVec3(ambientSky, skyAmbient);
        SetVec3(ambientGround, groundAmbient);
        SetVec3(fogColor, fog);
        SetFloat(fogDensity, density);
    }

    /// <summary>
    /// Only fills a slot; the GPU sees nothing until CommitPointLights. The index must be from 0 to
    /// MaxPointLights - 1, or the array access throws.
    /// </summary>
    public void SetPointLight(int index, Vector3 position, Vector3 color, float range)
    {
        pointPositions[index] = position;
        pointColors[index] = color;
        pointRanges[index] = range;
    }

    /// <summary>
    /// Sends slots 0 to count - 1, so they must be filled without gaps. Slots beyond Lamps are
    /// dropped: committing 6 on a shader built for 4 uses the first 4, which is why the most
    /// important lamps belong first.
    /// </summary>
    public void CommitPointLights(int count)
    {
        count = Math.Min(count, Lamps);
        SetInt(pointCount, count);
        // A count of zero already ends the shader's loop before it reads a lamp, so stale array
        // contents do no harm.
        if (count == 0)
            return;
        // Pinned so the garbage collector cannot move the array while native code reads it.
        // Vector3 is three packed floats, which is the layout a vec3 array upload expects.
        fixed (Vector3* p = pointPositions)
            SetShaderValueV(Shader, pointPos, p, ShaderUniformDataType.Vec3, count);
        fixed (Vector3* c = pointColors)
            SetShaderValueV(Shader, pointColor, c, ShaderUniformDataType.Vec3, count);
        fixed (float* r = pointRanges)
            SetShaderValueV(Shader, pointRange, r, ShaderUniformDataType.Float, count);
    }

    /// <summary>Per-solid values; unchanged ones are not sent again (most solids share them).</summary>
    public void SetSurface(Vector3 emissive, float shine, bool isUnlit)
    {
        // The remembered values hold only while these three uniforms are set nowhere else; another
        // writer would leave them stale and later sends would be skipped.
        if (!surfaceKnown || emissive != lastEmission)
            SetVec3(emission, lastEmission = emissive);
        if (!surfaceKnown || shine != lastShininess)
            SetFloat(shininess, lastShininess = shine);
        if (!surfaceKnown || isUnlit != lastUnlit)
            SetInt(unlit, (lastUnlit = isUnlit) ? 1 : 0);
        surfaceKnown = true;
    }

    /// <summary>
    /// The parameter is a local copy on the stack, so its address can be passed without pinning.
    /// </summary>
    private void SetVec3(int loc, Vector3 v) => SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);

    private void SetFloat(int loc, float v) => SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Float);

    private void SetInt(int loc, int v) => SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Int);

    public void Dispose() => UnloadShader(Shader);
}
