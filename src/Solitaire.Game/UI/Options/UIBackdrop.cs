using System.Collections;
using System.Globalization;
using System.Numerics;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.Messaging;
using Solitaire.Engine.Platform;
using Solitaire.Engine.UI;
using Solitaire.Records;
using Solitaire.Themes.Cache;
using Solitaire.UI.Lists;

namespace Solitaire.UI.Options;

/// <summary>
/// The backdrop picker: every resource backdrop in the display order; turning an item on stores it (when it
/// differs) and tells the table.
/// </summary>
public sealed class UIBackdrop : UIDialog
{
    public const string BACKDROP_CHANGED = "backdrop_changed";
    public const int Columns = 4;

    /// <summary>Two rows of four to a page.</summary>
    public const int PerPage = 8;

    /// <summary>The grid pitch on a page: two rows fit the window.</summary>
    public static readonly Vector2 Pitch = new(UIBackdropItem.Cell.X, PickerLayout.ViewHeight / 2);

    /// <summary>The order the backdrops are offered in.</summary>
    public static readonly int[] DisplayOrder = [11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10];

    public ScrollRect uiScrollView = null!;
    public ToggleGroup uiGrid = null!;
    public UIScrollRectController pager = null!;
    public List<UIBackdropItem> itemList = [];
    public Button uiDoneBtn = null!;
    public List<int> sortedBackdrop = [.. DisplayOrder];
    public Dictionary<string, Sprite> allBackdrops = new(StringComparer.Ordinal);

    /// <summary>The one-time wiring, once the references are set (the scene object is made active, so its creation step runs too early).</summary>
    public void Setup()
    {
        foreach (var (path, texture) in TexturePool.Instance!.Under(DataBackdrop.BACKDROP_PATH.TrimEnd('/')))
            allBackdrops[path[(path.LastIndexOf('/') + 1)..]] = texture;
        var names = sortedBackdrop.Select(n => "BG" + n.ToString("D2", CultureInfo.InvariantCulture)).Where(allBackdrops.ContainsKey).ToList();
        pager.SetMaxPageNum((names.Count + PerPage - 1) / PerPage);
        foreach (var name in names)
        {
            var texture = allBackdrops[name];
            var go = Resources.Instantiate(UIBackdropItem.TemplatePath, pager.pages[itemList.Count / PerPage]);
            var item = go?.GetComponent<UIBackdropItem>();
            if (item == null) continue;
            go!.transform.localScale = Vector2.One;
            PickerLayout.Place(go.transform, itemList.Count % PerPage, Columns, Pitch);
            item.uiTexture.sprite = texture;
            item.textureName = name;
            item.toggle.group = uiGrid;
            item.toggle.onValueChanged.AddListener(_ => OnItemToggle(item));
            itemList.Add(item);
        }
        uiDoneBtn.onClick.AddListener(() => Close(true));
    }

    private void OnItemToggle(UIBackdropItem item)
    {
        if (!item.toggle.isOn) return;
        // An item chosen from the keyboard may sit on another page.
        var page = itemList.IndexOf(item) / PerPage;
        if (page != pager.currentPageIndex) pager.LocateTargetHorizontalItem(page, 0, true, false);
        GameSetting.Instance!.SetBackdrop(item.textureName);
        Messenger.Broadcast(BACKDROP_CHANGED);
    }

    public override void AfterShow() => RefreshBackdrop();

    public void RefreshBackdrop()
    {
        if (gameObject.activeInHierarchy) StartCoroutine(SelectCurrent());
    }

    private IEnumerator SelectCurrent()
    {
        yield return null;
        var current = itemList.Find(i => i.textureName == GameSetting.Instance!.backdrop);
        if (current == null) yield break;
        pager.LocateTargetHorizontalItem(itemList.IndexOf(current) / PerPage, 0, false, false);
        current.toggle.isOn = true;
    }

    public static UIBackdrop Build(Transform? parent)
    {
        var parts = PickerLayout.Build("UIBackdrop", parent, "backdrop", paged: true);
        var d = parts.root.AddComponent<UIBackdrop>();
        d.anims = [parts.anim];
        d.uiScrollView = parts.scroll;
        d.uiGrid = parts.group;
        d.pager = parts.pager!;
        d.uiDoneBtn = parts.done;
        d.Setup();
        parts.root.SetActive(false);
        return d;
    }
}
