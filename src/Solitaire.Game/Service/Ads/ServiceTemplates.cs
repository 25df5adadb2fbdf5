/*
 * Registers one builder function per dialog name, so that loading a name through the resource
 * layer runs the matching builder. Each builder makes a dialog shell under the given parent, fills
 * its panel with labels, pictures and buttons, and hands back the root switched off; whoever
 * instantiates it must switch it on. Where a dialog component is added, the builder also fills the
 * fields that component works with. Registration has to come before the first instantiation of a
 * name.
 */
using System.Numerics;
using PlivoraSDK.Consent;
using PlivoraSDK.Promotion;
using Solitaire.Core;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.Platform;
using Solitaire.Engine.UI;
using Solitaire.UI.Options;
using Solitaire.UI.Widgets;

namespace Solitaire.Service.Ads;

/// <summary>
/// The looks of the service layer's dialogs, registered under their "Prefabs/..." names: the promotion
/// window and quit dialog, the ad loading screen, the consent dialog and the service rating dialog.
/// </summary>
public static class ServiceTemplates
{
    public static void Register()
    {
        // The last argument must agree with the type: it sets the panel height and moves the Close
        // button aside, while the Exit button depends on the dialog's type.
        Resources.RegisterPrefab("Prefabs/" + SelfAdInterstitial.TemplateName, p => BuildPromotion<SelfAdInterstitial>(SelfAdInterstitial.TemplateName, p, false));
        Resources.RegisterPrefab("Prefabs/" + SelfAdQuitDialog.TemplateName, p => BuildPromotion<SelfAdQuitDialog>(SelfAdQuitDialog.TemplateName, p, true));
        // The interstitial controller checks for this name when it starts and falls back to a bare
        // object without text, so register it before that.
        Resources.RegisterPrefab(InterstitalController.LOADING_TEMPLATE, BuildLoading);
        Resources.RegisterPrefab("Prefabs/" + PlivoraSDK.Consent.UIGDPRConfirmDialog.TemplateName, BuildConsent);
        Resources.RegisterPrefab("Prefabs/" + UITipRate.TemplateName, BuildTipRate);
    }

    private static GameObject BuildPromotion<T>(string name, Transform? parent, bool quit) where T : SelfAdView, new()
    {
        var size = new Vector2(UIStyle.BoxWidth, quit ? 900 : 1000);
        var (root, panel, anim) = UIFactory.DialogShell(name, parent, size);
        root.AddComponent<FocusScope>();
        var dialog = root.AddComponent<T>();
        // The picture takes the panel's width less the padding on both sides, and the same node
        // serves as image and as tap target.
        var pictureNode = UIFactory.Node("Picture", panel.transform, new Vector2(size.X - 2 * UIStyle.Padding, 720));
        pictureNode.transform.localPosition = new Vector2(0, 60);
        dialog.picture = pictureNode.AddComponent<Image>();
        var tap = pictureNode.AddComponent<Button>();
        tap.targetGraphic = dialog.picture;
        tap.onClick.AddListener(dialog.OnPictureTap);
        var close = UIFactory.Button(panel.transform, "BtnClose", "Close", ButtonStyle.Secondary);
        // With two buttons, Close and Exit are placed ButtonWidth + 20 apart, which leaves a gap
        // of 20 between them; a lone Close button stays at the middle. The height follows the
        // panel: -500 + ButtonHeight for 1000, -450 + ButtonHeight for 900.
        close.transform.localPosition = new Vector2(quit ? -UIStyle.ButtonWidth / 2 - 10 : 0, -size.Y / 2 + UIStyle.ButtonHeight);
        PickerLayout.Localize(UIFactory.LabelOf(close)!, "close", LetterType.FIRST_LETTER);
        close.onClick.AddListener(dialog.Close);
        dialog.closeButton = close.gameObject;
        // Only the quit dialog has an Exit method to bind, so the button is made inside the type
        // test.
        if (dialog is SelfAdQuitDialog quitDialog)
        {
            var exit = UIFactory.Button(panel.transform, "BtnExit", "Exit", ButtonStyle.Danger);
            exit.transform.localPosition = new Vector2(UIStyle.ButtonWidth / 2 + 10, -size.Y / 2 + UIStyle.ButtonHeight);
            PickerLayout.Localize(UIFactory.LabelOf(exit)!, "exit", LetterType.FIRST_LETTER);
            exit.onClick.AddListener(quitDialog.Exit);
        }
        // The callback holds on to this root's own animation, so each built dialog plays its
        // pop-in on itself.
        dialog.afterShowCallback = () => anim.Play("pop_in");
        root.GetComponent<FocusScope>()!.defaultSelectable = close;
        root.SetActive(false);
        return root;
    }

    private static GameObject BuildLoading(Transform? parent)
    {
        // No dialog component is added here: the interstitial controller shows and hides this root
        // directly.
        var (root, panel, _) = UIFactory.DialogShell("UILoadingAds", parent, new Vector2(360, 160));
        var text = UIFactory.Label(panel.transform, "Text", "Loading…", UIStyle.BodySize, UIStyle.Body, new Vector2(300, 80));
        PickerLayout.Localize(text, "loading", LetterType.CUSTOM);
        root.SetActive(false);
        return root;
    }

    private static GameObject BuildConsent(Transform? parent)
    {
        var (root, panel, _) = UIFactory.DialogShell(PlivoraSDK.Consent.UIGDPRConfirmDialog.TemplateName, parent, new Vector2(UIStyle.BoxWidth, 420));
        var inner = UIStyle.BoxWidth - 2 * UIStyle.Padding;
        var title = UIFactory.Label(panel.transform, "Title", "Personalised ads", UIStyle.TitleSize, UIStyle.Title, new Vector2(inner, 56), bold: true);
        var message = UIFactory.Label(panel.transform, "Message", "May we show ads chosen for your interests?", UIStyle.BodySize,
            UIStyle.Body, new Vector2(inner, 120), wrap: true);
        var disagree = UIFactory.Button(panel.transform, "BtnDisagree", "No", ButtonStyle.Secondary);
        var agree = UIFactory.Button(panel.transform, "BtnAgree", "Yes", ButtonStyle.Primary);
        PickerLayout.Localize(title, "personalised ads", LetterType.CUSTOM);
        PickerLayout.Localize(message, "personalised ads question", LetterType.CUSTOM);
        PickerLayout.Localize(UIFactory.LabelOf(disagree)!, "no", LetterType.CUSTOM);
        PickerLayout.Localize(UIFactory.LabelOf(agree)!, "yes", LetterType.CUSTOM);
        // Title, message and buttons get no positions of their own above; this one call places
        // them all, with the refusing button first in the list.
        UIFactory.LayoutMessageBox(panel, title, message, [disagree, agree]);
        var dialog = root.AddComponent<PlivoraSDK.Consent.UIGDPRConfirmDialog>();
        dialog.mDisagreeBtn = disagree;
        dialog.mAgreeBtn = agree;
        root.SetActive(false);
        return root;
    }

    private static GameObject BuildTipRate(Transform? parent)
    {
        var (root, panel, _) = UIFactory.DialogShell(UITipRate.TemplateName, parent, new Vector2(UIStyle.BoxWidth, 360));
        var dialog = root.AddComponent<UITipRate>();
        for (var i = 0; i < 5; i++)
        {
            // Stars are named Star1 to Star5, and their x positions run -208, -104, 0, 104, 208: a
            // step of 104 for boxes 96 wide leaves 8 between neighbours.
            var star = UIFactory.CheckBox(panel.transform, "Star" + (i + 1), "", new Vector2(96, 96));
            star.transform.localPosition = new Vector2((i - 2) * 104, 40);
            // The list order is the rating order: index 0 is one star and index 4 is five.
            dialog.mStars.Add(star);
        }
        var close = UIFactory.Button(panel.transform, "BtnClose", "Close", ButtonStyle.Secondary);
        PickerLayout.Localize(UIFactory.LabelOf(close)!, "close", LetterType.FIRST_LETTER);
        close.transform.localPosition = new Vector2(0, -110);
        dialog.mCloseBtn = close;
        root.SetActive(false);
        return root;
    }
}
