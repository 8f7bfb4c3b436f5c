namespace Coachline.Kit.Ads;

/// <summary>Why a load or a show failed.</summary>
public sealed record AdError(int Code, string Message)
{
    /// <summary>The network had no ad to give (the fill rate said no).</summary>
    public const int NoFill = 204;

    /// <summary>A failure asked for through <see cref="AdSdkBehaviour.FailNextLoads"/>.</summary>
    public const int NetworkError = -1000;

    public const int NotInitialized = -2;
    public const int NotReady = -23;
    public const int AlreadyShowing = -24;
}
