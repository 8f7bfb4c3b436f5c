/*
 * Exercises the simulated analytics SDK: an asynchronous dependency check that decides whether the
 * default app can be had, and an event list that keeps or drops what is logged. Both tests build a
 * HeadlessHost first and steer the outcome through sdk.Behaviour.
 */
using Coachline.Engine;
using Coachline.Kit.Analytics;

namespace Coachline.Game.Tests.Kit;

public class AnalyticsSdkTests
{
    [Theory]
    [InlineData(DependencyStatus.Available)]
    [InlineData(DependencyStatus.UnavailableOther)]
    public async Task The_dependency_check_answers_later_with_the_configured_result(DependencyStatus result)
    {
        _ = new HeadlessHost();
        var sdk = AnalyticsSdk.Instance;
        // The delay keeps the task from finishing before the IsCompleted check below.
        sdk.Behaviour.DependencyDelaySeconds = 0.2f;
        sdk.Behaviour.DependencyResult = result;

        var check = sdk.CheckDependenciesAsync();
        Assert.False(check.IsCompleted); // it answers later, from the thread pool

        Assert.Equal(result, await check);
        // The app is handed out only after an Available result; otherwise asking for it throws.
        if (result == DependencyStatus.Available) Assert.Equal("[DEFAULT]", sdk.GetDefaultApp().Name);
        else Assert.Throws<InvalidOperationException>(() => sdk.GetDefaultApp());
    }

    [Fact]
    public void Events_are_kept_with_their_parameters_unless_collection_is_off_and_a_failure_can_be_asked_for()
    {
        _ = new HeadlessHost();
        var sdk = AnalyticsSdk.Instance;

        sdk.LogEvent("level_start");
        sdk.LogEvent("ad_impression", new AnalyticsParameter("ad_format", "INTER"), new AnalyticsParameter("value", 0.0021),
            new AnalyticsParameter("level", 3));
        sdk.SetCollectionEnabled(false);
        sdk.LogEvent("dropped_while_off");
        sdk.SetCollectionEnabled(true);
        // A name with spaces is dropped without an exception, so only two events remain.
        sdk.LogEvent("not a valid name");

        Assert.Equal(["level_start", "ad_impression"], sdk.Events.Select(e => e.Name));
        var impression = sdk.Events[1];
        // The integer 3 is read back as the double 3.0, so numeric parameters share one type.
        Assert.Equal(("INTER", 0.0021, 3.0), (impression["ad_format"], impression["value"], impression["level"]));
        Assert.Throws<ArgumentException>(() => new AnalyticsParameter("bad", new object()));

        sdk.Behaviour.LogEventThrows = true;
        Assert.Throws<InvalidOperationException>(() => sdk.LogEvent("level_end"));
        // The event whose logging threw was not kept either.
        Assert.Equal(2, sdk.Events.Count);
    }
}
