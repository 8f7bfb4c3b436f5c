using Coachline.Engine.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Coachline.Desktop.Rendering;

/// <summary>
/// The one shader every primitive is drawn with: a directional light plus ambient, up to four point lights per draw
/// (range falloff and colour), per-draw colour and emission, exponential-squared fog, the surface patterns drawn from
/// texture coordinates, and vertex colours where a mesh has them.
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
        // Instanced draws bring each copy's model matrix as an attribute; their mvp is the view-projection alone.
        in mat4 instanceTransform;
        uniform float instanced;
        out vec3 fragPos;
        out vec2 fragUV;
        out vec3 fragNormal;
        out vec4 fragTint;
        void main()
        {
            fragTint = vertexColor;
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragUV = vertexTexCoord;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            if (instanced > 0.5)
            {
                // An affine model matrix has its bottom row free: it carries the copy's colour.
                mat4 model = instanceTransform;
                fragTint = vertexColor * vec4(model[0][3], model[1][3], model[2][3], 1.0);
                model[0][3] = 0.0; model[1][3] = 0.0; model[2][3] = 0.0;
                vec4 world = model * vec4(vertexPosition, 1.0);
                fragPos = world.xyz;
                fragNormal = transpose(inverse(mat3(model))) * vertexNormal;
                gl_Position = mvp * world;
            }
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragPos;
        in vec2 fragUV;
        in vec3 fragNormal;
        in vec4 fragTint;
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
        // Merged scenery keeps each part's colour in its vertices: the vertex colour is then the base colour.
        uniform float vertexBase;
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
        void main()
        {
            vec2 uv = fragUV * texTransform.xy + texTransform.zw;
            // Derivatives of the continuous coordinates, taken before any branch; fract() would jump at cell edges.
            // Dropped mip levels: patterns read as if sampled that much coarser, softer and fading sooner.
            vec2 px = fwidth(uv) * mipScale;
            int kind = int(pattern + 0.5);
            vec4 base = colDiffuse;
            if (vertexBase > 0.5) base = fragTint;
            float detail = mipScale > 1.0 ? clamp(1.5 - max(px.x, px.y) * 2.0, 0.0, 1.0) : 1.0;
            if (kind != 0) base = mix(base, patternColor, patternMask(uv, px, kind) * patternColor.a * detail);
            // Meshes without colours read white here (terrain bakes its colours into the vertices).
            if (vertexBase < 0.5) base *= fragTint;
            if (unlit > 0.5) { finalColor = vec4(base.rgb + emission, base.a); return; }
            vec3 n = normalize(fragNormal);
            // Rain soaks what faces the sky: darker, with puddles where the ground dips (noise over the world).
            float wet = wetness * smoothstep(0.75, 0.95, n.y);
            if (wet > 0.0) wet *= 0.55 + 0.45 * smoothstep(0.35, 0.7, noise(fragPos.xz * 0.3));
            base.rgb *= 1.0 - 0.45 * wet;
            float diffuse = max(dot(n, -lightDir), 0.0);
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
                float glint = pow(max(dot(r, -lightDir), 0.0), 48.0);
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
    private readonly int _instanced, _modelUniform, _instanceAttribute, _vertexBase;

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
        _instanced = Raylib.GetShaderLocation(Shader, "instanced");
        _vertexBase = Raylib.GetShaderLocation(Shader, "vertexBase");
        _modelUniform = Shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        _instanceAttribute = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    /// <summary>
    /// Switches the shader between single draws (the model matrix a uniform) and instanced draws (one per copy, an
    /// attribute): raylib reads the same slot for both, so it must point at the right one before each kind of draw.
    /// </summary>
    public void SetInstanced(bool on)
    {
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = on ? _instanceAttribute : _modelUniform;
        Raylib.SetShaderValue(Shader, _instanced, on ? 1f : 0f, ShaderUniformDataType.Float);
    }

    /// <summary>Whether the next draws take their base colour from the vertices (merged scenery of many colours).</summary>
    public void SetVertexBase(bool on) =>
        Raylib.SetShaderValue(Shader, _vertexBase, on ? 1f : 0f, ShaderUniformDataType.Float);

    /// <summary>Whether the shader has the per-copy attribute (a driver may leave it out).</summary>
    public bool CanInstance => _instanceAttribute >= 0 && _instanced >= 0;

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
