namespace Coachline.Kit.Analytics;

/// <summary>The app handle the analytics service hands out once its dependencies are in place.</summary>
public sealed record AnalyticsApp(string Name);
