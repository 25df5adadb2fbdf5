/*
 * Keeps callbacks under string ids and runs each one after its delay. Init empties the registry
 * and starts the Poll coroutine; entries from RegisterNotice wait in objs until a pass finds them
 * due.
 */
using System.Collections;
using Solitaire;
using Solitaire.Core;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Tasks;

namespace PlivoraGame;

/// <summary>An in-app timer registry polled every second; nothing in the game registers a timer yet.</summary>
public sealed class GamingNotificationManager : Singleton<GamingNotificationManager>
{
    public const string PollTag = "onCalTime";

    public sealed class NoticeObj
    {
        public float delay;
        public Action? cb;
        public float initStartTime;
    }

    public Dictionary<string, NoticeObj> objs = [];

    public void Init()
    {
        objs = [];
        // Stops a poll left from an earlier Init, which would otherwise run beside the new one.
        Timing.KillCoroutines(PollTag);
        Timing.RunCoroutine(Poll(), PollTag);
    }

    /// <summary>
    /// Registering an id again replaces its entry and restarts its delay.
    /// </summary>
    public void RegisterNotice(string id, float time, Action cb) =>
        objs[id] = new NoticeObj { delay = time, cb = cb, initStartTime = Time.realtimeSinceStartup };

    public void OnDeleteEvent(string id) => objs.Remove(id);

    private IEnumerator Poll()
    {
        while (true)
        {
            yield return Timing.WaitForSeconds(1f);
            var now = Time.realtimeSinceStartup;
            var fired = new List<string>();
            // Walks a copy, so a callback may register or delete notices without breaking the
            // loop.
            foreach (var (id, o) in objs.ToList())
            {
                if (o.initStartTime + o.delay > now) continue;
                o.cb?.Invoke();
                fired.Add(id);
            }
            foreach (var id in fired) objs.Remove(id);
        }
    }
}
