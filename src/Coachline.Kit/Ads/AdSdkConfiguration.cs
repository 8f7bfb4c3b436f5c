namespace Coachline.Kit.Ads;

/// <summary>Handed to <see cref="AdSdk.SdkInitialized"/>: what the SDK learnt while starting.</summary>
public sealed record AdSdkConfiguration(string CountryCode);
