namespace Coachline.Kit.Ads;

/// <summary>What a reward video grants when watched to its end.</summary>
public sealed record AdReward(string Label, int Amount);
