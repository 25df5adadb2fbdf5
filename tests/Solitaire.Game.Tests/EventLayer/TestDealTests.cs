/*
 * Checks how FirebaseManager obtains a named set of test deals: by download, from the stored file,
 * or not at all. The constructor points the data folder, the storage host and the two static
 * callbacks at test doubles, and Start sets the remote name and begins set-up. The work runs over
 * several frames, so tests step the host before they look at the recorded loads and stops.
 */
using PlivoraSDK.Tests;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Storage;
using Solitaire.Service.EventLayer;

namespace Solitaire.Game.Tests.EventLayer;

public sealed class TestDealTests : AnalyticsTest, IDisposable
{
    private readonly LoopbackServer _server = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("deals").FullName;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the path from before it is
    /// replaced.
    /// </summary>
    private readonly string _oldData = Application.persistentDataPath;
    private readonly List<(string text, bool isNew)> _loads = [];
    private int _stops;

    public TestDealTests()
    {
        Application.persistentDataPath = _folder;
        FirebaseManager.storageHost = _server.baseAddress;
        FirebaseManager.loadTestLevels = (text, isNew) => _loads.Add((text, isNew));
        FirebaseManager.stopTestLevels = () => _stops++;
    }

    void IDisposable.Dispose()
    {
        // The static path is put back first; the folder is deleted last, after the server and the
        // inherited clean-up are done with.
        Application.persistentDataPath = _oldData;
        _server.Dispose();
        Dispose();
        Directory.Delete(_folder, true);
    }

    private void Start(string name)
    {
        // The name must be in place before Init, which leads to its being read.
        AnalyticsServices.App.remoteValues["Test_Levels_Name"] = name;
        FirebaseManager.Instance!.Init();
    }

    [Fact]
    public void A_named_set_is_downloaded_into_the_data_folder_once_and_then_read_from_there()
    {
        _server.Route("/solitaire/spring.json", "[1,2,3]");
        Start("spring");
        Assert.True(host.StepUntilAnswered(() => _loads.Count == 1));

        Assert.Equal(("[1,2,3]", true), _loads[0]);
        Assert.Equal("[1,2,3]", File.ReadAllText(Path.Combine(_folder, "test_levels.json")));
        Assert.Equal(_server.baseAddress + "/solitaire/spring.json", PlayerPrefs.GetString(FirebaseManager.LAST_TEST_LEVEL_URL));

        // The stored address equals the one for "spring", so the second run loads without a
        // request and the hit count stays at 1.
        NewRun(new DateTime(2026, 6, 16));
        Start("spring");
        Assert.True(host.StepUntilAnswered(() => _loads.Count == 2));
        Assert.Equal(("", false), _loads[1]);
        Assert.Equal(1, _server.Hits("/solitaire/spring.json"));
    }

    [Fact]
    public void A_failed_download_keeps_the_stored_file_and_mark()
    {
        // An older file and its mark are planted, and no route is set for "summer". Both must be
        // unchanged afterwards, so a failure never costs the set already held.
        File.WriteAllText(Path.Combine(_folder, "test_levels.json"), "old");
        PlayerPrefs.SetString(FirebaseManager.LAST_TEST_LEVEL_URL, "http://old/solitaire/winter.json");
        Start("summer");
        Assert.True(host.StepUntilAnswered(() => _server.Hits("/solitaire/summer.json") == 1));
        // The hit shows only that the request arrived; the extra frames give the game time to deal
        // with the answer.
        host.StepFrames(10);

        Assert.Empty(_loads);
        Assert.Equal("old", File.ReadAllText(Path.Combine(_folder, "test_levels.json")));
        Assert.Equal("http://old/solitaire/winter.json", PlayerPrefs.GetString(FirebaseManager.LAST_TEST_LEVEL_URL));
    }

    /// <summary>
    /// An empty name calls the stop callback once. The names with a slash neither stop nor load
    /// anything, as they could point outside the expected folder.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("../secrets")]
    [InlineData("a/b")]
    public void No_name_stops_the_test_set_and_a_name_that_is_not_a_file_name_fetches_nothing(string name)
    {
        Start(name);
        host.StepFrames(10);

        Assert.Equal(name.Length == 0 ? 1 : 0, _stops);
        Assert.Empty(_loads);
        Assert.Equal("", FirebaseManager.TestLevelUrl(name));
    }
}
