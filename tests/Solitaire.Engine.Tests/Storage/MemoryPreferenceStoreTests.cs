/*
 * Runs the shared contract on the memory store, where reopening returns the same live instance.
 */
using Solitaire.Engine.Storage;

namespace Solitaire.Engine.Tests.Storage;

public sealed class MemoryPreferenceStoreTests : PreferenceStoreContract
{
    protected override IPreferenceStore CreateStore() => Track(new MemoryPreferenceStore());

    protected override IPreferenceStore Reopen(IPreferenceStore store) => store;
}
