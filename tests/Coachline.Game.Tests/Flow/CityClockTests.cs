using Coachline.Game.Flow;

namespace Coachline.Game.Tests.Flow;

public class CityClockTests
{
    // The long downtown routes carry their own clock; the others keep the authored 600 s, the country 1200 s.
    [Theory]
    [InlineData(0, 600f)]
    [InlineData(14, 600f)]
    [InlineData(19, 900f)]
    [InlineData(20, 1200f)]
    public void A_level_starts_its_clock_from_its_file(int level, float seconds)
    {
        var host = GameHost.Launch();
        Gameplay.Enter(host, level);
        Assert.Equal(seconds, host.Level().time_counter!.timeRemaining, 0);
    }
}
