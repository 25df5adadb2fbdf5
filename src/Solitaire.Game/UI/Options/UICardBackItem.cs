/*
 * Builds the template that UICardBack.Setup instantiates for each card back, keeping the picture
 * and toggle from PickerLayout.PictureItem where that method can reach them.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.UI;

namespace Solitaire.UI.Options;

/// <summary>One card back of the picker.</summary>
public sealed class UICardBackItem : Behaviour
{
    public const string TemplatePath = "Prefabs/UICardBackItem";
    public static readonly Vector2 Cell = new(118, 168);
    public static readonly Vector2 PictureSize = new(90, 130);

    public Image uiTexture = null!;
    public Toggle toggle = null!;
    /// <summary>
    /// Empty in the template; UICardBack.Setup fills it with the sprite name, which is later
    /// compared with GameSetting.cardback.
    /// </summary>
    public string textureName { get; set; } = "";

    public static GameObject BuildTemplate(Transform? parent)
    {
        var (item, pic, toggle) = PickerLayout.PictureItem("UICardBackItem", parent, Cell, PictureSize);
        var b = item.AddComponent<UICardBackItem>();
        b.uiTexture = pic;
        b.toggle = toggle;
        return item;
    }
}
