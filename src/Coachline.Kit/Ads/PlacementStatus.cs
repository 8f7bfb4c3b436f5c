namespace Coachline.Kit.Ads;

public enum PlacementStatus
{
    /// <summary>Nothing loaded and nothing asked for (a shown full-screen ad comes back here).</summary>
    Idle,
    Loading,
    Ready,
    Showing,
    Failed,
}
