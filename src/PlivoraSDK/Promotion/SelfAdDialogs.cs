using System.Collections;
using Solitaire.Engine;

namespace PlivoraSDK;

/// <summary>
/// Shared logic of the promotion dialogs: the unit, its picture (loaded from the local cache before the
/// dialog shows), and the link, which opens only through the desktop's opener.
/// </summary>
public abstract class SelfAdView : UIDialog
{
    /// <summary>Puts a picture file into an image; the game supplies its loader. Without one, no picture.</summary>
    public static Func<Image, string, IEnumerator>? textureSetter { get; set; }

    public SelfAdUnit? adUnit;
    public Image? picture;
    public GameObject? closeButton;
    public GameObject? content;
    public bool pictureVisible;
    public bool closeVisible;

    public void SetData(SelfAdUnit unit) => adUnit = unit;

    /// <summary>Hides picture and close button, loads the picture, then shows them and the dialog.</summary>
    public void ShowWithPicture() => Timing.RunCoroutine(LoadAndShow());

    private IEnumerator LoadAndShow()
    {
        SetParts(false);
        if (adUnit != null && picture != null && textureSetter != null && IsInDataFolder(adUnit.texture))
        {
            var path = adUnit.texture.StartsWith("file:///", StringComparison.Ordinal) ? adUnit.texture : "file:///" + adUnit.texture.TrimStart('/');
            yield return textureSetter(picture, path);
        }
        if (isDestroyed) yield break;
        SetParts(true);
        Show();
    }

    /// <summary>Pictures come only from the download cache; any other path is not read.</summary>
    public static bool IsInDataFolder(string path)
    {
        try
        {
            var local = path.StartsWith("file://", StringComparison.Ordinal) ? new Uri(path).LocalPath : path;
            var full = Path.GetFullPath(local);
            var root = Path.GetFullPath(Application.persistentDataPath).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
            return full.StartsWith(root, StringComparison.Ordinal);
        }
        catch (Exception e) when (e is ArgumentException or UriFormatException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }

    protected virtual void SetParts(bool visible)
    {
        pictureVisible = closeVisible = visible;
        picture?.gameObject.SetActive(visible);
        closeButton?.SetActive(visible);
        content?.SetActive(visible);
    }

    public virtual void OnPictureTap()
    {
        if (adUnit == null) return;
        PlivoraUtils.Log("Adsdk adUnitUrl" + adUnit.url);
        PubSub.Broadcast(SelfAd.SELF_AD_ICON_CLICK, adUnit);
        Application.OpenURL(adUnit.url);
    }

    protected static T Create<T>(string template, GameObject? parent) where T : SelfAdView, new()
    {
        var made = Resources.HasPrefab("Prefabs/" + template) ? UIDialog.Create<T>(parent?.transform, template) : null;
        if (made != null) return made;
        // Without a template (the headless host) a bare dialog keeps the flow whole.
        var go = new GameObject(template, parent?.transform);
        go.SetActive(false);
        return go.AddComponent<T>();
    }
}

/// <summary>The full-screen promotion dialog (template "UIAdsWindow"); its close ends the pacing's wait.</summary>
public sealed class SelfAdInterstitial : SelfAdView
{
    public const string TemplateName = "UIAdsWindow";
    public static readonly string[] tagNames = ["ad_tip_hot", "ad_tip_new", "ad_tip_free"];

    public static SelfAdInterstitial Create(GameObject? parent) => Create<SelfAdInterstitial>(TemplateName, parent);

    public override void AfterClose()
    {
        PubSub.Broadcast(SelfAdWrapper.SELFAD_CLOSED);
        Destroy(gameObject);
    }
}

/// <summary>The quit dialog with a promotion picture (template "UIAdQuit").</summary>
public sealed class SelfAdQuitDialog : SelfAdView
{
    public const string TemplateName = "UIAdQuit";

    public static SelfAdQuitDialog Create(GameObject? parent) => Create<SelfAdQuitDialog>(TemplateName, parent);

    /// <summary>The exit button: close and send the application to the background.</summary>
    public void Exit()
    {
        Close();
        AdSdk.Instance?.SentToBack();
    }

    public override void AfterClose() => Destroy(gameObject);
}

/// <summary>The stand-alone promotion picture view; nothing in this game shows it.</summary>
public sealed class UISelfAd : Behaviour
{
    private Action? closed;
    public SelfAdUnit? adUnit;
    public Image? picture;
    public string tagPicture = "";

    public void Show(Action? callback)
    {
        closed = callback;
        gameObject.SetActive(true);
        tagPicture = "Textures/UI/" + SelfAdInterstitial.tagNames[Solitaire.Engine.Random.Range(0, SelfAdInterstitial.tagNames.Length)];
    }

    public void SetAd(SelfAdUnit unit)
    {
        adUnit = unit;
        if (picture == null) return;
        picture.sprite = null;
        if (SelfAdView.textureSetter != null && SelfAdView.IsInDataFolder(unit.texture))
            StartCoroutine(SelfAdView.textureSetter(picture, unit.texture));
    }

    public void OnPictureTap()
    {
        if (adUnit != null) Application.OpenURL(adUnit.url);
    }

    public void Close()
    {
        closed?.Invoke();
        gameObject.SetActive(false);
    }

    public bool IsShow() => gameObject.activeSelf;
}
