namespace Coachline.Kit.Attribution;

/// <summary>One paid ad impression as the attribution service takes it; <see cref="Revenue"/> in <see cref="Currency"/>.</summary>
public sealed record AdRevenueRecord(string MonetizationNetwork, string MediationNetwork, string Currency, double Revenue,
    IReadOnlyDictionary<string, string> Extra);
