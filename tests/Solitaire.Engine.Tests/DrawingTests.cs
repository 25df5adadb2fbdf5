/*
 * Checks the order, opacity and placement of the draw commands made from a tree of objects under a
 * canvas. Named gives a box a colour of its own and records it in _names, and DrawnOrder reads the
 * draw list back through that map, so an order becomes a string such as "A,A1,B,C". This works
 * only while boxes are drawn in exactly the colour they were given, so the test of partly faded
 * groups reads its command directly instead.
 */
using System.Numerics;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;

namespace Solitaire.Engine.Tests;

public sealed class DrawingTests : EngineTest
{
    private readonly Dictionary<Color, string> _names = [];
    private readonly Transform _canvas;

    // In the constructor body: the base constructor resets the engine first.
    public DrawingTests() => _canvas = Canvas().transform;

    private Image Named(string name, Transform? parent = null)
    {
        // Red grows by 1/16 with each box: 0, 0.0625, 0.125 and so on. Seventeen boxes fit before
        // red passes 1.
        var color = new Color(_names.Count / 16f, 0.5f, 0.25f);
        _names[color] = name;
        return Box(name, parent ?? _canvas, Vector2.Zero, new Vector2(50, 50), color);
    }

    private string DrawnOrder()
    {
        var list = host.Draw();
        var names = new List<string>();
        // The indexer throws on a colour that Named did not hand out, so a stray command fails the
        // test instead of being skipped.
        for (var i = 0; i < list.count; i++) names.Add(_names[list[i].color]);
        return string.Join(",", names);
    }

    [Fact]
    public void Children_later_in_the_list_draw_later_and_a_parent_before_its_children()
    {
        var a = Named("A");
        Named("A1", a.transform);
        Named("B");
        Named("C");
        Assert.Equal("A,A1,B,C", DrawnOrder());
    }

    /// <summary>
    /// Three siblings have the places 0 to 2, and an index outside them is held to the nearest end:
    /// -1 acts as 0, and 3 or 99 as 2. The index is the place after the move, so 1 takes A past B
    /// only.
    /// </summary>
    [Theory]
    [InlineData(-1, "A,B,C")]
    [InlineData(0, "A,B,C")]
    [InlineData(1, "B,A,C")]
    [InlineData(2, "B,C,A")]
    [InlineData(3, "B,C,A")]
    [InlineData(99, "B,C,A")]
    public void SetSiblingIndex_moves_the_object_in_the_drawing_order(int index, string expected)
    {
        var a = Named("A");
        Named("B");
        Named("C");
        a.transform.SetSiblingIndex(index);
        Assert.Equal(expected, DrawnOrder());
        // The expected string also gives the index: in "B,C,A" it is 2, even when 99 was asked
        // for.
        Assert.Equal(expected.Split(',').ToList().IndexOf("A"), a.transform.GetSiblingIndex());
    }

    [Fact]
    public void SetAsLastSibling_and_SetAsFirstSibling_move_to_the_ends()
    {
        var a = Named("A");
        Named("B");
        var c = Named("C");
        a.transform.SetAsLastSibling();
        // The first move gives B,C,A and this one brings C to the front.
        c.transform.SetAsFirstSibling();
        Assert.Equal("C,B,A", DrawnOrder());
    }

    [Fact]
    public void Inactive_subtrees_and_disabled_graphics_are_not_drawn()
    {
        Named("A");
        var b = Named("B");
        Named("B1", b.transform);
        var c = Named("C");
        Named("C1", c.transform);
        // Switching off the object B takes B1 with it, while disabling only the graphic of C
        // leaves C1 drawn.
        b.gameObject.SetActive(false);
        c.enabled = false;
        Assert.Equal("A,C1", DrawnOrder());
        b.gameObject.SetActive(true);
        // B comes back in its old place, and C stays out because its graphic is still disabled.
        Assert.Equal("A,B,B1,C1", DrawnOrder());
    }

    /// <summary>
    /// The third factor is the alpha of the image's own colour: 0.8 x 0.5 x 0.25 = 0.1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(0.5f, 1f, 1f, 0.5f)]
    [InlineData(0.5f, 0.4f, 0.5f, 0.1f)]
    [InlineData(0.8f, 0.5f, 0.25f, 0.1f)]
    public void CanvasGroup_alphas_multiply_down_the_tree(float outer, float inner, float graphic, float expected)
    {
        var outerGo = new GameObject("outer", _canvas);
        outerGo.AddComponent<CanvasGroup>().alpha = outer;
        var innerGo = new GameObject("inner", outerGo.transform);
        innerGo.AddComponent<CanvasGroup>().alpha = inner;
        Box("img", innerGo.transform, Vector2.Zero, new Vector2(10, 10), Color.white.WithAlpha(graphic));

        var list = host.Draw();
        Assert.Equal(1, list.count);
        Assert.Equal(expected, list[0].color.a, 1e-6f);
    }

    [Fact]
    public void A_fully_transparent_group_draws_nothing_below_it()
    {
        var group = new GameObject("group", _canvas);
        group.AddComponent<CanvasGroup>().alpha = 0f;
        Named("hidden", group.transform);
        Named("shown");
        Assert.Equal("shown", DrawnOrder());
    }

    [Fact]
    public void A_canvas_with_a_higher_sorting_order_draws_later()
    {
        var top = Canvas("top");
        top.GetComponent<Canvas>()!.sortingOrder = 5;
        Named("onTop", top.transform);
        Named("below");
        Assert.Equal("below,onTop", DrawnOrder());
    }

    [Fact]
    public void Draw_commands_map_the_rectangle_to_its_pixels()
    {
        // 720x1280 window, one unit per pixel, canvas centre at the window centre, y down on screen.
        var img = Box("img", _canvas, new Vector2(100, 200), new Vector2(40, 60));
        _ = img;
        var cmd = host.Draw()[0];
        // The rectangle has y up, so its top edge is y + height, and the matrix turns that corner
        // into window pixels with y down. Here the result is (440, 410).
        var topLeft = Vector2.Transform(new Vector2(cmd.rect.x, cmd.rect.y + cmd.rect.height), cmd.matrix);
        Assert.Equal(new Vector2(360 + 100 - 20, 640 - 200 - 30), topLeft);
    }
}
