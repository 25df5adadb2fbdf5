namespace Solitaire.Records;

/// <summary>
/// The player's long-lived counters, stored as one JSON object under "DataStatistics" with the members in
/// this order. Day stamps are local calendar dates as seconds from 1970 to that date's midnight; they and
/// the clock reading are 64-bit so they survive 2038.
/// </summary>
public sealed class DataStatisticsSave
{
    public const int VERSION = 3;

    public bool isRated;
    public int playtimes;
    public long firstTimestamp;
    public int winTimes;
    public long lastPlayTimestamp;
    public long lastSignTimestamp;
    public long lastLoginTimestamp;
    public int winOneDay;
    public int win6TimesStreak;
    public int signStreak;
    public int signAndWinStreak;
    public long signAndWinTimestamp;
    public bool recordWin6TimesStreak3;
    public bool recordWin6TimesStreak5;
    public bool recordSignStreak;
    public bool recordSignAndWinStreak;
    public int lastPlayRoundId = -1;
    public int difficultyPoint;
    public int giftProgress;
    public int winTimesForGift;
    public int fetchMagicWandTimesToday;
    public int doubbleMagicWandTimesToday;
    public long firstLoginTime;
    public int version = VERSION;
    public int integralVegas = -52;
    public int currendExpendID = 500000;
    public bool RestVegasInt;
    public bool VegasMark;
    public bool isTaNewUser;
    public bool firstDailyStart;
    public bool firstDailyWin;
}
