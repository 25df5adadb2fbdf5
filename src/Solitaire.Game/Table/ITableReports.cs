using System.Collections;

namespace Solitaire.Table;

/// <summary>
/// What the table tells the services around it (analytics, ads, notices, the rating question); the service layer
/// implements it. Without one (a bare table) nothing is reported and nothing waits.
/// </summary>
public interface ITableReports
{
    void GameStarted(GameControl gc, bool replay);

    void GameWon(GameControl gc);

    /// <summary>A game left unwon for a new one.</summary>
    void GameAbandoned(GameControl gc, bool isDead, string layout);

    void UndoButton(GameControl gc);

    void HintButton(GameControl gc);

    /// <summary>The hint search's step that found the move (9: none).</summary>
    void Hint(GameControl gc, int step);

    void DeadGame(string roundId, string layout);

    /// <summary>Waits for the interstitial pacing before a new deal.</summary>
    IEnumerator WaitForInterstitial();

    /// <summary>The win screen's rating question: true when it was shown.</summary>
    bool ShowRate(GameControl gc);
}
