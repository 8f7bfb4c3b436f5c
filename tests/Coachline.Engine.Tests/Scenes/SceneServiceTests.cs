/*
 * Checks how a component that implements ISceneService is registered with its scene, found by type
 * and removed again. Tests load the Director's scene through a headless host, then query the
 * scene's Services directly or let a component call FindService from its OnCreated. Registration
 * follows the object: it ends when the scene unloads or the object is destroyed, and moves when
 * the object is kept across loads.
 */
namespace Coachline.Engine.Tests.Scenes;

public class SceneServiceTests
{
    /// <summary>
    /// Looks itself up while being created, which succeeds only if registration comes before
    /// OnCreated.
    /// </summary>
    private sealed class Director : Component, ISceneService
    {
        public Director? SeenAtCreation;
        protected override void OnCreated() => SeenAtCreation = FindService<Director>();
    }

    private sealed class Zone : Component
    {
        public Director? Found;
        protected override void OnCreated() => Found = FindService<Director>();
    }

    private static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        host.Register(2, s => s.Create("Gameplay").AddComponent<Director>());
        host.Register(3, s => s.Create("CityZone").AddComponent<Zone>());
        host.Register(1, s => s.Create("Menu"));
        return host;
    }

    [Fact]
    public void A_service_is_found_by_type_from_its_own_scene_and_from_scenery_loaded_beside_it()
    {
        var host = Host();
        host.Load(2);
        var scene = host.Runtime.Scenes.ActiveScene;
        var director = host.Find("Gameplay")!.GetComponent<Director>()!;
        Assert.Same(director, scene.Services.Find<Director>());
        Assert.Same(director, scene.Services.Get<Director>());
        Assert.Same(director, director.SeenAtCreation); // registered before its own OnCreated

        host.Runtime.Scenes.LoadAdditive(3);
        host.Step();
        Assert.Same(director, host.Find("CityZone")!.GetComponent<Zone>()!.Found);

        // The scenery's own scene has none of its own.
        var late = host.Runtime.Scenes.LoadedScenes[1];
        // Zone found the director through FindService from this same scene, so that call searches
        // beyond the component's own scene, while Services.Find does not.
        Assert.Null(late.Services.Find<Director>());
        // Get throws where Find returns null, so callers use Get only for a service they cannot do
        // without.
        Assert.Throws<InvalidOperationException>(() => late.Services.Get<Director>());
    }

    [Fact]
    public void Services_go_with_the_scene_that_unloads_and_with_a_destroyed_object()
    {
        var host = Host();
        host.Load(2);
        var scene = host.Runtime.Scenes.ActiveScene;
        Assert.Equal(1, scene.Services.Count);
        host.Load(1);
        Assert.Equal(0, scene.Services.Count);
        Assert.Null(host.Runtime.Scenes.ActiveScene.Services.Find<Director>());

        host.Load(2);
        var owner = host.Find("Gameplay")!;
        // Read again because the second load built a new scene; the earlier variable still points
        // at the unloaded one.
        scene = owner.Scene;
        owner.Destroy();
        host.Step();
        Assert.Null(scene.Services.Find<Director>());
    }

    [Fact]
    public void A_second_service_of_a_type_is_refused_and_the_first_stays()
    {
        var host = Host();
        host.Load(2);
        var scene = host.Runtime.Scenes.ActiveScene;
        var first = scene.Services.Find<Director>();
        // Only the registration is refused: the component is still added, and its object can be
        // destroyed later.
        var second = scene.Create("Another").AddComponent<Director>();
        Assert.Same(first, scene.Services.Find<Director>());
        Assert.True(Coachline.Engine.Device.Log.Contains("already has a Director service"));

        // Destroying the refused one leaves the registered one in place.
        second.Object.Destroy();
        host.Step();
        Assert.Same(first, scene.Services.Find<Director>());
    }

    [Fact]
    public void A_service_kept_across_loads_serves_the_kept_scene()
    {
        var host = Host();
        host.Load(2);
        var owner = host.Find("Gameplay")!;
        var old = owner.Scene;
        owner.KeepAcrossLoads();
        // No Step comes between, so the registration has to move to the kept scene within the
        // KeepAcrossLoads call.
        Assert.Null(old.Services.Find<Director>());
        Assert.Same(owner.GetComponent<Director>(), host.Runtime.Scenes.KeptScene.Services.Find<Director>());
        host.Load(1);
        Assert.NotNull(host.Runtime.Scenes.KeptScene.Services.Find<Director>());
    }
}
