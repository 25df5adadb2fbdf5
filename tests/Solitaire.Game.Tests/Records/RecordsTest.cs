using Solitaire.Core;
using Solitaire.Daily;
using Solitaire.Engine.Core;
using Solitaire.Engine.Messaging;
using Solitaire.Engine.Storage;
using Solitaire.Records;

namespace Solitaire.Game.Tests;

/// <summary>A game test that can start the game again on another day with the same store.</summary>
public abstract class RecordsTest : GameTest
{
    protected RecordsTest()
    {
        Messenger.Cleanup();
        TotalStats.vegasGameSource = static () => false;
    }

    /// <summary>Drops every record keeper and starts them again on that day's morning, as a new process would.</summary>
    protected void Restart(DateTime day)
    {
        NewRun(day);
        foreach (var old in EngineObject.FindObjectsOfType<Behaviour>(includeInactive: true).ToList())
            if (old is TotalStats or ScoreStats or DataDaily or DataMagicWand) EngineObject.DestroyImmediate(old.gameObject);
        SingletonStatics.ResetAllForTests();
        Messenger.Cleanup();
        // The start-up creates the keepers, so each reads its record on that day.
        _ = TotalStats.Instance;
        _ = ScoreStats.Instance;
        _ = DataDaily.Instance;
        _ = DataMagicWand.Instance;
    }

    protected static string Stored(string key) => PlayerPrefs.GetString(key, "");

    protected static void Store(string key, string text) => PlayerPrefs.SetString(key, text);
}
