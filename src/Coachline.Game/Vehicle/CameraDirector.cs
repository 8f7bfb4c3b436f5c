using Coachline.Engine.Device;
using Coachline.Engine.Rendering;
using Coachline.Engine.Scenes;
using Coachline.Kit.Vehicles;

namespace Coachline.Game.Vehicle;

/// <summary>
/// Owns every camera switch of the gameplay scene. One rule decides what is live: the temporary camera held last,
/// while any is held; otherwise the player's choice from <see cref="Views"/>, unless the gameplay view is put away.
/// Everything else in the cycle and among the held cameras is hidden. When a temporary camera is released the one
/// held before it comes back, and with none left the player's choice, as it was last cycled, even while a stop
/// held the screen. Switches happen only when asked, so there is no per-frame work.
/// </summary>
public sealed class CameraDirector : Component, ISceneService
{
    /// <summary>The chase rig that follows the player's bus; also entry 0 of <see cref="Views"/>.</summary>
    public VehicleCameraRig? ChaseRig;

    /// <summary>The cameras the player cycles through (chase rig, interior, high camera).</summary>
    public List<SceneObject> Views = new();

    /// <summary>The overlay camera that the end of a level stacks on a stop's camera.</summary>
    public Camera? Overlay;

    /// <summary>The minimap camera, hung on the player's bus when the level places it.</summary>
    public stickWithBus? MiniMap;

    /// <summary>A closer, lower chase rig out of the cycle, swapped in by camera zones (tunnels, narrow roads).</summary>
    public SceneObject? CloseRig;

    /// <summary>Objects that ride on the player's bus at their authored offsets (the navigation line, the pointer).</summary>
    public List<Transform> RideAlong = new();

    private readonly List<SceneObject> _held = new(4);
    private bool _gameplayAway;

    /// <summary>The player's choice in <see cref="Views"/>.</summary>
    public int Selected { get; private set; }

    public SceneObject? Rig => ChaseRig?.Object;

    public CameraShot Shot => _held.Count > 0 ? CameraShot.Temporary : _gameplayAway ? CameraShot.None : CameraShot.Gameplay;

    /// <summary>The camera object on screen, or null for <see cref="CameraShot.None"/>.</summary>
    public SceneObject? Live => Shot switch
    {
        CameraShot.Temporary => _held[^1],
        CameraShot.Gameplay => Selected < Views.Count ? Views[Selected] : null,
        _ => null,
    };

    public int HeldCount => _held.Count;

    protected override void OnCreated() => Apply();

    /// <summary>Points every following camera at the player's bus and hangs the minimap on it.</summary>
    public void FollowBus(SceneObject bus, SceneObject? interiorView)
    {
        if (ChaseRig != null) ChaseRig.Target = bus;
        for (int i = 0; i < Views.Count; i++)
            if (Views[i].GetComponent<VehicleCameraRig>() is { } rig) rig.Target = bus;
        if (CloseRig?.GetComponent<VehicleCameraRig>() is { } close) close.Target = bus;
        if (interiorView != null && Views.Count > 1) Views[1] = interiorView;
        MiniMap?.setMinimapCam();
        if (MiniMap?.GetComponent<MiniMapCamera>() is { } top) top.Player = bus.Transform;
        for (int i = 0; i < RideAlong.Count; i++)
        {
            var rider = RideAlong[i];
            var local = rider.LocalPosition;
            rider.SetParent(bus.Transform, keepWorldPose: false);
            rider.LocalPosition = local;
        }
        Apply();
    }

    /// <summary>The next camera of the cycle, back to the first after the last.</summary>
    public void Cycle()
    {
        if (Views.Count == 0) return;
        Select(Selected + 1 >= Views.Count ? 0 : Selected + 1);
    }

    public void Select(int index)
    {
        if (index < 0 || index >= Views.Count) return;
        Selected = index;
        Apply();
    }

    /// <summary>Puts <paramref name="camera"/> on screen over everything until it is released.</summary>
    public void Hold(SceneObject? camera)
    {
        if (camera == null) return;
        _held.Remove(camera);
        _held.Add(camera);
        Apply();
    }

    /// <summary>Ends a temporary camera; the one held before it, or the player's choice, comes back.</summary>
    public void Release(SceneObject? camera)
    {
        if (camera == null || !_held.Remove(camera)) return;
        camera.SetActive(false);
        Apply();
    }

    /// <summary>Ends every temporary camera and brings the gameplay view back (a skipped cutscene).</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < _held.Count; i++) _held[i].SetActive(false);
        _held.Clear();
        _gameplayAway = false;
        Apply();
    }

    /// <summary>Puts the player's view away (under a cutscene camera the scene shows itself).</summary>
    public void HideGameplayView()
    {
        _gameplayAway = true;
        Apply();
    }

    public void ShowGameplayView()
    {
        _gameplayAway = false;
        Apply();
    }

    /// <summary>
    /// Puts <paramref name="show"/> in the cycle where <paramref name="hide"/> was (a camera zone's rig swap); the
    /// player's choice stays on the same place of the cycle.
    /// </summary>
    public void SwapView(SceneObject? hide, SceneObject? show)
    {
        if (hide == null || show == null || hide == show) return;
        int at = Views.IndexOf(hide);
        if (at < 0 || Views.Contains(show)) return;
        Views[at] = show;
        hide.SetActive(false);
        show.GetComponent<VehicleCameraRig>()?.Snap();
        Apply();
    }

    /// <summary>Whether the chase rigs swing round to look back while the bus reverses.</summary>
    public void SetReverseView(bool on)
    {
        if (ChaseRig != null) ChaseRig.ReverseView = on;
        if (CloseRig?.GetComponent<VehicleCameraRig>() is { } close) close.ReverseView = on;
    }

    /// <summary>Shakes the camera on screen (impacts, hazards, cutscenes); an event camera gets a shake the first time.</summary>
    public void Shake(float duration, float amount)
    {
        var live = Live;
        if (live == null) return;
        var shake = live.GetComponentInChildren<CameraShake>() ?? live.AddComponent<CameraShake>();
        PlayTrace.Write("camera", $"shake {duration:0.##}");
        shake.StartShake(duration, amount);
    }

    /// <summary>Draws <see cref="Overlay"/> over <paramref name="camera"/> from now on.</summary>
    public void StackOverlay(SceneObject? camera)
    {
        var cam = camera?.GetComponent<Camera>();
        if (cam != null && Overlay != null && !cam.Overlays.Contains(Overlay)) cam.Overlays.Add(Overlay);
    }

    private void Apply()
    {
        var live = Live;
        for (int i = 0; i < Views.Count; i++) Views[i].SetActive(Views[i] == live);
        for (int i = 0; i < _held.Count; i++) _held[i].SetActive(_held[i] == live);
    }
}
