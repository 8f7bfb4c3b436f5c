/*
 * Checks which materials may be merged into one draw. SharedLooks.KeyOf gives opaque materials a
 * MaterialLook that compares equal when everything but the colour agrees, while a see-through
 * material is its own key. The object also remembers materials it has given keys for: once
 * NoteChanges finds one altered, that material counts as its own from then on, so KeyOf has to
 * come first.
 */
using Coachline.Engine.Rendering;

namespace Coachline.Engine.Tests.Rendering;

public class SharedLooksTests
{
    /// <summary>
    /// A new Material on each call, so equal keys must come from equal values and not from the same
    /// object.
    /// </summary>
    private static Material Brick(Color c) => new(c) { Pattern = SurfacePattern.Bricks, PatternColor = new Color(0.8f, 0.8f, 0.8f), TextureScale = new Vector2(4, 2) };

    /// <summary>
    /// Each pair differs in one respect, except the last: its two materials have the same values,
    /// yet they must not share because both are see-through.
    /// </summary>
    public static TheoryData<string, Material, Material, bool> Pairs => new()
    {
        { "colour alone differs", Brick(new Color(1, 0, 0)), Brick(new Color(0, 0, 1)), true },
        { "same colour, other pattern", Brick(Color.White), new Material(Color.White) { Pattern = SurfacePattern.Windows }, false },
        { "other pattern colour", Brick(Color.White), new Material(Color.White) { Pattern = SurfacePattern.Bricks, PatternColor = Color.Black, TextureScale = new Vector2(4, 2) }, false },
        { "other scale", Brick(Color.White), new Material(Color.White) { Pattern = SurfacePattern.Bricks, PatternColor = new Color(0.8f, 0.8f, 0.8f) }, false },
        { "one glows", new Material(Color.White), new Material(Color.White) { Emission = new Color(1, 1, 0) }, false },
        { "one unlit", new Material(Color.White), new Material(Color.White) { Unlit = true }, false },
        { "both see-through", new Material(new Color(1, 1, 1, 0.5f)), new Material(new Color(1, 1, 1, 0.5f)), false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Materials_alike_but_for_their_colour_share_a_merge_key(string why, Material a, Material b, bool shared)
    {
        var looks = new SharedLooks();
        Assert.True(shared == Equals(looks.KeyOf(a), looks.KeyOf(b)), why);
    }

    [Fact]
    public void A_see_through_material_is_its_own_key()
    {
        var glass = new Material(new Color(0.6f, 0.8f, 1f, 0.4f));
        var looks = new SharedLooks();
        Assert.True(looks.IsOwn(glass));
        Assert.Same(glass, looks.KeyOf(glass));
    }

    [Theory]
    [InlineData("colour")]
    [InlineData("emission")]
    [InlineData("scroll")]
    public void A_baked_material_that_changes_is_drawn_on_its_own_from_then_on(string change)
    {
        var lamp = new Material(new Color(0.9f, 0.9f, 0.7f));
        var twin = new Material(new Color(0.2f, 0.2f, 0.2f));
        var looks = new SharedLooks();
        // Handing out the key records how the material looks now, and NoteChanges compares against
        // that.
        looks.KeyOf(lamp);
        looks.KeyOf(twin);
        Assert.False(looks.NoteChanges(lamp));
        switch (change)
        {
            // Colour plays no part in the merge key, yet changing it still counts: what was baked
            // holds the old colour.
            case "colour": lamp.Color = new Color(1f, 0.5f, 0f); break;
            case "emission": lamp.Emission = new Color(1f, 1f, 0.6f); break;
            default: lamp.TextureOffset = new Vector2(0f, 0.25f); break;
        }
        // The change is reported once, and the same call moves the material to a key of its own.
        Assert.True(looks.NoteChanges(lamp));
        Assert.True(looks.IsOwn(lamp));
        Assert.Same(lamp, looks.KeyOf(lamp));
        // Changing again is no news, and the unchanged twin still shares.
        lamp.Color = Color.Black;
        Assert.False(looks.NoteChanges(lamp));
        Assert.False(looks.NoteChanges(twin));
        // The twin still gets a MaterialLook and not itself, so one material's change does not
        // split off the others.
        Assert.IsType<MaterialLook>(looks.KeyOf(twin));
    }
}
