namespace Kiln.Raylib;

/// <summary>
/// GLSL 330 sources: one toon shader for every material kind (a mode uniform picks lit or unlit). The lighting terms
/// are worked out per vertex and only the banding, the mix and the fog per pixel: on a software rasteriser the pixel
/// work is most of a frame, and on these low-poly shapes the two look the same.
/// </summary>
internal static class ShaderSources
{
    // The per-vertex lighting both vertex shaders share: its uniforms, its outputs and light(normal).
    private const string Lighting = """
        uniform vec3 viewPos;
        uniform vec3 lightDir;      // towards the light
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform float rimPower;
        uniform float wrap;
        out vec3 fragPosition;
        out vec4 fragColor;
        out vec4 fragLight;         // ambient, and the diffuse term before banding
        out vec2 fragRim;           // rim light, silhouette edge
        void light(vec3 n) {
            vec3 v = normalize(viewPos - fragPosition);
            float ndl = dot(n, lightDir);
            float nv = dot(n, v);
            fragLight = vec4(mix(ambientGround, ambientSky, n.y * 0.5 + 0.5), clamp((ndl + wrap) / (1.0 + wrap), 0.0, 1.0));
            fragRim = vec2(pow(1.0 - max(nv, 0.0), rimPower) * smoothstep(-0.2, 0.6, ndl + 0.3), 1.0 - abs(nv));
        }
        """;

    public const string MeshVertex = $$"""
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        {{Lighting}}
        void main() {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            light(normalize(vec3(matNormal * vec4(vertexNormal, 0.0))));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Instanced variant for mesh particles: raylib feeds per-instance model matrices and mvp = view * projection.
    public const string InstancedVertex = $$"""
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        {{Lighting}}
        void main() {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            light(normalize(mat3(instanceTransform) * vertexNormal));
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec4 fragColor;
        in vec4 fragLight;
        in vec2 fragRim;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 lightColor;
        uniform vec3 rimColor;
        uniform float bands;
        uniform vec3 fogColor;
        uniform vec2 fogRange;      // near, far; far <= near disables fog
        uniform vec3 emission;
        uniform float alpha;
        uniform float lit;          // 1 lit, 0 unlit
        uniform float additive;     // 1: fog fades to nothing instead of to the fog colour
        uniform vec4 outline;       // silhouette colour, alpha its strength
        out vec4 finalColor;

        float toon(float x) {
            if (bands < 1.5) return x;
            float b = x * bands;
            float i = floor(b);
            // A narrow smooth step at each band edge keeps the cel look without jaggies.
            float e = fwidth(b) * 1.5 + 0.02;
            return (i + smoothstep(1.0 - e, 1.0, b - i)) / bands;
        }

        void main() {
            vec4 base = colDiffuse * fragColor;
            vec3 col = base.rgb;
            if (lit > 0.5) {
                col = base.rgb * (fragLight.xyz + lightColor * toon(fragLight.w)) + rimColor * fragRim.x;
                col = mix(col, outline.rgb, outline.a * smoothstep(0.45, 0.75, fragRim.y));
            }
            col += emission;
            float a = base.a * alpha;
            if (fogRange.y > fogRange.x) {
                float d = length(viewPos - fragPosition);
                float f = clamp((d - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                f = f * f * (3.0 - 2.0 * f);
                col = additive > 0.5 ? col * (1.0 - f) : mix(col, fogColor, f);
            }
            finalColor = vec4(col, a);
        }
        """;
}
