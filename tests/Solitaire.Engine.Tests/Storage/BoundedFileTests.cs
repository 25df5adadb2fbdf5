/*
 * Checks that BoundedFile.ReadText gives text only for a regular file within the limit, and
 * reports the expected reason otherwise. The row's first string selects what is put at the path
 * before the read; "a missing file" has no case, so nothing is created.
 */
using System.Diagnostics;
using Solitaire.Engine.Storage;

namespace Solitaire.Engine.Tests.Storage;

public sealed class BoundedFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string, bool, string> Inputs => new()
    {
        { "a small regular file", true, "" },
        { "a missing file", false, "" },
        { "a named pipe with no writer", false, "not a regular file" },
        { "a link to /dev/zero", false, "not a regular file" },
        { "a folder", false, "not a regular file" },
        { "a file past the limit", false, "larger than" },
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public async Task Only_a_regular_file_within_the_limit_is_read_and_nothing_blocks(string input, bool read, string reason)
    {
        var path = _folder.File("input.json");
        switch (input)
        {
            case "a small regular file":
                File.WriteAllText(path, "{\"a\":1}");
                break;
            case "a named pipe with no writer":
                using (var p = Process.Start("mkfifo", [path])) p.WaitForExit();
                break;
            case "a link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "a file past the limit":
                // 5000 bytes exceed the limit of 4096 passed below.
                File.WriteAllBytes(path, new byte[5000]);
                break;
        }

        // A pipe without a writer or an endless device could block the read forever, so it runs on
        // a pool thread and the time limit turns a hang into a failure.
        var (text, why) = await Task.Run(() => (BoundedFile.ReadText(path, 4096, out var why), why)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(read, text != null);
        if (read) Assert.Equal("{\"a\":1}", text);
        Assert.Contains(reason, why, StringComparison.Ordinal);
        // Contains accepts any text when the reason is empty, so this line demands an empty
        // message for those rows.
        Assert.True(reason.Length > 0 || why.Length == 0, why);
    }
}
