/*
 * Checks how deal tables are read, written and validated: DealText turns one deal's text into
 * columns of cards, and DealTable handles the JSON records around it. ReadBySplitting is a second,
 * simpler reader whose result DealText.Parse must equal, on chosen odd texts and on the shipped
 * level files. Bad JSON, bad tokens, incomplete tableaus and misfit ids must end in
 * DealTableException. ValidDeal supplies well-formed text from a seed, so a test gets the same
 * deal on each run.
 */
using Solitaire.Solver;

namespace Solitaire.Game.Tests.Solver;

[Collection(nameof(DealTableTests))]
public sealed class DealTableTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name keeps their folders
    /// apart.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "dealtable-" + Guid.NewGuid().ToString("N"));

    public DealTableTests()
    {
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, true);

    private static string ValidDeal(int seed) => DealText.Format(DealShape.Tableau(DealRandom.For((ulong)seed, 0, 0).ShuffledDeck()));

    [Theory]
    [InlineData(0, SolverCard.Spades)]
    [InlineData(1, SolverCard.Hearts)]
    [InlineData(2, SolverCard.Clubs)]
    [InlineData(3, SolverCard.Diamonds)]
    [InlineData(-1, SolverCard.Diamonds)]
    [InlineData(7, SolverCard.Diamonds)]
    public void Table_suit_codes_translate_to_game_suits(int code, int suit)
    {
        Assert.Equal(suit, DealText.TranslateSourceSuit(code));
        // A negative code cannot be tried as text: "-1-5" splits at the dashes into three parts
        // and is a bad token.
        if (code >= 0)
        {
            Assert.Equal(new SolverCard(suit, 5), DealText.Parse($"{code}-5||||||")[0][0]);
        }
    }

    [Fact]
    public void Deal_text_round_trips_and_extra_blanks_change_nothing()
    {
        var columns = DealShape.Tableau(DealRandom.For(4, 0, 0).ShuffledDeck());
        var text = DealText.Format(columns);

        Assert.Equal(columns, DealText.Parse(text));
        // Blanks are tripled between cards and added around the bars and at both ends, so none of
        // these places may affect the columns.
        Assert.Equal(columns, DealText.Parse("  " + text.Replace(" ", "   ", StringComparison.Ordinal).Replace("|", " | ", StringComparison.Ordinal) + " "));
        Assert.Equal([new SolverCard(SolverCard.Hearts, 5), new SolverCard(SolverCard.Diamonds, 12), new SolverCard(SolverCard.Spades, 7)], DealText.Parse("1-5 3-12 0-7||||||")[0]);
    }

    [Fact]
    public void A_written_table_reads_back_record_for_record()
    {
        // 1.1f has no exact binary form, so it shows whether the class survives being written as
        // text and read back.
        var records = new[] { new DealRecord(1, ValidDeal(1), 1.1f), new DealRecord(2, ValidDeal(2), 4f) };

        var back = DealTable.Parse(DealTable.Write(records));

        Assert.Equal(records, back);
    }

    /// <summary>
    /// In order: empty text, an array as root, a record without data, an id as a string, a class as
    /// a string, text cut off inside a string, a record that is no object, and extra text after the
    /// table.
    /// </summary>
    public static TheoryData<string> MalformedTables => new()
    {
        "",
        "[]",
        "{\"a\":{\"id\":1}}",
        "{\"a\":{\"id\":\"1\",\"data\":\"x\"}}",
        "{\"a\":{\"id\":1,\"data\":\"0-1\",\"lv\":\"0\"}}",
        "{\"a\":{\"id\":1,\"data\":\"0-1|",
        "{\"a\":1}",
        "{\"a\":{\"id\":1,\"data\":\"0-1\"}} {",
    };

    [Theory]
    [MemberData(nameof(MalformedTables))]
    public void A_malformed_table_file_is_a_fault(string json)
    {
        Assert.Throws<DealTableException>(() => DealTable.Parse(json));
    }

    [Fact]
    public void A_missing_table_file_is_a_fault()
    {
        // The folder exists but is empty. Assert.Throws wants the exact type, so a plain
        // FileNotFoundException would fail the test.
        Assert.Throws<DealTableException>(() => DealTable.Load(Path.Combine(_folder, "none.json")));
        Assert.Throws<DealTableException>(() => DealTableCheck.Run(_folder, new DealTableCheckOptions()));
    }

    // The reading as first written, with string splits: the reader in place must agree with it on every text.
    private static List<List<SolverCard>> ReadBySplitting(string text)
    {
        var groups = text.Split('|');
        // Seven is only the lower bound: further groups are kept and become further columns.
        if (groups.Length < 7) throw new DealTableException("fewer than seven groups");
        var columns = new List<List<SolverCard>>();
        foreach (var group in groups)
        {
            var column = new List<SolverCard>();
            // Trim removes tabs at the ends of a group, but only blanks separate cards. The inner
            // tab in "1-5\t3-2" therefore stays in the token, which splits into "1", "5\t3" and
            // "2" and is refused.
            foreach (var token in group.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = token.Split('-');
                // The code may carry a sign and the rank may not, so "+1-5" reads as suit code 1,
                // rank 5, while "1-+5" is refused. A number too large for an int fails TryParse
                // and is refused as well.
                if (parts.Length != 2
                    || !int.TryParse(parts[0], System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var code)
                    || !int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var rank))
                {
                    throw new DealTableException("bad token " + token);
                }
                column.Add(new SolverCard(DealText.TranslateSourceSuit(code), rank));
            }
            columns.Add(column);
        }
        return columns;
    }

    /// <summary>
    /// The texts probe the edges of the format: blank groups, tabs, signs, missing or doubled
    /// dashes, an overflowing number, and too few or too many groups. The expected result is not
    /// listed here, because ReadBySplitting decides it for each text.
    /// </summary>
    public static TheoryData<string> DealTexts => new()
    {
        ValidDeal(7),
        "||||||",
        " 1-5  3-12\t0-7 |\t||| |||2-1",
        "+1-5||||||",
        "1--5||||||",
        "-1-5||||||",
        "1-5-||||||",
        "1-||||||",
        "-5||||||",
        "1-+5||||||",
        "1-5\t3-2||||||",
        "1-5|||||",
        "99999999999-1||||||",
        "1-5|||||||||",
    };

    [Theory]
    [MemberData(nameof(DealTexts))]
    public void Deal_text_reads_as_a_plain_split_reads_it(string text)
    {
        List<List<SolverCard>>? expected = null;
        try
        {
            expected = ReadBySplitting(text);
        }
        catch (DealTableException)
        {
        }
        // Null means the plain reader refused the text, so Parse must refuse it too.
        if (expected == null)
        {
            Assert.Throws<DealTableException>(() => DealText.Parse(text));
            return;
        }
        var columns = DealText.Parse(text);
        Assert.Equal(expected.Count, columns.Count);
        for (var c = 0; c < expected.Count; c++) Assert.Equal(expected[c], columns[c]);
    }

    [Fact]
    public void Every_shipped_deal_reads_as_a_plain_split_reads_it()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "resources", "Levels");
        var deals = 0;
        foreach (var file in new[] { "levels.json", "dailyLevel.json", "vegas.json" })
        {
            foreach (var record in DealTable.Parse(File.ReadAllText(Path.Combine(folder, file))))
            {
                var expected = ReadBySplitting(record.Data);
                var columns = record.Columns;
                Assert.Equal(expected.Count, columns.Count);
                for (var c = 0; c < expected.Count; c++) Assert.Equal(expected[c], columns[c]);
                deals++;
            }
        }
        // Guards against the loops passing because the files held few or no records.
        Assert.True(deals > 1000, deals + " deals");
    }

    /// <summary>
    /// The last row puts an extra spade of rank 13 at the end of each group that a bar follows,
    /// which makes those columns too long and repeats the card.
    /// </summary>
    public static TheoryData<string, DealTableKind> BadRecords => new()
    {
        { "0-1 0-2||||||", DealTableKind.Vegas },                   // columns of the wrong sizes
        { "0-1|0-x 1-2|||||", DealTableKind.Vegas },                // a token that is not two integers
        { "0-1|0-2 1-2|2-2 3-2 0-3", DealTableKind.Vegas },          // fewer than seven groups
        { ValidDeal(3).Replace("|", " 0-13|", StringComparison.Ordinal), DealTableKind.Vegas },
    };

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void A_record_that_is_not_a_full_tableau_is_a_fault(string data, DealTableKind kind)
    {
        Assert.Throws<DealTableException>(() => DealTable.Validate([new DealRecord(DealTable.VegasFirstId, data, 0)], kind));
    }

    [Fact]
    public void Ids_and_classes_must_fit_their_table()
    {
        var deal = ValidDeal(5);
        // One record for each class, with ids from 1, is the smallest table used here that passes.
        // The cases below each spoil it in one way: id 1 twice, a record with class 2.5, an id of
        // 0, and no record of class 0.
        var levels = DealTable.LevelClasses.Select((lv, i) => new DealRecord(i + 1, deal, lv)).ToList();
        DealTable.Validate(levels, DealTableKind.Levels);

        Assert.Throws<DealTableException>(() => DealTable.Validate([.. levels, new DealRecord(1, deal, 0)], DealTableKind.Levels));
        Assert.Throws<DealTableException>(() => DealTable.Validate([.. levels, new DealRecord(99, deal, 2.5f)], DealTableKind.Levels));
        Assert.Throws<DealTableException>(() => DealTable.Validate([.. levels, new DealRecord(0, deal, 1)], DealTableKind.Levels));
        Assert.Throws<DealTableException>(() => DealTable.Validate(levels.Where(r => r.Lv != 0).ToList(), DealTableKind.Levels));

        // The ids skip 500001, and a gap is a fault in this table.
        var vegas = new[] { new DealRecord(500000, deal, 0), new DealRecord(500002, deal, 0) };
        Assert.Throws<DealTableException>(() => DealTable.Validate(vegas, DealTableKind.Vegas));

        var daily = Enumerable.Range(0, 366).Select(i => new DealRecord(DealTable.DailyFirstId + i, deal, 0)).ToList();
        Assert.Throws<DealTableException>(() => DealTable.Validate(daily, DealTableKind.Daily));
    }
}
