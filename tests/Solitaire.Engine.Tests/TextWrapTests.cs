/*
 * Checks where TextWrap.Lines breaks text, using a measuring function that depends only on length,
 * so no font is needed.
 */
using Solitaire.Engine.Graphics;

namespace Solitaire.Engine.Tests;

public sealed class TextWrapTests
{
    // Every character 10 units wide, so a width of 100 holds ten.
    private static float Width(string s) => s.Length * 10;

    /// <summary>
    /// The nine characters of "Tab、方向鍵 –" measure 90; a space and one more would make 110. A word
    /// too wide for the line, like the 19-letter one, stays whole.
    /// </summary>
    [Theory]
    [InlineData("short line", 100, new[] { "short line" })]
    [InlineData("the quick brown fox", 100, new[] { "the quick", "brown fox" })]
    [InlineData("one\ntwo three four five", 100, new[] { "one", "two three", "four five" })]
    [InlineData("unbreakablewordhere ok", 100, new[] { "unbreakablewordhere", "ok" })]
    [InlineData("一二三四五六七八九十十一", 100, new[] { "一二三四五六七八九十", "十一" })]
    [InlineData("Tab、方向鍵 – 移動鍵盤焦點", 100, new[] { "Tab、方向鍵 –", "移動鍵盤焦點" })]
    [InlineData("파운데이션에 카드를 올리면", 100, new[] { "파운데이션에 카드를", "올리면" })]
    [InlineData("", 100, new[] { "" })]
    [InlineData("no limit at all here", float.PositiveInfinity, new[] { "no limit at all here" })]
    public void Lines_break_after_spaces_and_between_Chinese_and_Japanese_characters(string text, float width, string[] expected) =>
        Assert.Equal(expected, TextWrap.Lines(text, width, Width));
}
