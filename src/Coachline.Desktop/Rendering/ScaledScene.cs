using Raylib_cs;

namespace Coachline.Desktop.Rendering;

/// <summary>
/// The 3D scene drawn at a share of the window's size into a texture of its own (no multisampling), then stretched
/// over the window with bilinear filtering, so a renderer that pays for every pixel shades fewer of them. The texture
/// is made again only when its size changes.
/// </summary>
public sealed class ScaledScene : IDisposable
{
    private const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    private RenderTexture2D _target;
    private bool _loaded, _active, _blit;

    /// <summary>The size of the texture in use (the window's when the scene is drawn straight into it).</summary>
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>
    /// Starts the scene at <paramref name="size"/>: at the window's size nothing changes; below, the scene's texture
    /// becomes the target and is cleared. Width and Height are the size to draw at.
    /// </summary>
    public void Begin((int Width, int Height) size, int width, int height)
    {
        var (w, h) = size;
        Width = w;
        Height = h;
        _active = w != width || h != height;
        if (!_active) return;
        if (!_loaded || _target.Texture.Width != w || _target.Texture.Height != h)
        {
            if (_loaded) Raylib.UnloadRenderTexture(_target);
            // Asked while the window is the target.
            _blit = GlBlit.CanStretchInto();
            _target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
            _loaded = true;
        }
        Raylib.BeginTextureMode(_target);
        // A camera with a part-screen viewport leaves the rest as the window would: black.
        Raylib.ClearBackground(Color.Black);
    }

    /// <summary>Ends the scene: a scaled one is stretched over the whole window, replacing what was there.</summary>
    public void End(int width, int height)
    {
        if (!_active) return;
        _active = false;
        Raylib.EndTextureMode();
        if (_blit)
        {
            // A framebuffer blit: on the software renderer it costs far less than a textured quad over the window.
            BlitIntoWindow(_target.Id, Width, Height, width, height);
            return;
        }
        // Copied, not blended: the scene's alpha is whatever its see-through draws left, not coverage.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var src = new Rectangle(0, 0, Width, -Height);
        Raylib.DrawTexturePro(_target.Texture, src, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// One small stretch from a texture of the scene's kind into the window, once before anything is shown: the
    /// software renderer builds a blit program at the first stretch of each kind (about 25 ms). Sides that are powers of
    /// two make another kind (a 64×36 warm left the scene's first stretch at 25 ms, 60×34 brought it to 3), so neither
    /// side is one, as a scaled scene's are not.
    /// </summary>
    public static void Warm()
    {
        if (!GlBlit.CanStretchInto()) return;
        var rt = Raylib.LoadRenderTexture(60, 34);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(rt.Texture, TextureWrap.Clamp);
        Raylib.BeginTextureMode(rt);
        Raylib.ClearBackground(Color.Black);
        Raylib.EndTextureMode();
        BlitIntoWindow(rt.Id, 60, 34, 120, 68);
        Raylib.UnloadRenderTexture(rt);
    }

    private static void BlitIntoWindow(uint framebuffer, int width, int height, int windowWidth, int windowHeight)
    {
        Rlgl.BindFramebuffer(ReadFramebuffer, framebuffer);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        GlBlit.Colour(width, height, windowWidth, windowHeight);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    public void Dispose()
    {
        if (_loaded) Raylib.UnloadRenderTexture(_target);
        _loaded = false;
    }
}
