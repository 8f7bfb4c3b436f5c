namespace Coachline.Game.People;

/// <summary>
/// What one person looks like: a build and the palette entries they wear, all drawn from a seed so the same
/// seed always makes the same person.
/// </summary>
public readonly record struct PersonLook(
    PersonBuild Build, int Skin, int Hair, int HairStyle, int Top, int Legs, int Shoes, bool ShortSleeves, bool Bag, float Height)
{
    public const int HairStyles = 4; // short, long, cap, none

    /// <summary>Mostly adults, now and then a child or a worker.</summary>
    public static PersonLook FromSeed(int seed)
    {
        uint h = Mix((uint)seed);
        var build = (h % 10) switch { < 7 => PersonBuild.Adult, < 9 => PersonBuild.Child, _ => PersonBuild.Worker };
        return FromSeed(seed, build);
    }

    public static PersonLook FromSeed(int seed, PersonBuild build)
    {
        uint h = Mix((uint)seed * 2654435761u + 0x9E37u);
        int Pick(int count, int shift) => (int)((h >> shift) % (uint)count);
        float height = build == PersonBuild.Child ? 0.56f + Pick(5, 20) * 0.03f : 0.92f + Pick(6, 20) * 0.03f;
        return new PersonLook(
            build,
            Skin: Pick(PersonPalette.Skin.Length, 0),
            Hair: Pick(PersonPalette.Hair.Length, 3),
            HairStyle: Pick(HairStyles, 6),
            Top: Pick(PersonPalette.Tops.Length, 8),
            Legs: Pick(PersonPalette.Legs.Length, 12),
            Shoes: Pick(PersonPalette.Shoes.Length, 15),
            ShortSleeves: ((h >> 17) & 1) == 1,
            Bag: ((h >> 18) & 3) == 0,
            Height: height);
    }

    // A small integer hash (the finaliser of a well-known 32-bit mixer) so neighbouring seeds look unrelated.
    private static uint Mix(uint x)
    {
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return x;
    }
}
