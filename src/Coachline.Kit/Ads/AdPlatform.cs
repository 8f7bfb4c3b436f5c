namespace Coachline.Kit.Ads;

/// <summary>The mediation platform that serves the simulated ads, as revenue reports name it.</summary>
public static class AdPlatform
{
    public const string Name = "SimMediation";
}
