using Solitaire.Engine.Hosting;
using Solitaire.Engine.Storage;

namespace PlivoraSDK.Tests;

/// <summary>A fresh engine, preference store, bus and singleton statics for every test.</summary>
public abstract class EngineTest : IDisposable
{
    protected readonly HeadlessHost host;

    protected EngineTest()
    {
        host = new HeadlessHost();
        PlayerPrefs.store = new MemoryPreferenceStore();
        SingletonStatics.ResetAllForTests();
        PubSub.ResetForTests();
    }

    public void Dispose()
    {
        host.Dispose();
        GC.SuppressFinalize(this);
    }
}
