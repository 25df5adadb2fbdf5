using Solitaire.Engine;
using Solitaire.Engine.Storage;

namespace Solitaire.Game.Tests;

/// <summary>A game test that can start the game again on another day with the same store.</summary>
public abstract class RecordsTest : GameTest
{
    protected RecordsTest()
    {
        Messenger.Cleanup();
        TotalStats.vegasGameSource = static () => false;
    }

    /// <summary>Drops every record keeper, as a new process would, and sets the clock to that day's morning.</summary>
    protected void Restart(DateTime day)
    {
        NewRun(day);
        foreach (var old in EngineObject.FindObjectsOfType<Behaviour>(includeInactive: true).ToList())
            if (old is TotalStats or ScoreStats or DataDaily or DataMagicWand) EngineObject.DestroyImmediate(old.gameObject);
        SingletonStatics.ResetAllForTests();
        Messenger.Cleanup();
    }

    protected static string Stored(string key) => PlayerPrefs.GetString(key, "");

    protected static void Store(string key, string text) => PlayerPrefs.SetString(key, text);
}
