/*
 * Creates the materials once, when the class is first used, and hands the same objects to each
 * figure that wears them. A look stores positions in these arrays, not colours, and
 * PersonLook.FromSeed takes its hash modulo their lengths. Adding, removing or reordering entries
 * therefore changes how existing seeds look. Altering a material while running recolours all its
 * wearers at once.
 */
using Coachline.Engine.Rendering;

namespace Coachline.Game.People;

/// <summary>
/// The materials people are dressed from. Shared by everyone who wears the colour, so a crowd costs a handful
/// of materials, not one set per person.
/// </summary>
public static class PersonPalette
{
    public static readonly Material[] Skin =
    [
        Make("Skin1", "#F3D3BD"), Make("Skin2", "#E2B48F"), Make("Skin3", "#C68C63"),
        Make("Skin4", "#9C6442"), Make("Skin5", "#6E4129"), Make("Skin6", "#4A2A1A"),
    ];

    public static readonly Material[] Hair =
    [
        Make("HairBlack", "#1B1714"), Make("HairDark", "#3A2616"), Make("HairBrown", "#6B4423"),
        Make("HairBlond", "#D8B46A"), Make("HairRed", "#9E4522"), Make("HairGrey", "#A8A49E"),
        Make("HairWhite", "#E6E3DC"),
    ];

    /// <summary>
    /// PersonModel dresses workers from entries 7 to 9 by fixed position, so keep at least ten
    /// entries here.
    /// </summary>
    public static readonly Material[] Tops =
    [
        Make("TopRed", "#C8352E"), Make("TopBlue", "#2F6DB5"), Make("TopYellow", "#E8B923"),
        Make("TopGreen", "#3E8E4F"), Make("TopPurple", "#7A4A9A"), Make("TopWhite", "#ECEDEA"),
        Make("TopTeal", "#1F8A8A"), Make("TopOrange", "#E0762B"), Make("TopPink", "#D9688F"),
        Make("TopCharcoal", "#3B3F46"),
    ];

    /// <summary>
    /// Workers wear entry 0 or 4 by fixed position.
    /// </summary>
    public static readonly Material[] Legs =
    [
        Make("LegsNavy", "#1E2940"), Make("LegsBlack", "#17181B"), Make("LegsGrey", "#5C6168"),
        Make("LegsKhaki", "#9C8A62"), Make("LegsDenim", "#3D5A84"), Make("LegsBrown", "#4E3A2A"),
    ];

    public static readonly Material[] Shoes =
    [
        Make("ShoesBlack", "#141414"), Make("ShoesBrown", "#4A2E1C"), Make("ShoesWhite", "#E8E8E6"),
        Make("ShoesRed", "#A8282A"),
    ];

    /// <summary>
    /// The third argument gives the vests a dim glow of their own colour.
    /// </summary>
    public static readonly Material[] Vests =
    [
        Make("VestYellow", "#D9F02A", "#3A4208"), Make("VestOrange", "#FF7A1A", "#4A2006"),
    ];

    public static readonly Material Reflective = Make("VestStripe", "#D8DCE0", "#50545A");
    public static readonly Material HardHat = Make("HardHat", "#F2C521");
    public static readonly Material Bag = Make("Bag", "#2B3038");
    public static readonly Material Eyes = Make("Eyes", "#15171A");

    /// <summary>
    /// Each call makes a new material, so call it only from the static fields. Without an emission
    /// colour the material gets black, which adds no light.
    /// </summary>
    private static Material Make(string name, string hex, string? emission = null) =>
        new(Color.FromHex(hex)) { Name = name, Emission = emission == null ? Color.Black : Color.FromHex(emission) };
}
