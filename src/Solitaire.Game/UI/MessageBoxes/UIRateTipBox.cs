/*
 * Asks the player to rate now or later. Build creates the box inactive with its two buttons, and
 * Start connects them to OnLater and OnRate. Both answers work on the shared
 * GameSetting.rateNotice, saving it after a change, and then close the box. OnRate also calls the
 * platform hook and broadcasts the same message as UIRateBox, so listeners handle both boxes
 * alike.
 */
using System.Numerics;
using Solitaire.Core;
using Solitaire.Engine.Core;
using Solitaire.Engine.Messaging;
using Solitaire.Engine.UI;
using Solitaire.Records;
using Solitaire.UI.Main;
using Solitaire.UI.Widgets;

namespace Solitaire.UI.MessageBoxes;

/// <summary>The rating reminder: Later spaces the next reminder out, Rate opens the platform's rating flow.</summary>
public sealed class UIRateTipBox : UIDialog
{
    /// <summary>
    /// These are the values stored in GameSetting.rateNotice; OnLater steps through them and OnRate
    /// sets the off value.
    /// </summary>
    public const int RATE_NOTICE_OFF = 0;
    public const int RATE_NOTICE_1 = 2;
    public const int RATE_NOTICE_2 = 7;
    public const int RATE_NOTICE_3 = 10;

    public Button uiLaterBtn = null!;
    public Button uiRateBtn = null!;
    public RateType type;

    public void SetType(RateType value) => type = value;

    protected override void Start()
    {
        uiLaterBtn.onClick.AddListener(OnLater);
        uiRateBtn.onClick.AddListener(OnRate);
    }

    public void OnLater()
    {
        // The opener must call SetType first, since Later moves the reminder on only for a box
        // opened after a win.
        if (type == RateType.game_win)
        {
            var setting = GameSetting.Instance;
            if (setting != null)
            {
                // Moves one step up: 2 becomes 7 and 7 becomes 10. Other values stay as they are,
                // so 10 is the last step and 0 remains off.
                setting.rateNotice = setting.rateNotice switch
                {
                    RATE_NOTICE_1 => RATE_NOTICE_2,
                    RATE_NOTICE_2 => RATE_NOTICE_3,
                    var other => other,
                };
                setting.Save();
            }
        }
        Close(true);
    }

    public void OnRate()
    {
        var setting = GameSetting.Instance;
        if (setting != null)
        {
            // OnLater has no step leading out of this value, so a later press of Later cannot turn
            // the reminder back on.
            setting.rateNotice = RATE_NOTICE_OFF;
            setting.Save();
        }
        if (UIHooks.showPlatformRate != null) UIHooks.showPlatformRate();
        else UIHooks.Missing("the platform rating flow");
        Messenger.Broadcast(UIRateBox.ShowFinishRateMessage);
        Close(true);
    }

    public static UIRateTipBox Build(Transform? parent)
    {
        var (root, panel, anim) = UIFactory.DialogShell("UIRateTipBox", parent, new Vector2(UIStyle.BoxWidth, 300));
        var inner = UIStyle.BoxWidth - 2 * UIStyle.Padding;
        var title = UIText.Label(panel.transform, "Title", UIConstantText.RATE_TITLE, LetterType.EVERY_WORD,
            UIStyle.TitleSize, UIStyle.Title, new Vector2(inner, 56), bold: true);
        var message = UIText.Label(panel.transform, "Message", UIConstantText.RATE_MESSAGE, LetterType.CUSTOM,
            UIStyle.BodySize, UIStyle.Body, new Vector2(inner, 60), wrap: true);
        var later = UIText.Button(panel.transform, "BtnLater", UIConstantText.LATER, LetterType.EVERY_WORD, ButtonStyle.Secondary);
        var rate = UIText.Button(panel.transform, "BtnRate", UIConstantText.RATE, LetterType.EVERY_WORD, ButtonStyle.Primary);
        var box = root.AddComponent<UIRateTipBox>();
        box.anims = [anim];
        box.uiLaterBtn = later;
        box.uiRateBtn = rate;
        // The scope is used without a null check, so the root must already carry one here.
        root.GetComponent<FocusScope>()!.defaultSelectable = rate;
        UIFactory.LayoutMessageBox(panel, title, message, [later, rate]);
        root.SetActive(false);
        return box;
    }
}
