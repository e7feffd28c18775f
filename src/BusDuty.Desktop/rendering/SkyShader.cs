using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace BusDuty.Desktop;

/// <summary>The sky dome: zenith colour blending down to the horizon colour, a haze below it and a glow around the sun.</summary>
internal sealed unsafe class SkyShader : IDisposable
{
    // The gradient and the wide glow change slowly over the dome, so they are worked out per vertex; only the
    // sun's disc, which is smaller than a face of the dome, is drawn per pixel.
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
        in vec3 direction;
        in vec3 gradient;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        out vec4 finalColor;
        void main()
        {
            float s = dot(normalize(direction), -sunDir);
            finalColor = vec4(gradient + sunColor * (1.2 * smoothstep(0.9965, 0.9995, s)), 1.0);
        }
        """;

    private readonly int zenith, horizon, sunDir, sunColor;

    public SkyShader()
    {
        Shader = LoadShaderFromMemory(VertexSource, FragmentSource);
        zenith = GetShaderLocation(Shader, "zenith");
        horizon = GetShaderLocation(Shader, "horizon");
        sunDir = GetShaderLocation(Shader, "sunDir");
        sunColor = GetShaderLocation(Shader, "sunColor");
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
