/*
 * Fills a scrolling grid with one toggle per card back and stores the chosen sprite name in
 * GameSetting. Build assembles the dialog, hands over its references, then runs Setup, which
 * creates the items and their listeners. Switching an item on saves its name and broadcasts
 * CARD_BACK_CHANGED. After each showing, a coroutine selects the item that matches the stored name
 * and scrolls to it.
 */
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

/// <summary>The card-back picker: every card back the sprite cache holds, in the display order.</summary>
public sealed class UICardBack : UIDialog
{
    public const string CARD_BACK_CHANGED = "card_back_changed";
    public const int Columns = 5;

    public static readonly int[] DisplayOrder = [1, 17, 22, 23, 24, 25, 26, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 18, 19, 20, 21];

    public ScrollRect uiScrollView = null!;
    public ToggleGroup uiGrid = null!;
    public VerticalScrollControl list = null!;
    public List<UICardBackItem> itemList = [];
    public UICardBackItem? currentSelected;
    public Button uiDoneBtn = null!;
    public List<int> sortedCardBack = [.. DisplayOrder];

    /// <summary>
    /// Two digits with a leading zero, so 7 gives Card-Back-BG-07 and 17 gives Card-Back-BG-17. The
    /// same string is the cache key and the value saved as the setting.
    /// </summary>
    public static string SpriteName(int number) => "Card-Back-BG-" + number.ToString("D2", CultureInfo.InvariantCulture);

    /// <summary>The one-time wiring, once the references are set (the scene object is made active, so its creation step runs too early).</summary>
    public void Setup()
    {
        var cache = SpriteCache.Instance!;
        foreach (var n in sortedCardBack)
        {
            var name = SpriteName(n);
            var sprite = cache.GetSprite(name);
            // A number without a cached sprite is skipped. Because placement counts itemList and
            // not the loop, the next item takes the free cell and the grid has no hole.
            if (sprite == null) continue;
            var go = Resources.Instantiate(UICardBackItem.TemplatePath, uiGrid.transform);
            var item = go?.GetComponent<UICardBackItem>();
            if (item == null) continue;
            go!.transform.localScale = Vector2.One;
            PickerLayout.Place(go.transform, itemList.Count, Columns, UICardBackItem.Cell);
            item.uiTexture.sprite = sprite;
            item.textureName = name;
            item.toggle.group = uiGrid;
            item.toggle.onValueChanged.AddListener(_ => OnItemToggle(item));
            itemList.Add(item);
        }
        uiDoneBtn.onClick.AddListener(() => Close(true));
    }

    private void OnItemToggle(UICardBackItem item)
    {
        // The toggle that goes off raises the event too; only the one switched on may write the
        // setting.
        if (!item.toggle.isOn) return;
        GameSetting.Instance!.SetCardback(item.textureName);
        Messenger.Broadcast(CARD_BACK_CHANGED);
    }

    public override void AfterShow() => RefreshCardBack();

    public void RefreshCardBack()
    {
        // On a closed picker this does nothing, as the coroutine is started only while the object
        // is active.
        if (gameObject.activeInHierarchy) StartCoroutine(SelectCurrent());
    }

    private IEnumerator SelectCurrent()
    {
        yield return null;
        var current = itemList.Find(i => i.textureName == GameSetting.Instance!.cardback);
        // A stored name that matches no item leaves the selection and the scroll position alone.
        if (current == null) yield break;
        current.toggle.isOn = true;
        list.ScrollIntoView(current.transform);
    }

    public static UICardBack Build(Transform? parent)
    {
        var parts = PickerLayout.Build("UICardBack", parent, "card back");
        PickerLayout.SizeContent(parts, DisplayOrder.Length, Columns, UICardBackItem.Cell);
        var d = parts.root.AddComponent<UICardBack>();
        d.anims = [parts.anim];
        d.uiScrollView = parts.scroll;
        d.uiGrid = parts.group;
        d.list = parts.list;
        d.uiDoneBtn = parts.done;
        d.Setup();
        parts.root.SetActive(false);
        return d;
    }
}
