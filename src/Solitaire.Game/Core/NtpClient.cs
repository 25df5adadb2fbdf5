using Solitaire.Core;
using Solitaire.Engine.Platform;

namespace Solitaire.Core;

/// <summary>"Today" for the daily challenge screens: the local clock; no network time is fetched.</summary>
public sealed class NtpClient : Singleton<NtpClient>
{
    public DateTime now;

    /// <summary>−1 while starting, 0 once <see cref="now"/> is set.</summary>
    public int running;

    protected override void Awake()
    {
        running = -1;
        StartSyncTime();
    }

    public void StartSyncTime()
    {
        now = Clock.Now;
        running = 0;
    }
}
