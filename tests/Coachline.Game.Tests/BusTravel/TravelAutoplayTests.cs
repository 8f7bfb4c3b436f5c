using Coachline.Game.Vehicle;

namespace Coachline.Game.Tests.BusTravel;

/// <summary>Every level can be finished by holding and letting go at the right moments, with people on board.</summary>
public class TravelAutoplayTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void The_autopilot_finishes_the_level_with_everyone_who_waited(int level)
    {
        var host = Travel.Start(level);
        var lines = new List<string>();
        host.TraceTo(lines.Add);
        var outcome = Travel.Autoplay(host);
        Assert.True(outcome == RunOutcome.Complete, $"level {level}: {outcome}, {Travel.Bus.CrashCause}; trace:\n" + string.Join("\n", lines));
        Assert.True(Travel.Mode.Passengers > 0);
    }
}
