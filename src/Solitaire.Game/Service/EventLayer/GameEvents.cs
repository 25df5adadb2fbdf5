using System.Globalization;
using PlivoraGame;
using Solitaire.Core;
using Solitaire.Records;
using Design = Solitaire.Service.EventLayer.AnalyticsServices.Design;

namespace Solitaire.Service.EventLayer;

/// <summary>
/// One call per game moment: each sends everything the moment reports to every service (events, user
/// properties, design events, milestones, attribution, the log-only channel and the player profile).
/// <paramref name="gameType"/> arguments are the table's game type: 0 normal, 1 daily, 2 Vegas.
/// </summary>
public static class GameEvents
{
    public const int NORMAL = 0;
    public const int DAILY = 1;
    public const int VEGAS = 2;

    private static GAEvent? GA => GAEvent.Instance;

    /// <summary>A deal was dealt (<paramref name="replay"/> false) or the game restarted (true).</summary>
    public static void GameStarted(GameReport g, int gameType, bool replay)
    {
        TAEvent.SendGameStartEvent(g, replay);
        TAEvent.SendUserProps(TAEventType.ADD, "game_start_times", 1);
        if (replay)
        {
            TAEvent.SendUserProps(TAEventType.ADD, "game_replay_times", 1);
            GA?.SendCustom("Replay:Level_{0}", g.gameId);
            UmengEvent.UmengOnEvent(gameType == DAILY ? UmengConst.GAME_REPLAY_DAILY : UmengConst.GAME_REPLAY_NORMAL, g.gameId);
            return;
        }
        GA?.SendProgression(Design.ProgressionStatus.Start, g.gameId);
        UmengEvent.UmengOnEvent(gameType == DAILY ? UmengConst.GAME_TOTAL_DAILY : UmengConst.GAME_TOTAL_NORMAL, g.gameId);
        if (gameType == VEGAS) return;
        if (gameType == DAILY)
        {
            TAEvent.SendUserProps(TAEventType.ADD, "daily_start_times", 1);
            var stats = DataStatistics.Instance;
            if (stats != null && !stats.firstDailyStart)
            {
                stats.SetFirstDailyStart();
                TAEvent.SendSimpleEvent("first_daily_start");
            }
            FirebaseUserData.Instance?.UpdateDailyGameTimes();
        }
        FirebaseEvent.OnEvent("fa_game_start");
        Analytics.AttributionEvent("af_game_start", [new("levelId", g.gameId)]);
        FirebaseUserData.Instance?.UpdateStartTimes();
        FirebaseEvent.SendActiveUser();
    }

    public static void GameWon(GameReport g, int gameType)
    {
        TAEvent.SendGameWinEvent(g);
        TAEvent.SendUserProps(TAEventType.ADD, "game_win_times", 1);
        if (gameType == DAILY)
        {
            TAEvent.SendUserProps(TAEventType.ADD, "daily_win_times", 1);
            var stats = DataStatistics.Instance;
            if (stats != null && !stats.firstDailyWin)
            {
                stats.SetFirstDailyWin();
                TAEvent.SendSimpleEvent("first_daily_win");
            }
        }
        GA?.SendProgression(Design.ProgressionStatus.Complete, g.gameId);
        UmengEvent.UmengOnEvent(gameType == DAILY ? UmengConst.GAME_SUCESS_DAILY : UmengConst.GAME_SUCESS_NORMAL, g.gameId);
        Analytics.AttributionEvent("af_game_finished", [new("levelId", g.gameId), new("step", g.move), new("booster", g.wandUsed)]);
        FirebaseEvent.SendLevelSuccess();
    }

    /// <summary>
    /// A new normal game replaces an unwon one: "game_fail" for a previous normal or daily game, nothing
    /// after Vegas (its bank carries on). True when it was reported.
    /// </summary>
    public static bool GameAbandoned(GameReport previous, int previousType, bool isDead, string layout)
    {
        if (previousType == VEGAS) return false;
        TAEvent.SendGameFailEvent(previous, isDead);
        Analytics.AttributionEvent("af_game_fail", [new("levelId", previous.gameId), new("step", previous.move),
            new("booster", previous.wandUsed), new("layout", layout)]);
        return true;
    }

    /// <summary>The application was paused during an unwon game.</summary>
    public static void GamePaused(GameReport g)
    {
        TAEvent.SendUnfinishedEvent(g);
        Analytics.AttributionEvent("af_game_pause", [new("levelId", g.gameId), new("step", g.move)]);
    }

    public static void GameResumed(GameReport g) =>
        Analytics.AttributionEvent("af_game_resume", [new("levelId", g.gameId), new("step", g.move)]);

    /// <summary>The first move of a normal or daily game.</summary>
    public static void FirstMove(string gameId) => Analytics.AttributionEvent("af_game_first_step", [new("levelId", gameId)]);

    /// <summary>The hint search found no move.</summary>
    public static void GameDead(string gameId, string layout) => TAEvent.SendDeadGameEvent(gameId, layout);

    /// <summary>A hint of kind <paramref name="step"/> (1 to 9) is shown.</summary>
    public static void HintShown(int step, string gameId) => TAEvent.SendHintEvent(step, gameId);

    /// <summary>The hint button was pressed.</summary>
    public static void HintButton(string gameId)
    {
        GA?.SendCustom("HintUsed:Level_{0}", gameId);
        UmengEvent.UmengOnEvent(UmengConst.HINT_USED);
    }

    public static void UndoButton(string gameId)
    {
        GA?.SendCustom("UndoUsed:Level_{0}", gameId);
        UmengEvent.UmengOnEvent(UmengConst.UNDO_USED);
    }

    public static void WandUsed(GameReport g, int gameType, string layout)
    {
        TAEvent.SendWandUsedEvent(g.gameId, g.unsolveCards);
        GA?.SendCustom("WandUsed:Level_{0}", g.gameId);
        if (gameType == VEGAS) GA?.SendSimple("Vegas:MagicWandUsed");
        GA?.CostResource("Wand", 1, "Game", "Level");
        FirebaseEvent.OnEvent("fa_wand_used");
        Analytics.AttributionEvent("af_game_wand_used", [new("levelId", g.gameId), new("step", g.move), new("layout", layout)]);
        UmengEvent.UmengOnEvent(UmengConst.MAGIC_WAND_USED);
        FirebaseUserData.Instance?.UpdateWand();
    }

    /// <summary>A wand was received: "reward_ad", "dubbleReward" or "gift".</summary>
    public static void WandReceived(string reason)
    {
        TAEvent.SendWandGetEvent(reason, 1);
        switch (reason)
        {
            case "reward_ad": GA?.GetResource("Wand", 1, "Reward", "Ads"); break;
            case "gift":
                GA?.GetResource("Wand", 1, "Game", "Gift");
                UmengEvent.UmengOnEvent(UmengConst.MAGIC_WAND_GET_FROM_GIFT);
                break;
            case "dubbleReward":
                GA?.CostResource("Wand", 1, "Reward", "Ads");
                UmengEvent.UmengOnEvent(UmengConst.MAGIC_WAND_GET_FROM_DOBBLE);
                break;
        }
    }

    public static void StatsOpened()
    {
        GA?.SendSimple("StatsOpen");
        UmengEvent.UmengOnEvent(UmengConst.STATS_OPEN);
    }

    /// <summary>
    /// An option changed: "Hint", "Sound", "Draw3", "LeftHand", "Backdrop", "FrontStyle", "BackStyle",
    /// "language", "Orientation". The last five are sent as "Option:Name:" (their value is not filled in).
    /// </summary>
    public static void OptionChanged(string option)
    {
        var key = option is "Backdrop" or "FrontStyle" or "BackStyle" or "language" or "Orientation"
            ? "Option:" + option + ":" : "Option:" + option;
        GA?.SendSimple(key);
        var log = option switch
        {
            "Hint" => UmengConst.OPTION_HINT,
            "Sound" => UmengConst.OPTION_SOUND,
            "Draw3" => UmengConst.OPTION_DRAW3,
            "LeftHand" => UmengConst.OPTION_LEFT_HAND,
            "Backdrop" => UmengConst.OPTION_BACKDROP,
            "FrontStyle" => UmengConst.OPTION_FRONT_STYLE,
            "BackStyle" => UmengConst.OPTION_BACK_STYLE,
            "language" => UmengConst.OPTION_LANGUAGE,
            _ => UmengConst.OPTION_ORIENTATION,
        };
        UmengEvent.UmengOnEvent(log);
    }

    /// <summary>The options panel's Vegas reset, with the balance before it.</summary>
    public static void VegasReset(int balance) => GA?.GetIntegral(balance);
}
