/*
 * Holds the shared vocabulary for debug log levels and message topics. Utils.DebugLog prints a
 * DebugType in its line, while the strings serve as topics that a sender and a listener must spell
 * identically.
 */
namespace Solitaire.Core;

public static class EventDefine
{
    /// <summary>Levels of the game utilities' debug log.</summary>
    public enum DebugType
    {
        /// <summary>
        /// Formatting prints the member's name, not its number, so DATA_ACCESS appears as
        /// "[debug:DATA_ACCESS]" and renaming a member changes the log text.
        /// </summary>
        DATA_ACCESS = 0,
        DATA_INFO = 1,
        DATA_ERROR = 2,
        GAMEPLAY_INFO = 3,
        STAT_INFO = 4,
    }

    // The game's broadcast messages.
    public const string LAYOUT_READY = "layout_ready";
    public const string START_GAME = "start_game";
    public const string FINISH_GAME = "finish_game";
    /// <summary>
    /// Topic values mix snake_case and PascalCase; ListeningBehaviour keys its handlers by ordinal
    /// comparison, so case matters. Each component may hold one handler per topic, and adding a
    /// second throws.
    /// </summary>
    public const string ShowFinishRateMessage = "ShowFinishRateMessage";
    public const string ShowFinishInviteMessage = "ShowFinishInviteMessage";
    public const string ShowTableMessage = "ShowTableMessage";
    public const string BACKDROP_CHANGED = "backdrop_changed";
    public const string CARD_BACK_CHANGED = "card_back_changed";
    public const string CARD_FRONT_CHANGED = "card_front_changed";
    public const string LANGUAGE_CHANGED = "language_changed";
    public const string UI_LAYOUT_CHANGED = "ui_layout_changed";
    public const string QUIT_GAME = "quit_game";
    public const string ON_DAILY_ITEM_CLICK = "on_daily_item_click";
    public const string ShowDailyWinCrownAniMessage = "ShowDailyWinCrownAniMessage";
    public const string ShowDailyWinMedalAniMessage = "ShowDailyWinMedalAniMessage";
    public const string GIFT_PROGRESS_ANIM_COMPLETED = "gift_progress_anim_completed";
    public const string GIFT_REWARD_CLAIM = "gift_reward_claim";
    public const string MAGIC_WAND_COUNT_UPDATED = "magic_wand_count_updated";
    public const string AFTER_FETCH_MAGIC_WAND = "after_fetch_magic_wand";
    public const string SelfAdIconRefresh = "SelfAdIconRefresh";
    public const string SDK_READY = "sdk_ready";
    public const string UIDialogShow = "UIDialogShow";
}
