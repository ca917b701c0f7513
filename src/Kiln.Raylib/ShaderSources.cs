namespace Kiln.Raylib;

/// <summary>
/// GLSL 330 sources: one toon shader for every material kind (uniforms pick lit or unlit, banded or smooth). A vertex
/// works out its whole colour as P + Q · band(w): P everything the banding leaves alone (ambient, rim, silhouette
/// mix, emission; the smooth diffuse of an unbanded material), Q the light the band scales and w the diffuse term
/// before banding. Per pixel only the banding and the fog remain: on a software rasteriser the pixel work is most of
/// a frame, and on these low-poly shapes the two look the same. No branches: a software rasteriser runs both sides.
/// </summary>
internal static class ShaderSources
{
    // The per-vertex colour both vertex shaders share: its uniforms, its outputs and shade(normal, position, colour).
    private const string Shade = """
        uniform vec3 viewPos;
        uniform vec3 lightDir;      // towards the light
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform float rimPower;
        uniform float wrap;
        uniform vec4 colDiffuse;
        uniform vec3 lightColor;
        uniform vec3 rimColor;
        uniform float bands;
        uniform vec3 emission;
        uniform float alpha;
        uniform float lit;          // 1 lit, 0 unlit
        uniform vec4 outline;       // silhouette colour, alpha its strength
        out vec3 fragPosition;
        out vec4 fragP;             // P, and the alpha
        out vec4 fragQ;             // Q, and w
        void shade(vec3 n, vec4 vertexColour) {
            vec4 base = colDiffuse * vertexColour;
            vec3 v = normalize(viewPos - fragPosition);
            float ndl = dot(n, lightDir);
            float nv = dot(n, v);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            float w = clamp((ndl + wrap) / (1.0 + wrap), 0.0, 1.0);
            float rim = pow(1.0 - max(nv, 0.0), rimPower) * smoothstep(-0.2, 0.6, ndl + 0.3);
            float edge = lit * outline.a * smoothstep(0.45, 0.75, 1.0 - abs(nv));
            vec3 p = mix(base.rgb, base.rgb * ambient + rimColor * rim, lit);
            vec3 q = base.rgb * lightColor * lit;
            // The silhouette mix is linear, so it folds into P and Q alike.
            p = p * (1.0 - edge) + outline.rgb * edge;
            q *= 1.0 - edge;
            // Unbanded: the diffuse is smooth and goes into P.
            float smoothLight = 1.0 - step(1.5, bands);
            p += q * w * smoothLight + emission;
            q *= 1.0 - smoothLight;
            fragP = vec4(p, base.a * alpha);
            fragQ = vec4(q, w);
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
        {{Shade}}
        void main() {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            shade(normalize(vec3(matNormal * vec4(vertexNormal, 0.0))), vertexColor);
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
        {{Shade}}
        void main() {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            shade(normalize(mat3(instanceTransform) * vertexNormal), vertexColor);
            gl_Position = mvp * world;
        }
        """;

    // The fog stays per pixel: on a large ground triangle a per-vertex fog would bend its gradient.
    public const string Fragment = $$"""
        {{FragmentHead}}
        in vec3 fragPosition;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fog;           // distance scale and offset; (0, 0) disables it
        uniform float additive;     // 1: fog fades to nothing instead of to the fog colour
        void main() {
            vec3 col = banded();
            float f = clamp(length(viewPos - fragPosition) * fog.x + fog.y, 0.0, 1.0);
            f = f * f * (3.0 - 2.0 * f);
            finalColor = vec4(mix(col, fogColor * (1.0 - additive), f), fragP.a);
        }
        """;

    // For a draw wholly nearer than the fog starts: the same colour without the fog's per-pixel cost.
    public const string FragmentWithoutFog = $$"""
        {{FragmentHead}}
        void main() {
            finalColor = vec4(banded(), fragP.a);
        }
        """;

    // The sky's gradient: raylib's default shader multiplies each pixel by a sample of its 1×1 white texture, which
    // changes nothing but is most of a full-screen pass's cost on a software rasteriser.
    public const string FlatVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main() {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string FlatFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() {
            finalColor = fragColor;
        }
        """;

    private const string FragmentHead = """
        #version 330
        in vec4 fragP;
        in vec4 fragQ;
        uniform float bands;
        out vec4 finalColor;
        vec3 banded() {
            float n = max(bands, 1.0);
            float b = fragQ.w * n;
            float i = floor(b);
            // A narrow smooth step at each band edge keeps the cel look without jaggies.
            float e = fwidth(b) * 1.5 + 0.02;
            return fragP.rgb + fragQ.rgb * ((i + smoothstep(1.0 - e, 1.0, b - i)) / n);
        }
        """;
}
