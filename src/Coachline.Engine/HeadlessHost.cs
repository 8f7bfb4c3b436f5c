using Coachline.Engine.Audio;
using Coachline.Engine.Device;
using Coachline.Engine.Input;
using Coachline.Engine.Scenes;
using Coachline.Engine.Settings;

namespace Coachline.Engine;

/// <summary>
/// The runtime with a manual clock, no window and silent audio: what tests, benchmarks and the autopilot drive.
/// A new host is a fresh launch: every class-wide value is back at its process-start value.
/// </summary>
public sealed class HeadlessHost
{
    private readonly List<(int Index, string? Name, Action<Scene> Build)> _scenes = new();
    private readonly int _memoryMB;
    private readonly bool _online;
    private readonly string? _dataFolder;
    private Action<string>? _trace;

    public HeadlessHost(SettingsStore? settings = null, int memoryMB = 4096, bool online = false, string? dataFolder = null,
        bool rethrowErrors = true)
    {
        Settings = settings ?? new MemorySettingsStore();
        _memoryMB = memoryMB;
        _online = online;
        _dataFolder = dataFolder;
        RethrowErrors = rethrowErrors;
        ClassWideState.Track(typeof(HeadlessHost).Assembly);
        Runtime = null!;
        Input = null!;
        Audio = null!;
        Launch();
    }

    public Runtime Runtime { get; private set; }
    public ScriptedInput Input { get; private set; }
    public NullAudioBackend Audio { get; private set; }
    public SettingsStore Settings { get; }
    public bool RethrowErrors { get; }

    /// <summary>Seconds of real time one <see cref="Step()"/> takes by default.</summary>
    public const float DefaultStep = 1f / 60f;

    /// <summary>A fresh launch over the same stored settings and scene catalogue.</summary>
    public void Reset()
    {
        Settings.SaveAtExit();
        Launch();
    }

    private void Launch()
    {
        ClassWideState.ResetAll();
        Input = new ScriptedInput();
        Audio = new NullAudioBackend();
        Runtime = new Runtime(new RuntimeOptions
        {
            Settings = Settings,
            Input = Input,
            Audio = Audio,
            RethrowErrors = RethrowErrors,
            Device = new DeviceProfile { MemoryMB = _memoryMB, Online = _online, DataFolder = _dataFolder },
        });
        Runtime.Trace.Output = _trace;
        foreach (var (index, name, build) in _scenes)
            Runtime.Scenes.Register(index, name ?? $"Scene{index}", build);
    }

    /// <summary>Sends the play trace's lines to <paramref name="output"/> (null: off), this launch and later ones.</summary>
    public void TraceTo(Action<string>? output)
    {
        _trace = output;
        Runtime.Trace.Output = output;
    }

    public void Register(int buildIndex, Action<Scene> builder) => Register(buildIndex, null, builder);

    public void Register(int buildIndex, string? name, Action<Scene> builder)
    {
        _scenes.RemoveAll(s => s.Index == buildIndex);
        _scenes.Add((buildIndex, name, builder));
        Runtime.Scenes.Register(buildIndex, name ?? $"Scene{buildIndex}", builder);
    }

    /// <summary>Asks for a single load and runs the frame that applies it.</summary>
    public void Load(int buildIndex)
    {
        Runtime.Scenes.Load(buildIndex);
        Step();
    }

    public void Step(float realSeconds = DefaultStep) => Runtime.Frame(realSeconds);

    public void RunFor(float realSeconds, float fps = 60f)
    {
        int frames = Math.Max(1, (int)MathF.Round(realSeconds * fps));
        float dt = realSeconds / frames;
        for (int i = 0; i < frames; i++) Step(dt);
    }

    /// <summary>Steps at <paramref name="fps"/> until the condition holds; false when the time ran out first.</summary>
    public bool RunUntil(Func<bool> condition, float maxRealSeconds, float fps = 60f)
    {
        float dt = 1f / fps;
        double elapsed = 0;
        while (!condition())
        {
            if (elapsed >= maxRealSeconds - 1e-6) return false;
            Step(dt);
            elapsed += dt;
        }
        return true;
    }

    // ----- input ------------------------------------------------------------------------------------------

    public void Key(KeyCode key, bool down) => Input.Key(key, down);

    /// <summary>Presses the key for one frame.</summary>
    public void Tap(KeyCode key)
    {
        Input.Tap(key);
        Step();
    }

    public void Touch(int id, Vector2 position, bool down) => Input.Contact(id, position, down);

    public void Gamepad(GamepadButton button, bool down) => Input.GamepadButton(button, down);

    public void Gamepad(GamepadAxis axis, float value) => Input.GamepadAxis(axis, value);

    public void PointerDown(SceneObject target) => Input.Contact(0, PointOf(target), true);

    public void PointerUp(SceneObject target) => Input.Contact(0, PointOf(target), false);

    /// <summary>Presses and releases the pointer on the object, a frame each, as a player's tap.</summary>
    public void Click(SceneObject target)
    {
        var p = PointOf(target);
        Input.Contact(0, p, true);
        Step();
        Input.Contact(0, p, false);
        Step();
    }

    public void ClickAt(Vector2 screenPoint)
    {
        Input.Contact(0, screenPoint, true);
        Step();
        Input.Contact(0, screenPoint, false);
        Step();
    }

    private Vector2 PointOf(SceneObject target) =>
        Runtime.Ui.ScreenPointOf(target)
        ?? throw new InvalidOperationException($"'{target.Name}' is not an interface element on screen.");

    // ----- looking ----------------------------------------------------------------------------------------

    /// <summary>An active object by name.</summary>
    public SceneObject? Find(string name) => Runtime.Find(name);

    /// <summary>An object by name, active or not.</summary>
    public SceneObject? FindAny(string name)
    {
        foreach (var obj in Runtime.AllObjects(includeInactive: true))
            if (obj.Name == name) return obj;
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class => Runtime.FindAll<T>(includeInactive);

    public T? FindFirst<T>() where T : class => Runtime.FindFirst<T>();

    public bool IsPlaying(string clipName) => Runtime.Audio.IsPlaying(clipName);

    public IReadOnlyList<AudioVoice> Voices => Runtime.Audio.Voices;

    public IReadOnlyList<string> LogTail => Log.Tail;
}
