/*
 * Builds tiling RGBA textures pixel by pixel from formulas and hashed noise. Get reads a cache
 * that MakeAll fills on first use, while Make builds an image outside it. Both rely on Fill, which
 * asks Texel for three values at each pixel centre, stores them as bytes and then centres the
 * green channel. Terrain is the exception: Pack assembles it from the green channels of four
 * finished ground images, so those must be made first.
 */
using System.Diagnostics;

namespace Coachline.Engine.Rendering;

/// <summary>
/// Makes the surface textures (see <see cref="SurfaceMap"/> for the channels) from seeded noise, the same every run.
/// Every image tiles, and its shade averages one half, so a surface far away, where only the smallest mip is read,
/// keeps the colour its material gives it. <see cref="Get"/> makes each once a process.
/// </summary>
public static class SurfaceImages
{
    public const int Size = 256;

    /// <summary>
    /// One thread runs MakeAll while others wait; an exception thrown there would be kept and
    /// thrown again at each later Get.
    /// </summary>
    private static readonly Lazy<SurfaceImage[]> Cache = new(MakeAll, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>How long the cached set took to make (zero until it is made).</summary>
    public static TimeSpan MakeTime { get; private set; }

    public static SurfaceImage Get(SurfaceMap map) => map == SurfaceMap.None
        ? throw new ArgumentException("no image for None", nameof(map))
        : Cache.Value[(int)map];

    /// <summary>Makes one image afresh at the given size.</summary>
    public static SurfaceImage Make(SurfaceMap map, int size = Size)
    {
        if (map == SurfaceMap.None) throw new ArgumentException("no image for None", nameof(map));
        if (map == SurfaceMap.Terrain)
            return Pack(Make(SurfaceMap.Grass, size), Make(SurfaceMap.Dirt, size), Make(SurfaceMap.Rock, size), Make(SurfaceMap.Sand, size));
        var img = new SurfaceImage(size);
        Fill(img, map);
        return img;
    }

    private static SurfaceImage[] MakeAll()
    {
        var watch = Stopwatch.StartNew();
        var all = new SurfaceImage[Enum.GetValues<SurfaceMap>().Length];
        // The enum value is the array index, so the values must run from 0 without gaps; slot 0
        // stays null. Terrain is left out because its four sources may still be in the making on
        // other threads.
        Parallel.For(1, all.Length, i =>
        {
            if ((SurfaceMap)i != SurfaceMap.Terrain) all[i] = Make((SurfaceMap)i);
        });
        // Parallel.For returns only when its iterations are done, so the four sources are complete
        // here.
        all[(int)SurfaceMap.Terrain] = Pack(all[(int)SurfaceMap.Grass], all[(int)SurfaceMap.Dirt],
            all[(int)SurfaceMap.Rock], all[(int)SurfaceMap.Sand]);
        MakeTime = watch.Elapsed;
        return all;
    }

    /// <summary>The shades of four ground images side by side in one: grass, dirt, rock, sand.</summary>
    private static SurfaceImage Pack(SurfaceImage grass, SurfaceImage dirt, SurfaceImage rock, SurfaceImage sand)
    {
        // Size and loop range come from grass alone, so the other three must be the same size.
        var img = new SurfaceImage(grass.Size);
        var p = img.Pixels;
        for (int i = 0; i < p.Length; i += 4)
        {
            // Offset 1 is green, the shade Fill has already centred, so no second centring is
            // needed. Alpha carries the sand shade here, not opacity.
            p[i] = grass.Pixels[i + 1];
            p[i + 1] = dirt.Pixels[i + 1];
            p[i + 2] = rock.Pixels[i + 1];
            p[i + 3] = sand.Pixels[i + 1];
        }
        return img;
    }

    private static void Fill(SurfaceImage img, SurfaceMap map)
    {
        int n = img.Size;
        // One pixel in texture coordinates, the width over which edges are softened.
        float aa = 1f / n;
        var p = img.Pixels;
        // Gives each map its own noise, spaced far wider than the few hundred that Texel's offsets
        // and Fractal's octaves add.
        int seed = (int)map * 7919;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Pixel centres keep u and v strictly between 0 and 1, so (int)(v * 4f) stays
                // within 0 to 3.
                float u = (x + 0.5f) / n, v = (y + 0.5f) / n;
                // The speckle is hashed from the pixel's position, not from u and v, so its grain
                // is one pixel wide at any image size.
                var (r, g, b) = Texel(map, u, v, Noise.Hash(x, y, seed), aa, seed);
                int i = (y * n + x) * 4;
                p[i] = ToByte(r);
                p[i + 1] = ToByte(g);
                p[i + 2] = ToByte(b);
                p[i + 3] = 255;
            }
        // Centred shade: the average look is the material's own.
        Centre(img, 1);
    }

    private static (float R, float G, float B) Texel(SurfaceMap map, float u, float v, float speckle, float aa, int seed)
    {
        switch (map)
        {
            case SurfaceMap.Stripes:
                return (Band(u - 0.5f, 0.05f, aa), 0.5f, 0f);
            case SurfaceMap.Dashes:
                // The smaller of v and 0.5 - v is positive only in the first half of the tile,
                // which leaves the other half as the gap.
                return (Band(u - 0.5f, 0.05f, aa) * Inside(MathF.Min(v, 0.5f - v), aa), 0.5f, 0f);
            case SurfaceMap.Arrows:
                {
                    float px = u - 0.5f, py = v - 0.5f;
                    // The band's centre line is py = 0.12 - |px|: the tip lies at v = 0.62 and the
                    // arms fall to v = 0.30, where |px| reaches 0.32 and the second factor cuts
                    // them. The edges slant, so they get a wider ramp.
                    return (Band(py - (0.12f - MathF.Abs(px)), 0.09f, aa * 1.5f) * Inside(0.32f - MathF.Abs(px), aa), 0.5f, 0f);
                }
            case SurfaceMap.Checker:
                // Parity of a 2×2 grid: u = 0.75, v = 0.25 gives 1 + 0, so 1; u = v = 0.75 gives
                // 2, so 0.
                return (((int)(u * 2f) + (int)(v * 2f)) & 1, 0.5f, 0f);
            case SurfaceMap.Bricks:
                {
                    int row = (int)(v * 4f);
                    float across = u * 2f + 0.5f * (row & 1);
                    float fu = across - MathF.Floor(across), fv = v * 4f - row;
                    // A brick is half a tile long and a quarter high, so 0.04 of its length and
                    // 0.08 of its height both make joints 0.02 of a tile wide.
                    float mortar = MathF.Max(1f - Inside(fv - 0.08f, aa * 4f), 1f - Inside(fu - 0.04f, aa * 2f));
                    // The mask gives a brick cut by the tile's edge one shade on both sides: in
                    // row 1, u = 0.9 gives across = 2.3, hence brick 0, the same as at u = 0.1.
                    float brick = Noise.Hash((int)MathF.Floor(across) & 1, row, seed) - 0.5f;
                    return (mortar, 0.5f + brick * 0.12f + (speckle - 0.5f) * 0.06f, 0f);
                }
            case SurfaceMap.Windows:
                return (Inside(u - 0.2f, aa) * Inside(0.8f - u, aa) * Inside(v - 0.25f, aa) * Inside(0.8f - v, aa), 0.5f, 0f);
            case SurfaceMap.Noise:
                return (Noise.Value(u, v, 8, seed) * 0.6f + Noise.Value(u, v, 24, seed + 1) * 0.4f, 0.5f, 0f);
            case SurfaceMap.Water:
                return (Noise.Value(u, v, 8, seed) * 0.6f + Noise.Value(u, v, 24, seed + 1) * 0.4f, 0.5f, 0.45f);
            case SurfaceMap.Asphalt:
                return Asphalt(u, v, speckle, seed);
            case SurfaceMap.Pavement:
                return Pavement(u, v, speckle, aa, seed);
            case SurfaceMap.Facade:
                return Facade(u, v, speckle, aa, seed);
            case SurfaceMap.Grass:
                {
                    // Summed octaves crowd around one half; Smooth stretches 0.3 to 0.7 over the
                    // full range, making distinct patches.
                    float clumps = Smooth(0.3f, 0.7f, Noise.Fractal(u, v, 4, 3, seed));
                    // Noise terms have 0.5 taken off so they push the shade both ways, here by at
                    // most 0.1 and 0.08.
                    float blades = (speckle - 0.5f) * 0.2f + (Noise.Value(u, v, 96, seed + 2) - 0.5f) * 0.16f;
                    return (clumps, 0.5f + blades + (Noise.Fractal(u, v, 16, 2, seed + 3) - 0.5f) * 0.2f, 0f);
                }
            case SurfaceMap.Dirt:
                {
                    var (f1, _) = Noise.Cells(u, v, 20, seed + 4);
                    // Distances are in cells, so a pebble is full within 0.1 of a cell from its
                    // point and gone at 0.2, which is 0.01 of the tile.
                    float pebble = 1f - Smooth(0.1f, 0.2f, f1);
                    float shade = 0.5f + (Noise.Value(u, v, 40, seed + 2) - 0.5f) * 0.16f + pebble * 0.14f + (speckle - 0.5f) * 0.12f;
                    return (Smooth(0.3f, 0.7f, Noise.Fractal(u, v, 5, 3, seed)) * 0.55f, shade, 0f);
                }
            case SurfaceMap.Rock:
                {
                    // Faint, broken cracks: cell edges only where a second noise lets them through, so no paving shows.
                    var (f1, f2) = Noise.Cells(u, v, 3, seed + 4);
                    // The two nearest points are equally far on a cell border, so f2 - f1 is zero
                    // there and grows inwards.
                    float crack = (1f - Smooth(0f, 0.035f, f2 - f1)) * Smooth(0.45f, 0.65f, Noise.Fractal(u, v, 6, 2, seed + 8));
                    float shade = 0.5f + (Noise.Fractal(u, v, 8, 4, seed + 2) - 0.5f) * 0.34f - crack * 0.12f + (speckle - 0.5f) * 0.07f;
                    return (Smooth(0.35f, 0.65f, Noise.Fractal(u, v, 3, 4, seed)), shade, 0f);
                }
            case SurfaceMap.Sand:
                {
                    // Ripples: whole waves per tile, bent by tiling noise, so they tile too.
                    float w = v * 12f + Noise.Fractal(u, v, 3, 2, seed + 2) * 2.4f;
                    float ripple = MathF.Sin(w * MathF.Tau) * Smooth(0.3f, 0.6f, Noise.Fractal(u, v, 2, 2, seed + 9));
                    float shade = 0.5f + ripple * 0.05f + (speckle - 0.5f) * 0.12f + (Noise.Value(u, v, 64, seed + 3) - 0.5f) * 0.08f;
                    return (Smooth(0.4f, 0.7f, Noise.Fractal(u, v, 4, 3, seed)), shade, 0f);
                }
            default:
                // A map without a case gets a plain image of middling shade.
                return (0f, 0.5f, 0f);
        }
    }

    private static (float, float, float) Asphalt(float u, float v, float speckle, int seed)
    {
        // Small worn, lighter blotches (the large ones come from the world's variation, so they do not repeat);
        // aggregate showing as light chips; the fine grain of the mix.
        float worn = Smooth(0.45f, 0.8f, Noise.Fractal(u, v, 8, 2, seed)) * 0.6f;
        var (f1, _) = Noise.Cells(u, v, 36, seed + 4);
        float chips = 1f - Smooth(0.08f, 0.16f, f1);
        float grain = (speckle - 0.5f) * 0.22f + (Noise.Value(u, v, 64, seed + 2) - 0.5f) * 0.08f;
        return (worn, 0.5f + grain + chips * 0.1f, 0f);
    }

    private static (float, float, float) Pavement(float u, float v, float speckle, float aa, int seed)
    {
        // Four rows of four slabs, every other row set half a slab along.
        int row = (int)(v * 4f);
        float across = u * 4f + 0.5f * (row & 1);
        float fu = across - MathF.Floor(across), fv = v * 4f - row;
        // Distance to the nearest side of the slab, in slab widths; neighbours each give 0.03, so
        // a joint is 0.06 wide.
        float edge = MathF.Min(MathF.Min(fu, 1f - fu), MathF.Min(fv, 1f - fv));
        float joint = 1f - Inside(edge - 0.03f, aa * 4f);
        // Masking with 3 wraps the slab number, so a slab cut by the tile's edge matches its other
        // half.
        float slab = Noise.Hash((int)MathF.Floor(across) & 3, row, seed) - 0.5f;
        float shade = 0.5f + slab * 0.14f - (1f - Smooth(0.03f, 0.1f, edge)) * 0.06f
            + (Noise.Value(u, v, 48, seed + 2) - 0.5f) * 0.08f + (speckle - 0.5f) * 0.08f;
        return (joint, shade, 0f);
    }

    private static (float, float, float) Facade(float u, float v, float speckle, float aa, int seed)
    {
        // Four by four windows; each pane its own glass, some with a blind half down.
        int cx = (int)(u * 4f), cy = (int)(v * 4f);
        float fu = u * 4f - cx, fv = v * 4f - cy;
        // fu and fv cross 0 to 1 in a quarter of the tile, so one pixel is four times as large in
        // them.
        float a = aa * 4f;
        float wall = 0.5f + (Noise.Value(u, v, 32, seed + 2) - 0.5f) * 0.06f + (speckle - 0.5f) * 0.05f;
        float window = Inside(fu - 0.2f, a) * Inside(0.8f - fu, a) * Inside(fv - 0.25f, a) * Inside(0.8f - fv, a);
        // A strip just below the window's low-v edge, reaching 0.03 further on either side.
        float sill = Inside(fu - 0.17f, a) * Inside(0.83f - fu, a) * Inside(fv - 0.2f, a) * Inside(0.25f - fv, a);
        if (window <= 0f) return (0f, wall + sill * 0.16f, 0f);
        // One in the outer 0.035 or so of the window and zero over the glass inside it.
        float frame = 1f - Inside(fu - 0.235f, a) * Inside(0.765f - fu, a) * Inside(fv - 0.285f, a) * Inside(0.765f - fv, a);
        // Hashing the window's cell rather than the pixel gives the whole pane one gloss, from
        // 0.55 to 0.95, and one choice of blind, drawn for about three in ten.
        float gloss = 0.55f + 0.4f * Noise.Hash(cx, cy, seed + 6);
        bool blind = Noise.Hash(cx, cy, seed + 7) < 0.3f && fv < 0.5f;
        float r = blind ? 0.55f : 1f, g = blind ? 0.62f : 0.5f, b = blind ? 0.2f : gloss;
        r = r * (1f - frame) + 0.3f * frame;
        g = g * (1f - frame) + 0.4f * frame;
        b *= 1f - frame;
        // Red and blue fade to zero at the window's edge, while green blends into the wall's
        // shade.
        return (r * window, wall * (1f - window) + g * window, b * window);
    }

    /// <summary>Shifts one channel so its mean is one half.</summary>
    private static void Centre(SurfaceImage img, int channel)
    {
        // A mean of 0.52 gives a shift of -5. Clamping below stops bytes wrapping round, though
        // clipped pixels can leave the mean slightly off.
        int shift = (int)MathF.Round((0.5f - img.Mean(channel)) * 255f);
        if (shift == 0) return;
        var p = img.Pixels;
        for (int i = channel; i < p.Length; i += 4) p[i] = (byte)Math.Clamp(p[i] + shift, 0, 255);
    }

    /// <summary>1 within <paramref name="w"/> of zero, softened over <paramref name="aa"/>.</summary>
    private static float Band(float d, float w, float aa) => Inside(w - MathF.Abs(d), aa);

    /// <summary>1 where <paramref name="d"/> is positive, 0 where negative, a linear ramp over <paramref name="aa"/>.</summary>
    private static float Inside(float d, float aa) => Math.Clamp(d / aa + 0.5f, 0f, 1f);

    /// <summary>
    /// Smoothstep with level ends; a and b must differ. For 0.3 to 0.7, x = 0.4 gives t = 0.25 and
    /// about 0.16.
    /// </summary>
    private static float Smooth(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    /// <summary>Tiling noise over the unit square: whole cells per tile, lattice hashed with wrap-around.</summary>
    private static class Noise
    {
        public static float Hash(int x, int y, int seed)
        {
            // The multiplications are meant to overflow, and negative inputs to convert, even in a
            // checked build.
            unchecked
            {
                uint h = (uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u ^ (uint)seed * 0xCB1AB31Fu;
                h ^= h >> 13;
                h *= 0x5BD1E995u;
                h ^= h >> 15;
                h *= 0x27D4EB2Du;
                h ^= h >> 16;
                // A float holds 24 bits exactly, so the result can reach 0 but stays below 1.
                return (h & 0xFFFFFF) / 16777216f;
            }
        }

        /// <summary>
        /// The remainder keeps the sign in C#, so n is added before the second one: for n = 8, -1
        /// becomes 7 and 8 becomes 0.
        /// </summary>
        private static int Wrap(int i, int n) => ((i % n) + n) % n;

        public static float Value(float u, float v, int cells, int seed)
        {
            float x = u * cells, y = v * cells;
            int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
            float fx = x - ix, fy = y - iy;
            // Easing the fractions flattens the slope at the lattice lines, which would otherwise
            // show as creases.
            fx = fx * fx * (3f - 2f * fx);
            fy = fy * fy * (3f - 2f * fy);
            // In the last of 8 cells, ix + 1 = 8 wraps to 0, so the far edge blends into the
            // values the near edge starts from.
            int x0 = Wrap(ix, cells), x1 = Wrap(ix + 1, cells), y0 = Wrap(iy, cells), y1 = Wrap(iy + 1, cells);
            float a = Hash(x0, y0, seed), b = Hash(x1, y0, seed), c = Hash(x0, y1, seed), d = Hash(x1, y1, seed);
            return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
        }

        public static float Fractal(float u, float v, int cells, int octaves, int seed)
        {
            float sum = 0f, amp = 0.5f, total = 0f;
            // Doubling keeps the cell count whole, so each octave still tiles. Dividing by the
            // summed weights keeps the result within 0 to 1; octaves must be at least 1.
            for (int o = 0; o < octaves; o++, cells *= 2, amp *= 0.5f)
            {
                sum += Value(u, v, cells, seed + o * 101) * amp;
                total += amp;
            }
            return sum / total;
        }

        /// <summary>Distances (in cells) to the nearest and second-nearest of one scattered point per cell.</summary>
        public static (float F1, float F2) Cells(float u, float v, int cells, int seed)
        {
            float x = u * cells, y = v * cells;
            int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
            // Larger than any distance in the 3×3 search, which stays below 3 cells.
            float f1 = 9f, f2 = 9f;
            for (int j = -1; j <= 1; j++)
                for (int i = -1; i <= 1; i++)
                {
                    int cx = ix + i, cy = iy + j;
                    int wx = Wrap(cx, cells), wy = Wrap(cy, cells);
                    // The wrapped cell picks the point and the unwrapped one places it, so points
                    // repeat across the tile's edge while distances stay continuous.
                    float dx = cx + Hash(wx, wy, seed) - x, dy = cy + Hash(wx, wy, seed + 1) - y;
                    float d = MathF.Sqrt(dx * dx + dy * dy);
                    // The old nearest moves down to second before it is replaced.
                    if (d < f1) { f2 = f1; f1 = d; }
                    else if (d < f2) f2 = d;
                }
            return (f1, f2);
        }
    }
}
