using Coachline.Engine.Rendering;

namespace Coachline.Game.Vehicle;

/// <summary>
/// One light of a chain that flashes in waves. The first node starts a wave on its own timer; each other node
/// lights when the one before signals: at once in fast mode, once it has gone dark in slow mode.
/// </summary>
public sealed class LEDNode : Component
{
    public LEDNode? prevNode;
    public bool nextStart;
    public bool isFirstNode;
    public bool isPointLightEn;
    public bool slowProgress;
    public Light? pointLight;
    public MeshRenderer? rend;
    public float intensity;
    public float minIntensity;
    public float maxIntensity = 1f;
    public float onTime;
    public float maxOnTime = 1f;
    public float onTimerSpeed = 2f;
    public float offTime;
    public float maxOffTime = 20f;
    public float offTimerSpeed = 20f;
    public LightState lightState = LightState.IDLE;

    protected override void OnStart()
    {
        pointLight = GetComponent<Light>();
        rend = GetComponent<MeshRenderer>();
    }

    protected override void OnFrame()
    {
        float dt = Time.Delta;
        switch (lightState)
        {
            case LightState.INCR:
                if (!slowProgress && !nextStart) nextStart = true;
                intensity = maxIntensity;
                if (isPointLightEn && pointLight != null) pointLight.Enabled = true;
                if (onTime < maxOnTime) onTime += onTimerSpeed * dt;
                else
                {
                    onTime = 0f;
                    lightState = LightState.DECR;
                }
                break;
            case LightState.DECR:
                intensity = minIntensity;
                if (isPointLightEn && pointLight != null) pointLight.Enabled = false;
                if (slowProgress)
                {
                    if (!nextStart) nextStart = true;
                }
                else if (nextStart) nextStart = false;
                lightState = LightState.IDLE;
                break;
            default:
                if (slowProgress && nextStart) nextStart = false;
                if (prevNode != null)
                {
                    if (prevNode.nextStart) lightState = LightState.INCR;
                }
                else if (isFirstNode)
                {
                    if (offTime < maxOffTime) offTime += offTimerSpeed * dt;
                    else
                    {
                        offTime = 0f;
                        lightState = LightState.INCR;
                        // Only a fast wave passes on as it starts; a slow one waits for this light to go dark,
                        // or the second light would come on with the first.
                        if (!slowProgress && !nextStart) nextStart = true;
                    }
                }
                break;
        }
        if (rend?.Material is { } m)
        {
            float k = LinearToGamma(intensity);
            var c = m.Color;
            m.Emission = new Color(c.R * k, c.G * k, c.B * k, c.A * k);
        }
    }

    /// <summary>The sRGB transfer curve.</summary>
    public static float LinearToGamma(float v)
    {
        if (v <= 0f) return 0f;
        return v <= 0.0031308f ? v * 12.92f : 1.055f * MathF.Pow(v, 1f / 2.4f) - 0.055f;
    }
}
