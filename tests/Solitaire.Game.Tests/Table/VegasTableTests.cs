/*
 * Checks how a Vegas game differs from a normal one in the top bar, the empty stock's mark and the
 * recorded statistics. The first two tests lay out a position with Arrange and pass the game type;
 * the last starts a real Vegas deal and restarts it, so the loss goes through the game's own
 * bookkeeping.
 */
using Solitaire.Engine.Graphics;
using Solitaire.Records;
using Solitaire.Table;
using Solitaire.Themes.Art;
using Solitaire.UI;

namespace Solitaire.Game.Tests.Table;

/// <summary>What a Vegas game shows and records: money on the score, a stock that is gone through once, its restart.</summary>
public sealed class VegasTableTests : IDisposable
{
    private readonly TableHarness _t = new(deal: false);

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData(GameType.normal, 35, "35")]
    [InlineData(GameType.vegas, -52, "-$52")]
    [InlineData(GameType.vegas, 0, "$0")]
    [InlineData(GameType.vegas, 125, "$125")]
    public void The_top_bar_shows_a_Vegas_score_as_money(GameType type, int score, string shown)
    {
        _t.Arrange(new() { [7] = "2-13" }, type: type);
        // Set after Arrange, which resets the statistics; the step below lets the bar catch up.
        _t.stats.score = score;
        _t.host.StepSeconds(0.1f);
        Assert.Equal(shown, ((UITop)_t.gc.uiTop).uiScore.text);
    }

    [Fact]
    public void The_empty_stock_shows_its_recycle_mark_only_where_the_waste_can_go_back()
    {
        // Looks the anchor up on each call, so after the resize it reads the stock of the layout
        // then in use.
        string Mark() => _t.gc.table.AnchorOfPile(MoveRule.deckIndex)!.Find("PileOutline")!.gameObject.GetComponent<Image>()!.sprite!.name;
        // The unlisted cards go to column 13, which leaves the stock empty and its outline the
        // thing to check.
        _t.Arrange(new() { [5] = "1-1,2-5" }, restTo: 13);
        Assert.Equal(ArtCatalog.pileStock, Mark());
        _t.Arrange(new() { [5] = "1-1,2-5" }, restTo: 13, type: GameType.vegas);
        Assert.Equal(ArtCatalog.pileOutline, Mark());
        _t.host.Resize(720, 1280); // the other layout's stock too
        _t.host.StepSeconds(0.3f);
        Assert.Equal(ArtCatalog.pileOutline, Mark());
        _t.Arrange(new() { [5] = "1-1,2-5" }, restTo: 13);
        Assert.Equal(ArtCatalog.pileStock, Mark());
    }

    [Fact]
    public void Restarting_a_Vegas_deal_records_a_lost_game_at_the_banks_floor_not_a_best_of_zero()
    {
        _t.gc.StartVegasGame();
        _t.WaitForDeal();
        // The harness's default cardMode is 1, so the game is recorded in the draw-one statistics.
        var before = TotalStats.Instance!.GetDraw1Stats().gamePlayed;
        _t.gc.RestartGame();
        Assert.True(_t.host.StepUntil(() => !_t.gc.autoPlaying && !_t.gc.isDealing, 600), "the restart did not finish");
        var s = TotalStats.Instance!.GetDraw1Stats();
        Assert.Equal(before + 1, s.gamePlayed);
        // No card went home before the restart, so the only Vegas result on record is -52.
        Assert.Equal(-52, s.bestVegasScore);
        // The statistics show it as money too.
        var screen = UIControl.uiControl!.bottom!.uiStatistics;
        screen.Show(false);
        _t.host.Step();
        Assert.Equal("-$52", screen.cells[1, 8].text);
    }
}
