/*
 * Runs the built dealtool.dll in a child process and checks the deal command by its printed line
 * and exit code. The expected tableau is worked out here from the same levels.json that lies
 * beside the tests, independently of the tool's own parser.
 */
namespace Solitaire.DealTool.Tests;

public sealed class DealCommandTests
{
    /// <summary>
    /// Arguments go through ArgumentList, so one with a leading space, such as " 1234567", reaches
    /// the tool unsplit.
    /// </summary>
    private static (int code, string output, string error) Tool(params string[] args)
    {
        var start = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "dealtool.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        var error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output.Trim(), error.Trim());
    }

    [Fact]
    public void Deal_prints_a_table_deals_tableau_from_the_table_then_its_stock_and_a_seed_the_same_line_every_time()
    {
        // Deal 1 of the shipped table, read from its file: "suit-rank" groups, table suit codes 0 spades, 1 hearts, 2 clubs, 3 diamonds.
        using var table = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "resources", "Levels", "levels.json")));
        var data = table.RootElement.GetProperty("1").GetProperty("data").GetString()!;
        // The first seven groups are the tableau piles, 1 to 7 cards each and 28 in all. "1-13"
        // becomes "KH": ranks start at 1, hence the minus one, and suits at 0.
        var expected = data.Split('|').Take(7).SelectMany(g => g.Split(' ')).Select(c =>
        {
            var p = c.Split('-');
            return "A23456789TJQK"[int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture) - 1] + "SHCD"[int.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture)].ToString();
        }).ToArray();
        var (code, line, _) = Tool("deal", "1");
        Assert.Equal(0, code);
        var cards = line.Split(' ');
        Assert.Equal(52, cards.Length);
        Assert.Equal(52, cards.Distinct().Count());
        // Only the tableau is compared card by card. The stock is covered by the checks for 52
        // distinct, well-formed cards.
        Assert.Equal(expected, cards[..28]);
        Assert.All(cards, c => Assert.Matches("^[A2-9TJQK][SHDC]$", c));

        // This number is used as a seed: it repeats exactly, and the next number gives another
        // deal.
        var seed = Tool("deal", "1234567");
        Assert.Equal(0, seed.code);
        Assert.Equal(seed.output, Tool("deal", " 1234567").output);
        Assert.NotEqual(seed.output, Tool("deal", "1234568").output);

        var bad = Tool("deal", "12x");
        Assert.Equal(2, bad.code);
        Assert.Contains("not a deal number", bad.error, StringComparison.Ordinal);
        // A number without a deal ends with 1, apart from the 2 for text that is not a number.
        Assert.Equal(1, Tool("deal", "999999").code);
    }
}
