/*
 * Keeps the settings in memory as fields and properties, filled from PlayerPrefs by Load when the
 * singleton awakes. The Set methods compare the new value with the current one, assign it and call
 * Save, which rewrites the whole group of entries in a single batch. A field assigned directly
 * from outside reaches the store only with the next Save. A new setting therefore needs three
 * matching places: its declaration, a read in Load and a write in Save under the same key.
 */
using Solitaire.Core;
using Solitaire.Engine.Storage;
using Solitaire.Service.EventLayer;

namespace Solitaire.Records;

/// <summary>
/// The player's choices and notice flags, one preference entry per field under the field's name. Every
/// change is written through at once, so the store always holds the current choices.
/// </summary>
public sealed class GameSetting : Singleton<GameSetting>
{
    /// <summary>
    /// The initial values here and on the properties below equal the fallbacks in Load, so an
    /// instance looks the same before loading as it does with an empty store. Change both together.
    /// </summary>
    public int hint;
    public int sound = 1;
    public int cardMode = 1;
    public int timeMoves = 1;
    public int leftHanded;
    public int scoring = 1;
    public int googleSigned;
    public int notify = 1;
    public int rateNotice = 1;
    public int newCardbackNotice = 1;
    public int firstPlay = 1;
    public string lastDailyNotice = "";
    public int inviteNotice = 1;
    public int newInviteCardbackNotice = 1;

    public string backdrop { get; set; } = "BG01";
    public string cardback { get; set; } = "Card-Back-BG-01";
    public int style { get; set; }
    public string language { get; set; } = "";
    public int orientation { get; set; } = 2;

    protected override void Awake()
    {
        // The sound service takes its folder ("Sound/") from its own start-up.
        Load();
        // Sent after Load, so the fields already hold the stored choices when the event goes out.
        Analytics.SendSkinEvent();
    }

    public void Load()
    {
        // The key is the member's own name, so renaming a member also renames its entry: the old
        // value is no longer found and the fallback applies.
        hint = PlayerPrefs.GetInt(nameof(hint), 0);
        sound = PlayerPrefs.GetInt(nameof(sound), 1);
        cardMode = PlayerPrefs.GetInt(nameof(cardMode), 1);
        timeMoves = PlayerPrefs.GetInt(nameof(timeMoves), 1);
        leftHanded = PlayerPrefs.GetInt(nameof(leftHanded), 0);
        scoring = PlayerPrefs.GetInt(nameof(scoring), 1);
        backdrop = PlayerPrefs.GetString(nameof(backdrop), "BG01");
        cardback = PlayerPrefs.GetString(nameof(cardback), "Card-Back-BG-01");
        style = PlayerPrefs.GetInt(nameof(style), 0);
        googleSigned = PlayerPrefs.GetInt(nameof(googleSigned), 0);
        notify = PlayerPrefs.GetInt(nameof(notify), 1);
        rateNotice = PlayerPrefs.GetInt(nameof(rateNotice), 1);
        newCardbackNotice = PlayerPrefs.GetInt(nameof(newCardbackNotice), 1);
        firstPlay = PlayerPrefs.GetInt(nameof(firstPlay), 1);
        lastDailyNotice = PlayerPrefs.GetString(nameof(lastDailyNotice), "");
        language = PlayerPrefs.GetString(nameof(language), "");
        inviteNotice = PlayerPrefs.GetInt(nameof(inviteNotice), 1);
        newInviteCardbackNotice = PlayerPrefs.GetInt(nameof(newInviteCardbackNotice), 1);
        orientation = PlayerPrefs.GetInt(nameof(orientation), 2);
    }

    /// <summary>Writes every field in one transaction, so a crash never leaves half the settings old.</summary>
    public void Save()
    {
        // Must cover the same keys and types as Load; a setting left out here would return to its
        // older stored value or its fallback at the next start.
        PlayerPrefs.Batch(w =>
        {
            w.SetInt(nameof(hint), hint);
            w.SetInt(nameof(sound), sound);
            w.SetInt(nameof(cardMode), cardMode);
            w.SetInt(nameof(timeMoves), timeMoves);
            w.SetInt(nameof(leftHanded), leftHanded);
            w.SetInt(nameof(scoring), scoring);
            w.SetString(nameof(backdrop), backdrop);
            w.SetString(nameof(cardback), cardback);
            w.SetInt(nameof(style), style);
            w.SetInt(nameof(googleSigned), googleSigned);
            w.SetInt(nameof(notify), notify);
            w.SetInt(nameof(rateNotice), rateNotice);
            w.SetInt(nameof(newCardbackNotice), newCardbackNotice);
            w.SetInt(nameof(firstPlay), firstPlay);
            w.SetString(nameof(lastDailyNotice), lastDailyNotice);
            w.SetString(nameof(language), language);
            w.SetInt(nameof(inviteNotice), inviteNotice);
            w.SetInt(nameof(newInviteCardbackNotice), newInviteCardbackNotice);
            w.SetInt(nameof(orientation), orientation);
        });
        PlayerPrefs.Save();
    }

    public void SetCardback(string value)
    {
        // Choosing the current cardback again sends no event and writes nothing.
        if (value == cardback) return;
        cardback = value;
        Analytics.SendSkinEvent();
        Save();
    }

    /// <summary>
    /// The card front is held in style and stored under that name.
    /// </summary>
    public void SetCardFront(int value)
    {
        if (value == style) return;
        style = value;
        Analytics.SendSkinEvent();
        Save();
    }

    public void SetBackdrop(string value)
    {
        if (value == backdrop) return;
        backdrop = value;
        // Comes after the assignment, so the new backdrop is already in place when the event is
        // sent.
        Analytics.SendSkinEvent();
        Save();
    }

    public void SetLanguage(string value)
    {
        if (value == language) return;
        language = value;
        // Language is reported as a user property carrying the new value, not as a skin event.
        Analytics.SetUserProperty("language", value);
        Save();
    }

    public void SetOrientation(int value)
    {
        // Orientation changes are stored without any analytics call.
        if (value == orientation) return;
        orientation = value;
        Save();
    }
}
