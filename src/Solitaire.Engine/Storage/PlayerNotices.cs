using System.Collections.Concurrent;

namespace Solitaire.Engine.Storage;

/// <summary>
/// Notices about the player's data waiting to be shown. Each kind is told once a run: a store that stays
/// locked does not bring the same box up again and again.
/// </summary>
public static class PlayerNotices
{
    private static readonly ConcurrentQueue<PlayerNotice> Waiting = new();
    private static readonly ConcurrentDictionary<PlayerNoticeKind, bool> Told = new();

    public static void Post(PlayerNotice notice)
    {
        ArgumentNullException.ThrowIfNull(notice);
        if (Told.TryAdd(notice.kind, true)) Waiting.Enqueue(notice);
    }

    public static bool TryTake(out PlayerNotice notice)
    {
        if (Waiting.TryDequeue(out var next))
        {
            notice = next;
            return true;
        }

        notice = null!;
        return false;
    }

    /// <summary>Forgets what was posted and told (tests).</summary>
    public static void Clear()
    {
        while (Waiting.TryDequeue(out _))
        {
        }

        Told.Clear();
    }
}
