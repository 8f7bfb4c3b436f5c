using Coachline.Engine.Device;
using Coachline.Engine.Scenes;

namespace Coachline.Kit.Content;

/// <summary>
/// Loads content by key and creates copies of it under a parent, each a frame later, as an asynchronous asset
/// loader would. A key's builder makes the asset once per scene (kept under a hidden holder until the scene
/// unloads); copies are made from it.
/// </summary>
public sealed class ContentLoader
{
    [ClassWide] private static ContentLoader? _instance;

    private readonly Dictionary<string, Func<SceneObject, SceneObject>> _builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> _loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> _spares = new(StringComparer.Ordinal);
    private SceneObject? _holder;

    public static ContentLoader Instance
    {
        get
        {
            ClassWideState.Track(typeof(ContentLoader).Assembly);
            return _instance ??= new ContentLoader();
        }
    }

    /// <summary>Frames between a request and its completion.</summary>
    public int LatencyFrames { get; set; } = 1;

    /// <summary>Registers how the asset behind a key is made: the builder creates it as a child of the holder it is given.</summary>
    public void Register(string key, Func<SceneObject, SceneObject> builder) => _builders[key] = builder;

    public bool IsRegistered(string key) => _builders.ContainsKey(key);

    public ContentHandle LoadAsync(string key)
    {
        var handle = new ContentHandle(key, Time.FrameCount + LatencyFrames);
        handle.Resolve = () => Build(key);
        return handle;
    }

    /// <summary>
    /// Makes the asset behind <paramref name="key"/> now, while a scene is loading, and one copy of it waiting
    /// under the holder, so the frame that later asks for a copy (<see cref="InstantiateAsync"/>) only moves that one
    /// into place and wakes it. False when the asset could not be made.
    /// </summary>
    public bool Preload(string key)
    {
        var asset = Build(key).Asset;
        if (asset == null) return false;
        if (!_spares.TryGetValue(key, out var spare) || spare.IsDestroyed)
        {
            _spares[key] = SceneObject.Instantiate(asset, _holder!.Transform);
            Copies++;
        }
        return true;
    }

    /// <summary>Times an asset has been made (not found made already).</summary>
    public int Builds { get; private set; }

    /// <summary>Copies of assets made, waiting ones included.</summary>
    public int Copies { get; private set; }

    /// <summary>A copy of a loaded asset under <paramref name="parent"/>, placed by its local pose.</summary>
    public InstanceHandle InstantiateAsync(ContentHandle asset, Transform? parent)
    {
        var handle = new InstanceHandle(Time.FrameCount + LatencyFrames);
        handle.Resolve = () =>
        {
            if (!asset.IsDone) return (null, "the asset has not loaded");
            if (asset.Result == null) return (null, asset.Error ?? "the asset failed to load");
            var copy = TakeSpare(asset.Key, asset.Result, parent);
            if (copy == null)
            {
                copy = SceneObject.Instantiate(asset.Result, parent);
                Copies++;
            }
            copy.Name = asset.Key;
            copy.SetActive(true);
            return (copy, null);
        };
        return handle;
    }

    private (SceneObject? Asset, string? Error) Build(string key)
    {
        if (_loaded.TryGetValue(key, out var cached) && !cached.IsDestroyed) return (cached, null);
        if (!_builders.TryGetValue(key, out var builder)) return Fail(key, $"no content is registered under '{key}'");
        try
        {
            var holder = Holder();
            Builds++;
            var asset = builder(holder);
            // Assets wait inactive until copied, so nothing of theirs runs.
            asset.SetActive(false);
            _loaded[key] = asset;
            return (asset, null);
        }
        catch (Exception e) when (e is ContentException or FormatException or IOException or InvalidOperationException)
        {
            return Fail(key, e.Message);
        }
    }

    /// <summary>The waiting copy of <paramref name="asset"/>, moved under <paramref name="parent"/> by its local pose; null when there is none.</summary>
    private SceneObject? TakeSpare(string key, SceneObject asset, Transform? parent)
    {
        if (!_spares.Remove(key, out var spare) || spare.IsDestroyed || spare.Transform.Parent != _holder?.Transform
            || (parent != null && parent.Object.Scene != spare.Scene))
            return null;
        if (_loaded.TryGetValue(key, out var current) && current != asset) return null;
        spare.Transform.SetParent(parent, keepWorldPose: false);
        return spare;
    }

    private static (SceneObject?, string?) Fail(string key, string message)
    {
        Log.Error($"content: '{key}' failed to load: {message}");
        return (null, message);
    }

    private SceneObject Holder()
    {
        if (_holder == null || _holder.IsDestroyed)
        {
            _holder = Scene.Current.Create("ContentCache");
            _holder.SetActive(false);
            _loaded.Clear();
            _spares.Clear();
        }
        return _holder;
    }
}
