using PlivoraGame;
using Solitaire.Engine;
using Solitaire.Engine.Storage;

namespace Solitaire;

/// <summary>Tells the player, once, in a message box, what happened to their saved data.</summary>
public sealed partial class UIControl
{
    /// <summary>The text of each notice; "{0}" stands for the file concerned.</summary>
    public static string NoticeKey(PlayerNoticeKind kind) => kind switch
    {
        PlayerNoticeKind.StoreMovedAside => "data_store_moved",
        PlayerNoticeKind.StoreLocked => "data_store_locked",
        PlayerNoticeKind.StoreUnwritable => "data_store_unwritable",
        _ => "data_record_refused",
    };

    /// <summary>One notice at a time, once the deal has settled and the general box is free.</summary>
    private void ShowDataNotice()
    {
        if (uiAlert == null || uiAlert.gameObject.activeSelf || GameControl.gameControl is not { autoPlaying: false }) return;
        if (!PlayerNotices.TryTake(out var notice)) return;
        var text = Utils.GetLocalizationValue(NoticeKey(notice.kind)).Replace("{0}", notice.path, StringComparison.Ordinal);
        // On record, so that what the player was told can be read back later.
        Debug.LogWarning($"Told the player ({notice.kind}): {text.Replace('\n', ' ')}");
        uiAlert.Init(text, null, false);
        uiAlert.Show(true);
    }
}
