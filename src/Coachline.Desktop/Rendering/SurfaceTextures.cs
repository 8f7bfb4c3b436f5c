/*
 * Uploads the surface images to the GPU and hands them out by SurfaceMap value, which doubles as
 * the array index. The constructor does all the uploading, so raylib's window must already be
 * open, and Dispose belongs before it closes. Slot 0 is never filled, and the indexer returns it
 * as an empty texture.
 */
using System.Diagnostics;
using Coachline.Engine.Device;
using Coachline.Engine.Rendering;
using Raylib_cs;

namespace Coachline.Desktop.Rendering;

/// <summary>
/// The surface images on the GPU, each with its full mip chain, repeating, read trilinear. Anisotropic filtering
/// is left off: the software renderer slows to a crawl with it.
/// </summary>
public sealed unsafe class SurfaceTextures : IDisposable
{
    private readonly Texture2D[] _textures = new Texture2D[Enum.GetValues<SurfaceMap>().Length];

    public SurfaceTextures()
    {
        // Asked for ahead of the stopwatch, so image making set off here stays out of the logged
        // upload time.
        SurfaceImages.Get(SurfaceMap.Noise);
        var watch = Stopwatch.StartNew();
        for (int i = 1; i < _textures.Length; i++) _textures[i] = Upload(SurfaceImages.Get((SurfaceMap)i));
        Log.Info($"render: {_textures.Length - 1} surface textures of {SurfaceImages.Size} px, made in " +
            $"{SurfaceImages.MakeTime.TotalMilliseconds:0} ms (once a process), uploaded with mipmaps in {watch.Elapsed.TotalMilliseconds:0} ms");
    }

    public Texture2D this[SurfaceMap map] => _textures[(int)map];

    private static Texture2D Upload(SurfaceImage img)
    {
        Texture2D tex;
        fixed (byte* data = img.Pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = img.Size,
                Height = img.Size,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            // The upload copies the pixels, so they need pinning only here; the managed array
            // still owns them and the Image is not unloaded.
            tex = Raylib.LoadTextureFromImage(image);
        }
        // The mip chain has to come before the filter: with a single level raylib falls back from
        // trilinear to bilinear.
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        return tex;
    }

    public void Dispose()
    {
        for (int i = 1; i < _textures.Length; i++)
            if (_textures[i].Id != 0) Raylib.UnloadTexture(_textures[i]);
    }
}
