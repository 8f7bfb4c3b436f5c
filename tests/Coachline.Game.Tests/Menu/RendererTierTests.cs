using Coachline.Engine.Device;
using Coachline.Engine.Rendering;
using Coachline.Game.Flow;
using Coachline.Game.Menu;

namespace Coachline.Game.Tests.Menu;

/// <summary>The quality a renderer, the options' choice and the memory give together.</summary>
public class RendererTierTests
{
    private const string Llvmpipe = "llvmpipe (LLVM 15.0.6, 256 bits) (Mesa/X.org)";
    private const string SwiftShader = "Google SwiftShader (Google Inc.)";
    private const string Card = "NVIDIA GeForce RTX 3060/PCIe/SSE2 (NVIDIA Corporation)";
    private const int Auto = DesktopOptions.Auto;

    [Theory]
    // Auto on a software renderer: the lowest preset with the scene at half size and no multisampling, any memory.
    [InlineData(Llvmpipe, Auto, 24576, 0, 0.5f, 0)]
    [InlineData(Llvmpipe, Auto, 1024, 0, 0.5f, 0)]
    [InlineData(SwiftShader, Auto, 8192, 0, 0.5f, 0)]
    // A preset the player chose is drawn as it is, at full size.
    [InlineData(Llvmpipe, 6, 24576, 6, 1f, 4)]
    [InlineData(Llvmpipe, 0, 24576, 0, 1f, 0)]
    [InlineData(Llvmpipe, 3, 1024, 3, 1f, 2)]
    // Graphics cards and renderers not known yet keep the memory tiers, at full size.
    [InlineData(Card, Auto, 24576, 6, 1f, 4)]
    [InlineData(Card, Auto, 3500, 4, 1f, 4)]
    [InlineData(Card, Auto, 1024, 0, 1f, 0)]
    [InlineData(Card, 2, 24576, 2, 1f, 0)]
    [InlineData(null, Auto, 24576, 6, 1f, 4)]
    [InlineData("", Auto, 2050, 3, 1f, 2)]
    [InlineData(null, 1, 24576, 1, 1f, 0)]
    // A stored choice out of range counts as Auto.
    [InlineData(Llvmpipe, 7, 24576, 0, 0.5f, 0)]
    [InlineData(Card, 99, 1024, 0, 1f, 0)]
    public void Each_renderer_choice_and_memory_gets_its_preset_and_scene_scale(
        string? renderer, int choice, int memoryMB, int level, float scale, int multisampling)
    {
        var q = new QualityState();
        q.SetLevel(3);
        q.RenderScale = 0.3f; // what was in force must not survive
        q.TargetInterval = 3;
        var kind = RendererNames.Classify(renderer);
        DesktopOptions.ApplyQuality(q, choice, memoryMB, kind);
        Assert.Equal((level, scale, multisampling), (q.Level, q.RenderScale, q.Multisampling));
        // Only the scaled-down tier redraws the minimap every other frame.
        Assert.Equal(scale < 1f ? Device_Spec.SoftwareTargetInterval : 1, q.TargetInterval);
        Assert.Equal(multisampling, DesktopOptions.StartMultisampling(choice, memoryMB, kind));
    }

    [Theory]
    // A window that once had multisampling keeps it through a reopen, so the first one asks only when the last
    // launch found a renderer that wants it.
    [InlineData(RendererKind.Unknown, false)]
    [InlineData(RendererKind.Software, false)]
    [InlineData(RendererKind.Hardware, true)]
    public void The_first_window_asks_for_multisampling_only_for_a_renderer_known_to_want_it(RendererKind lastKnown, bool asks)
    {
        bool Wants(RendererKind kind) => DesktopOptions.StartMultisampling(Auto, 24576, kind) > 0;
        Assert.Equal(asks, RendererNames.FirstWindowMultisampled(lastKnown, Wants));
    }

    [Fact]
    public void On_the_scaled_tier_the_menu_and_garage_bus_stay_full_size_and_the_road_is_scaled()
    {
        (int, int) Drawn(HeadlessHost host)
        {
            var scene = new SceneCollector();
            scene.Collect(host.Runtime);
            var q = new QualityState { RenderScale = Device_Spec.SoftwareRenderScale };
            return q.SceneSize(1280, 720, scene.Cameras);
        }
        var (host, menu) = MenuVisit.Start();
        Assert.Equal((1280, 720), Drawn(host));
        menu.GaragePanel!.SetActive(true);
        host.Step();
        Assert.True(host.Find("GarageCamera") != null);
        Assert.Equal((1280, 720), Drawn(host));

        Gameplay.Enter(host, 2);
        Assert.Equal((640, 360), Drawn(host));
    }

    [Fact]
    public void The_software_tier_spends_no_more_than_the_lowest_preset()
    {
        var q = new QualityState();
        Device_Spec.CustomQualitySetings(q, 24576, RendererKind.Software);
        var lowest = QualityPresets.All[0];
        Assert.Equal(ShadowQuality.Disable, q.Shadows);
        Assert.Equal(lowest.PixelLightCount, q.PixelLightCount);
        Assert.Equal(lowest.DrawDistance, q.DrawDistance);
        Assert.Equal(lowest.ParticleDensity, q.ParticleDensity);
        Assert.Equal(Device_Spec.SoftwareRenderScale, q.RenderScale);
        Assert.Equal(0, q.TextureLimit); // the smaller scene already reads textures a level coarser
    }

    [Fact]
    public void The_running_game_follows_its_devices_renderer_through_the_options()
    {
        var host = GameHost.Launch(memoryMB: 24576);
        host.Runtime.Device.Renderer = Llvmpipe;
        host.Load(SceneIndex.Splash);
        host.Step();
        var q = host.Runtime.Render.Quality;
        Assert.Equal((0, 0.5f), (q.Level, q.RenderScale));
        Assert.Contains(host.LogTail, l => l.Contains("quality 0, scene scale 0.5, renderer " + Llvmpipe + " (software)"));
        Assert.Equal("AUTO: LOWEST", DesktopOptions.QualityCaption(DesktopOptions.Auto));

        DesktopOptions.QualityChoice = 4;
        Assert.Equal((4, 1f), (q.Level, q.RenderScale));
        DesktopOptions.QualityChoice = DesktopOptions.Auto;
        Assert.Equal((0, 0.5f), (q.Level, q.RenderScale));
    }
}
