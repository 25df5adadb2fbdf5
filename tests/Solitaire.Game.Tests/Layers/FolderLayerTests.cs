/*
 * Checks the folder order in two ways. TypeUseReader lists the type uses in a compiled assembly,
 * and FolderLayers.Check sorts out those that point upward and the types that no layer places. The
 * first test applies this to the game and compares the result with the debts file, in both
 * directions. The others apply it to the small Low and High fixture, to show that the reader and
 * the check catch what they should and let the rest pass.
 */
using Solitaire.Game.Tests.Layers.Fixture.High;
using Solitaire.Game.Tests.Layers.Fixture.Low;
using Solitaire.Table;

namespace Solitaire.Game.Tests.Layers;

/// <summary>The game's folders are layered one way: a folder never uses a folder above it.</summary>
[Collection(nameof(FolderLayerTests))]
public sealed class FolderLayerTests
{
    /// <summary>The game's folders, low to high (the README's layout table says the same).</summary>
    private static readonly FolderLayers Game = new(
    [
        ["Solitaire.Core.*"],
        ["Solitaire.Model.*", "Solitaire.Solver.*"],
        ["Solitaire.Records.*"],
        ["Solitaire.Themes.*"],
        ["Solitaire.Table.*"],
        ["Solitaire.UI.*"],
        ["Solitaire.Daily.*"],
        ["Solitaire.Service.*", "PlivoraGame.*"],
        ["Solitaire"],
    ],
    // The game utilities keep the namespace their callers know them by, in the low folder.
    new Dictionary<string, string>(StringComparer.Ordinal) { ["PlivoraGame.Utils"] = "Solitaire.Core" });

    /// <summary>
    /// Upward uses still to be taken apart, as "user -> used". Each is a known debt: the list only shrinks
    /// (an entry that no longer happens fails too).
    /// </summary>
    private static readonly string[] Debts = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Layers", "LayerDebts.txt"))
        .Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')).ToArray();

    /// <summary>
    /// The reader works on the assembly file on disk, so a path is needed and not the loaded
    /// assembly.
    /// </summary>
    private static readonly string GameAssembly = typeof(GameControl).Assembly.Location;

    /// <summary>
    /// Such types can be compiled into the game's own assembly, for example helper attributes or a
    /// class whose name starts with an angle bracket. They sit in no folder, so without this filter
    /// they would be reported as unplaced.
    /// </summary>
    private static bool IsCompilers(string fullName) =>
        fullName.StartsWith('<') || fullName.StartsWith("System.", StringComparison.Ordinal) ||
        fullName.StartsWith("Microsoft.", StringComparison.Ordinal);

    [Fact]
    public void No_folder_of_the_game_uses_a_higher_one_beyond_the_known_debts()
    {
        var uses = TypeUseReader.Read(GameAssembly).Where(u => !IsCompilers(u.from) && !IsCompilers(u.to));
        var (upward, unplaced) = Game.Check(uses);
        // Unplaced types are judged first, because Check cannot compare a use when either end has
        // no layer, and an upward use could hide there.
        Assert.True(unplaced.Count == 0, "types in no layer (add their folder to the order): " + string.Join(", ", unplaced));
        var known = Debts.ToHashSet(StringComparer.Ordinal);
        // A debt names only the two types, so one entry covers all the places where the first uses
        // the second. The place is added to the message to help find a new use.
        var fresh = upward.Where(u => !known.Contains(u.from + " -> " + u.to))
            .Select(u => $"{u.from} -> {u.to} ({u.via})").Order(StringComparer.Ordinal).ToList();
        Assert.True(fresh.Count == 0, "a lower folder uses a higher one:\n" + string.Join("\n", fresh));
        // This is the opposite direction: an entry with no matching upward use left fails the
        // test, so the file cannot keep permission for a use that is gone.
        var gone = known.Except(upward.Select(u => u.from + " -> " + u.to)).Order(StringComparer.Ordinal).ToList();
        Assert.True(gone.Count == 0, "paid debts, take them off Layers/LayerDebts.txt:\n" + string.Join("\n", gone));
    }

    /// <summary>The fixture's two layers: Low may not use High.</summary>
    private static readonly FolderLayers Fixture = new(
    [
        ["Solitaire.Game.Tests.Layers.Fixture.Low.*"],
        ["Solitaire.Game.Tests.Layers.Fixture.High.*"],
    ]);

    /// <summary>
    /// The fixture is compiled into this test assembly, so the uses are filtered by their user to
    /// leave the test classes themselves out.
    /// </summary>
    private static readonly IReadOnlyList<TypeUse> FixtureUses = TypeUseReader.Read(typeof(LowUses).Assembly.Location)
        .Where(u => u.from.StartsWith("Solitaire.Game.Tests.Layers.Fixture.", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Each row pairs the kind that the reader writes at the start of via with the nested type that
    /// must produce it. Checking the kind matters, because one nested type can yield several uses
    /// of the high layer.
    /// </summary>
    [Theory]
    [InlineData("field", "ViaField")]
    [InlineData("field", "ViaGenericArgument")]
    [InlineData("base", "ViaBase")]
    [InlineData("interface", "ViaInterface")]
    [InlineData("signature", "ViaParameter")]
    [InlineData("signature", "ViaReturn")]
    [InlineData("property", "ViaProperty")]
    [InlineData("event", "ViaEvent")]
    [InlineData("body", "ViaStaticCall")]
    [InlineData("body", "ViaNew")]
    [InlineData("body", "ViaStaticField")]
    [InlineData("body", "ViaTypeOf")]
    [InlineData("body", "ViaCast")]
    [InlineData("body", "ViaGenericMethod")]
    [InlineData("body", "ViaLambda")]
    [InlineData("body", "ViaAsync")]
    [InlineData("catch", "ViaCatch")]
    [InlineData("constraint", "ViaConstraint")]
    [InlineData("attribute", "ViaAttribute")]
    public void Every_kind_of_reference_to_a_higher_layer_is_caught(string kind, string nested)
    {
        var (upward, _) = Fixture.Check(FixtureUses);
        // A prefix is enough and is needed: a lambda is reported under a closure name such as
        // "body LowUses+ViaLambda+...", and the generic case carries an arity suffix after
        // "ViaConstraint".
        var prefix = $"{kind} LowUses+{nested}";
        // The user is LowUses and not the nested type, since nested types count as their top-level
        // type.
        Assert.Contains(upward, u => u.from == typeof(LowUses).FullName && u.to.StartsWith(typeof(HighThing).Namespace + ".", StringComparison.Ordinal)
            && u.via.StartsWith(prefix, StringComparison.Ordinal));
    }

    [Fact]
    public void Uses_downward_or_within_a_layer_pass()
    {
        // An empty upward list would prove little if the reader had missed these uses, so the test
        // also asserts that they were read.
        var (upward, unplaced) = Fixture.Check(FixtureUses);
        Assert.Empty(unplaced);
        // The reader does see them: the high layer uses the low one, the clean low type uses a low one.
        Assert.Contains(FixtureUses, u => u.from == typeof(HighUsesLow).FullName && u.to == typeof(LowUses).FullName);
        Assert.Contains(FixtureUses, u => u.from == typeof(LowClean).FullName && u.to == typeof(LowUses).FullName);
        // LowUses is the only type allowed to offend, which shows that neither HighUsesLow nor
        // LowClean was flagged.
        Assert.All(upward, u => Assert.Equal(typeof(LowUses).FullName, u.from));
    }

    [Fact]
    public void A_type_in_no_layer_is_named()
    {
        // With the high layer left out of the order, its types get no index. HighThing is then
        // found as the used end and HighUsesLow as the using end, so both ends are covered.
        var lowOnly = new FolderLayers([["Solitaire.Game.Tests.Layers.Fixture.Low.*"]]);
        var (_, unplaced) = lowOnly.Check(FixtureUses);
        Assert.Contains(typeof(HighThing).FullName!, unplaced);
        Assert.Contains(typeof(HighUsesLow).FullName!, unplaced);
    }

    /// <summary>
    /// The numbers are indexes in the Game order, from 0 for Solitaire.Core to 8 for Solitaire.
    /// PlivoraGame.Utils gives 0 through the single-type map, where its namespace alone would give
    /// 7. Solitaire.Unheard gives null because the entry "Solitaire" has no ".*" and so covers only
    /// itself, and SolverX gives null because a tree entry matches only at a dot.
    /// </summary>
    [Theory]
    [InlineData("Solitaire.Records.Stats", 2)]
    [InlineData("Solitaire.Themes.Art.CardFaces", 3)]
    [InlineData("Solitaire.Service.EventLayer.Analytics", 7)]
    [InlineData("PlivoraGame.TAEvent", 7)]
    [InlineData("PlivoraGame.Utils", 0)]
    [InlineData("Solitaire.GameStartup", 8)]
    [InlineData("Solitaire.Unheard.Thing", null)]
    [InlineData("Solitaire.SolverX.Thing", null)]
    public void A_namespace_takes_the_layer_of_its_closest_entry(string type, int? layer) =>
        Assert.Equal(layer, Game.LayerOf(type));
}
