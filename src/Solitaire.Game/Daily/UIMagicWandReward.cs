/*
 * Builds the dialog that confirms a gained magic wand and wires its two ways out: the get button
 * closes it and broadcasts AFTER_FETCH_MAGIC_WAND, while the close button closes it without that
 * message.
 */
using System.Globalization;
using System.Numerics;
using Solitaire.Engine.Core;
using Solitaire.Engine.Messaging;
using Solitaire.Engine.UI;
using Solitaire.Records;
using Solitaire.UI;
using Solitaire.UI.Widgets;

namespace Solitaire.Daily;

/// <summary>Confirms a wand fetched by video; Get lets the wand button show its new count.</summary>
public sealed class UIMagicWandReward : UIDialog
{
    public void OnGet()
    {
        Close(true);
        Messenger.Broadcast(DataMagicWand.AFTER_FETCH_MAGIC_WAND);
    }

    public static UIMagicWandReward Build(Transform parent)
    {
        // Edge offsets below derive from these: with h = 400 the title sits at y = 200 - 56 = 144
        // and the get button at -200 + 70 = -130.
        const float w = 520, h = 400;
        var (root, panel, anim) = UIFactory.DialogShell("UIMagicWandReward", parent, new Vector2(w, h));
        var p = panel.transform;
        UIDailyBuilder.Title(p, "you got a magic wand!", new Vector2(0, h / 2 - 56), w - 140);
        var star = UIFactory.Label(p, "Wand", "✦", 110, UIStyle.Accent, new Vector2(160, 130));
        star.transform.localPosition = new Vector2(0, 20);
        // Fixed text, not read from any wand count.
        var plus = UIFactory.Label(p, "Plus", "+1", 40, UIStyle.Primary, new Vector2(100, 50), bold: true);
        plus.transform.localPosition = new Vector2(90, -20);
        var r = root.AddComponent<UIMagicWandReward>();
        r.anims = [anim];
        var get = UIDailyBuilder.TextButton(p, "BtnGet", "get", ButtonStyle.Primary, new Vector2(0, -h / 2 + 70));
        var close = UIDailyBuilder.CloseButton(p, new Vector2(w, h));
        get.onClick.AddListener(r.OnGet);
        close.onClick.AddListener(() => r.Close(true));
        root.GetComponent<FocusScope>()!.defaultSelectable = get;
        // Handed back inactive, so the dialog stays hidden until something activates it.
        root.SetActive(false);
        return r;
    }
}
