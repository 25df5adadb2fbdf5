/*
 * Fixed colours, sizes and timings that the code-built dialogs read by name, so a change here
 * moves them all together. The class holds no mutable state and has nothing to call first.
 */
using Solitaire.Engine.Graphics;

namespace Solitaire.UI.Widgets;

/// <summary>The interface's palette, type sizes and shapes, so every screen built in code looks alike.</summary>
public static class UIStyle
{
    /// <summary>
    /// Colours come from constructor or FromHex calls, which cannot be compile-time constants, so
    /// they are static readonly while the plain numbers below are const.
    /// </summary>
    public static readonly Color Dim = new(0, 0, 0, 0.5f);
    public static readonly Color Panel = Color.FromHex("#FBF8F1");
    public static readonly Color PanelBorder = Color.FromHex("#E2DACB");
    public static readonly Color Shadow = new(0, 0, 0, 0.28f);
    public static readonly Color Title = Color.FromHex("#23332B");
    public static readonly Color Body = Color.FromHex("#3E4D45");
    public static readonly Color Muted = Color.FromHex("#7A857F");
    public static readonly Color Primary = Color.FromHex("#2F8F5B");
    public static readonly Color PrimaryText = Color.white;
    public static readonly Color Secondary = Color.FromHex("#E9E4D8");
    public static readonly Color SecondaryText = Color.FromHex("#2E3B34");
    public static readonly Color Danger = Color.FromHex("#C8553D");
    public static readonly Color Accent = Color.FromHex("#F5B82E");
    /// <summary>
    /// Stands for the unearned state in the score views: unlit day discs and crowns use it beneath
    /// their lit versions.
    /// </summary>
    public static readonly Color AccentDim = Color.FromHex("#D8D2C4");

    public const float TitleSize = 38;
    public const float BodySize = 30;
    public const float ButtonTextSize = 30;
    public const float SmallSize = 22;

    public const float PanelRadius = 28;
    public const float ButtonRadius = 16;
    public const float ButtonHeight = 76;
    public const float ButtonWidth = 230;
    /// <summary>
    /// Taken off both sides when text is sized: the daily invitation's labels are 620 - 2 * 44 =
    /// 532 wide.
    /// </summary>
    public const float Padding = 44;
    public const float Gap = 24;

    /// <summary>Widest a message box gets; narrower windows get a margin of <see cref="Padding"/> a side.</summary>
    public const float BoxWidth = 620;

    public const float PopInSeconds = 0.2f;
    public const float PopOutSeconds = 0.14f;
}
