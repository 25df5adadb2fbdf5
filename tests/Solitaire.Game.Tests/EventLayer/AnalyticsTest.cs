/*
 * Gives event tests a shared entries list, filled by pointing the static EventJournal.recorder at
 * it in the constructor, so that a test can read back by service and name what was reported.
 */
using PlivoraGame;
using Solitaire.Service.EventLayer;

namespace Solitaire.Game.Tests.EventLayer;

/// <summary>A game test that collects the journal's entries.</summary>
public abstract class AnalyticsTest : GameTest
{
    protected readonly List<JournalEntry> entries = [];

    protected AnalyticsTest() => EventJournal.recorder = entries.Add;

    protected List<string> Names(string service) => [.. entries.Where(e => e.service == service).Select(e => e.name)];

    protected List<JournalEntry> Of(string service, string name) => [.. entries.Where(e => e.service == service && e.name == name)];

    /// <summary>
    /// The default of 15 is below 21, so GamePaused counts such a game as unfinished.
    /// </summary>
    protected static GameReport Report(string gameId = "n000123", int unsolveCards = 15) =>
        new("menu", gameId, false, 0, 1, 2, 30, 120, 4, 0, unsolveCards);

    protected static void AppReady() => FirebaseManager.firebaseIsReady = true;
}
