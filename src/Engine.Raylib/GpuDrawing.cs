using System;
using System.Numerics;
using Raylib_cs;

namespace Kestrow.Engine.Raylib;

/// <summary>
/// The shaders the 3D drawers use and the rlgl calls they share. Each shader takes the view-projection
/// matrix as <c>mvp</c>; geometry stays in GPU buffers and per-frame data goes up as instance records.
/// </summary>
internal static unsafe class GpuDrawing
{
    public const int Float = 0x1406;
    public const int UnsignedByte = 0x1401;
    private const int CullFront = 0;
    private const int CullBack = 1;

    /// <summary>Lit meshes: the shade is computed per vertex as the CPU once did, so the look is the same.</summary>
    public const string MeshVertexShader = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 8) in vec4 modelRow0;
        layout(location = 9) in vec4 modelRow1;
        layout(location = 10) in vec4 modelRow2;
        layout(location = 11) in vec4 modelRow3;
        layout(location = 12) in vec3 normalAxisX;
        layout(location = 13) in vec3 normalAxisY;
        layout(location = 14) in vec3 normalAxisZ;
        layout(location = 15) in vec4 instanceColor;
        uniform mat4 mvp;
        uniform vec3 towardsLight;
        uniform float ambient;
        uniform float diffuse;
        out vec4 shadedColor;
        void main()
        {
            vec3 normal = mat3(normalAxisX, normalAxisY, normalAxisZ) * vertexNormal;
            float lengthSquared = dot(normal, normal);
            float light = lengthSquared > 1e-12 ? max(dot(normal, towardsLight), 0.0) * inversesqrt(lengthSquared) : 0.0;
            shadedColor = vec4(instanceColor.rgb * (ambient + diffuse * light), instanceColor.a);
            gl_Position = mvp * (mat4(modelRow0, modelRow1, modelRow2, modelRow3) * vec4(vertexPosition, 1.0));
        }
        """;

    /// <summary>Particles: an unlit cube per instance, at a centre and size given in raylib's space.</summary>
    public const string ParticleVertexShader = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 8) in vec4 centreSize;
        layout(location = 9) in vec4 instanceColor;
        uniform mat4 mvp;
        out vec4 shadedColor;
        void main()
        {
            shadedColor = instanceColor;
            // The primitive is authored in the engine's space: mirroring z keeps its faces wound outwards.
            gl_Position = mvp * vec4(centreSize.xyz + vertexPosition * vec3(centreSize.w, centreSize.w, -centreSize.w), 1.0);
        }
        """;

    /// <summary>Lines and trails: world-space triangles with a colour per vertex.</summary>
    public const string ColoredVertexShader = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 3) in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 shadedColor;
        void main()
        {
            shadedColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string FragmentShader = """
        #version 330
        in vec4 shadedColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = shadedColor;
        }
        """;

    /// <summary>Compiles a shader with <see cref="FragmentShader"/>; throws when the driver refuses it.</summary>
    public static Shader Load(string vertexShader)
    {
        Shader shader = Raylib_cs.Raylib.LoadShaderFromMemory(vertexShader, FragmentShader);
        if (!Raylib_cs.Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("A drawing shader could not be compiled.");
        }

        return shader;
    }

    /// <summary>The current view-projection, as rlgl's own draws use it: the camera's modelview, then the projection.</summary>
    public static Matrix4x4 ViewProjection() => Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());

    /// <summary>Uploads a static float attribute into the bound vertex array.</summary>
    public static uint StaticAttribute(uint location, ReadOnlySpan<Vector3> values)
    {
        fixed (Vector3* data = values)
        {
            uint buffer = Rlgl.LoadVertexBuffer(data, values.Length * sizeof(Vector3), false);
            Rlgl.SetVertexAttribute(location, 3, Float, false, 0, 0);
            Rlgl.EnableVertexAttribute(location);
            return buffer;
        }
    }

    /// <summary>Points per-instance float attributes of <paramref name="sizes"/> components at a record offset in the bound buffer.</summary>
    public static void InstanceAttributes(uint firstLocation, ReadOnlySpan<int> sizes, int stride, int byteOffset, bool enable)
    {
        int offset = byteOffset;
        for (int i = 0; i < sizes.Length; i++)
        {
            uint location = firstLocation + (uint)i;
            Rlgl.SetVertexAttribute(location, sizes[i], Float, false, stride, offset);
            if (enable)
            {
                Rlgl.EnableVertexAttribute(location);
                Rlgl.SetVertexAttributeDivisor(location, 1);
            }

            offset += sizes[i] * sizeof(float);
        }
    }

    /// <summary>Culls the faces that a mirroring transform turned outwards, or back to normal.</summary>
    public static void CullForMirrored(bool mirrored) => Rlgl.SetCullFace(mirrored ? CullFront : CullBack);

    public static void SetUniform(Shader shader, int location, float value) =>
        Raylib_cs.Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Float);

    public static void SetUniform(Shader shader, int location, Vector3 value) =>
        Raylib_cs.Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);
}
