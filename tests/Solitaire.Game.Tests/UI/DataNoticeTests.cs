/*
 * Checks that BreakPath splits a path into lines of 1 to 40 characters without losing or adding
 * any, even for Windows separators or a folder name longer than a line.
 */
using Solitaire.UI;

namespace Solitaire.Game.Tests.UI;

[Collection(nameof(DataNoticeTests))]
public sealed class DataNoticeTests
{
    [Theory]
    [InlineData("/home/ada/.local/share/com.plivora.solitaire/prefs.db.corrupt-20261225T012820Z")]
    [InlineData("/tmp/x/prefs.db")]
    [InlineData("/a_single_folder_name_much_longer_than_one_line_of_the_box_is_wide/prefs.db")]
    [InlineData("C:\\Users\\ada\\AppData\\Roaming\\com.plivora.solitaire\\prefs.db")]
    public void A_path_is_cut_into_short_lines_that_join_back_to_it(string path)
    {
        var lines = UIControl.BreakPath(path, 40).Split('\n');

        Assert.All(lines, l => Assert.InRange(l.Length, 1, 40));
        Assert.Equal(path, string.Concat(lines));
    }
}
