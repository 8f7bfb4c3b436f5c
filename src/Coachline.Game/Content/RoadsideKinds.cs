namespace Coachline.Game.Content;

/// <summary>The roadside's trigger kinds: pedestrians, hazards and cues, characters and props.</summary>
public static class RoadsideKinds
{
    public static TriggerRegistry AddRoadside(this TriggerRegistry registry) => registry
        .Register("pedestrians", PedestrianPlacement.Kind)
        .Register("hazard", HazardPlacement.Kind)
        .Register("props", PropPlacement.Kind);
}
