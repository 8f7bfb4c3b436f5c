namespace Coachline.Kit.Ads;

/// <summary>What the SDK tells about one ad. <see cref="Format"/> is "BANNER", "MREC", "INTER", "REWARDED" or "APPOPEN".</summary>
public sealed record AdInfo(string AdUnitId, string Format, string NetworkName, string Placement, double Revenue);
