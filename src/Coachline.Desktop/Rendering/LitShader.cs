using Coachline.Engine.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Coachline.Desktop.Rendering;

/// <summary>
/// The one shader every primitive is drawn with: a directional light plus ambient, up to four point lights per draw
/// (range falloff and colour), per-draw colour and emission, exponential-squared fog, the surface patterns drawn from
/// texture coordinates, vertex colours where a mesh has them, and the sun's shadows from its depth map.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        uniform float shadowTexel;
        uniform vec3 lightDir;
        out vec3 fragPos;
        out vec2 fragUV;
        out vec3 fragNormal;
        out vec4 fragTint;
        out vec3 fragLight;
        void main()
        {
            fragTint = vertexColor;
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragUV = vertexTexCoord;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            // Where the point sits in the sun's depth map, lifted off its surface along the normal (more where the
            // sun grazes it) so it never shadows itself. The sun's view is affine: per vertex is exact.
            vec3 n = fragNormal / max(length(fragNormal), 1e-6);
            float ndl = max(dot(n, -lightDir), 0.0);
            fragLight = (lightVP * vec4(fragPos + n * shadowTexel * (0.6 + 1.6 * (1.0 - ndl)), 1.0)).xyz * 0.5 + 0.5;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragPos;
        in vec2 fragUV;
        in vec3 fragNormal;
        in vec4 fragTint;
        in vec3 fragLight;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec4 patternColor;
        uniform vec4 texTransform;
        uniform float pattern;
        uniform float unlit;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float mipScale;
        uniform vec3 viewPos;
        uniform int pointCount;
        uniform vec3 pointPos[4];
        uniform vec3 pointColor[4];
        uniform float pointRange[4];
        uniform float wetness;
        uniform sampler2DShadow shadowMap;
        uniform mat4 lightVP;
        uniform int shadowFilter;
        uniform float shadowSize;
        uniform float shadowTexel;
        uniform float shadowBias;
        uniform vec4 shadowBall;
        out vec4 finalColor;

        float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }
        float noise(vec2 p)
        {
            vec2 i = floor(p), f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1, 0)), u.x), mix(hash(i + vec2(0, 1)), hash(i + vec2(1, 1)), u.x), u.y);
        }
        // 1 inside a band of half-width w around 0, softened over about a pixel (aa) so distant markings do not shimmer.
        float band(float d, float w, float aa)
        {
            aa = clamp(aa, 1e-4, 0.25);
            return 1.0 - smoothstep(w - aa, w + aa, abs(d));
        }
        float patternMask(vec2 uv, vec2 px, int kind)
        {
            vec2 f = fract(uv);
            if (kind == 1) return band(f.x - 0.5, 0.05, px.x);
            if (kind == 2) return band(f.x - 0.5, 0.05, px.x) * step(f.y, 0.5);
            if (kind == 3)
            {
                vec2 p = f - 0.5;
                return band(p.y - (0.12 - abs(p.x)), 0.09, max(px.x, px.y)) * step(abs(p.x), 0.32);
            }
            if (kind == 4) return mod(floor(uv.x) + floor(uv.y), 2.0);
            if (kind == 5)
            {
                float row = floor(uv.y * 4.0);
                float u = fract(uv.x * 2.0 + 0.5 * mod(row, 2.0));
                return max(step(fract(uv.y * 4.0), 0.08), step(u, 0.04));
            }
            if (kind == 6) return step(0.2, f.x) * step(f.x, 0.8) * step(0.25, f.y) * step(f.y, 0.8);
            if (kind == 7) return noise(uv * 8.0) * 0.6 + noise(uv * 23.0) * 0.4;
            return 0.0;
        }
        // How much sun reaches this point, 0..1: its depth from the sun against the sun's depth map. Each lookup
        // compares against the four nearest texels and blends them (the edge moves smoothly, not in steps); the soft
        // filter averages four such lookups a texel apart.
        float sunShadow()
        {
            if (shadowFilter == 0) return 1.0;
            float rim = length(fragPos - shadowBall.xyz) / shadowBall.w;
            if (rim >= 1.0) return 1.0;
            vec3 p = fragLight;
            if (p.z >= 1.0 || p.z <= 0.0) return 1.0;
            float z = p.z - shadowBias;
            float lit;
            if (shadowFilter == 1) lit = texture(shadowMap, vec3(p.xy, z));
            else
            {
                float o = 1.0 / shadowSize;
                lit = 0.25 * (texture(shadowMap, vec3(p.xy + vec2(-o, -o), z)) + texture(shadowMap, vec3(p.xy + vec2(o, -o), z))
                    + texture(shadowMap, vec3(p.xy + vec2(-o, o), z)) + texture(shadowMap, vec3(p.xy + vec2(o, o), z)));
            }
            // Shadows end softly at their reach instead of at a line.
            return mix(lit, 1.0, smoothstep(0.8, 1.0, rim));
        }
        void main()
        {
            vec2 uv = fragUV * texTransform.xy + texTransform.zw;
            // Derivatives of the continuous coordinates, taken before any branch; fract() would jump at cell edges.
            // Dropped mip levels: patterns read as if sampled that much coarser, softer and fading sooner.
            vec2 px = fwidth(uv) * mipScale;
            int kind = int(pattern + 0.5);
            vec4 base = colDiffuse;
            float detail = mipScale > 1.0 ? clamp(1.5 - max(px.x, px.y) * 2.0, 0.0, 1.0) : 1.0;
            if (kind != 0) base = mix(base, patternColor, patternMask(uv, px, kind) * patternColor.a * detail);
            // Meshes without colours read white here (terrain bakes its colours into the vertices).
            base *= fragTint;
            if (unlit > 0.5) { finalColor = vec4(base.rgb + emission, base.a); return; }
            vec3 n = normalize(fragNormal);
            // Rain soaks what faces the sky: darker, with puddles where the ground dips (noise over the world).
            float wet = wetness * smoothstep(0.75, 0.95, n.y);
            wet *= 0.55 + 0.45 * smoothstep(0.35, 0.7, noise(fragPos.xz * 0.3));
            base.rgb *= 1.0 - 0.45 * wet;
            float diffuse = max(dot(n, -lightDir), 0.0);
            float sunLit = diffuse > 0.0 ? sunShadow() : 1.0;
            diffuse *= sunLit;
            vec3 sky = ambient * (0.8 + 0.2 * n.y);
            vec3 light = sky + lightColor * diffuse;
            for (int i = 0; i < 4; i++)
            {
                if (i >= pointCount) break;
                vec3 toLight = pointPos[i] - fragPos;
                float d = length(toLight);
                // Bright near the lamp, falling off like a real one and smoothly to nothing at the range.
                float x = d / pointRange[i];
                float fall = clamp(1.0 - x * x, 0.0, 1.0);
                fall = fall * fall / (1.0 + 9.0 * x * x);
                light += pointColor[i] * (fall * max(dot(n, toLight / max(d, 1e-4)), 0.0));
            }
            vec3 color = base.rgb * light + emission;
            if (wet > 0.0)
            {
                vec3 v = normalize(viewPos - fragPos);
                vec3 r = reflect(-v, n);
                float glint = pow(max(dot(r, -lightDir), 0.0), 48.0) * sunLit;
                float fres = pow(1.0 - max(dot(n, v), 0.0), 4.0);
                color += wet * (lightColor * glint * 0.7 + (fogColor + ambient) * fres * 0.45);
            }
            float d = length(viewPos - fragPos) * fogDensity;
            color = mix(fogColor, color, exp(-d * d));
            finalColor = vec4(color, base.a);
        }
        """;

    private readonly int _emission, _patternColor, _texTransform, _pattern, _unlit;
    private readonly int _lightDir, _lightColor, _ambient, _fogColor, _fogDensity, _mipScale, _viewPos;
    private readonly int _pointCount, _pointPos, _pointColor, _pointRange, _wetness;
    private readonly int _lightVP, _shadowFilter, _shadowSize, _shadowTexel, _shadowBias, _shadowBall;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("the lit shader did not compile");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _patternColor = Raylib.GetShaderLocation(Shader, "patternColor");
        _texTransform = Raylib.GetShaderLocation(Shader, "texTransform");
        _pattern = Raylib.GetShaderLocation(Shader, "pattern");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogDensity = Raylib.GetShaderLocation(Shader, "fogDensity");
        _mipScale = Raylib.GetShaderLocation(Shader, "mipScale");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _pointCount = Raylib.GetShaderLocation(Shader, "pointCount");
        _pointPos = Raylib.GetShaderLocation(Shader, "pointPos");
        _pointColor = Raylib.GetShaderLocation(Shader, "pointColor");
        _pointRange = Raylib.GetShaderLocation(Shader, "pointRange");
        _wetness = Raylib.GetShaderLocation(Shader, "wetness");
        _lightVP = Raylib.GetShaderLocation(Shader, "lightVP");
        _shadowFilter = Raylib.GetShaderLocation(Shader, "shadowFilter");
        _shadowSize = Raylib.GetShaderLocation(Shader, "shadowSize");
        _shadowTexel = Raylib.GetShaderLocation(Shader, "shadowTexel");
        _shadowBias = Raylib.GetShaderLocation(Shader, "shadowBias");
        _shadowBall = Raylib.GetShaderLocation(Shader, "shadowBall");
        // The depth map rides in the material's second map slot, which raylib binds to texture unit 1. The sampler
        // points there from the start: a depth sampler must never share a unit with a colour one.
        int shadowMap = Raylib.GetShaderLocation(Shader, "shadowMap");
        Shader.Locs[(int)ShaderLocationIndex.MapMetalness] = shadowMap;
        Raylib.SetShaderValue(Shader, shadowMap, 1, ShaderUniformDataType.Int);
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

    /// <summary>The raylib material every draw goes through; its diffuse colour arrives as colDiffuse.</summary>
    public Raylib_cs.Material Material;

    /// <summary>Light, ambient and fog for the frame; the direction is in raylib space, pointing where light travels.</summary>
    public void SetEnvironment(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 fogColor, float fogDensity, int textureLimit)
    {
        Raylib.SetShaderValue(Shader, _mipScale, (float)(1 << textureLimit), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _lightDir, lightDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogDensity, fogDensity, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// The sun's depth map for the next draws, filtered over <paramref name="filter"/> (see <see cref="ShadowPlan"/>),
    /// or none (null): surfaces then take the full sun.
    /// </summary>
    public void SetShadows(ShadowMap? map, int filter)
    {
        ref var slot = ref Material.Maps[(int)MaterialMapIndex.Metalness];
        if (map == null || filter <= 0)
        {
            slot.Texture = default;
            Raylib.SetShaderValue(Shader, _shadowFilter, 0, ShaderUniformDataType.Int);
            return;
        }
        slot.Texture = new Texture2D { Id = map.DepthTexture, Width = map.Size, Height = map.Size, Mipmaps = 1 };
        var fit = map.Fit;
        Raylib.SetShaderValueMatrix(Shader, _lightVP, map.LightViewProjection);
        Raylib.SetShaderValue(Shader, _shadowFilter, filter, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _shadowSize, (float)map.Size, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _shadowTexel, 2f * fit.Radius / map.Size, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _shadowBias, map.DepthPerMetre * 0.05f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _shadowBall, new Vector4(fit.Centre, fit.Radius), ShaderUniformDataType.Vec4);
    }

    /// <summary>How soaked the scene is, 0..1.</summary>
    public void SetWetness(float wetness) =>
        Raylib.SetShaderValue(Shader, _wetness, wetness, ShaderUniformDataType.Float);

    public void SetViewPosition(Vector3 raylibEye) =>
        Raylib.SetShaderValue(Shader, _viewPos, raylibEye, ShaderUniformDataType.Vec3);

    /// <summary>
    /// The point lights of the next draws: positions in raylib space, colour times intensity, ranges. Only the first
    /// <paramref name="count"/> entries are read.
    /// </summary>
    public void SetPointLights(int count, Vector3[] positions, Vector3[] colours, float[] ranges)
    {
        Raylib.SetShaderValue(Shader, _pointCount, count, ShaderUniformDataType.Int);
        if (count == 0) return;
        Raylib.SetShaderValueV(Shader, _pointPos, positions, ShaderUniformDataType.Vec3, count);
        Raylib.SetShaderValueV(Shader, _pointColor, colours, ShaderUniformDataType.Vec3, count);
        Raylib.SetShaderValueV(Shader, _pointRange, ranges, ShaderUniformDataType.Float, count);
    }

    /// <summary>Uniforms of one engine material, set once before the draws that share it.</summary>
    public void Apply(Engine.Rendering.Material m)
    {
        var c = m.Color;
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(c);
        var e = m.Emission;
        Raylib.SetShaderValue(Shader, _emission, new Vector3(e.R, e.G, e.B), ShaderUniformDataType.Vec3);
        var p = m.PatternColor;
        Raylib.SetShaderValue(Shader, _patternColor, new Vector4(p.R, p.G, p.B, p.A), ShaderUniformDataType.Vec4);
        var s = m.TextureScale;
        var o = m.TextureOffset;
        Raylib.SetShaderValue(Shader, _texTransform, new Vector4(s.X, s.Y, o.X, o.Y), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _pattern, (float)(int)m.Pattern, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _unlit, m.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public static RlColor ToRl(Engine.Rendering.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    public void Dispose()
    {
        // The default material's maps are raylib's; unloading the shader is enough.
        Raylib.UnloadShader(Shader);
    }
}
