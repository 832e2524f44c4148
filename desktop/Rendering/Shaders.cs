namespace DashTown.Desktop.Rendering;

/// <summary>
/// The scene's programs. Light is worked out per vertex (flat-coloured low-poly shapes need no
/// more) and fog per pixel, so long ground planes fade correctly. Shapes are drawn merged, lit on
/// the CPU (<see cref="MergedVertex"/>); the instanced stage (model matrix, colour and a mode flag
/// per instance) draws the ground shadows and is the reference the merged light follows.
/// </summary>
public static class Shaders
{
    private const string InstancedInputs = """
        #version 330
        layout(location = 0) in vec3 aPos;
        layout(location = 1) in vec3 aNormal;
        layout(location = 2) in vec4 aColor;
        layout(location = 3) in vec4 iM0;
        layout(location = 4) in vec4 iM1;
        layout(location = 5) in vec4 iM2;
        layout(location = 6) in vec4 iM3;
        layout(location = 7) in vec4 iColor;
        layout(location = 8) in vec4 iParams;
        #define MODEL mat4(iM0, iM1, iM2, iM3)

        """;

    // the library's own attribute and uniform names: one draw call per shape sets them
    private const string PerDrawInputs = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 matModel;
        uniform vec4 colDiffuse;
        uniform vec4 uParams;
        #define aPos vertexPosition
        #define aNormal vertexNormal
        #define aColor vertexColor
        #define iColor colDiffuse
        #define iParams uParams
        #define MODEL matModel

        """;

    private const string VertexBody = """
        uniform mat4 uViewProj;
        uniform vec3 uCamPos;
        uniform vec3 uToLight;
        uniform vec3 uLightColor;
        uniform vec3 uAmbient;
        out vec4 vColor;
        out vec3 vRel;
        out vec2 vLocal;
        void main() {
            mat4 model = MODEL;
            vec4 world = model * vec4(aPos, 1.0);
            mat3 m = mat3(model);
            vec3 s2 = max(vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2])), vec3(1e-10));
            vec3 n = m * (aNormal / s2);
            float len = length(n);
            n = len > 1e-10 ? n / len : vec3(0.0, 1.0, 0.0);
            vec4 base = aColor * iColor;
            float diff = max(dot(n, uToLight), 0.0);
            vec3 lit = base.rgb * (uAmbient + uLightColor * diff);
            vColor = vec4(mix(base.rgb, lit, iParams.x), base.a);
            vRel = world.xyz - uCamPos;
            vLocal = aPos.xz * 2.0;
            gl_Position = uViewProj * world;
        }
        """;

    /// <summary>Vertices already in the world and lit (<see cref="MergedBatch"/>): only the view and fog are left.</summary>
    public const string MergedVertex = """
        #version 330
        layout(location = 0) in vec3 aWorld;
        layout(location = 1) in vec4 aColor;
        uniform mat4 uViewProj;
        uniform vec3 uCamPos;
        out vec4 vColor;
        out vec3 vRel;
        void main() {
            vColor = aColor;
            vRel = aWorld - uCamPos;
            gl_Position = uViewProj * vec4(aWorld, 1.0);
        }
        """;

    /// <summary>Shapes wholly nearer than where the fog starts: lit vertices, no fog to work out per pixel.</summary>
    public const string MergedClearVertex = """
        #version 330
        layout(location = 0) in vec3 aWorld;
        layout(location = 1) in vec4 aColor;
        uniform mat4 uViewProj;
        out vec4 vColor;
        void main() {
            vColor = aColor;
            gl_Position = uViewProj * vec4(aWorld, 1.0);
        }
        """;

    public const string ClearFragment = """
        #version 330
        in vec4 vColor;
        out vec4 fragColor;
        void main() {
            fragColor = vColor;
        }
        """;

    /// <summary>The batched program's vertex stage: the model matrix, colour and flags come per instance.</summary>
    public const string Vertex = InstancedInputs + VertexBody;

    /// <summary>The same vertex stage for one shape per draw call (matrix and colour as uniforms).</summary>
    public const string PerDrawVertex = PerDrawInputs + VertexBody;

    private const string FragmentHead = """
        #version 330
        in vec4 vColor;
        in vec3 vRel;
        uniform vec4 uFog;        // start, end, on (0 or 1), shadow mode (0 or 1)
        uniform vec3 uFogColor;
        out vec4 fragColor;
        float fogAmount() {
            return uFog.z * clamp((length(vRel) - uFog.x) / max(uFog.y - uFog.x, 0.001), 0.0, 1.0);
        }

        """;

    // where in the shadow's ellipse the pixel lies (shapes need no such input: one less to interpolate)
    private const string LocalIn = "in vec2 vLocal;\n";

    // soft ground shadow: dark ellipse fading to nothing at its rim and in the fog
    private const string ShadowColour = """
            float r = length(vLocal);
            float a = vColor.a * (1.0 - smoothstep(0.45, 1.0, r)) * (1.0 - f);
            if (a <= 0.002) discard;
            fragColor = vec4(0.0, 0.0, 0.0, a);
        """;

    private const string ShapeColour = """
            fragColor = vec4(mix(vColor.rgb, uFogColor, f), vColor.a);
        """;

    /// <summary>Shapes and shadows in one program, told apart by the fog uniform's shadow flag.</summary>
    public const string Fragment = FragmentHead + LocalIn + "void main() {\n    float f = fogAmount();\n    if (uFog.w > 0.5) {\n" + ShadowColour + "    } else {\n" + ShapeColour + "    }\n}\n";

    /// <summary>
    /// Shapes only: with no discard in it, a software rasterizer tests depth before shading, so
    /// hidden pixels drawn near to far cost little.
    /// </summary>
    public const string ShapeFragment = FragmentHead + "void main() {\n    float f = fogAmount();\n" + ShapeColour + "}\n";

    /// <summary>Ground shadows only.</summary>
    public const string ShadowFragment = FragmentHead + LocalIn + "void main() {\n    float f = fogAmount();\n" + ShadowColour + "}\n";
}
