using Coachline.Engine.Device;

namespace Coachline.Kit.Ads;

/// <summary>
/// The callbacks of one ad format. They are raised on the main thread from the frame loop, never inside the call
/// that caused them. A handler that throws is logged and the others still run.
/// </summary>
public sealed class AdEvents
{
    private readonly string _name;

    internal AdEvents(string name) => _name = name;

    public event Action<string, AdInfo>? Loaded;
    public event Action<string, AdError>? LoadFailed;
    public event Action<string, AdInfo>? Displayed;
    public event Action<string, AdError, AdInfo>? DisplayFailed;
    public event Action<string, AdInfo>? Clicked;
    public event Action<string, AdInfo>? RevenuePaid;
    public event Action<string, AdInfo>? Hidden;
    public event Action<string, AdInfo>? Expanded;
    public event Action<string, AdInfo>? Collapsed;

    /// <summary>Reward videos only: the video was watched to its end. Raised before <see cref="Hidden"/>.</summary>
    public event Action<string, AdReward, AdInfo>? RewardReceived;

    internal void RaiseLoaded(AdInfo info) => Each(Loaded, nameof(Loaded), h => h(info.AdUnitId, info));
    internal void RaiseLoadFailed(string unitId, AdError error) => Each(LoadFailed, nameof(LoadFailed), h => h(unitId, error));
    internal void RaiseDisplayed(AdInfo info) => Each(Displayed, nameof(Displayed), h => h(info.AdUnitId, info));

    internal void RaiseDisplayFailed(AdError error, AdInfo info) =>
        Each(DisplayFailed, nameof(DisplayFailed), h => h(info.AdUnitId, error, info));

    internal void RaiseClicked(AdInfo info) => Each(Clicked, nameof(Clicked), h => h(info.AdUnitId, info));
    internal void RaiseRevenuePaid(AdInfo info) => Each(RevenuePaid, nameof(RevenuePaid), h => h(info.AdUnitId, info));
    internal void RaiseHidden(AdInfo info) => Each(Hidden, nameof(Hidden), h => h(info.AdUnitId, info));
    internal void RaiseExpanded(AdInfo info) => Each(Expanded, nameof(Expanded), h => h(info.AdUnitId, info));
    internal void RaiseCollapsed(AdInfo info) => Each(Collapsed, nameof(Collapsed), h => h(info.AdUnitId, info));

    internal void RaiseRewardReceived(AdReward reward, AdInfo info) =>
        Each(RewardReceived, nameof(RewardReceived), h => h(info.AdUnitId, reward, info));

    // Each handler on its own, so one game bug does not silence the rest or stop the SDK.
    private void Each<T>(T? handlers, string eventName, Action<T> call) where T : Delegate
    {
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                call((T)d);
            }
            catch (Exception e)
            {
                Log.Error($"ad sdk: a {_name}.{eventName} handler threw: {e}");
            }
        }
    }
}
