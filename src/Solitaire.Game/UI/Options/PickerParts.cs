/*
 * Carries the objects made by PickerLayout.Build to the picker that called it, which copies the
 * references it needs.
 */
using System.Numerics;
using Solitaire.Engine.Animation;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.UI;
using Solitaire.UI.Lists;

namespace Solitaire.UI.Options;

/// <summary>The parts of a picker made by <see cref="PickerLayout.Build"/>.</summary>
public sealed class PickerParts
{
    public GameObject root = null!;
    public Image panel = null!;
    public Animator anim = null!;
    public ScrollRect scroll = null!;
    public Transform viewport = null!;
    public Transform content = null!;
    public ToggleGroup group = null!;
    public VerticalScrollControl list = null!;
    /// <summary>
    /// Null unless Build was called with paged set; in that case list is disabled and this drives
    /// the scrolling.
    /// </summary>
    public UIScrollRectController? pager;
    public Button done = null!;
}
