/*
 * Answers by fixed lists of formats what an AdFormat's label is and whether it is full-screen.
 */
namespace Coachline.Kit.Ads;

internal static class AdFormatText
{
    /// <summary>The format as the SDK's ad info spells it.</summary>
    public static string Label(this AdFormat format) => format switch
    {
        AdFormat.Banner => "BANNER",
        AdFormat.MRec => "MREC",
        AdFormat.Interstitial => "INTER",
        AdFormat.Rewarded => "REWARDED",
        AdFormat.AppOpen => "APPOPEN",
        _ => format.ToString().ToUpperInvariant(),
    };

    /// <summary>
    /// Banner and MRec give false, as does a new format until it is listed here.
    /// </summary>
    public static bool IsFullScreen(this AdFormat format) =>
        format is AdFormat.Interstitial or AdFormat.Rewarded or AdFormat.AppOpen;
}
