/*
 * Gives tests of the game a clean starting point. Field initialisers build the host, the store and
 * the report list, and the constructor then wires them into static state such as PlayerPrefs.store
 * and Analytics.sink. A test calls NewRun to start the game on a chosen day; the same store stays
 * in place, so a later run can read what an earlier one saved. Dispose takes the static wiring
 * down again and leaves a class's own clean-up to CleanUp.
 */
using PlivoraSDK;
using Solitaire.Core;
using Solitaire.Engine.Core;
using Solitaire.Engine.Hosting;
using Solitaire.Engine.Storage;
using Solitaire.Records;
using Solitaire.Service.EventLayer;
using GameSaveData = Solitaire.Records.GameSaveData;
using SingletonStatics = Solitaire.Core.SingletonStatics;

namespace Solitaire.Game.Tests;

/// <summary>Counts every write, also those inside a batch.</summary>
public sealed class CountingStore : IPreferenceStore
{
    private readonly MemoryPreferenceStore _inner = new();
    public int writes { get; private set; }

    public bool HasKey(string key) => _inner.HasKey(key);
    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => _inner.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
    public void SetInt(string key, int value) { writes++; _inner.SetInt(key, value); }
    public void SetFloat(string key, float value) { writes++; _inner.SetFloat(key, value); }
    public void SetString(string key, string value) { writes++; _inner.SetString(key, value); }
    public void DeleteKey(string key) { writes++; _inner.DeleteKey(key); }
    public void DeleteAll() { writes++; _inner.DeleteAll(); }
    /// <summary>
    /// The callback gets this object in place of the inner store's writer, so that its writes pass
    /// through the counting methods. The batch itself adds nothing: a batch of three SetInt calls
    /// raises the count by 3.
    /// </summary>
    public void Batch(Action<IPreferenceWriter> w) => _inner.Batch(_ => w(this));
    public void Dispose() { }
}

/// <summary>A fresh engine, store, bus and singletons per test; reports to analytics are collected.</summary>
public abstract class GameTest : IDisposable
{
    protected readonly HeadlessHost host = new(utcStart: new DateTime(2026, 6, 15, 10, 0, 0, DateTimeKind.Utc));
    protected readonly CountingStore store = new();
    protected readonly List<string> reports = [];

    protected GameTest()
    {
        PlayerPrefs.store = store;
        TestStatics.Reset();
        PubSub.Cleanup();
        AnalyticsStartup.ResetForTests();
        Analytics.sink = reports.Add;
    }

    /// <summary>A new run of the game on the given local date (the host clock has no UTC offset).</summary>
    protected DataStatistics NewRun(DateTime day)
    {
        // The time of day is dropped, so any moment of 15 June starts the run at 10:00 that day.
        host.clock.SetUtc(day.Date.AddHours(10));
        // The list is fixed before the loop destroys anything, and inactive objects are included
        // so that they do not live on into the new run.
        foreach (var old in EngineObject.FindObjectsOfType<Behaviour>(includeInactive: true).ToList())
        {
            if (old is DataStatistics or GameSetting or GameSaveData or FirebaseUserData or FirebaseManager or FirebaseEvent)
                EngineObject.DestroyImmediate(old.gameObject);
        }

        FirebaseManager.firebaseIsReady = false;
        SingletonStatics.ResetAllForTests();
        PubSub.Cleanup();
        // Instance is read last, because before the clean-up it could still hand back the previous
        // run's object.
        return DataStatistics.Instance!;
    }

    public void Dispose()
    {
        // The sink is static and holds this test's list, so it is released before the host goes.
        Analytics.sink = null;
        host.Dispose();
        TestStatics.Reset();
        AnalyticsStartup.ResetForTests();
        CleanUp();
        GC.SuppressFinalize(this);
    }

    /// <summary>Runs after the host is gone, for what a test class made outside it (temporary folders).</summary>
    protected virtual void CleanUp()
    {
    }
}
