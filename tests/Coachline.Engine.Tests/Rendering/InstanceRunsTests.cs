using Coachline.Engine.Rendering;

namespace Coachline.Engine.Tests.Rendering;

public class InstanceRunsTests
{
    /// <summary>Items as "material/shape@x,z" with an optional "!" for see-through, e.g. "3/1@10,0!".</summary>
    private static InstanceItem[] Items(string text)
    {
        var items = new List<InstanceItem>();
        foreach (var part in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            bool seeThrough = part.EndsWith('!');
            var body = part.TrimEnd('!').Split('@');
            var ms = body[0].Split('/');
            var xz = body.Length > 1 ? body[1].Split(',') : ["0", "0"];
            items.Add(new InstanceItem(int.Parse(ms[0]), int.Parse(ms[1]),
                new Vector3(float.Parse(xz[0]), 0f, float.Parse(xz[1])), seeThrough));
        }
        return items.ToArray();
    }

    /// <summary>Each run as "material/shape:item,item…" in drawing order, runs separated by spaces.</summary>
    private static string Describe(InstanceRuns runs)
    {
        var order = runs.Order.ToArray();
        return string.Join(' ', runs.Runs.ToArray().Select(r =>
            $"{r.Material}/{r.Shape}:" + string.Join(',', order.Skip(r.Start).Take(r.Count).Order())));
    }

    [Theory]
    //          items (index = position)                       runs in drawing order (items sorted within a run)
    [InlineData("0/0 1/0 0/0 1/0 0/0", "0/0:0,2,4 1/0:1,3")]
    [InlineData("2/0 2/1 2/0 2/2 2/1", "2/0:0,2 2/1:1,4 2/2:3")]
    [InlineData("0/0! 1/0 0/0 0/0!", "0/0:2 1/0:1 0/0:0,3")]
    [InlineData("5/3", "5/3:0")]
    [InlineData("", "")]
    public void Copies_of_one_material_and_shape_make_one_run_and_see_through_ones_come_last(string items, string expected)
    {
        var runs = new InstanceRuns();
        runs.Build(Items(items));
        Assert.Equal(expected, Describe(runs));
        Assert.Equal(Items(items).Length, runs.Order.Length);
    }

    [Fact]
    public void Inside_a_run_copies_follow_their_cells_so_a_run_cuts_once_per_cell()
    {
        // Two cells far apart, items of each given alternately: within the one run they come out grouped.
        var runs = new InstanceRuns();
        runs.Build(Items("0/0@5,5 0/0@450,5 0/0@10,20 0/0@470,30 0/0@30,40 0/0@501,1"));
        Assert.Single(runs.Runs.ToArray());
        int breaks = 0;
        for (int k = 0; k < runs.Order.Length; k++)
            if (runs.CellBreaks(k)) breaks++;
        Assert.Equal(1, breaks);
        var first = runs.Order.ToArray().Take(3).Order().ToArray();
        Assert.True(first.SequenceEqual([0, 2, 4]) || first.SequenceEqual([1, 3, 5]));
    }

    [Fact]
    public void Rebuilding_reuses_its_arrays()
    {
        var runs = new InstanceRuns();
        var items = Items(string.Join(' ', Enumerable.Range(0, 600).Select(i => $"{i % 7}/{i % 3}@{i},{i * 2}")));
        runs.Build(items);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) runs.Build(items);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(21, runs.Runs.Length);
    }

    [Theory]
    //          last frame's items                 this frame's items
    [InlineData("0/0@0,0 1/0@0,0 0/0@100,0", "0/0@0,0 1/0@0,0 0/0@100,0")]   // nothing changed
    [InlineData("0/0@0,0 1/0@0,0 0/0@100,0", "0/0@0,0 1/0@0,0 0/0@10,0")]    // a copy moved into another cell
    [InlineData("0/0@0,0 1/0@0,0 0/0@100,0", "0/0@0,0 0/0@0,0 0/0@100,0")]   // a copy changed material
    [InlineData("0/0@0,0 1/0@0,0 0/0@100,0", "0/0@0,0 1/0@0,0 0/0@100,0!")]  // a copy turned see-through
    [InlineData("0/0@0,0 1/0@0,0 0/0@100,0", "0/0@0,0 1/0@0,0")]             // one fewer
    [InlineData("0/0@0,0 1/0@0,0", "0/0@0,0 1/0@0,0 1/2@5,5")]               // one more
    [InlineData("0/0@0,0 1/0@0,0 2/1@0,0", "2/1@0,0 1/0@0,0 0/0@0,0")]       // the same copies in another order
    public void A_build_after_a_change_gives_what_a_fresh_build_gives(string before, string after)
    {
        var kept = new InstanceRuns();
        kept.Build(Items(before));
        kept.Build(Items(after));
        var fresh = new InstanceRuns();
        fresh.Build(Items(after));
        Assert.Equal(Describe(fresh), Describe(kept));
        Assert.Equal(fresh.Order.ToArray(), kept.Order.ToArray());
        for (int k = 1; k < fresh.Order.Length; k++) Assert.Equal(fresh.CellBreaks(k), kept.CellBreaks(k));
        Assert.Equal(before == after ? 1 : 2, kept.Sorts);
    }
}
