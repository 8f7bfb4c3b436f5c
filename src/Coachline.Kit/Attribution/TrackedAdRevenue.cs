namespace Coachline.Kit.Attribution;

/// <summary>An ad-revenue record the attribution service accepted, and when.</summary>
public sealed record TrackedAdRevenue(DateTimeOffset Time, AdRevenueRecord Record);
