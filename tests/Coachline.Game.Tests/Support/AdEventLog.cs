/*
 * Subscribes to the callbacks of one AdEvents object on construction and records them through Add,
 * so a test can check order, payload and thread afterwards.
 */
using Coachline.Kit.Ads;

namespace Coachline.Game.Tests.Support;

/// <summary>Writes down every callback of one ad format, in order, with the thread it arrived on.</summary>
public sealed class AdEventLog
{
    public List<string> Names { get; } = new();
    public List<AdInfo> Infos { get; } = new();
    public List<AdError> Errors { get; } = new();
    public List<AdReward> Rewards { get; } = new();
    public HashSet<int> Threads { get; } = new();

    public AdEventLog(AdEvents events)
    {
        events.Loaded += (_, i) => Add("Loaded", i);
        events.LoadFailed += (_, e) => Add("LoadFailed", null, e);
        events.Displayed += (_, i) => Add("Displayed", i);
        events.DisplayFailed += (_, e, i) => Add("DisplayFailed", i, e);
        events.Clicked += (_, i) => Add("Clicked", i);
        events.RevenuePaid += (_, i) => Add("RevenuePaid", i);
        events.Hidden += (_, i) => Add("Hidden", i);
        events.Expanded += (_, i) => Add("Expanded", i);
        events.Collapsed += (_, i) => Add("Collapsed", i);
        // The reward is stored before the name, so it is already there once the name shows up in
        // the count.
        events.RewardReceived += (_, r, i) =>
        {
            Rewards.Add(r);
            Add("RewardReceived", i);
        };
    }

    public int Count(string name) => Names.Count(n => n == name);

    private void Add(string name, AdInfo? info, AdError? error = null)
    {
        Names.Add(name);
        // Names grows with every callback, but Infos and Errors only when there is something to
        // store, so their indexes do not match. After LoadFailed and then Loaded, Infos[0] belongs
        // to Names[1].
        if (info != null) Infos.Add(info);
        if (error != null) Errors.Add(error);
        Threads.Add(Environment.CurrentManagedThreadId);
    }
}
