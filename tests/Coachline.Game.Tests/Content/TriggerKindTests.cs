/*
 * Follows a trigger from its JSON to the components on a scene object. A TriggerRegistry maps each
 * kind name to a builder that reads the parameters and returns an action, and that action attaches
 * the component. Bad input already fails in LevelContent.Parse, so the error tests stop there and
 * compare messages, while the others go on to Prepare or RouteBuilder and look at the object
 * built. Some tests use the default kinds and others use WithToll, which has a toll of its own.
 */
using Coachline.Game.Content;
using Coachline.Game.Flow;
using Coachline.Kit.Content;

namespace Coachline.Game.Tests.Content;

public class TriggerKindTests
{
    /// <summary>
    /// Wraps the given triggers in a small one-stop level, so that the triggers are what a test
    /// varies. Several can be passed in one string, separated by commas.
    /// </summary>
    private static string WithTriggers(string triggers) => $$"""
        { "level": 12, "environment": "city", "story": "s", "start": { "at": "C00", "toward": "C01" },
          "stops": [ { "place": { "at": "C01" }, "kind": "alight", "passengers": 2, "complete": true } ],
          "triggers": [ {{triggers}} ] }
        """;

    /// <summary>
    /// A trigger that parses, used as filler to push a bad one to a later index.
    /// </summary>
    private const string Instruction = """{ "kind": "instruction", "place": { "at": "C01" } }""";

    /// <summary>A kind with parameters of every sort, registered the way a later subsystem registers its own.</summary>
    private sealed class Toll : Component
    {
        public float Price;
        public int Booths;
        public bool Barrier;
        public string Side = "";
    }

    /// <summary>
    /// A separate registry, so the toll registered here leaves the default one alone. Its outer
    /// function reads and checks the parameters; the function it returns only attaches the
    /// component.
    /// </summary>
    private static readonly TriggerRegistry WithToll = new TriggerRegistry()
        .Register("instruction", static _ => static o => o.AddComponent<Instruction>())
        .Register("toll", p =>
        {
            // The arguments are the name, the default, the lowest and the highest value: price is
            // 5 when left out and must lie in 0..100. For a word the default comes second and the
            // allowed words follow it.
            float price = p.Number("price", 5f, 0f, 100f);
            int booths = p.Whole("booths", 2, 1, 8);
            bool barrier = p.Flag("barrier", true);
            string side = p.Word("side", "right", "left", "right");
            // The action captures values already read and checked, so it has no need of the JSON
            // when it runs.
            return o => o.Add(new Toll { Price = price, Booths = booths, Barrier = barrier, Side = side });
        });

    /// <summary>
    /// With kinds left null, Parse still knows "instruction", which the default registry holds.
    /// </summary>
    private static string Error(string triggers, TriggerRegistry? kinds = null) =>
        Assert.Throws<ContentException>(() => LevelContent.Parse("level12.json", WithTriggers(triggers), kinds: kinds)).Message;

    /// <summary>
    /// Three good triggers come first, so the bad one is the fourth and is reported as triggers[3].
    /// </summary>
    [Fact]
    public void An_unknown_kind_fails_with_the_file_the_field_and_the_kind() =>
        Assert.Equal("level12.json: triggers[3].kind: unknown kind 'tol'",
            Error($$"""{{Instruction}}, {{Instruction}}, {{Instruction}}, { "kind": "tol", "place": { "at": "C01" } }"""));

    /// <summary>
    /// The stray delay has a sensible value and is still refused: a parameter that the kind does
    /// not take is an error, not something to ignore.
    /// </summary>
    [Theory]
    [InlineData("""{ "place": { "at": "C01" } }""", "level12.json: triggers[0].kind: missing")]
    [InlineData("""{ "kind": "instruction", "params": { "delay": 3 }, "place": { "at": "C01" } }""",
        "level12.json: triggers[0].params.delay: 'instruction' takes no parameter 'delay'")]
    [InlineData("""{ "kind": "instruction" }""", "level12.json: triggers[0].place: missing")]
    public void A_placed_trigger_must_name_a_kind_a_place_and_only_the_kinds_parameters(string trigger, string expected) =>
        Assert.Equal(expected, Error(trigger));

    /// <summary>
    /// Values are not converted to fit: 2.5 is not rounded to a whole number and 1 does not pass
    /// for true. A misspelt "sides" is reported instead of quietly leaving side at its default.
    /// Messages echo a string with its quotes and a number without.
    /// </summary>
    [Theory]
    [InlineData("\"price\": 500", "level12.json: triggers[0].params.price: needs a number 0..100, not 500")]
    [InlineData("\"price\": \"cheap\"", "level12.json: triggers[0].params.price: needs a number 0..100, not \"cheap\"")]
    [InlineData("\"booths\": 2.5", "level12.json: triggers[0].params.booths: needs a whole number 1..8, not 2.5")]
    [InlineData("\"barrier\": 1", "level12.json: triggers[0].params.barrier: needs true or false, not 1")]
    [InlineData("\"side\": \"middle\"", "level12.json: triggers[0].params.side: needs one of left, right, not \"middle\"")]
    [InlineData("\"sides\": \"left\"", "level12.json: triggers[0].params.sides: 'toll' takes no parameter 'sides'")]
    public void A_bad_parameter_fails_with_its_name_and_reason(string param, string expected) =>
        Assert.Equal(expected, Error($$"""{ "kind": "toll", "params": { {{param}} }, "place": { "at": "C01" } }""", WithToll));

    /// <summary>
    /// Only price and side are given, so the expected 2 booths and the barrier being true come from
    /// the builder's defaults.
    /// </summary>
    [Fact]
    public void The_kinds_builder_attaches_its_components_with_the_parameters_read()
    {
        var file = LevelContent.Parse("level12.json",
            WithTriggers("""{ "kind": "toll", "params": { "price": 12.5, "side": "left" }, "place": { "at": "C01" } }"""), kinds: WithToll);
        var host = GameHost.WithScene(s => s.Create("Holder"));
        var trigger = host.Find("Holder")!;
        // Uses the registry the file was parsed with, since the nested Toll component is known
        // only to that one.
        WithToll.Prepare(file, 0, file.Triggers[0])(trigger);
        var toll = trigger.GetComponent<Toll>()!;
        Assert.Equal((12.5f, 2, true, "left"), (toll.Price, toll.Booths, toll.Barrier, toll.Side));
    }

    /// <summary>
    /// Takes level 2 as its sample. Route children are named with a number counted from one and the
    /// kind, so the trigger at index 0 becomes Trigger1-instruction.
    /// </summary>
    [Fact]
    public void Every_shipped_trigger_is_of_a_registered_kind_and_the_route_carries_its_component()
    {
        Assert.Contains("instruction", TriggerRegistry.Default.Kinds);
        var file = LevelFiles.Load(2);
        Assert.NotEmpty(file.Triggers);
        var host = GameHost.WithScene(s => s.Create("Holder"));
        var route = RouteBuilder.Build(host.Find("Holder")!, file, new PlaceResolver(RoadGraphs.For(file.Environment)));
        Assert.NotNull(route.FindChild("Trigger1-instruction")?.GetComponent<Instruction>());
    }

    /// <summary>
    /// The second Register call itself throws, so a clash of names shows up while the registry is
    /// being set up and not when a level is read.
    /// </summary>
    [Fact]
    public void A_kind_is_registered_once() =>
        Assert.Throws<ArgumentException>(() => new TriggerRegistry().Register("toll", _ => _ => { }).Register("toll", _ => _ => { }));
}
