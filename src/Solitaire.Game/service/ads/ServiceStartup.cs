using PlivoraSDK;
using Solitaire.Engine;

namespace Solitaire;

/// <summary>
/// Brings the service layer into the game: settings from the data folder, the ad start-up component in
/// the main scene, and the game's steps it calls back (the interstitial pacing controller).
/// </summary>
public static class ServiceStartup
{
    /// <summary>Once per process, after the data folder is known.</summary>
    public static void Configure()
    {
        ServiceSettings.current = ServiceSettings.Load(Application.persistentDataPath);
        AdInit.sceneStarted = root => InterstitalController.Instance?.Init(root);
    }

    /// <summary>Places the ad start-up component in the main scene under the interface root.</summary>
    public static AdInit PlaceAdInit(Transform canvas)
    {
        var go = new GameObject("AdInit", canvas);
        var init = go.AddComponent<AdInit>();
        init.uiRoot = canvas.gameObject;
        return init;
    }
}
