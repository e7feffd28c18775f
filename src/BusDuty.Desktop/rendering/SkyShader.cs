using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace BusDuty.Desktop;

/// <summary>
/// The sky dome: zenith colour blending down to the horizon colour, a haze below it and a glow around the sun;
/// at night stars and the moon.
/// </summary>
internal sealed unsafe class SkyShader : IDisposable
{
    // The gradient and the wide glow change slowly over the dome, so they are worked out per vertex; the sun's
    // disc, smaller than a face of the dome, is a quad of its own.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        out vec3 direction;
        out vec3 gradient;
        void main()
        {
            direction = vertexPosition;
            vec3 d = normalize(vertexPosition);
            float up = clamp(d.y, 0.0, 1.0);
            vec3 color = mix(horizon, zenith, pow(up, 0.55));
            if (d.y < 0.0) color = mix(horizon, horizon * 0.82, clamp(-d.y * 4.0, 0.0, 1.0));
            float s = max(dot(d, normalize(-sunDir)), 0.0);
            gradient = color + sunColor * pow(s, 12.0) * 0.18;
            // On the far plane: drawn after the solids, the sky fills only the pixels none of them covered.
            gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
        }
        """;

    private const string FragmentSource = """
        #version 330
        #define NIGHT {night}
        in vec3 direction;
        in vec3 gradient;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 moonDir;
        out vec4 finalColor;
        float hash(vec3 p)
        {
            p = fract(p * 0.1031);
            p += dot(p, p.yzx + 33.33);
            return fract((p.x + p.y) * p.z);
        }
        void main()
        {
            vec3 color = gradient;
            #if NIGHT
            vec3 d = normalize(direction);
            if (d.y > 0.0) {
                // Stars: one in a few hundred cells of a grid over the sky, each its own brightness,
                // fading into the haze at the horizon.
                vec3 cell = floor(d * 260.0);
                float h = hash(cell);
                if (h > 0.9965) {
                    vec3 centre = (cell + 0.5) / 260.0;
                    float twinkle = smoothstep(0.0026, 0.0008, length(d - centre));
                    color += vec3(0.85, 0.9, 1.0) * twinkle * (h - 0.9965) * 280.0 * smoothstep(0.02, 0.25, d.y);
                }
                // The moon: a pale disc with a soft halo.
                float m = dot(d, moonDir);
                color += vec3(0.9, 0.92, 0.85) * smoothstep(0.99955, 0.9997, m) + vec3(0.1, 0.12, 0.16) * pow(max(m, 0.0), 64.0);
            }
            #endif
            finalColor = vec4(color, 1.0);
        }
        """;

    private static readonly Vector3 MoonDirection = Vector3.Normalize(new Vector3(-0.988f, 0.139f, -0.069f));

    private readonly int zenith, horizon, sunDir, sunColor, moonDir;

    /// <param name="night">With stars and the moon (a separate program: a software renderer pays for both sides of a branch).</param>
    public SkyShader(bool night)
    {
        Shader = LoadShaderFromMemory(VertexSource, FragmentSource.Replace("{night}", night ? "1" : "0", StringComparison.Ordinal));
        zenith = GetShaderLocation(Shader, "zenith");
        horizon = GetShaderLocation(Shader, "horizon");
        sunDir = GetShaderLocation(Shader, "sunDir");
        sunColor = GetShaderLocation(Shader, "sunColor");
        moonDir = GetShaderLocation(Shader, "moonDir");
        var moon = MoonDirection;
        SetShaderValue(Shader, moonDir, &moon, ShaderUniformDataType.Vec3);
    }

    public Shader Shader { get; }

    public void Set(Vector3 top, Vector3 bottom, Vector3 sunDirection, Vector3 sun)
    {
        SetShaderValue(Shader, zenith, &top, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, horizon, &bottom, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, sunDir, &sunDirection, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, sunColor, &sun, ShaderUniformDataType.Vec3);
    }

    public void Dispose() => UnloadShader(Shader);
}
