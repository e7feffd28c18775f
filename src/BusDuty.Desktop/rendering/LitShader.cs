using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace BusDuty.Desktop;

/// <summary>
/// The surface shader: one sun, up to eight lamps, sky/ground ambient, Blinn-Phong highlights, emission,
/// exponential fog and a darkening of walls close to the ground (a contact shade in place of shadows).
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    public const int MaxPointLights = 8;

    private const string VertexSource = """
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
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform int pointCount;
        uniform vec3 pointPos[8];
        uniform vec3 pointColor[8];
        uniform float pointRange[8];
        uniform vec3 emission;
        uniform float shininess;
        uniform int unlit;
        uniform int useTexture;
        uniform vec3 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = colDiffuse;
            if (useTexture == 1) albedo *= texture(texture0, fragTexCoord);
            vec3 color;
            if (unlit == 1) {
                color = albedo.rgb;
            } else {
                vec3 n = normalize(fragNormal);
                vec3 v = normalize(viewPos - fragPosition);
                vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                // Walls darken towards the ground, as if the ground shaded them.
                float contact = mix(0.55, 1.0, smoothstep(0.0, 0.9, fragPosition.y));
                contact = mix(1.0, contact, clamp(1.0 - n.y, 0.0, 1.0));
                vec3 diffuse = vec3(0.0);
                vec3 specular = vec3(0.0);
                float specPower = 4.0 + shininess * 124.0;
                float specStrength = 0.05 + shininess * 0.6;
                vec3 l = normalize(-sunDir);
                float ndl = max(dot(n, l), 0.0);
                diffuse += sunColor * ndl;
                if (ndl > 0.0) specular += sunColor * pow(max(dot(n, normalize(l + v)), 0.0), specPower) * specStrength;
                for (int i = 0; i < 8; i++) {
                    if (i >= pointCount) break;
                    vec3 d = pointPos[i] - fragPosition;
                    float dist = length(d);
                    float range = max(pointRange[i], 0.001);
                    float att = clamp(1.0 - dist / range, 0.0, 1.0);
                    att *= att;
                    vec3 pl = d / max(dist, 0.0001);
                    float pndl = max(dot(n, pl), 0.0);
                    diffuse += pointColor[i] * pndl * att;
                    if (pndl > 0.0) specular += pointColor[i] * pow(max(dot(n, normalize(pl + v)), 0.0), specPower) * specStrength * att;
                }
                color = albedo.rgb * (ambient * contact + diffuse * mix(0.8, 1.0, contact)) + specular;
            }
            color += emission;
            float dist = length(viewPos - fragPosition);
            float fog = 1.0 - exp(-pow(fogDensity * dist, 2.0));
            color = mix(color, fogColor, clamp(fog, 0.0, 1.0));
            finalColor = vec4(pow(color, vec3(1.0 / 1.1)), albedo.a);
        }
        """;

    private readonly int viewPos, sunDir, sunColor, ambientSky, ambientGround, pointCount, pointPos, pointColor, pointRange;
    private readonly int emission, shininess, unlit, useTexture, fogColor, fogDensity;
    private readonly Vector3[] pointPositions = new Vector3[MaxPointLights];
    private readonly Vector3[] pointColors = new Vector3[MaxPointLights];
    private readonly float[] pointRanges = new float[MaxPointLights];
    private bool surfaceKnown;
    private Vector3 lastEmission;
    private float lastShininess;
    private bool lastUnlit;
    private bool lastTextured;

    public LitShader()
    {
        Shader = LoadShaderFromMemory(VertexSource, FragmentSource);
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = GetShaderLocation(Shader, "matNormal");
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
        useTexture = GetShaderLocation(Shader, "useTexture");
        fogColor = GetShaderLocation(Shader, "fogColor");
        fogDensity = GetShaderLocation(Shader, "fogDensity");
    }

    public Shader Shader { get; }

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

    public void SetPointLight(int index, Vector3 position, Vector3 color, float range)
    {
        pointPositions[index] = position;
        pointColors[index] = color;
        pointRanges[index] = range;
    }

    public void CommitPointLights(int count)
    {
        SetInt(pointCount, count);
        if (count == 0)
            return;
        fixed (Vector3* p = pointPositions)
            SetShaderValueV(Shader, pointPos, p, ShaderUniformDataType.Vec3, count);
        fixed (Vector3* c = pointColors)
            SetShaderValueV(Shader, pointColor, c, ShaderUniformDataType.Vec3, count);
        fixed (float* r = pointRanges)
            SetShaderValueV(Shader, pointRange, r, ShaderUniformDataType.Float, count);
    }

    /// <summary>Per-solid values; unchanged ones are not sent again (most solids share them).</summary>
    public void SetSurface(Vector3 emissive, float shine, bool isUnlit, bool textured)
    {
        if (!surfaceKnown || emissive != lastEmission)
            SetVec3(emission, lastEmission = emissive);
        if (!surfaceKnown || shine != lastShininess)
            SetFloat(shininess, lastShininess = shine);
        if (!surfaceKnown || isUnlit != lastUnlit)
            SetInt(unlit, (lastUnlit = isUnlit) ? 1 : 0);
        if (!surfaceKnown || textured != lastTextured)
            SetInt(useTexture, (lastTextured = textured) ? 1 : 0);
        surfaceKnown = true;
    }

    private void SetVec3(int loc, Vector3 v) => SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);

    private void SetFloat(int loc, float v) => SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Float);

    private void SetInt(int loc, int v) => SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Int);

    public void Dispose() => UnloadShader(Shader);
}
