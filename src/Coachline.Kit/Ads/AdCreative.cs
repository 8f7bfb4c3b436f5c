using Coachline.Engine.Rendering;

namespace Coachline.Kit.Ads;

/// <summary>
/// One advertiser the simulated network fills with. Every brand and product here is made up; a placement shows the
/// next one each time it loads, so a refreshed banner visibly changes.
/// </summary>
internal sealed record AdCreative(string Brand, string Headline, string Line, string CallToAction, string Icon,
    Color Main, Color Accent, string Rating)
{
    internal static readonly AdCreative[] All =
    [
        new("Sunny Orchard Puzzles", "Grow the sunniest orchard in town", "Match fruit, grow your orchard — play free",
            "Play free", "star", Color.FromHex("#E8590C"), Color.FromHex("#FFD43B"), "4.7"),
        new("Pocket Lighthouse", "Build a cosy island, one lamp at a time", "A calm island builder — no wifi needed",
            "Install", "home", Color.FromHex("#0B7285"), Color.FromHex("#63E6BE"), "4.6"),
        new("Tidewater Tunes", "Play your first song tonight", "Guitar lessons in ten minutes a day",
            "Try free", "music", Color.FromHex("#862E9C"), Color.FromHex("#F783AC"), "4.8"),
        new("Kitecraft Postcards", "Turn holiday photos into postcards", "Printed and posted from your phone",
            "Get it", "camera", Color.FromHex("#C92A2A"), Color.FromHex("#FFA8A8"), "4.5"),
        new("Peakstep Trail Shoes", "Grip that loves the rain", "Trail shoes for muddy mornings — 20% off",
            "Shop now", "person", Color.FromHex("#2B8A3E"), Color.FromHex("#C0EB75"), "4.6"),
        new("Copper Kettle Coins", "Stack coins, brew the perfect cup", "A tea-shop tycoon with daily gifts",
            "Play now", "coin", Color.FromHex("#1864AB"), Color.FromHex("#FFC078"), "4.4"),
    ];

    /// <summary>The creative of a placement's <paramref name="serial"/>-th load; stable for the same unit.</summary>
    internal static AdCreative For(string unitId, int serial)
    {
        // FNV-1a: string hashes differ between runs, and the same unit should open on the same advertiser.
        uint h = 2166136261;
        foreach (char c in unitId) h = (h ^ c) * 16777619;
        return All[(h + (uint)serial) % (uint)All.Length];
    }
}
