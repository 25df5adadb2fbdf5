/*
 * Gathers the event names of the log-only channel and answers whether a given name is one of them.
 * The set behind IsLogOnly is built by reflection from the constants themselves, once, when the
 * class is initialised, so there is no second list to keep in step. A new public string constant
 * joins the channel just by being declared, and removing one takes its name out.
 */
using Solitaire;
using Solitaire.Engine.Platform;

namespace PlivoraGame;

/// <summary>Names of the log-only channel.</summary>
public static class UmengConst
{
    public const string GAME_START_NORMAL = "game_start_normal";
    public const string GAME_START_DAILY = "game_start_daily";
    public const string GAME_TOTAL_NORMAL = "game_total_normal";
    public const string GAME_TOTAL_DAILY = "game_total_daily";
    /// <summary>
    /// The spelling with one "c" is part of the value: IsLogOnly gives true for
    /// "game_sucess_normal" and false for "game_success_normal".
    /// </summary>
    public const string GAME_SUCESS_NORMAL = "game_sucess_normal";
    public const string GAME_SUCESS_DAILY = "game_sucess_daily";
    public const string GAME_REPLAY_NORMAL = "game_replay_normal";
    public const string GAME_REPLAY_DAILY = "game_replay_daily";
    public const string GAME_DAILY_NOT_TODAY = "game_daily_not_today";
    public const string STATS_OPEN = "stats_open";
    public const string NOTIFICATION_ON = "notification_on";
    public const string NOTIFICATION_OFF = "notification_off";
    public const string HINT_USED = "hint_used";
    public const string UNDO_USED = "undo_used";
    public const string OPTION_HINT = "option_hint";
    public const string OPTION_SOUND = "option_sound";
    public const string OPTION_DRAW3 = "option_draw3";
    public const string OPTION_LEFT_HAND = "option_left_hand";
    public const string OPTION_BACKDROP = "option_backdrop";
    public const string OPTION_FRONT_STYLE = "option_front_style";
    public const string OPTION_BACK_STYLE = "option_back_style";
    public const string OPTION_LANGUAGE = "option_language";
    public const string OPTION_ORIENTATION = "option_orientation";
    public const string MAGIC_WAND_USED = "magic_wand_used";
    public const string MAGIC_WAND_NUM_0 = "magic_wand_num_0";
    public const string MAGIC_WAND_WATCH_VIDEO_SHOWN = "magic_wand_watch_video_shown";
    public const string MAGIC_WAND_WATCH_VIDEO_FINISHED = "magic_wand_watch_video_finished";
    public const string MAGIC_WAND_WATCH_VIDEO_TIMES = "magic_wand_watch_video_times";
    public const string MAGIC_WAND_GET_FROM_GIFT = "magic_wand_get_from_gift";
    public const string MAGIC_WAND_GET_FROM_DOBBLE = "magic_wand_get_from_dobble";
    public const string GIFT_WATCH_BUTTON_CLICK = "gift_watch_button_click";
    public const string GIFT_WATCH_VIDEO_FINISHED = "gift_watch_video_finished";
    public const string BACK_FROM_NOTIFICATION = "back_from_notification";
    public const string SET_UNFINISHED_NOTIFICATION = "set_unfinished_notification";
    public const string FETCH_FROM_CDN = "fetch_from_cdn";
    public const string EX_NO_VIDEO = "ex_no_video";
    public const string AD_NATIVE_SHOW = "ad_native_show";
    public const string AD_NATIVE_CLICK = "ad_native_click";
    public const string CANCEL_NOTIFICATION = "cancel_notification";

    /// <summary>
    /// GetFields() without flags returns public fields only, so this private set does not find
    /// itself. IsLiteral keeps compile-time constants and drops static readonly fields; a constant
    /// made private or internal would fall out of the set. GetRawConstantValue reads the value from
    /// metadata.
    /// </summary>
    private static readonly HashSet<string> LogOnly = [.. typeof(UmengConst).GetFields()
        .Where(static f => f.IsLiteral && f.FieldType == typeof(string)).Select(static f => (string)f.GetRawConstantValue()!)];

    /// <summary>Whether <paramref name="name"/> belongs to the log-only channel.</summary>
    public static bool IsLogOnly(string name) => LogOnly.Contains(name);
}
