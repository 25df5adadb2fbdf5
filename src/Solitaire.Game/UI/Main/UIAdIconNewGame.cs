using System.Numerics;
using PlivoraSDK.Ads;
using PlivoraSDK.Promotion;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.Messaging;
using Solitaire.Engine.Tasks;
using Solitaire.Engine.UI;
using Solitaire.UI.Widgets;

namespace Solitaire.UI.Main;

/// <summary>
/// The cross-promotion icon button of the bottom bar: shows a promoted game's icon, opens its full-screen
/// promotion on a tap and asks the bar for a new icon a second later. Shown only in portrait.
/// </summary>
public sealed class UIAdIconNewGame : Behaviour
{
    public const string SELF_AD_ICON_REFRESH = "SelfAdIconRefresh";
    public const string UI_LAYOUT_CHANGED = "ui_layout_changed";

    public SelfAdIconData? data;
    public Image? image;

    private Action<int>? _layoutListener;

    protected override void Awake()
    {
        _layoutListener = OnLayoutChanged;
        Messenger.AddListener(UI_LAYOUT_CHANGED, _layoutListener);
    }

    protected override void OnDestroy()
    {
        if (_layoutListener != null) Messenger.RemoveListener(UI_LAYOUT_CHANGED, _layoutListener);
    }

    public void SetData(SelfAdIconData icon)
    {
        data = icon;
        if (image != null && icon.isLoaded) StartCoroutine(PlivoraGame.Utils.SetTexture(image, icon.iconUrl));
    }

    public void OnClick()
    {
        if (data == null) return;
        AdSdk.Instance?.ShowSelfAd(data, true);
        Timing.CallDelayed(1f, () => Messenger.Broadcast(SELF_AD_ICON_REFRESH));
    }

    private void OnLayoutChanged(int orientation) => gameObject.SetActive(orientation == 0);

    /// <summary>A round button the size of the wand's, the promoted game's icon inside it.</summary>
    public static UIAdIconNewGame Build(Transform holder)
    {
        const float size = 96;
        var frame = UIFactory.Panel(holder, "UIAdIconNewGame", new Vector2(size, size), Color.white, 22, border: UIStyle.PanelBorder);
        var button = frame.gameObject.AddComponent<Button>();
        button.targetGraphic = frame;
        button.focusCornerRadius = 22;
        var icon = UIFactory.Node("Icon", frame.transform, new Vector2(size - 12, size - 12));
        var image = icon.AddComponent<Image>();
        image.raycastTarget = false;
        var view = frame.gameObject.AddComponent<UIAdIconNewGame>();
        view.image = image;
        button.onClick.AddListener(view.OnClick);
        return view;
    }
}
