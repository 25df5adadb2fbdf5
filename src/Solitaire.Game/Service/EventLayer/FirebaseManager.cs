using System.Collections;
using System.Globalization;
using Solitaire.Core;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Storage;
using Solitaire.Engine.Tasks;
using App = Solitaire.Service.EventLayer.AnalyticsServices.App;

namespace Solitaire.Service.EventLayer;

/// <summary>
/// Starts the app-analytics service and hands its remote values on: the five ad-revenue thresholds, the
/// test deal set for the deal library, its player limit and the consent sampling rate.
/// </summary>
public sealed class FirebaseManager : Singleton<FirebaseManager>
{
    public const string LAST_TEST_LEVEL_URL = "solitaire_last_test_level_request_url";
    public const string TEST_LEVEL_PATH = "/test_levels.json";
    public const string RemoteConfigShowCmp = "fa_show_cmp";

    public static bool firebaseIsReady { get; internal set; }

    /// <summary>Base address of the storage host for test deal files (a setting; empty: no download).</summary>
    public static string storageHost { get; set; } = "";

    /// <summary>The deal library's test deal hooks: stop, and load (text, is a new download).</summary>
    public static Action? stopTestLevels { get; set; }
    public static Action<string, bool>? loadTestLevels { get; set; }

    /// <summary>The consent sampling rate from the remote values.</summary>
    public static Action<int>? setCmpFromCloud { get; set; }

    public bool firebaseInitialized;
    public float AdLTV_OneDay_Top10Percent;
    public float AdLTV_OneDay_Top20Percent;
    public float AdLTV_OneDay_Top30Percent;
    public float AdLTV_OneDay_Top40Percent;
    public float AdLTV_OneDay_Top50Percent;
    public string Test_Levels_Name = "";
    public int Test_User_Limit = 500;

    public void Init() => StartCoroutine(StartUp());

    private IEnumerator StartUp()
    {
        // The dependency answer arrives later, on the main loop.
        yield return null;
        var status = App.dependencyStatus;
        if (status != "available")
        {
            Debug.LogError("Could not resolve all Firebase dependencies: " + status);
            yield break;
        }
        firebaseIsReady = true;
        App.defaults["AdLTV_OneDay_Top10Percent"] = 1;
        App.defaults["AdLTV_OneDay_Top20Percent"] = 0.64f;
        App.defaults["AdLTV_OneDay_Top30Percent"] = 0.42f;
        App.defaults["AdLTV_OneDay_Top40Percent"] = 0.34f;
        App.defaults["AdLTV_OneDay_Top50Percent"] = 0.22f;
        yield return null;
        firebaseInitialized = true;
        Debug.Log("Fetching data...");
        yield return null;
        Debug.Log("Fetch completed successfully!");
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0}).", Clock.UtcNow));
        RemoteConfigABTest();
    }

    public void RemoteConfigABTest()
    {
        AdLTV_OneDay_Top10Percent = App.GetFloat("AdLTV_OneDay_Top10Percent");
        AdLTV_OneDay_Top20Percent = App.GetFloat("AdLTV_OneDay_Top20Percent");
        AdLTV_OneDay_Top30Percent = App.GetFloat("AdLTV_OneDay_Top30Percent");
        AdLTV_OneDay_Top40Percent = App.GetFloat("AdLTV_OneDay_Top40Percent");
        AdLTV_OneDay_Top50Percent = App.GetFloat("AdLTV_OneDay_Top50Percent");
        Test_Levels_Name = App.GetString("Test_Levels_Name");
        if (App.remoteValues.ContainsKey("Test_User_Limit")) Test_User_Limit = App.GetInt("Test_User_Limit");
        setCmpFromCloud?.Invoke(App.GetInt(RemoteConfigShowCmp));
        if (Test_Levels_Name.Length == 0) stopTestLevels?.Invoke();
        else StartCoroutine(LoadTestLevel(Test_Levels_Name));
    }

    /// <summary>
    /// The address of a named test deal file; a name that is not a plain file name (slashes, dots) gives none,
    /// so a remote value cannot point the request elsewhere on the host.
    /// </summary>
    public static string TestLevelUrl(string name)
    {
        if (name.Length == 0 || name.Any(c => !(char.IsAsciiLetterOrDigit(c) || c is '_' or '-'))) return "";
        return TextDownload.Join(storageHost, "/solitaire/" + name + ".json");
    }

    public static string TestLevelFile() => Application.persistentDataPath + TEST_LEVEL_PATH;

    private static IEnumerator LoadTestLevel(string name)
    {
        var url = TestLevelUrl(name);
        var last = PlayerPrefs.GetString(LAST_TEST_LEVEL_URL, "");
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "Test Level: url = {0};lastRequest = {1}", url, last));
        if (url.Length == 0)
        {
            Debug.LogWarning("Test Level: no storage host or an unusable name");
            yield break;
        }
        if (last == url && File.Exists(TestLevelFile()))
        {
            loadTestLevels?.Invoke("", false);
            yield break;
        }
        var finished = false;
        TextDownload.Get(url, 0, body =>
        {
            finished = true;
            try
            {
                var file = TestLevelFile();
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                // Written aside and moved, so a failed write keeps the previous file.
                File.WriteAllText(file + ".part", body);
                File.Move(file + ".part", file, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError("Test Level: " + e.Message);
                return;
            }
            PlayerPrefs.SetString(LAST_TEST_LEVEL_URL, url);
            PlayerPrefs.Save();
            Debug.Log("Test Level: savefile");
            loadTestLevels?.Invoke(body, true);
        }, error =>
        {
            finished = true;
            Debug.LogError("Test Level: " + error);
        }, TextDownload.longestTimeout);
        yield return new WaitUntil(() => finished);
    }

    internal static void ResetHooksForTests()
    {
        firebaseIsReady = false;
        storageHost = "";
        stopTestLevels = null;
        loadTestLevels = null;
        setCmpFromCloud = null;
    }
}
