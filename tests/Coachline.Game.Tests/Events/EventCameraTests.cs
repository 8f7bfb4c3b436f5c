/*
 * Starts a level and compares the far plane of each event camera on its route, inactive ones
 * included, with that of the player's main camera, so a cut to an event does not change how far
 * one sees.
 */
using Coachline.Engine.Rendering;
using Coachline.Kit.Cameras;

namespace Coachline.Game.Tests.Events;

public class EventCameraTests
{
    [Theory]
    [InlineData(2)]  // the town's police check and school bus
    [InlineData(21)] // a country road's fallen tree
    public void Event_cameras_see_as_far_as_the_players_view(int level)
    {
        var run = CutsceneRun.Start(level);
        var carts = run.Run.Route.GetComponentsInChildren<CameraCart>(includeInactive: true);
        // Assert.All passes on an empty list, so this keeps the test from succeeding with nothing
        // checked.
        Assert.NotEmpty(carts);
        float far = run.Run.Lm.main_Camera!.Camera!.Far;
        Assert.All(carts, c => Assert.Equal(far, c.Object.GetComponent<Camera>()!.Far));
    }
}
