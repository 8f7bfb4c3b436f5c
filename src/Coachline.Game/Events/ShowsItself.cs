using Coachline.Engine.Device;

namespace Coachline.Game.Events;

/// <summary>Notes in the play trace that a roadside prop has come to life.</summary>
public sealed class ShowsItself : Component
{
    public string Member = "";

    protected override void OnStart() => PlayTrace.Write("props", $"{Member}");
}
