/*
 * Checks what happens to a stored record that cannot be read, against a real SQLite file in a
 * throwaway folder, because the copies land beside that file. The constructor points the
 * process-wide PlayerPrefs.store at the file and empties PlayerNotices, and Dispose undoes both.
 * One test goes through a restart of the records, the other calls RefusedRecords.Keep directly to
 * reach the limit on copies.
 */
using System.Text.Json;
using Solitaire.Engine.Storage;
using Solitaire.Records;

namespace Solitaire.Game.Tests.Records;

/// <summary>A record that does not read is replaced only after a copy of it is kept beside the real store.</summary>
public sealed class RefusedRecordTests : RecordsTest, IDisposable
{
    private static readonly DateTime Day1 = new(2026, 6, 15);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "refused-tests-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the earlier store and not
    /// the one set below.
    /// </summary>
    private readonly IPreferenceStore _previous = PlayerPrefs.store;
    private readonly SqlitePreferenceStore _fileStore;

    public RefusedRecordTests()
    {
        Directory.CreateDirectory(_folder);
        _fileStore = new SqlitePreferenceStore(Path.Combine(_folder, "prefs.db"));
        PlayerPrefs.store = _fileStore;
        PlayerNotices.Clear();
    }

    void IDisposable.Dispose()
    {
        PlayerPrefs.store = _previous;
        // Closed before the folder is deleted, since an open database file can block the deletion.
        _fileStore.Dispose();
        PlayerNotices.Clear();
        Directory.Delete(_folder, true);
    }

    [Fact]
    public void A_statistics_record_with_a_number_beyond_int32_is_copied_before_it_starts_afresh_and_the_player_is_told()
    {
        // 99999999999 is above int.MaxValue (2147483647), so the text is valid JSON but its number
        // does not fit the int field.
        var tampered = """{"gamePlayed":99999999999,"gameWon":12}""";
        PlayerPrefs.SetString(TotalStats.DRAW1_KEY, tampered);

        Restart(Day1);

        Assert.Equal(0, TotalStats.Instance!.GetDraw1Stats().gamePlayed);
        var copy = Assert.Single(Directory.GetFiles(_folder, "prefs.db.refused-*.json"));
        using var doc = JsonDocument.Parse(File.ReadAllText(copy));
        Assert.Equal(tampered, doc.RootElement.GetProperty("values").GetProperty(TotalStats.DRAW1_KEY).GetString());
        Assert.True(PlayerNotices.TryTake(out var notice));
        Assert.Equal((PlayerNoticeKind.RecordRefused, copy), (notice.kind, notice.path));
    }

    [Fact]
    public void At_most_a_handful_of_copies_are_kept_and_the_newest_stay()
    {
        for (var n = 0; n < RefusedRecords.MaxCopies + 3; n++)
            RefusedRecords.Keep("record", "test", new Dictionary<string, string> { ["k"] = "copy " + n });

        var copies = Directory.GetFiles(_folder, "prefs.db.refused-*.json");
        Assert.Equal(RefusedRecords.MaxCopies, copies.Length);
        var kept = copies.Select(c => JsonDocument.Parse(File.ReadAllText(c)).RootElement.GetProperty("values").GetProperty("k").GetString()!).Order().ToList();
        // Copies 0, 1 and 2 are the oldest and must be gone, leaving 3 to MaxCopies + 2. Both
        // sides are sorted as text, so the order of the files does not matter.
        Assert.Equal(Enumerable.Range(3, RefusedRecords.MaxCopies).Select(n => "copy " + n).Order().ToList(), kept);
    }
}
