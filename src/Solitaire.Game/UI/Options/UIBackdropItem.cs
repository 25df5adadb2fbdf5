/*
 * Builds the template object for one backdrop choice: PickerLayout.PictureItem makes the object,
 * picture and toggle, and the component added here keeps the last two for later use.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.UI;

namespace Solitaire.UI.Options;

/// <summary>One backdrop of the picker.</summary>
public sealed class UIBackdropItem : Behaviour
{
    public const string TemplatePath = "Prefabs/UIBackdropItem";
    public static readonly Vector2 Cell = new(146, 222);
    public static readonly Vector2 PictureSize = new(112, 199);

    public Image uiTexture = null!;
    public string textureName = "";
    public Toggle toggle = null!;

    /// <summary>
    /// The template carries no backdrop of its own: textureName stays empty and no sprite is set
    /// here.
    /// </summary>
    public static GameObject BuildTemplate(Transform? parent)
    {
        var (item, pic, toggle) = PickerLayout.PictureItem("UIBackdropItem", parent, Cell, PictureSize);
        var b = item.AddComponent<UIBackdropItem>();
        b.uiTexture = pic;
        b.toggle = toggle;
        return item;
    }
}
