using Solitaire.Engine;

namespace PlivoraSDK;

/// <summary>The picture of a promotion unit, read from its local cache file.</summary>
public sealed class PromotionPicture
{
    public string path = "";
    public byte[]? bytes;
    public string error = "";

    public bool loaded => bytes != null;

    /// <summary>Reads the cached picture; only files inside the data folder are read.</summary>
    public static PromotionPicture Load(string localPath)
    {
        var picture = new PromotionPicture { path = localPath };
        var path = localPath.StartsWith("file:///", StringComparison.Ordinal) ? localPath["file://".Length..] : localPath;
        try
        {
            var full = Path.GetFullPath(path);
            var root = Path.GetFullPath(Application.persistentDataPath) + Path.DirectorySeparatorChar;
            if (!full.StartsWith(root, StringComparison.Ordinal)) picture.error = "outside the data folder";
            else picture.bytes = File.ReadAllBytes(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            picture.error = e.Message;
        }
        return picture;
    }
}

/// <summary>Shared logic of the promotion views: the unit, its picture, the link.</summary>
public abstract class SelfAdView : Behaviour
{
    public SelfAdUnit? adUnit;
    public PromotionPicture? picture;
    public bool pictureVisible;
    public bool closeVisible;

    public void SetData(SelfAdUnit unit) => adUnit = unit;

    /// <summary>Hides picture and close button, loads the picture, then shows them and the view.</summary>
    public virtual void Show()
    {
        pictureVisible = closeVisible = false;
        if (adUnit == null) return;
        picture = PromotionPicture.Load(adUnit.texture);
        if (!picture.loaded) PlivoraUtils.Log("OnSetTexture www.error = " + picture.error);
        pictureVisible = closeVisible = true;
        gameObject.SetActive(true);
    }

    public virtual void OnPictureTap()
    {
        if (adUnit == null) return;
        PlivoraUtils.Log("Adsdk adUnitUrl" + adUnit.url);
        PubSub.Broadcast(SelfAd.SELF_AD_ICON_CLICK, adUnit);
        Application.OpenURL(adUnit.url);
    }

    protected static T? Create<T>(string template, GameObject? parent) where T : SelfAdView, new()
    {
        GameObject? go = Resources.HasPrefab(template) ? Resources.Instantiate(template, parent?.transform) : null;
        // Without a template (the headless host) a bare view keeps the flow whole.
        go ??= new GameObject(template, parent?.transform);
        return go.GetComponent<T>() ?? go.AddComponent<T>();
    }
}

/// <summary>The full-screen promotion dialog (template "UIAdsWindow").</summary>
public sealed class SelfAdInterstitial : SelfAdView
{
    public static readonly string[] tagNames = ["ad_tip_hot", "ad_tip_new", "ad_tip_free"];

    public static SelfAdInterstitial? Create(GameObject? parent) => Create<SelfAdInterstitial>("Prefabs/UIAdsWindow", parent);

    /// <summary>The close button and the back key.</summary>
    public void Close()
    {
        if (isDestroyed) return;
        gameObject.SetActive(false);
        PubSub.Broadcast(SelfAdWrapper.SELFAD_CLOSED);
        Destroy(gameObject);
    }
}

/// <summary>The quit dialog with a promotion picture (template "UIAdQuit").</summary>
public sealed class SelfAdQuitDialog : SelfAdView
{
    public static SelfAdQuitDialog? Create(GameObject? parent) => Create<SelfAdQuitDialog>("Prefabs/UIAdQuit", parent);

    /// <summary>The close and "more" buttons.</summary>
    public void Close()
    {
        if (isDestroyed) return;
        gameObject.SetActive(false);
        Destroy(gameObject);
    }

    /// <summary>The exit button: close and send the application to the background.</summary>
    public void Exit()
    {
        Close();
        AdSdk.Instance?.SentToBack();
    }
}

/// <summary>The stand-alone promotion picture view; nothing in this game shows it.</summary>
public sealed class UISelfAd : SelfAdView
{
    private Action? closed;
    public string tagPicture = "";

    public void Show(Action? callback)
    {
        closed = callback;
        gameObject.SetActive(true);
        tagPicture = "Textures/UI/" + SelfAdInterstitial.tagNames[Solitaire.Engine.Random.Range(0, SelfAdInterstitial.tagNames.Length)];
    }

    public void SetAd(SelfAdUnit unit)
    {
        picture = null;
        SetData(unit);
        picture = PromotionPicture.Load(unit.texture);
    }

    public void Close()
    {
        closed?.Invoke();
        gameObject.SetActive(false);
    }

    public bool IsShow() => gameObject.activeSelf;
}
