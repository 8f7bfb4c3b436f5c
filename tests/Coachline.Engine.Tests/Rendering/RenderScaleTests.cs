/*
 * Checks two things a slow machine depends on: how QualityState turns RenderScale into a scene
 * size in pixels, and how RendererNames sorts a renderer's name into software, hardware or
 * unknown. The kind is also turned into a stored number and back, where a number that stands for
 * no kind has to read as unknown.
 */
using Coachline.Engine.Device;
using Coachline.Engine.Rendering;

namespace Coachline.Engine.Tests.Rendering;

/// <summary>The scene's share of the window, and telling software rasterisers from graphics cards by name.</summary>
public class RenderScaleTests
{
    /// <summary>
    /// Each side is scaled and rounded by itself, with the share held between 0.25 and 1: a share
    /// of 0.1 on 1280 × 720 gives 320 × 180. NaN counts as the full share, and 0.5 of one pixel
    /// would round to 0, so each side is kept at 1 or more.
    /// </summary>
    [Theory]
    [InlineData(1f, 1280, 720, 1280, 720)]
    [InlineData(0.5f, 1280, 720, 640, 360)]
    [InlineData(0.6f, 1280, 720, 768, 432)]
    [InlineData(0.75f, 1366, 768, 1024, 576)] // 1024.5 rounds to even
    [InlineData(0.1f, 1280, 720, 320, 180)] // below the smallest share: the smallest
    [InlineData(3f, 1280, 720, 1280, 720)] // never above the window
    [InlineData(float.NaN, 1280, 720, 1280, 720)]
    [InlineData(0.5f, 1, 1, 1, 1)] // a minimised window still gets a pixel
    public void The_scene_is_drawn_at_its_share_of_the_window(float scale, int w, int h, int sw, int sh)
    {
        var q = new QualityState { RenderScale = scale };
        Assert.Equal((sw, sh), q.SceneSize(w, h));
    }

    [Fact]
    public void Choosing_a_level_draws_the_scene_at_full_size_again()
    {
        var q = new QualityState();
        for (int level = 0; level <= QualityPresets.Highest; level++)
        {
            // The share is lowered again before each level; otherwise the reset by the previous
            // level would hide one that leaves RenderScale alone.
            q.RenderScale = 0.5f;
            q.SetLevel(level);
            Assert.Equal(1f, q.RenderScale);
        }
    }

    /// <summary>
    /// Matching ignores case and looks for marks of a software rasteriser anywhere in the name. A
    /// name without such a mark counts as hardware, while null, empty or blank text gives no
    /// evidence either way and stays unknown.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits) (Mesa/X.org)", RendererKind.Software)]
    [InlineData("softpipe (Mesa)", RendererKind.Software)]
    [InlineData("Google SwiftShader (Google Inc.)", RendererKind.Software)]
    [InlineData("Software Rasterizer (Mesa Project)", RendererKind.Software)]
    [InlineData("Apple Software Renderer (Apple Inc.)", RendererKind.Software)]
    [InlineData("Microsoft Basic Render Driver", RendererKind.Software)]
    [InlineData("GDI Generic (Microsoft Corporation)", RendererKind.Software)]
    [InlineData("LLVMPIPE", RendererKind.Software)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2 (NVIDIA Corporation)", RendererKind.Hardware)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49) (AMD)", RendererKind.Hardware)] // LLVM alone is no mark
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2) (Intel)", RendererKind.Hardware)] // nor is Mesa
    [InlineData("virgl (Mesa)", RendererKind.Hardware)]
    [InlineData("", RendererKind.Unknown)]
    [InlineData("   ", RendererKind.Unknown)]
    [InlineData(null, RendererKind.Unknown)]
    public void Renderer_names_tell_their_kind(string? renderer, RendererKind kind) =>
        Assert.Equal(kind, RendererNames.Classify(renderer));

    [Fact]
    public void The_kind_survives_the_settings_and_other_stored_values_are_not_known()
    {
        // Looping over the enum means a kind added later is checked for the round trip too.
        foreach (var kind in Enum.GetValues<RendererKind>())
            Assert.Equal(kind, RendererNames.FromStored(RendererNames.ToStored(kind)));
        Assert.Equal(RendererKind.Unknown, RendererNames.FromStored(2));
        Assert.Equal(RendererKind.Unknown, RendererNames.FromStored(int.MinValue));
    }
}
