/*
 * Runs the shared contract on SQLite files, where Reopen closes the store and opens a new one on
 * the same path.
 */
using Solitaire.Engine.Storage;

namespace Solitaire.Engine.Tests.Storage;

public sealed class SqlitePreferenceStoreContractTests : PreferenceStoreContract
{
    private readonly TempFolder _folder = new();

    protected override IPreferenceStore CreateStore() => Track(new SqlitePreferenceStore(_folder.File("prefs.db")));

    protected override IPreferenceStore Reopen(IPreferenceStore store)
    {
        store.Dispose();
        return Track(new SqlitePreferenceStore(((SqlitePreferenceStore)store).DatabasePath));
    }

    public override void Dispose()
    {
        // Stores close first, so that their files are released before the folder goes.
        base.Dispose();
        _folder.Dispose();
    }
}
