using PlivoraGame;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Storage;
using Solitaire.Table;

namespace Solitaire.UI;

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

    /// <summary>
    /// A path cut into lines of about <paramref name="width"/> characters after its separators: it has no spaces,
    /// so the box could not wrap it and a long one would run past the edges.
    /// </summary>
    public static string BreakPath(string path, int width)
    {
        var lines = new List<string>();
        var line = "";
        var first = true;
        foreach (var part in path.Split('/'))
        {
            var piece = first ? part : "/" + part;
            first = false;
            if (line.Length > 0 && line.Length + piece.Length > width)
            {
                lines.Add(line);
                line = "";
            }
            line += piece;
            while (line.Length > width)
            {
                lines.Add(line[..width]);
                line = line[width..];
            }
        }
        if (line.Length > 0) lines.Add(line);
        return string.Join('\n', lines);
    }

    /// <summary>One notice at a time, once the deal has settled and the general box is free.</summary>
    private void ShowDataNotice()
    {
        if (uiAlert == null || uiAlert.gameObject.activeSelf || GameControl.gameControl is not { autoPlaying: false }) return;
        if (!PlayerNotices.TryTake(out var notice)) return;
        var text = Utils.GetLocalizationValue(NoticeKey(notice.kind)).Replace("{0}", BreakPath(notice.path, 40), StringComparison.Ordinal);
        // On record, so that what the player was told can be read back later.
        Debug.LogWarning($"Told the player ({notice.kind}): {Utils.GetLocalizationValue(NoticeKey(notice.kind)).Replace("{0}", notice.path, StringComparison.Ordinal).Replace('\n', ' ')}");
        uiAlert.Init(text, null, false);
        uiAlert.Show(true);
    }
}
