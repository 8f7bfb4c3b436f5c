using Coachline.Engine.Audio;
using Coachline.Engine.Device;
using Coachline.Engine.Input;
using Coachline.Engine.Rendering;
using Coachline.Game.Ads;
using Coachline.Game.Flow;
using Coachline.Kit.Paths;

namespace Coachline.Game.BusTravel;

/// <summary>
/// Moves the bus along its level's path. A finger on the screen, or the drive button held, speeds it up toward
/// <see cref="maxSpeed"/>; otherwise it slows toward a stop. One speed step a frame, from whichever input holds.
/// </summary>
public sealed class PathFollower : Component
{
    /// <summary>Seconds of game time from arriving to the level-complete panel.</summary>
    public const float ClearDelay = 4f;

    public CurvePath? levelPath;
    public PathEnd endOfPathInstruction = PathEnd.Stop;
    public float maxSpeed = 50f;
    public int acceleration = 50;
    public float deceleration = 4f;
    public float speed;
    public float distanceTravelled;
    public List<Emitter> particle = new();
    public AudioSource? crowdchatter;
    public List<SceneObject> Stationparticle = new();

    /// <summary>A finger is on the screen.</summary>
    public bool isMoving;

    /// <summary>The drive button is held.</summary>
    public bool pressdown;

    /// <summary>Only touches count; the drive button is ignored.</summary>
    public bool mobtoc;

    /// <summary>Whether this frame's step speeds up.</summary>
    public bool Driving => isMoving || (pressdown && !mobtoc);

    protected override void OnStart()
    {
        var lm = LevelManager_BusTravel.Instance;
        if (lm != null && lm.levelNo < lm.levelObjects.Count)
            levelPath = lm.levelObjects[lm.levelNo].GetComponent<LevelPath>()?.Path;
        if (levelPath != null) levelPath.Changed += OnPathChanged;
        if (particle.Count > 0) particle[0].Play();
        if (levelPath != null) Place(levelPath);
    }

    protected override void OnDestroyed()
    {
        if (levelPath != null) levelPath.Changed -= OnPathChanged;
    }

    protected override void OnFrame()
    {
        var path = levelPath;
        if (path == null) return;
        float f = Time.Delta;
        if (Input.TouchCount > 0)
        {
            var phase = Input.GetTouch(0).Phase;
            if (phase == TouchPhase.Began) isMoving = true;
            else if (phase is TouchPhase.Ended or TouchPhase.Canceled) isMoving = false;
        }
        speed = Driving ? Step(speed, maxSpeed, acceleration, f) : Step(speed, 0f, deceleration, f);
        distanceTravelled += speed * f;
        Place(path);
        Destination(path);
    }

    /// <summary>One speed step toward <paramref name="target"/> at <paramref name="rate"/> over a frame of <paramref name="f"/> seconds.</summary>
    public static float Step(float speed, float target, float rate, float f) => speed + (target - speed) * Math.Clamp(f * rate, 0f, 1f);

    private void Place(CurvePath path)
    {
        float length = path.Length;
        float fraction = length > 0f ? distanceTravelled / length : 0f;
        Transform.SetPositionAndRotation(path.PointAtFraction(fraction, endOfPathInstruction), path.RotationAtFraction(fraction, endOfPathInstruction));
    }

    private void Destination(CurvePath path)
    {
        var lm = LevelManager_BusTravel.Instance;
        if (distanceTravelled < path.Length || lm == null || lm.endPointReached) return;
        lm.endPointReached = true;
        BusControl.instance?.Arrive();
        lm.DestinationReached();
        foreach (var o in Stationparticle) o.SetActive(true);
        BusControl.instance?.busDoorAni?.SetBool(BusControl.DoorOpen, true);
        CallAfter(ClearDelay, LevelClear);
        crowdchatter?.PlayOneShot(crowdchatter.Clip);
    }

    public void Onpressdown() => pressdown = true;

    public void OnpressUp() => pressdown = false;

    public void LevelClear()
    {
        var lm = LevelManager_BusTravel.Instance;
        if (lm == null || BusControl.instance is { State: TravelState.Crashed }) return;
        LevelManager_BusTravel.Show(lm.LevelCompletePanel);
        PlayTrace.Write("travel", $"level {lm.levelNo} complete");
        if (AdsManager.Instance is not { } ads) return;
        ads.LogEvent("velmora_levelcompleted" + lm.TempLevel);
        ads.ShowInterAd();
    }

    public void OnPathChanged()
    {
        if (levelPath != null) distanceTravelled = levelPath.ClosestDistance(Transform.Position);
    }
}
