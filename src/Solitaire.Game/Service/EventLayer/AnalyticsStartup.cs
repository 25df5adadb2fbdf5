using PlivoraGame;
using Solitaire.Engine.Platform;
using Solitaire.Records;
using Solitaire.Service.Platform;
using Solitaire.Table;
using Solitaire.UI.Main;

namespace Solitaire.Service.EventLayer;

/// <summary>
/// Brings the analytics layer, the player profile and the notifications into the game. The host configures
/// once; the scene start runs the services' start-up once per process.
/// </summary>
public static class AnalyticsStartup
{
    /// <summary>File of the data folder whose JSON object stands in for the app-analytics remote values.</summary>
    public const string RemoteValuesFile = "app_remote_values.json";

    private static bool _started;
    private static bool _servicesStarted;

    /// <summary>The host's settings: journal on or off, the desktop's notification service, the two hosts.</summary>
    public static void Configure(string dataFolder, bool journal, INotificationService? notifications, string assetHost = "", string storageHost = "")
    {
        EventJournal.Open(dataFolder, journal);
        AnalyticsServices.App.LoadRemoteValues(Path.Combine(dataFolder, RemoteValuesFile));
        NotificationSender.platform = notifications;
        TAEvent.defaultDomain = assetHost;
        FirebaseManager.storageHost = storageHost;
    }

    /// <summary>The loading step: the app-analytics service and its per-frame milestones.</summary>
    public static void StartAppAnalytics()
    {
        FirebaseManager.setCmpFromCloud ??= PlivoraSDK.Ads.AdLogicManager.SetCmpFromCloud;
        FirebaseManager.stopTestLevels ??= static () =>
        {
            if (SolvableData.Instance is { } deals) deals.canTestLevel = false;
        };
        FirebaseManager.loadTestLevels ??= static (text, isNew) =>
        {
            if (SolvableData.Instance is not { } deals) return;
            deals.Test_User_Limit = FirebaseManager.Instance?.Test_User_Limit ?? deals.Test_User_Limit;
            deals.LoadTestLevel(text, isNew);
        };
        FirebaseManager.Instance?.Init();
        _ = FirebaseEvent.Instance;
    }

    /// <summary>The ad start-up's step: the event service, the profile record and the notifications.</summary>
    public static void StartServices()
    {
        UmengEvent.Init();
        TAEvent.Init();
        FirebaseUserData.Instance?.CheckFirebaseUserData();
        NotificationSender.Instance?.Init();
        NotificationSender.unfinishedGame ??= static () => TableReports.InProgress(GameControl.gameControl);
        _ = TablePauseReports.Instance;
        UIGameWin.cancelNotification ??= static id => NotificationSender.Instance?.Cancel(id);
    }

    /// <summary>
    /// The main scene's step, once per process: the report hooks and the app-analytics service now, the
    /// event service, profile and notifications when the ad start-up component starts (as on the phone).
    /// </summary>
    public static void SceneStarted()
    {
        if (_started) return;
        _started = true;
        ServiceLayerReports.Wire();
        StartAppAnalytics();
        var previous = PlivoraSDK.Ads.AdInit.sceneStarted;
        PlivoraSDK.Ads.AdInit.sceneStarted = root =>
        {
            previous?.Invoke(root);
            StartServicesOnce();
        };
        Debug.Log("analytics started");
    }

    private static void StartServicesOnce()
    {
        if (_servicesStarted) return;
        _servicesStarted = true;
        StartServices();
    }

    /// <summary>Every static of the layer back to a fresh process.</summary>
    internal static void ResetForTests()
    {
        _started = false;
        _servicesStarted = false;
        ServiceLayerReports.Unwire();
        EventJournal.Close();
        EventJournal.enabled = true;
        EventJournal.recorder = null;
        AnalyticsServices.ResetHooksForTests();
        TAEvent.ResetHooksForTests();
        FirebaseManager.ResetHooksForTests();
        NotificationSender.ResetHooksForTests();
    }
}
