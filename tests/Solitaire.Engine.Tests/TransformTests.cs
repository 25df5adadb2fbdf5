/*
 * Checks how a transform's anchors, pivot, size, scale and rotation combine into world positions,
 * and how changing its parent affects them. Tests build small trees of GameObjects, set one side
 * of a relation and read the other back, such as anchoredPosition against localPosition. Parent
 * and Turned supply the parents, while Corners and Near compare the results in world space.
 */
using System.Numerics;
using Solitaire.Engine.Core;

namespace Solitaire.Engine.Tests;

public sealed class TransformTests : EngineTest
{
    /// <summary>
    /// Placed away from the origin so that a mix-up of local and world positions shows in the
    /// numbers.
    /// </summary>
    private static Transform Parent()
    {
        var t = new GameObject("parent").transform;
        t.sizeDelta = new Vector2(400, 300);
        t.anchoredPosition = new Vector2(37, -12);
        return t;
    }

    private static Vector2[] Corners(Transform t)
    {
        var c = new Vector2[4];
        t.GetWorldCorners(c);
        return c;
    }

    /// <summary>
    /// Compares by distance, since rotation and scaling leave rounding errors that exact equality
    /// would reject.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(0f, 0f, 0.5f, 0.5f)]
    [InlineData(-20f, -20f, 0.5f, 0.5f)]
    [InlineData(0f, 0f, 0f, 1f)]
    public void A_stretched_child_follows_its_parents_size(float dx, float dy, float px, float py)
    {
        var parent = Parent();
        parent.pivot = new Vector2(px, py);
        var child = new GameObject("child", parent).transform;
        child.anchorMin = Vector2.Zero;
        child.anchorMax = Vector2.One;
        child.sizeDelta = new Vector2(dx, dy);
        child.anchoredPosition = Vector2.Zero;

        // With anchors at opposite corners, sizeDelta is added to the parent's size: 400 by 300
        // with -20 gives 380 by 280.
        Assert.Equal(parent.size + new Vector2(dx, dy), child.size);
        var pc = Corners(parent);
        var cc = Corners(child);
        // Half of the change falls on each side. For the bottom-left corner and -20, the factor is
        // -0.5, so it moves inwards by 10 on both axes.
        for (var i = 0; i < 4; i++) Near(pc[i] + new Vector2(dx, dy) * (CornerOf(i) - new Vector2(0.5f)), cc[i]); // margins shrink both sides

        // The child is not touched here; its size must follow from the parent's alone.
        parent.sizeDelta = new Vector2(100, 80);
        Assert.Equal(parent.size + new Vector2(dx, dy), child.size);
    }

    // Bottom-left, top-left, top-right, bottom-right, as GetWorldCorners lists them.
    private static Vector2 CornerOf(int i) => i switch { 0 => new(0, 0), 1 => new(0, 1), 2 => new(1, 1), _ => new(1, 0) };

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_child_anchored_to_a_corner_sits_on_that_corner(int corner)
    {
        var parent = Parent();
        var child = new GameObject("bar", parent).transform;
        child.sizeDelta = new Vector2(50, 20);
        // Anchors and pivot share one point, so a zero anchoredPosition lays the child's corner
        // exactly on the parent's.
        child.anchorMin = child.anchorMax = child.pivot = CornerOf(corner);
        child.anchoredPosition = Vector2.Zero;
        Near(Corners(parent)[corner], Corners(child)[corner]);

        // anchoredPosition offsets from the corner; localPosition is measured from the parent's pivot.
        var offset = new Vector2(10, -20);
        child.anchoredPosition = offset;
        Near(Corners(parent)[corner] + offset, Corners(child)[corner]);
        // For the top-right corner of a 400 by 300 parent with a centred pivot, this is (200, 150)
        // + (10, -20) = (210, 130).
        Near(parent.InverseTransformPoint(Corners(parent)[corner]) + offset, child.localPosition);

        // Now the other way round: writing localPosition must recompute anchoredPosition, which
        // becomes the way back from the corner to the parent's pivot, (-200, -150) in the same
        // example.
        child.localPosition = Vector2.Zero;
        Near(parent.position, child.position);
        Near(-parent.InverseTransformPoint(Corners(parent)[corner]), child.anchoredPosition);
    }

    [Fact]
    public void With_centred_anchors_localPosition_and_anchoredPosition_agree()
    {
        // Anchors and pivots are left unset, so this also pins their defaults: the two positions
        // agree only while the anchor point lies on the parent's pivot.
        var child = new GameObject("child", Parent()).transform;
        child.anchoredPosition = new Vector2(12, 34);
        Assert.Equal(child.anchoredPosition, child.localPosition);
        child.localPosition = new Vector2(-5, 6);
        Assert.Equal(new Vector2(-5, 6), child.anchoredPosition);
    }

    /// <summary>
    /// Doubled and turned by 30 degrees, so that a world value and a local value cannot agree by
    /// accident.
    /// </summary>
    private static Transform Turned()
    {
        var p = Parent();
        p.localScale = new Vector2(2, 2);
        p.localRotation = 30;
        return p;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_the_world_position_or_the_local_one(bool worldPositionStays)
    {
        var parent = Turned();
        var child = new GameObject("card").transform;
        child.position = new Vector2(10, 20);
        child.localScale = new Vector2(1.5f, 1.5f);

        child.SetParent(parent, worldPositionStays);
        Assert.Same(parent, child.parent);
        // A new child goes to the end of its siblings.
        Assert.Equal(parent.childCount - 1, child.GetSiblingIndex());
        if (worldPositionStays)
        {
            Near(new Vector2(10, 20), child.position);
            // Keeping the world scale of 1.5 under a parent scaled by 2 needs a local scale of
            // 0.75; in the other case 1.5 stays local.
            Near(new Vector2(1.5f, 1.5f), child.lossyScale);
        }
        else
        {
            Assert.Equal(new Vector2(10, 20), child.localPosition);
            Assert.Equal(new Vector2(1.5f, 1.5f), child.localScale);
        }

        child.SetParent(null, true);
        Assert.Contains(child.gameObject, Runtime.Roots());
    }

    [Fact]
    public void TransformPoint_and_InverseTransformPoint_round_trip()
    {
        var parent = Turned();
        var child = new GameObject("child", parent).transform;
        child.localPosition = new Vector2(30, -40);
        child.localScale = new Vector2(0.5f, 1.25f);
        child.localRotation = -75;

        // A transform's local origin is its position, whatever its scale and rotation.
        Near(child.position, child.TransformPoint(Vector2.Zero));
        foreach (var p in new[] { new Vector2(0, 0), new Vector2(13, -7), new Vector2(-250, 400) })
        {
            Near(p, child.InverseTransformPoint(child.TransformPoint(p)));
            Near(p, child.TransformPoint(child.InverseTransformPoint(p)), 1e-2f);
        }
    }

    [Fact]
    public void An_object_cannot_become_its_own_descendant()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b", a).transform;
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
        // The refused calls must leave the tree as it was.
        Assert.Null(a.parent);
    }

    [Fact]
    public void Moving_under_an_inactive_parent_switches_the_object_off()
    {
        var off = new GameObject("off");
        off.SetActive(false);
        var card = new GameObject("card");
        card.transform.SetParent(off.transform);
        // The object's own flag is kept; only its state in the hierarchy follows the parent.
        Assert.True(card.activeSelf);
        Assert.False(card.activeInHierarchy);
        Assert.DoesNotContain(card, Runtime.Roots());
    }
}
