/*
 * Builds a small dialog holding one localized "loading" label: Build assembles the shell, attaches
 * the component, hands it the shell's animation and returns it inactive, so the caller has to show
 * it.
 */
using System.Collections;
using System.Numerics;
using Solitaire.Core;
using Solitaire.Engine.Core;
using Solitaire.UI.Widgets;

namespace Solitaire.UI.Main;

/// <summary>The loading overlay dialog held by the main-screen controller.</summary>
public sealed class UILoadingAds : UIDialog
{
    public static UILoadingAds Build(Transform parent)
    {
        var (root, panel, anim) = UIFactory.DialogShell("UILoadingAds", parent, new Vector2(360, 140));
        UIText.Label(panel.transform, "Label", "loading", LetterType.EVERY_WORD, UIStyle.BodySize, UIStyle.Title, new Vector2(320, 60));
        var d = root.AddComponent<UILoadingAds>();
        d.anims = [anim];
        root.SetActive(false);
        return d;
    }
}
