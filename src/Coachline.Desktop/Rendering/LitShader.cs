using Coachline.Engine.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Coachline.Desktop.Rendering;

/// <summary>
/// The one shader every primitive is drawn with: a directional light plus ambient, up to four point lights per draw
/// (range falloff and colour), per-draw colour and emission, exponential-squared fog, the surface textures (paint,
/// shade, glass that mirrors the sky, large-scale variation in world space, ground layers on terrain) and vertex
/// colours where a mesh has them.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPos;
        out vec2 fragUV;
        out vec3 fragNormal;
        out vec4 fragTint;
        out vec4 fragLayers;
        void main()
        {
            fragTint = vertexColor;
            // Terrain carries its ground shares (grass, dirt, rock, sand) where other meshes keep tangents.
            fragLayers = vertexTangent;
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragUV = vertexTexCoord;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragPos;
        in vec2 fragUV;
        in vec3 fragNormal;
        in vec4 fragTint;
        in vec4 fragLayers;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec4 patternColor;
        uniform vec4 texTransform;
        uniform float textured;
        uniform vec2 variation;
        uniform float groundMetres;
        uniform float terrainLayers;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyBottom;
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
        out vec4 finalColor;

        float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }
        float noise(vec2 p)
        {
            vec2 i = floor(p), f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1, 0)), u.x), mix(hash(i + vec2(0, 1)), hash(i + vec2(1, 1)), u.x), u.y);
        }
        void main()
        {
            vec2 uv = fragUV * texTransform.xy + texTransform.zw;
            vec3 n = normalize(fragNormal);
            if (groundMetres > 0.0 && n.y > 0.7) uv = fragPos.xz * (1.0 / groundMetres);
            // Dropped mip levels read as a bias: the same texture, coarser.
            float bias = log2(max(mipScale, 1.0));
            // Red paints towards the pattern colour, green shades (a half keeps the colour), blue is glass.
            vec4 surf = vec4(0.0, 0.5, 0.0, 1.0);
            vec2 vary = variation;
            float layers = dot(fragLayers, vec4(1.0));
            // The software renderer runs both sides of a branch, so there is one texture read for all: terrain binds its
            // four ground shades where other draws bind their surface.
            // Painted markings drop at most one level, so the lowest qualities still read the road.
            vec4 texel = texture(texture0, uv, textured > 1.5 ? min(bias, 1.0) : bias);
            if (terrainLayers > 0.5 && layers > 0.01)
            {
                surf = vec4(0.0, dot(texel, fragLayers) / layers, 0.0, 1.0);
                vary = vec2(0.22, 0.0);
            }
            else if (textured > 0.5) surf = texel;
            vec4 base = colDiffuse;
            base = mix(base, patternColor, surf.r * patternColor.a);
            float shade = surf.g * 2.0;
            if (variation.x + terrainLayers > 0.0)
            {
                // Large-scale brightness (two slow crossed waves, bent so they never form a grid) and repair patches
                // (some 9 m cells hold a rectangle of newer surface, faded out before they would shimmer), so repeats
                // of a tile never line up.
                vec2 w = fragPos.xz;
                float big = sin(w.x * 0.093 + sin(w.y * 0.061) * 1.7) * sin(w.y * 0.081 + sin(w.x * 0.047) * 1.3);
                vec2 cell = floor(w * (1.0 / 9.0)), f = fract(w * (1.0 / 9.0));
                float h = hash(cell);
                float mend = step(h, 0.3) * step(0.2, f.x) * step(f.x, 0.3 + 0.5 * fract(h * 13.7))
                    * step(0.25, f.y) * step(f.y, 0.35 + 0.5 * fract(h * 7.3));
                mend *= clamp(2.0 - length(viewPos - fragPos) * (1.0 / 80.0), 0.0, 1.0);
                shade *= 1.0 + vary.x * big - vary.y * 0.12 * mend;
            }
            base.rgb *= shade;
            // Meshes without colours read white here (terrain bakes its colours into the vertices).
            base *= fragTint;
            if (unlit > 0.5) { finalColor = vec4(base.rgb + emission, base.a); return; }
            // Rain soaks what faces the sky: darker, with puddles where the ground dips (noise over the world).
            float wet = wetness * smoothstep(0.75, 0.95, n.y);
            wet *= 0.55 + 0.45 * smoothstep(0.35, 0.7, noise(fragPos.xz * 0.3));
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
            if (surf.b > 0.0)
            {
                // Glass mirrors the sky above the horizon and the ground's haze below it, more at a glancing angle.
                vec3 v = normalize(viewPos - fragPos);
                vec3 r = reflect(-v, n);
                vec3 mirrored = r.y >= 0.0 ? mix(skyHorizon, skyTop, sqrt(r.y)) : mix(skyHorizon, skyBottom, sqrt(-r.y));
                float g = 1.0 - max(dot(n, v), 0.0);
                float fres = 0.35 + 0.65 * g * g * g;
                float sun = max(dot(r, -lightDir), 0.0);
                sun *= sun; sun *= sun; sun *= sun; sun *= sun; sun *= sun; sun *= sun;
                color = mix(color, mirrored, surf.b * fres * 0.75);
                color += surf.b * lightColor * sun;
            }
            float d = length(viewPos - fragPos) * fogDensity;
            color = mix(fogColor, color, exp(-d * d));
            finalColor = vec4(color, base.a);
        }
        """;

    private readonly int _emission, _patternColor, _texTransform, _textured, _variation, _groundMetres, _terrainLayers, _unlit;
    private readonly int _skyTop, _skyHorizon, _skyBottom;
    private readonly SurfaceTextures _textures = new();
    private readonly int _lightDir, _lightColor, _ambient, _fogColor, _fogDensity, _mipScale, _viewPos;
    private readonly int _pointCount, _pointPos, _pointColor, _pointRange, _wetness;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("the lit shader did not compile");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _patternColor = Raylib.GetShaderLocation(Shader, "patternColor");
        _texTransform = Raylib.GetShaderLocation(Shader, "texTransform");
        _textured = Raylib.GetShaderLocation(Shader, "textured");
        _variation = Raylib.GetShaderLocation(Shader, "variation");
        _groundMetres = Raylib.GetShaderLocation(Shader, "groundMetres");
        _terrainLayers = Raylib.GetShaderLocation(Shader, "terrainLayers");
        _skyTop = Raylib.GetShaderLocation(Shader, "skyTop");
        _skyHorizon = Raylib.GetShaderLocation(Shader, "skyHorizon");
        _skyBottom = Raylib.GetShaderLocation(Shader, "skyBottom");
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
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        _white = Material.Maps[(int)MaterialMapIndex.Albedo].Texture;
    }

    private readonly Texture2D _white;
    private Texture2D _surface;
    private bool _terrainOn;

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

    /// <summary>The sky that glass mirrors.</summary>
    public void SetSky(SkyGradient sky)
    {
        Raylib.SetShaderValue(Shader, _skyTop, new Vector3(sky.Top.R, sky.Top.G, sky.Top.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _skyHorizon, new Vector3(sky.Horizon.R, sky.Horizon.G, sky.Horizon.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _skyBottom, new Vector3(sky.Bottom.R, sky.Bottom.G, sky.Bottom.B), ShaderUniformDataType.Vec3);
    }

    /// <summary>Whether the next draws are terrain whose vertices carry ground shares.</summary>
    public void SetTerrainLayers(bool on)
    {
        _terrainOn = on;
        Raylib.SetShaderValue(Shader, _terrainLayers, on ? 1f : 0f, ShaderUniformDataType.Float);
        BindSurface();
    }

    private void BindSurface() => Material.Maps[(int)MaterialMapIndex.Albedo].Texture =
        _terrainOn ? _textures[SurfaceMap.Terrain] : _surface;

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
        var look = SurfaceLook.For(m);
        // The texture's own repeat scales the pattern's, offset included, so scrolling keeps its speed.
        var s = m.TextureScale * look.Tiling;
        var o = m.TextureOffset * look.Tiling;
        Raylib.SetShaderValue(Shader, _texTransform, new Vector4(s.X, s.Y, o.X, o.Y), ShaderUniformDataType.Vec4);
        bool textured = look.Map != SurfaceMap.None;
        _surface = textured ? _textures[look.Map] : _white;
        BindSurface();
        bool painted = look.Map is SurfaceMap.Stripes or SurfaceMap.Dashes or SurfaceMap.Checker or SurfaceMap.Arrows;
        Raylib.SetShaderValue(Shader, _textured, !textured ? 0f : painted ? 2f : 1f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _variation, new Vector2(look.Variation, look.Patches), ShaderUniformDataType.Vec2);

        Raylib.SetShaderValue(Shader, _groundMetres, look.GroundMetres, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _unlit, m.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public static RlColor ToRl(Engine.Rendering.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    public void Dispose()
    {
        // The default material's maps are raylib's but for the surface textures, which are ours to unload.
        Raylib.UnloadShader(Shader);
        _textures.Dispose();
    }
}
