namespace DashTown.Desktop.Rendering;

/// <summary>
/// The one program every 3D batch draws with. Per-instance model matrix, colour and a mode flag
/// come from instance attributes; light is worked out per vertex (flat-coloured low-poly shapes
/// need no more) and fog per pixel, so long ground planes fade correctly.
/// </summary>
internal static class Shaders
{
    public const string Vertex = """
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
        uniform mat4 uViewProj;
        uniform vec3 uCamPos;
        uniform vec3 uToLight;
        uniform vec3 uLightColor;
        uniform vec3 uAmbient;
        out vec4 vColor;
        out vec3 vRel;
        out vec2 vLocal;
        void main() {
            mat4 model = mat4(iM0, iM1, iM2, iM3);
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

    public const string Fragment = """
        #version 330
        in vec4 vColor;
        in vec3 vRel;
        in vec2 vLocal;
        uniform vec4 uFog;        // start, end, on (0 or 1), shadow mode (0 or 1)
        uniform vec3 uFogColor;
        out vec4 fragColor;
        void main() {
            float f = uFog.z * clamp((length(vRel) - uFog.x) / max(uFog.y - uFog.x, 0.001), 0.0, 1.0);
            if (uFog.w > 0.5) {
                // soft ground shadow: dark ellipse fading to nothing at its rim and in the fog
                float r = length(vLocal);
                float a = vColor.a * (1.0 - smoothstep(0.45, 1.0, r)) * (1.0 - f);
                if (a <= 0.002) discard;
                fragColor = vec4(0.0, 0.0, 0.0, a);
            } else {
                fragColor = vec4(mix(vColor.rgb, uFogColor, f), vColor.a);
            }
        }
        """;
}
