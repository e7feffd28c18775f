/*
 * Compiles a small program that places each copy of a mesh by its own matrix and fills it with the
 * one colour of the material. ShadowPass puts the program in its material and multiplies the
 * flattening into the matrices beforehand, so nothing here depends on the sun or the ground.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace BusDuty.Desktop;

/// <summary>Flattened copies of meshes in one colour, many per call: the ground shadows.</summary>
internal sealed class ShadowShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        // Past raylib's own attribute slots: the slots an instanced call fills stay filled in the mesh's
        // vertex array, and must not be ones another shader reads (texture coordinates, normals, colours).
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = colDiffuse;
        }
        """;

    public ShadowShader()
    {
        Shader = LoadShaderFromMemory(VertexSource, FragmentSource);
        unsafe
        {
            // DrawMeshInstanced finds the attribute for its per-copy matrices through this slot;
            // unless it points at instanceTransform, the copies get no placement.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(Shader, "instanceTransform");
        }
    }

    public Shader Shader { get; }

    public void Dispose() => UnloadShader(Shader);
}
