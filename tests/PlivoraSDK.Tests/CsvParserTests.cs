/*
 * Pins down the CSV dialect stage by stage: SplitLine cuts a line into fields, ParseHeader maps
 * column names to positions, and LoadObjects uses both ideas to fill objects. Bad input costs only
 * the member concerned: short rows and values that do not convert still give a row.
 */
using PlivoraSDK.Configuration;

namespace PlivoraSDK.Tests;

public sealed class CsvParserTests : ServiceTest
{
    /// <summary>
    /// A string field, a property and a number, so that both kinds of member and a conversion are
    /// covered.
    /// </summary>
    public sealed class Row
    {
        public string key = "";
        public string Value { get; set; } = "";
        public int count;
    }

    /// <summary>
    /// A comma at the end adds no empty field, while one at the start does. Doubled quotes inside a
    /// quoted field stay doubled, and blanks around fields are kept.
    /// </summary>
    [Theory]
    [InlineData("a,\"b,c\",d", new[] { "a", "b,c", "d" })]
    [InlineData("a,,c", new[] { "a", "", "c" })]
    [InlineData("a,b,", new[] { "a", "b" })]
    [InlineData(",b", new[] { "", "b" })]
    [InlineData("\"x\"\"y\"\"z\"", new[] { "x\"\"y\"\"z" })]
    [InlineData(" a , b ", new[] { " a ", " b " })]
    [InlineData("", new string[0])]
    public void Lines_split_into_fields_by_the_table_dialect(string line, string[] fields) =>
        Assert.Equal(fields, CsvParser.SplitLine(line));

    [Fact]
    public void Header_trims_names_drops_inner_blanks_and_skips_comment_columns()
    {
        // The comment column is skipped but keeps its position 2, so the two key2 columns sit at 3
        // and 4.
        var columns = CsvParser.ParseHeader("key, val ue ,# note,key2,key2");
        Assert.Equal(0, columns["key"]);
        Assert.Equal(1, columns["value"]);
        Assert.DoesNotContain(columns.Keys, k => k.Contains('#', StringComparison.Ordinal));
        Assert.Equal(4, columns["key2"]); // a later duplicate wins
    }

    [Fact]
    public void Rows_fill_members_without_regard_to_case_and_drop_empty_lines()
    {
        // KEY and Count still find key and count. The blank line gives no row, and the last line
        // has no fourth field, so its count stays 0.
        var rows = CsvParser.LoadObjects<Row>("KEY,value,#c,Count\nad_opts,\"full_on=1,x\",ignored,7\n\nb,2\n", true);
        Assert.Equal(2, rows.Count);
        Assert.Equal(("ad_opts", "full_on=1,x", 7), (rows[0].key, rows[0].Value, rows[0].count));
        Assert.Equal(("b", "2", 0), (rows[1].key, rows[1].Value, rows[1].count));
    }

    [Fact]
    public void A_short_line_sets_what_it_has_and_strict_mode_logs_each_missing_column()
    {
        var rows = CsvParser.LoadObjects<RemoteConfigObject>("key,value\nonly", true);
        Assert.Equal("only", Assert.Single(rows).key);
        Assert.Single(host.log.lines, l => l.message == "CsvUtil: error parsing line 'only': not enough fields");

        // Cleared so that the strict run's message cannot be mistaken for one from the lenient
        // run.
        host.log.lines.Clear();
        CsvParser.LoadObjects<RemoteConfigObject>("key,value\nonly", false);
        Assert.DoesNotContain(host.log.lines, l => l.message.Contains("not enough fields", StringComparison.Ordinal));
    }

    [Fact]
    public void A_value_that_does_not_convert_leaves_the_member_and_the_row_survives_on_its_other_fields()
    {
        // notanumber cannot become an int, so count keeps its initial 0 while key is still set
        // from the same line.
        var rows = CsvParser.LoadObjects<Row>("key,count\nk,notanumber\n,x", true);
        Assert.Equal(("k", 0), (rows[0].key, rows[0].count));
        Assert.Equal("", rows[1].key); // an empty field still sets a string member
    }
}
