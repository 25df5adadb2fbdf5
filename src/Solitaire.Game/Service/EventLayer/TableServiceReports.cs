/*
 * Implements the table's report interface by turning the live GameControl into a GameReport or a
 * game id and passing it to GameEvents or Analytics. The game type is cast to int, so its
 * numbering must match the constants in GameEvents. Interstitial waits and rating requests go to
 * the ad controller and the rating box instead.
 */
using System.Collections;
using Solitaire.Core;
using Solitaire.Service.Ads;
using Solitaire.Table;
using Solitaire.UI.MessageBoxes;

namespace Solitaire.Service.EventLayer;

/// <summary>The table's reports as the service layer sends them: analytics events, the interstitial pacing, the notices, the rating box.</summary>
public sealed class TableServiceReports : ITableReports
{
    /// <summary>
    /// Built on first use and reused until it is destroyed.
    /// </summary>
    private UIRateBox? _rateBox;

    public void GameStarted(GameControl gc, bool replay) => GameEvents.GameStarted(TableReports.Report(gc), (int)gc.gameType, replay);

    public void GameWon(GameControl gc)
    {
        GameEvents.GameWon(TableReports.Report(gc), (int)gc.gameType);
        // A won game is no longer unfinished, so its notice is withdrawn.
        PlivoraGame.NotificationSender.Instance?.Cancel(PlivoraGame.NotificationSender.UNFINISHED_GAME);
    }

    /// <summary>
    /// Call this while the table and Stats still hold the old game, because the report is read from
    /// them.
    /// </summary>
    public void GameAbandoned(GameControl gc, bool isDead, string layout) =>
        GameEvents.GameAbandoned(TableReports.Report(gc), (int)gc.gameType, isDead, layout);

    public void UndoButton(GameControl gc) => GameEvents.UndoButton(TableReports.GameId(gc));

    public void HintButton(GameControl gc) => GameEvents.HintButton(TableReports.GameId(gc));

    public void Hint(GameControl gc, int step) => Analytics.Hint(step, TableReports.GameId(gc));

    public void DeadGame(string roundId, string layout) => Analytics.DeadGame(roundId, layout);

    /// <summary>
    /// Without a controller the empty enumerator ends at once, so the caller can wait on the result
    /// either way.
    /// </summary>
    public IEnumerator WaitForInterstitial() =>
        InterstitalController.Instance?.WaitForInterstitial(null) ?? Enumerable.Empty<object>().GetEnumerator();

    /// <summary>Opens the rating box (type game win) when the rating policy allows it now.</summary>
    public bool ShowRate(GameControl gc)
    {
        if (!ServiceStartup.ShouldAskForRating()) return false;
        // The isDestroyed test is needed because the field keeps its reference after the box is
        // gone.
        if (_rateBox == null || _rateBox.isDestroyed) _rateBox = UIRateBox.Build(gc.transform.parent);
        _rateBox.SetType(RateType.game_win);
        _rateBox.Show(true);
        return true;
    }
}
