using System.Collections;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Tasks;

namespace PlivoraSDK.Promotion;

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
