using System.Collections.Concurrent;
using Solitaire;
using Solitaire.Core;
using Solitaire.Engine.Platform;
using Solitaire.Service.Platform;

namespace PlivoraGame;

/// <summary>
/// Reminders that bring the player back: the daily bonus 23 hours after leaving, and an unfinished game one
/// hour after leaving during one. They are posted only while the program runs (a minimised window may post
/// when the delay runs out; a closed program posts nothing), and coming back cancels them all.
/// </summary>
public sealed class NotificationSender : Singleton<NotificationSender>
{
    public const int TEST = 10000;
    public const int LONG_TIME_NO_SEE = 10001;
    public const int UNFINISHED_GAME = 10002;
    public const string LONG_TIME_NO_SEE_TEXT = " 🎁🎁 Your daily bonus awaits! Collect it and play a round of Solitaire. 😍 ";
    public const string TEST_TEXT = "🎁 test notifications";
    public const string UNFINISHED_KEY = "An unfinished game";

    /// <summary>The desktop's notification service (set by the host; none in tests unless a fake is given).</summary>
    public static INotificationService? platform { get; set; }

    /// <summary>Whether a game is in progress and unwon (the table sets it), for the reminder on leaving.</summary>
    public static Func<bool>? unfinishedGame { get; set; }

    /// <summary>Brings the window back (the host sets it).</summary>
    public static Action? bringWindowBack { get; set; }

    public sealed record Scheduled(int id, long due, string title, string body);

    public INotificationService? notificationsManager { get; private set; }

    private readonly Dictionary<int, Scheduled> _pending = [];
    private readonly HashSet<int> _shown = [];
    private readonly ConcurrentQueue<int> _clicks = new();

    public IReadOnlyCollection<Scheduled> scheduled => _pending.Values;

    public void Init()
    {
        if (notificationsManager != null) return;
        notificationsManager = platform ?? new NoNotifications();
        notificationsManager.Clicked += OnClicked;
    }

    public static long Delay(int id) => id switch
    {
        TEST => 10,
        LONG_TIME_NO_SEE => 82_800,
        UNFINISHED_GAME => 3_600,
        _ => -1,
    };

    public void Send(int id)
    {
        if (notificationsManager == null)
        {
            Init();
            return;
        }
        var delay = Delay(id);
        if (delay < 0) return;
        string body;
        switch (id)
        {
            case TEST: body = TEST_TEXT; break;
            case LONG_TIME_NO_SEE: body = LONG_TIME_NO_SEE_TEXT; break;
            default:
                body = Utils.GetLocalizationValue(UNFINISHED_KEY);
                UmengEvent.UmengOnEvent(UmengConst.SET_UNFINISHED_NOTIFICATION);
                break;
        }
        _pending[id] = new Scheduled(id, Utils.GetUnixTime() + delay, Application.productName, body);
    }

    public void Cancel(int id)
    {
        if (notificationsManager == null) return;
        _pending.Remove(id);
        if (_shown.Remove(id)) notificationsManager.Close(id);
    }

    /// <summary>Cancels the scheduled ones and takes down those already shown: the player is back.</summary>
    public void CancelAll()
    {
        if (notificationsManager == null) return;
        _pending.Clear();
        DismissAll();
    }

    public void DismissAll()
    {
        if (notificationsManager == null) return;
        foreach (var id in _shown) notificationsManager.Close(id);
        _shown.Clear();
    }

    protected override void Update()
    {
        while (_clicks.TryDequeue(out var id)) Opened(id);
        if (_pending.Count == 0 || notificationsManager == null) return;
        var now = Utils.GetUnixTime();
        List<Scheduled>? due = null;
        foreach (var s in _pending.Values)
            if (s.due <= now) (due ??= []).Add(s);
        if (due == null) return;
        foreach (var s in due)
        {
            _pending.Remove(s.id);
            _shown.Add(s.id);
            notificationsManager.Post(s.id, s.title, s.body);
        }
    }

    protected override void OnApplicationPause(bool pause)
    {
        if (!pause)
        {
            CancelAll();
            return;
        }
        Send(LONG_TIME_NO_SEE);
        if (unfinishedGame?.Invoke() == true) Send(UNFINISHED_GAME);
    }

    // Clicks may come from the bus's thread; they are handled on the next frame.
    private void OnClicked(int id) => _clicks.Enqueue(id);

    private void Opened(int id)
    {
        _shown.Remove(id);
        UmengEvent.UmengOnEvent(UmengConst.BACK_FROM_NOTIFICATION, id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        TAEvent.SendEvent("notification_enter", new() { ["id"] = id });
        bringWindowBack?.Invoke();
    }

    protected override void OnDestroy()
    {
        if (notificationsManager != null) notificationsManager.Clicked -= OnClicked;
        base.OnDestroy();
    }

    internal static void ResetHooksForTests()
    {
        platform = null;
        unfinishedGame = null;
        bringWindowBack = null;
    }
}
