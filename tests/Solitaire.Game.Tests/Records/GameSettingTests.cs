/*
 * Checks how GameSetting reads, saves and reports the player's choices against the test's
 * preference store. The Defaults table drives both the per-key checks and the expected write
 * count, since one Save writes each key once. A setter called with a new value must save once and
 * send its report, if it has one, while a repeated value must do neither. The last test covers the
 * invitation flag kept by DataInvite.
 */
using Solitaire.Engine.Storage;
using Solitaire.Records;

namespace Solitaire.Game.Tests.Records;

public sealed class GameSettingTests : GameTest
{
    /// <summary>Every stored setting and its default as a fresh installation reads it.</summary>
    public static TheoryData<string, object> Defaults => new()
    {
        { "hint", 0 }, { "sound", 1 }, { "cardMode", 1 }, { "timeMoves", 1 }, { "leftHanded", 0 }, { "scoring", 1 },
        { "backdrop", "BG01" }, { "cardback", "Card-Back-BG-01" }, { "style", 0 }, { "googleSigned", 0 },
        { "notify", 1 }, { "rateNotice", 1 }, { "newCardbackNotice", 1 }, { "firstPlay", 1 },
        { "lastDailyNotice", "" }, { "language", "" }, { "inviteNotice", 1 }, { "newInviteCardbackNotice", 1 },
        { "orientation", 2 },
    };

    /// <summary>
    /// Some settings are fields and others properties, so the field is tried first. A name that is
    /// neither throws, which catches a misspelt or renamed key in the table.
    /// </summary>
    private static object Read(GameSetting s, string key) =>
        (object?)typeof(GameSetting).GetField(key)?.GetValue(s) ?? typeof(GameSetting).GetProperty(key)!.GetValue(s)!;

    [Theory]
    [MemberData(nameof(Defaults))]
    public void A_fresh_installation_reads_the_defaults_and_Save_writes_every_key(string key, object expected)
    {
        var settings = GameSetting.Instance!;
        Assert.Equal(expected, Read(settings, key));
        // Reading a default must not store it: the key appears only after Save.
        Assert.False(store.HasKey(key));

        settings.Save();

        Assert.True(store.HasKey(key));
        // The fallbacks -99 and "missing" match no default, so an absent key cannot pass as a
        // stored one.
        object stored = expected is int ? store.GetInt(key, -99) : store.GetString(key, "missing");
        Assert.Equal(expected, stored);
    }

    [Fact]
    public void Save_writes_nineteen_keys_and_creation_writes_none()
    {
        var settings = GameSetting.Instance!;
        Assert.Equal(0, store.writes);
        settings.Save();
        Assert.Equal(Defaults.Count, store.writes);
    }

    [Fact]
    public void Stored_choices_are_read_back()
    {
        // The choices are stored before the first use of Instance, because the settings read the
        // store as they are created.
        PlayerPrefs.SetInt("cardMode", 3);
        PlayerPrefs.SetString("backdrop", "BG07");
        PlayerPrefs.SetInt("orientation", 0);
        PlayerPrefs.SetString("language", "fr");

        var s = GameSetting.Instance!;

        Assert.Equal((3, "BG07", 0, "fr"), (s.cardMode, s.backdrop, s.orientation, s.language));
        // Creating the settings sends one "skin" report by itself, which is why the setter test
        // clears the list first.
        Assert.Equal(["skin"], reports);
    }

    /// <summary>
    /// The third value is the report expected from the setter; null means the change is saved
    /// without one.
    /// </summary>
    public static TheoryData<string, Action<GameSetting>, string?> Setters => new()
    {
        { "backdrop", s => s.SetBackdrop("BG05"), "skin" },
        { "cardback", s => s.SetCardback("Card-Back-BG-09"), "skin" },
        { "card face", s => s.SetCardFront(2), "skin" },
        { "language", s => s.SetLanguage("de"), "user_property language=de" },
        { "orientation", s => s.SetOrientation(1), null },
    };

    [Theory]
    [MemberData(nameof(Setters))]
    public void A_new_value_saves_and_reports_once_and_the_same_value_again_does_neither(string what, Action<GameSetting> set, string? report)
    {
        var s = GameSetting.Instance!;
        reports.Clear();

        set(s);
        // One save makes 19 writes, one for each row of Defaults, so a second save would show as
        // 38.
        Assert.Equal(Defaults.Count, store.writes);
        Assert.Equal(report == null ? [] : [report], reports);

        set(s);
        Assert.Equal(Defaults.Count, store.writes);
        Assert.Equal(report == null ? 0 : 1, reports.Count);
    }

    [Fact]
    public void Setting_the_stored_default_again_saves_nothing()
    {
        // Nothing has been saved yet, so the setters must compare with the defaults in memory, not
        // look for a stored key.
        var s = GameSetting.Instance!;
        s.SetBackdrop("BG01");
        s.SetCardback("Card-Back-BG-01");
        s.SetCardFront(0);
        s.SetLanguage("");
        s.SetOrientation(2);
        Assert.Equal(0, store.writes);
    }

    [Fact]
    public void Accepting_the_invitation_closes_the_offer_for_good()
    {
        var invite = DataInvite.Instance!;
        Assert.True(invite.NeedShowInviteLock());

        invite.DidInvite();

        Assert.False(invite.NeedShowInviteLock());
        // The stored value is checked as well as the answer, so the closed offer lasts beyond this
        // instance; -1 would mean that nothing was written.
        Assert.Equal(DataInvite.INVITE_NOTICE_OFF, store.GetInt("inviteNotice", -1));
    }
}
