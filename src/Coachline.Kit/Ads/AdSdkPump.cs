namespace Coachline.Kit.Ads;

/// <summary>Hidden per-frame driver: delivers the SDK's pending callbacks inside the frame loop.</summary>
internal sealed class AdSdkPump : Component
{
    internal AdSdk? Sdk;

    protected override void OnFrame() => Sdk?.Pump(Time.RealDelta);
}
