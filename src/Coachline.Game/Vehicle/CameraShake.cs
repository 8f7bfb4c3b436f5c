namespace Coachline.Game.Vehicle;

/// <summary>
/// Shakes a camera about its rest position: a random goal inside a sphere each frame, approached by
/// min(1, 5·dt) of the way, until the duration has run down; then it snaps back to rest.
/// </summary>
public sealed class CameraShake : Component
{
    public Transform? camTransform;
    public float shakeDuration;
    public float shakeAmount = 0.7f;
    public float decreaseFactor = 1f;
    public Vector3 originalPos;

    public bool IsShaking => shakeDuration > 0f;

    protected override void OnCreated() => camTransform ??= Transform;

    protected override void OnActivated()
    {
        if (camTransform != null) originalPos = camTransform.LocalPosition;
    }

    // Put back at rest, so the next activation does not take a shaken position as the rest.
    protected override void OnDeactivated()
    {
        if (camTransform != null) camTransform.LocalPosition = originalPos;
    }

    public void StartShake(float duration, float intensity)
    {
        shakeDuration = duration;
        shakeAmount = intensity;
    }

    protected override void OnFrame()
    {
        if (camTransform == null) return;
        float dt = Time.Delta;
        if (shakeDuration > 0f)
        {
            var goal = originalPos + InsideUnitSphere() * shakeAmount;
            var now = camTransform.LocalPosition;
            camTransform.LocalPosition = now + (goal - now) * MathF.Min(1f, dt * 5f);
            shakeDuration -= dt * decreaseFactor;
        }
        else
        {
            shakeDuration = 0f;
            camTransform.LocalPosition = originalPos;
        }
    }

    private static Vector3 InsideUnitSphere()
    {
        var r = Random.Shared;
        while (true)
        {
            var p = new Vector3(r.NextSingle() * 2f - 1f, r.NextSingle() * 2f - 1f, r.NextSingle() * 2f - 1f);
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}
