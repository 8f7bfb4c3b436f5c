using Coachline.Engine.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Coachline.Desktop.Rendering;

/// <summary>
/// The one shader every primitive is drawn with: a directional light plus ambient, up to four point lights per draw
/// (range falloff and colour), per-draw colour and emission, exponential-squared fog, the surface textures (paint,
/// shade, glass that mirrors the sky, large-scale variation in world space, ground layers on terrain), vertex
/// colours where a mesh has them, and the sun's shadows from its depth map.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    private const string Vertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        // Instanced draws bring each copy's model matrix as an attribute; their mvp is the view-projection alone.
        in mat4 instanceTransform;
        uniform mat4 lightVP;
        uniform float shadowTexel;
        uniform vec3 lightDir;
        out vec3 fragPos;
        out vec2 fragUV;
        out vec3 fragNormal;
        out vec4 fragTint;
        out vec4 fragLayers;
        out vec3 fragLight;
        void main()
        {
            // Terrain carries its ground shares (grass, dirt, rock, sand) where other meshes keep tangents.
            fragLayers = vertexTangent;
            fragUV = vertexTexCoord;
        #ifdef INSTANCED
            // An affine model matrix has its bottom row free: it carries the copy's colour.
            mat4 model = instanceTransform;
            fragTint = vertexColor * vec4(model[0][3], model[1][3], model[2][3], 1.0);
            model[0][3] = 0.0; model[1][3] = 0.0; model[2][3] = 0.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            // The inverse transpose but for a positive factor (normals are normalised after): the cofactors, signed
            // by the determinant. Far cheaper per vertex than an inverse.
            vec3 a = model[0].xyz, b = model[1].xyz, c = model[2].xyz;
            fragNormal = mat3(cross(b, c), cross(c, a), cross(a, b)) * vertexNormal * sign(dot(a, cross(b, c)));
            gl_Position = mvp * world;
        #else
            fragTint = vertexColor;
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        #ifdef SUN_SHADOWS
            // Where the point sits in the sun's depth map (after an instanced copy's own placement), lifted off its
            // surface along the normal, more where the sun grazes it, so it never shadows itself. The sun's view is
            // affine: per vertex is exact.
            vec3 n = fragNormal / max(length(fragNormal), 1e-6);
            float ndl = max(dot(n, -lightDir), 0.0);
            fragLight = (lightVP * vec4(fragPos + n * shadowTexel * (0.6 + 1.6 * (1.0 - ndl)), 1.0)).xyz * 0.5 + 0.5;
        #else
            fragLight = vec3(0.0);
        #endif
        }
        """;

    private const string Fragment = """
        in vec3 fragPos;
        in vec2 fragUV;
        in vec3 fragNormal;
        in vec4 fragTint;
        in vec4 fragLayers;
        uniform sampler2D texture0;
        in vec3 fragLight;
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
        uniform vec2 farFade;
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
            if (vertexBase > 0.5) base = fragTint;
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
            if (vertexBase < 0.5) base *= fragTint;
            if (unlit > 0.5) { finalColor = vec4(base.rgb + emission, base.a); return; }
        #ifdef WET
            // Rain soaks what faces the sky: darker, with puddles where the ground dips (noise over the world).
            float wet = wetness * smoothstep(0.75, 0.95, n.y);
            if (wet > 0.0) wet *= 0.55 + 0.45 * smoothstep(0.35, 0.7, noise(fragPos.xz * 0.3));
            base.rgb *= 1.0 - 0.45 * wet;
        #endif
            float diffuse = max(dot(n, -lightDir), 0.0);
        #ifdef SUN_SHADOWS
            float sunLit = diffuse > 0.0 ? sunShadow() : 1.0;
        #else
            float sunLit = 1.0;
        #endif
            diffuse *= sunLit;
            vec3 sky = ambient * (0.8 + 0.2 * n.y);
            vec3 light = sky + lightColor * diffuse;
        #ifdef POINT_LIGHTS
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
        #endif
            vec3 color = base.rgb * light + emission;
        #ifdef WET
            if (wet > 0.0)
            {
                vec3 v = normalize(viewPos - fragPos);
                vec3 r = reflect(-v, n);
                float glint = pow(max(dot(r, -lightDir), 0.0), 48.0) * sunLit;
                float fres = pow(1.0 - max(dot(n, v), 0.0), 4.0);
                color += wet * (lightColor * glint * 0.7 + (fogColor + ambient) * fres * 0.45);
            }
        #endif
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
            if (farFade.y > 0.0) color = mix(color, skyHorizon, smoothstep(farFade.x, farFade.y, length(viewPos - fragPos)));
            finalColor = vec4(color, base.a);
        }
        """;

    private readonly SurfaceTextures _textures = new();
    private readonly Program?[] _programs = new Program?[16];
    // The frame's pair of builds, for single and for instanced draws, and the one drawing now.
    private Program _single, _copies, _at;
    private bool _instancedOn, _vertexBaseOn;
    // What the draws now under way were given, so the other build of the pair takes it over when they switch.
    private Engine.Rendering.Material? _material;
    private int _pointCount = -1;
    private Vector3[] _pointPositions = [], _pointColours = [];
    private float[] _pointRanges = [];

    /// <summary>
    /// One build of the shader with the features a quality can switch off left out: the software renderer runs every
    /// pixel through both sides of a branch, so a feature that is off costs its full price unless it is not compiled.
    /// Single and instanced draws have builds of their own for the same reason (the software renderer shades
    /// vertices on the drawing thread, and each kind would pay for the other's placement).
    /// </summary>
    private sealed class Program(Shader shader)
    {
        public readonly Shader Shader = shader;
        public readonly int Emission = Raylib.GetShaderLocation(shader, "emission");
        public readonly int PatternColor = Raylib.GetShaderLocation(shader, "patternColor");
        public readonly int TexTransform = Raylib.GetShaderLocation(shader, "texTransform");
        public readonly int Textured = Raylib.GetShaderLocation(shader, "textured");
        public readonly int Variation = Raylib.GetShaderLocation(shader, "variation");
        public readonly int GroundMetres = Raylib.GetShaderLocation(shader, "groundMetres");
        public readonly int TerrainLayers = Raylib.GetShaderLocation(shader, "terrainLayers");
        public readonly int Unlit = Raylib.GetShaderLocation(shader, "unlit");
        public readonly int SkyTop = Raylib.GetShaderLocation(shader, "skyTop");
        public readonly int SkyHorizon = Raylib.GetShaderLocation(shader, "skyHorizon");
        public readonly int SkyBottom = Raylib.GetShaderLocation(shader, "skyBottom");
        public readonly int LightDir = Raylib.GetShaderLocation(shader, "lightDir");
        public readonly int LightColor = Raylib.GetShaderLocation(shader, "lightColor");
        public readonly int Ambient = Raylib.GetShaderLocation(shader, "ambient");
        public readonly int FogColor = Raylib.GetShaderLocation(shader, "fogColor");
        public readonly int FogDensity = Raylib.GetShaderLocation(shader, "fogDensity");
        public readonly int FarFade = Raylib.GetShaderLocation(shader, "farFade");
        public readonly int MipScale = Raylib.GetShaderLocation(shader, "mipScale");
        public readonly int ViewPos = Raylib.GetShaderLocation(shader, "viewPos");
        public readonly int PointCount = Raylib.GetShaderLocation(shader, "pointCount");
        public readonly int PointPos = Raylib.GetShaderLocation(shader, "pointPos");
        public readonly int PointColor = Raylib.GetShaderLocation(shader, "pointColor");
        public readonly int PointRange = Raylib.GetShaderLocation(shader, "pointRange");
        public readonly int Wetness = Raylib.GetShaderLocation(shader, "wetness");
        public readonly int LightVP = Raylib.GetShaderLocation(shader, "lightVP");
        public readonly int ShadowFilter = Raylib.GetShaderLocation(shader, "shadowFilter");
        public readonly int ShadowSize = Raylib.GetShaderLocation(shader, "shadowSize");
        public readonly int ShadowTexel = Raylib.GetShaderLocation(shader, "shadowTexel");
        public readonly int ShadowBias = Raylib.GetShaderLocation(shader, "shadowBias");
        public readonly int ShadowBall = Raylib.GetShaderLocation(shader, "shadowBall");
        public readonly int VertexBase = Raylib.GetShaderLocation(shader, "vertexBase");
        public readonly int InstanceAttribute = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
    }

    public LitShader()
    {
        _at = _single = Build(sunShadows: true, pointLights: true, wet: true, instanced: false);
        _copies = Build(sunShadows: true, pointLights: true, wet: true, instanced: true);
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        _white = Material.Maps[(int)MaterialMapIndex.Albedo].Texture;
    }

    private Program Build(bool sunShadows, bool pointLights, bool wet, bool instanced)
    {
        int key = (sunShadows ? 1 : 0) | (pointLights ? 2 : 0) | (wet ? 4 : 0) | (instanced ? 8 : 0);
        if (_programs[key] is { } known) return known;
        string head = "#version 330\n" + (sunShadows ? "#define SUN_SHADOWS\n" : "") + (pointLights ? "#define POINT_LIGHTS\n" : "")
            + (wet ? "#define WET\n" : "") + (instanced ? "#define INSTANCED\n" : "");
        var shader = Raylib.LoadShaderFromMemory(head + Vertex, head + Fragment);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("the lit shader did not compile");
        // The depth map rides in the material's fourth map slot (texture unit 3), clear of the surface map's.
        // The sampler points there from the start: a depth sampler must never share a unit with a colour one.
        int shadowMap = Raylib.GetShaderLocation(shader, "shadowMap");
        shader.Locs[(int)ShaderLocationIndex.MapRoughness] = shadowMap;
        if (shadowMap >= 0) Raylib.SetShaderValue(shader, shadowMap, 3, ShaderUniformDataType.Int);
        var program = new Program(shader);
        // Raylib reads an instanced draw's per-copy attribute from the model-matrix slot.
        if (instanced) shader.Locs[(int)ShaderLocationIndex.MatrixModel] = program.InstanceAttribute;
        return _programs[key] = program;
    }

    /// <summary>
    /// Picks the build for the frame's features, before any other uniform of the frame is set: sun shadows and point
    /// lights are compiled in only while the quality draws them, wet surfaces only while it rains. The draw-kind
    /// switches carry over to the new build.
    /// </summary>
    public void UseFeatures(bool sunShadows, bool pointLights, bool wet)
    {
        var single = Build(sunShadows, pointLights, wet, instanced: false);
        if (ReferenceEquals(single, _single)) return;
        _single = single;
        _copies = Build(sunShadows, pointLights, wet, instanced: true);
        Switch(_instancedOn ? _copies : _single);
    }

    /// <summary>Whether the build in use has sun shadows, point lights and wet surfaces compiled in.</summary>
    public (bool SunShadows, bool PointLights, bool Wet) Features
    {
        get
        {
            int key = Array.IndexOf(_programs, _at);
            return ((key & 1) != 0, (key & 2) != 0, (key & 4) != 0);
        }
    }

    /// <summary>The single and the instanced build of the frame's features, for the uniforms every draw shares.</summary>
    private Program PairAt(int i) => i == 0 ? _single : _copies;

    /// <summary>Draws go through <paramref name="next"/> from now on, with the material, lights and switches the last draws had.</summary>
    private void Switch(Program next)
    {
        _at = next;
        Material.Shader = Shader;
        SetVertexBase(_vertexBaseOn);
        SetTerrainLayers(_terrainOn);
        if (_material != null) Apply(_material);
        if (_pointCount >= 0) SetPointLights(_pointCount, _pointPositions, _pointColours, _pointRanges);
    }

    private readonly Texture2D _white;
    private Texture2D _surface;
    private bool _terrainOn;

    /// <summary>
    /// Switches the shader between single draws (the model matrix a uniform) and instanced draws (one per copy, an
    /// attribute): raylib reads the same slot for both, so it must point at the right one before each kind of draw.
    /// </summary>
    public void SetInstanced(bool on)
    {
        _instancedOn = on;
        var next = on ? _copies : _single;
        if (!ReferenceEquals(next, _at)) Switch(next);
    }

    /// <summary>Whether the next draws take their base colour from the vertices (merged scenery of many colours).</summary>
    public void SetVertexBase(bool on)
    {
        _vertexBaseOn = on;
        Raylib.SetShaderValue(Shader, _at.VertexBase, on ? 1f : 0f, ShaderUniformDataType.Float);
    }

    /// <summary>Whether the shader has the per-copy attribute (a driver may leave it out).</summary>
    public bool CanInstance => _copies.InstanceAttribute >= 0;

    public Shader Shader => _at.Shader;

    /// <summary>The raylib material every draw goes through; its diffuse colour arrives as colDiffuse.</summary>
    public Raylib_cs.Material Material;

    /// <summary>Light, ambient and fog for the frame; the direction is in raylib space, pointing where light travels.</summary>
    public void SetEnvironment(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 fogColor, float fogDensity, int textureLimit)
    {
        for (int i = 0; i < 2; i++)
        {
            var p = PairAt(i);
            Raylib.SetShaderValue(p.Shader, p.MipScale, (float)(1 << textureLimit), ShaderUniformDataType.Float);
            Raylib.SetShaderValue(p.Shader, p.LightDir, lightDir, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(p.Shader, p.LightColor, lightColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(p.Shader, p.Ambient, ambient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(p.Shader, p.FogColor, fogColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(p.Shader, p.FogDensity, fogDensity, ShaderUniformDataType.Float);
        }
    }

    /// <summary>The sky that glass mirrors.</summary>
    public void SetSky(SkyGradient sky)
    {
        for (int i = 0; i < 2; i++)
        {
            var p = PairAt(i);
            Raylib.SetShaderValue(p.Shader, p.SkyTop, new Vector3(sky.Top.R, sky.Top.G, sky.Top.B), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(p.Shader, p.SkyHorizon, new Vector3(sky.Horizon.R, sky.Horizon.G, sky.Horizon.B), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(p.Shader, p.SkyBottom, new Vector3(sky.Bottom.R, sky.Bottom.G, sky.Bottom.B), ShaderUniformDataType.Vec3);
        }
    }

    /// <summary>Whether the next draws are terrain whose vertices carry ground shares.</summary>
    public void SetTerrainLayers(bool on)
    {
        _terrainOn = on;
        Raylib.SetShaderValue(Shader, _at.TerrainLayers, on ? 1f : 0f, ShaderUniformDataType.Float);
        BindSurface();
    }

    private void BindSurface() => Material.Maps[(int)MaterialMapIndex.Albedo].Texture =
        _terrainOn ? _textures[SurfaceMap.Terrain] : _surface;

    /// <summary>
    /// The sun's depth map for the next draws, filtered over <paramref name="filter"/> (see <see cref="ShadowPlan"/>),
    /// or none (null): surfaces then take the full sun.
    /// </summary>
    public void SetShadows(ShadowMap? map, int filter)
    {
        ref var slot = ref Material.Maps[(int)MaterialMapIndex.Roughness];
        if (map == null || filter <= 0)
        {
            slot.Texture = default;
            for (int i = 0; i < 2; i++) Raylib.SetShaderValue(PairAt(i).Shader, PairAt(i).ShadowFilter, 0, ShaderUniformDataType.Int);
            return;
        }
        slot.Texture = new Texture2D { Id = map.DepthTexture, Width = map.Size, Height = map.Size, Mipmaps = 1 };
        var fit = map.Fit;
        for (int i = 0; i < 2; i++)
        {
            var p = PairAt(i);
            Raylib.SetShaderValueMatrix(p.Shader, p.LightVP, map.LightViewProjection);
            Raylib.SetShaderValue(p.Shader, p.ShadowFilter, filter, ShaderUniformDataType.Int);
            Raylib.SetShaderValue(p.Shader, p.ShadowSize, (float)map.Size, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(p.Shader, p.ShadowTexel, 2f * fit.Radius / map.Size, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(p.Shader, p.ShadowBias, map.DepthPerMetre * 0.05f, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(p.Shader, p.ShadowBall, new Vector4(fit.Centre, fit.Radius), ShaderUniformDataType.Vec4);
        }
    }

    /// <summary>How soaked the scene is, 0..1.</summary>
    public void SetWetness(float wetness)
    {
        for (int i = 0; i < 2; i++) Raylib.SetShaderValue(PairAt(i).Shader, PairAt(i).Wetness, wetness, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Surfaces fade into the sky's horizon colour over the last 30 % of <paramref name="reach"/> metres, so a view cut
    /// short ends in haze rather than an edge; 0 switches it off.
    /// </summary>
    public void SetFarFade(float reach)
    {
        var fade = reach > 0f ? new Vector2(reach * 0.7f, reach) : Vector2.Zero;
        for (int i = 0; i < 2; i++) Raylib.SetShaderValue(PairAt(i).Shader, PairAt(i).FarFade, fade, ShaderUniformDataType.Vec2);
    }

    public void SetViewPosition(Vector3 raylibEye)
    {
        for (int i = 0; i < 2; i++) Raylib.SetShaderValue(PairAt(i).Shader, PairAt(i).ViewPos, raylibEye, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// The point lights of the next draws: positions in raylib space, colour times intensity, ranges. Only the first
    /// <paramref name="count"/> entries are read.
    /// </summary>
    public void SetPointLights(int count, Vector3[] positions, Vector3[] colours, float[] ranges)
    {
        _pointCount = count;
        _pointPositions = positions;
        _pointColours = colours;
        _pointRanges = ranges;
        Raylib.SetShaderValue(Shader, _at.PointCount, count, ShaderUniformDataType.Int);
        if (count == 0) return;
        Raylib.SetShaderValueV(Shader, _at.PointPos, positions, ShaderUniformDataType.Vec3, count);
        Raylib.SetShaderValueV(Shader, _at.PointColor, colours, ShaderUniformDataType.Vec3, count);
        Raylib.SetShaderValueV(Shader, _at.PointRange, ranges, ShaderUniformDataType.Float, count);
    }

    /// <summary>Uniforms of one engine material, set once before the draws that share it.</summary>
    public void Apply(Engine.Rendering.Material m)
    {
        _material = m;
        var c = m.Color;
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(c);
        var e = m.Emission;
        Raylib.SetShaderValue(Shader, _at.Emission, new Vector3(e.R, e.G, e.B), ShaderUniformDataType.Vec3);
        var p = m.PatternColor;
        Raylib.SetShaderValue(Shader, _at.PatternColor, new Vector4(p.R, p.G, p.B, p.A), ShaderUniformDataType.Vec4);
        var look = SurfaceLook.For(m);
        // The texture's own repeat scales the pattern's, offset included, so scrolling keeps its speed.
        var s = m.TextureScale * look.Tiling;
        var o = m.TextureOffset * look.Tiling;
        Raylib.SetShaderValue(Shader, _at.TexTransform, new Vector4(s.X, s.Y, o.X, o.Y), ShaderUniformDataType.Vec4);
        bool textured = look.Map != SurfaceMap.None;
        _surface = textured ? _textures[look.Map] : _white;
        BindSurface();
        bool painted = look.Map is SurfaceMap.Stripes or SurfaceMap.Dashes or SurfaceMap.Checker or SurfaceMap.Arrows;
        Raylib.SetShaderValue(Shader, _at.Textured, !textured ? 0f : painted ? 2f : 1f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _at.Variation, new Vector2(look.Variation, look.Patches), ShaderUniformDataType.Vec2);

        Raylib.SetShaderValue(Shader, _at.GroundMetres, look.GroundMetres, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _at.Unlit, m.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public static RlColor ToRl(Engine.Rendering.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    public void Dispose()
    {
        // The default material's maps are raylib's but for the surface textures, which are ours to unload.
        foreach (var p in _programs)
            if (p != null) Raylib.UnloadShader(p.Shader);
        _textures.Dispose();
    }
}
