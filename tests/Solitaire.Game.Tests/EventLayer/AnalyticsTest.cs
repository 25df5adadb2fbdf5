using System.Diagnostics;
using PlivoraGame;

namespace Solitaire.Game.Tests.EventLayer;

/// <summary>A game test that collects the journal's entries.</summary>
public abstract class AnalyticsTest : GameTest
{
    protected readonly List<JournalEntry> entries = [];

    protected AnalyticsTest() => EventJournal.recorder = entries.Add;

    protected List<string> Names(string service) => [.. entries.Where(e => e.service == service).Select(e => e.name)];

    protected List<JournalEntry> Of(string service, string name) => [.. entries.Where(e => e.service == service && e.name == name)];

    /// <summary>Steps frames until the condition holds, waiting for real I/O; false after 10 s of wall time.</summary>
    protected bool StepUntilIo(Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(10)) return false;
            host.Step();
            Thread.Sleep(1);
        }
        return true;
    }

    protected static GameReport Report(string gameId = "n000123", int unsolveCards = 15) =>
        new("menu", gameId, false, 0, 1, 2, 30, 120, 4, 0, unsolveCards);

    protected static void AppReady() => FirebaseManager.firebaseIsReady = true;
}
