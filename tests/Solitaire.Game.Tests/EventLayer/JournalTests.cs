/*
 * Checks the journal file that EventJournal writes: its line format, the off switch, the size
 * limit and a folder that cannot be used. Each test opens the journal on its own temporary folder,
 * sends events through the normal reporting classes and reads the file back. The inherited entries
 * list is filled separately from the file.
 */
using System.Text.Json;
using Solitaire.Service.EventLayer;

namespace Solitaire.Game.Tests.EventLayer;

public sealed class JournalTests : AnalyticsTest, IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("journal").FullName;

    /// <summary>
    /// IDisposable is listed again on this class so that a call through the interface lands here.
    /// The inherited clean-up runs first and the folder goes last.
    /// </summary>
    void IDisposable.Dispose()
    {
        Dispose();
        Directory.Delete(_folder, true);
    }

    private string FilePath => Path.Combine(_folder, EventJournal.FileName);

    [Fact]
    public void Each_report_is_one_JSON_object_a_line_with_time_service_event_and_properties()
    {
        EventJournal.Open(_folder, on: true);
        // The quotes and the line break in the note must be escaped; a raw line break would split
        // the entry over two lines.
        PlivoraGame.TAEvent.SendEvent("game_rate", new() { ["rate_stars"] = 4, ["note"] = "a \"quoted\"\nline" });
        FirebaseEvent.OnEvent("fa_game_start");

        // The raw bytes are checked because ReadAllLines would silently skip a byte order mark.
        Assert.Equal((byte)'{', File.ReadAllBytes(FilePath)[0]);
        var lines = File.ReadAllLines(FilePath);
        // The app service is not ready, so fa_game_start leaves just its af_ entry: two lines, not
        // three.
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        var root = first.RootElement;
        Assert.Equal(host.clock.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", System.Globalization.CultureInfo.InvariantCulture), root.GetProperty("time").GetString());
        Assert.Equal(AnalyticsServices.EVENTS, root.GetProperty("service").GetString());
        Assert.Equal("game_rate", root.GetProperty("event").GetString());
        Assert.Equal(4, root.GetProperty("properties").GetProperty("rate_stars").GetInt32());
        Assert.Equal("a \"quoted\"\nline", root.GetProperty("properties").GetProperty("note").GetString());
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("af_game_start", second.RootElement.GetProperty("event").GetString());
    }

    [Fact]
    public void Switched_off_it_writes_nothing()
    {
        EventJournal.Open(_folder, on: false);
        FirebaseEvent.OnEvent("fa_game_start");

        Assert.False(File.Exists(FilePath));
        Assert.NotEmpty(entries);
    }

    [Fact]
    public void A_full_journal_moves_aside_so_at_most_two_files_are_kept()
    {
        EventJournal.Open(_folder, on: true);
        EventJournal.maxBytes = 2_000;
        try
        {
            for (var i = 0; i < 200; i++) FirebaseEvent.OnEvent("fa_event_" + i);
        }
        finally
        {
            // The limit is static, so it is put back even after a failure, or later tests would
            // inherit 2,000 bytes.
            EventJournal.maxBytes = 1024 * 1024;
        }

        // 200 lines of more than 80 bytes exceed 16,000 bytes, so the journal has to move aside
        // several times, replacing the older file.
        Assert.Equal(2, Directory.GetFiles(_folder).Length);
        Assert.True(new FileInfo(FilePath).Length <= 2_000);
        Assert.True(new FileInfo(Path.Combine(_folder, EventJournal.OldFileName)).Length <= 2_000);
        Assert.EndsWith("\"af_event_199\",\"properties\":{\"fa\":\"\"}}", File.ReadAllLines(FilePath)[^1]);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_costs_one_log_line_and_no_error()
    {
        // A plain file takes the folder's path, so writing below it fails. Two events but one log
        // line show that the failure is not logged again.
        var blocked = Path.Combine(_folder, "blocked");
        File.WriteAllText(blocked, "a file where the folder should be");
        EventJournal.Open(blocked, on: true);

        FirebaseEvent.OnEvent("fa_one");
        FirebaseEvent.OnEvent("fa_two");

        Assert.Single(host.log.lines, l => l.message.StartsWith("event journal not written", StringComparison.Ordinal));
    }
}
