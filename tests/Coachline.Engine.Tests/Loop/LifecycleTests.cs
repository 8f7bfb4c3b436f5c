/*
 * Pins the order in which component hooks run, by having labelled probes write their hook calls to
 * one journal and comparing it with the expected text. HostWith gives a test an empty journal and
 * a host whose scene 0 is set up by the test's own builder. Loading that scene runs it up to and
 * including its first frame, so a test can read the journal right after Load.
 */
namespace Coachline.Engine.Tests.Loop;

public class LifecycleTests
{
    private sealed class Probe : Component
    {
        /// <summary>
        /// Static, so probes in copies write to the same list; HostWith swaps in a new list before
        /// Load, or entries of an earlier test would leak in.
        /// </summary>
        public static List<string> Journal = new();
        public string Label = "";
        public Action<Probe>? OnStartAction;

        protected override void OnCreated() => Journal.Add($"{Label}:created");
        protected override void OnActivated() => Journal.Add($"{Label}:activated");
        protected override void OnStart()
        {
            Journal.Add($"{Label}:start");
            OnStartAction?.Invoke(this);
        }
        protected override void OnFrame() => Journal.Add($"{Label}:frame");
        protected override void OnLateFrame() => Journal.Add($"{Label}:late");
        protected override void OnDeactivated() => Journal.Add($"{Label}:deactivated");
        protected override void OnDestroyed() => Journal.Add($"{Label}:destroyed");
    }

    private static HeadlessHost HostWith(Action<Scene> build)
    {
        Probe.Journal = new List<string>();
        var host = new HeadlessHost();
        host.Register(0, build);
        return host;
    }

    [Fact]
    public void Scene_load_creates_everything_before_any_start_and_starts_before_the_first_frame()
    {
        var host = HostWith(s =>
        {
            // Label is assigned after AddComponent returns, yet "a:created" carries it, so the
            // creation hooks do not run inside AddComponent.
            s.Create("a").AddComponent<Probe>().Label = "a";
            var b = s.Create("b");
            b.AddComponent<Probe>().Label = "b";
            b.CreateChild("hidden").AddComponent<Probe>().Label = "h";
            // Switched off before its hooks could run, so no "h:" entry may appear in the journal.
            b.FindChild("hidden")!.SetActive(false);
        });
        host.Load(0);
        Assert.Equal(new[]
        {
            "a:created", "a:activated", "b:created", "b:activated",
            "a:start", "b:start", "a:frame", "b:frame", "a:late", "b:late",
        }, Probe.Journal);
    }

    [Fact]
    public void A_copy_made_in_OnStart_is_created_at_once_and_starts_in_the_same_pass()
    {
        SceneObject? copy = null;
        var host = HostWith(s =>
        {
            var template = s.Create("template");
            template.AddComponent<Probe>().Label = "t";
            template.SetActive(false);
            var spawner = s.Create("spawner").AddComponent<Probe>();
            spawner.Label = "s";
            spawner.OnStartAction = p =>
            {
                copy = SceneObject.Instantiate(template);
                copy.SetActive(true);
                Probe.Journal.Add("after-instantiate");
            };
        });
        host.Load(0);
        Assert.NotNull(copy);
        // The template is inactive, so "t:created" can come from the copy alone, which took over
        // the public Label; it must precede the entry written right after SetActive(true).
        int created = Probe.Journal.IndexOf("t:created");
        Assert.True(created >= 0 && created < Probe.Journal.IndexOf("after-instantiate"));
        Assert.Contains("t:start", Probe.Journal);
        Assert.Equal("template(Clone)", copy!.Name);
    }

    [Fact]
    public void Inactive_objects_never_start_and_deactivation_and_destroy_run_their_hooks()
    {
        var host = HostWith(s =>
        {
            var o = s.Create("o");
            o.AddComponent<Probe>().Label = "o";
            o.SetActive(false);
        });
        host.Load(0);
        Assert.Empty(Probe.Journal);
        var o = host.FindAny("o")!;
        o.SetActive(true);
        host.Step();
        o.SetActive(false);
        // The object is already inactive here, so Destroy adds no second "o:deactivated"; the Step
        // after it lets the destruction finish before the journal is read.
        o.Destroy();
        host.Step();
        Assert.Equal(new[] { "o:created", "o:activated", "o:start", "o:frame", "o:late", "o:deactivated", "o:destroyed" }, Probe.Journal);
        Assert.True(o.IsDestroyed);
        Assert.Null(host.FindAny("o"));
    }
}
