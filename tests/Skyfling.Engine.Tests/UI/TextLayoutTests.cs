/*
 * Checks how a Text component breaks, sizes and places its lines, with expected numbers that
 * follow by hand from the headless measurer's fixed widths. A test starts a host first, lets
 * MakeText put a label on a new canvas, and then reads Lines, from which LineStrings recovers the
 * characters. Results are read straight after a change of content, box, alignment or measurer with
 * no frame stepped in between, so reading them has to bring the layout up to date.
 */
using System.Numerics;
using Skyfling.Engine.UI;

namespace Skyfling.Engine.Tests.UI;

/// <summary>With the headless measurer at size 20 a narrow character is 10 wide, a Chinese one 20, a line 24 high.</summary>
public class TextLayoutTests
{
    /// <summary>
    /// Needs a running host. The box is measured in canvas units, so the screen's scale of 0.5
    /// plays no part in the expected widths.
    /// </summary>
    private static Text MakeText(string content, float w, float h, bool wrap = true)
    {
        var canvas = UIKit.Canvas();
        var text = UIKit.Box(canvas, "label", 0, 0, w, h).GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = 20;
        text.Wrap = wrap;
        return text;
    }

    /// <summary>
    /// Shows what a line kept: spaces dropped at a break and the newlines themselves are missing,
    /// while an empty line comes back as an empty string.
    /// </summary>
    private static string[] LineStrings(Text text)
    {
        var lines = new string[text.Lines.Count];
        for (var i = 0; i < lines.Length; i++)
        {
            lines[i] = text.LineChars(text.Lines[i]).ToString();
        }

        return lines;
    }

    /// <summary>
    /// A line may fill its width exactly: "得分 score" is 2 x 20 + 10 + 5 x 10 = 100 in a box of 100.
    /// "hello world" takes 110 of 120, and " foo" would make it 150. A word wider than the box is
    /// cut, here after 10 characters of 10, and empty content still gives one empty line.
    /// </summary>
    public static TheoryData<string, float, bool, string[]> BreakCases => new()
    {
        { "hello world foo", 120, true, new[] { "hello world", "foo" } },
        { "hello   world", 60, true, new[] { "hello", "world" } },
        { "abcdefghijklmnop", 100, true, new[] { "abcdefghij", "klmnop" } },
        { "你好世界你好", 50, true, new[] { "你好", "世界", "你好" } },
        { "得分 score 很好", 100, true, new[] { "得分 score", "很好" } },
        { "a\n\nb", 500, true, new[] { "a", string.Empty, "b" } },
        { "hello world foo", 120, false, new[] { "hello world foo" } },
        { string.Empty, 100, true, new[] { string.Empty } },
    };

    [Theory]
    [MemberData(nameof(BreakCases))]
    public void Lines_break_at_newlines_words_and_between_chinese_characters(string content, float width, bool wrap, string[] expected)
    {
        using var host = UIKit.Host();
        var text = MakeText(content, width, 500, wrap);
        Assert.Equal(expected, LineStrings(text));
    }

    [Fact]
    public void Best_fit_shrinks_to_the_largest_size_that_fits_and_stops_at_the_minimum()
    {
        using var host = UIKit.Host();
        var text = MakeText("hello world", 100, 30, wrap: false);
        text.BestFit = true;
        text.BestFitMinSize = 10;
        text.BestFitMaxSize = 40;
        // Size 19 would be 11 x 0.5 x 19 = 104.5 wide, over the 100 available.
        Assert.Equal(18, text.ResolvedFontSize); // 11 characters x 0.5 x 18 = 99 wide

        text.Content = "hello world, and a lot more words than fit";
        // Even at the minimum the 42 characters are 42 x 5 = 210 wide, so the floor wins over
        // fitting.
        Assert.Equal(10, text.ResolvedFontSize);

        text.Content = "hi";
        Assert.Equal(25, text.ResolvedFontSize); // now the height decides: 1.2 x 25 = 30
    }

    /// <summary>
    /// The two-line case at size 20 fills the height exactly, 2 x 24 = 48, with words 70 wide in a
    /// box of 80. In the last case a seven-letter word is 7 x 14 = 98 wide at size 28, but 101.5 at
    /// 29, which would cut it.
    /// </summary>
    [Theory]
    [InlineData("Nochmal fliegen", 120, 48, 16, 1)] // 15 characters x 0.5 x 16 = 120: shrinks, stays on one line
    [InlineData("Nochmal fliegen", 80, 48, 20, 2)] // one line would need 10.6, below the floor of 12: it wraps, as large as fits
    [InlineData("Nochmal fliegen", 300, 200, 40, 1)] // a tall box with room: the largest size, one line
    [InlineData("Nochmal fliegen noch einmal", 100, 200, 28, 4)] // a tall box wraps first, shrinking until no word is cut
    public void A_label_shrinks_to_the_floor_before_it_wraps_and_a_tall_box_wraps_first(string content, float width, float height, int size, int lines)
    {
        using var host = UIKit.Host();
        var text = MakeText(content, width, height);
        text.BestFit = true;
        text.BestFitMinSize = 12;
        text.BestFitMaxSize = 40;

        Assert.Equal(size, text.ResolvedFontSize);
        Assert.Equal(lines, text.Lines.Count);
        // The margin of 0.01 absorbs float rounding where a block fills its box exactly.
        Assert.True(text.BlockWidth <= width + 0.01f && text.BlockHeight <= height + 0.01f, "the block fits its box");
    }

    [Theory]
    [InlineData("แตะเพื่อบินไปไกลๆ", 40)]
    [InlineData("หีบจะเริ่มนับถอยหลังเมื่อคุณออนไลน์", 60)]
    [InlineData("タップして飛ぼう。ショップ、ヒーロー！", 70)]
    [InlineData("你好，世界。再飞一次！", 50)]
    [InlineData("投げる速さ×（メーター＋1）。", 60)]
    [InlineData("投げる速さ×（メーター＋1）。", 70)]
    public void Scripts_without_spaces_wrap_between_letters_never_before_a_mark_or_closing_sign_nor_after_an_opening_one(string content, float width)
    {
        using var host = UIKit.Host();
        var text = MakeText(content, width, 1000);
        var lines = text.Lines.Select(l => text.LineChars(l).ToString()).ToList();

        // A text left on one line would pass the checks below without testing any break.
        Assert.True(lines.Count > 1, "the text wraps");
        // There are no spaces to drop at a break, so the joined lines must give back every
        // character.
        Assert.Equal(content, string.Concat(lines));
        foreach (var line in lines)
        {
            // The first pattern lists Thai vowels and marks that belong to the letter before them,
            // plus closing punctuation; the second lists Thai vowels written before their
            // consonant, plus opening brackets.
            Assert.DoesNotMatch(@"^[\u0E30-\u0E3A\u0E45\u0E47-\u0E4E、。，！ー）]", line);
            Assert.DoesNotMatch(@"[\u0E40-\u0E44（「]$", line);
        }
    }

    [Fact]
    public void Alignment_places_lines_in_the_rectangle()
    {
        using var host = UIKit.Host();
        var text = MakeText("hello world\nab", 200, 100);
        var rt = text.RectTransform;
        // Line positions are relative to the pivot, so with a centred one the 200 x 100 box runs
        // from (-100, -50) to (100, 50).
        rt.Pivot = new Vector2(0.5f, 0.5f);

        text.Alignment = TextAnchor.MiddleCenter;
        // Two lines of 24 make a block 48 high whose top lies 24 above the centre. Each line is
        // centred by its own width: 110 gives -55, and 20 gives -10.
        Assert.Equal(new Vector2(-55, 24), text.Lines[0].TopLeft);
        Assert.Equal(new Vector2(-10, 0), text.Lines[1].TopLeft);

        text.Alignment = TextAnchor.LowerRight;
        Assert.Equal(new Vector2(100 - 110, -50 + 48), text.Lines[0].TopLeft);

        text.Alignment = TextAnchor.UpperLeft;
        // Only 60 wide now, the box has room for "hello" at 50 but not for "hello world" at 110.
        rt.SizeDelta = new Vector2(60, 100); // a resize lays out again
        Assert.Equal(new[] { "hello", "world", "ab" }, LineStrings(text));
        Assert.Equal(new Vector2(-30, 50 - 24), text.Lines[1].TopLeft);
    }

    [Fact]
    public void Swapping_the_measurer_lays_texts_out_again()
    {
        using var host = UIKit.Host();
        var text = MakeText("hello world", 120, 500);
        // Reading the lines here makes a layout with the old measurer, so the check after the swap
        // can tell a stale result from a new one.
        Assert.Equal(new[] { "hello world" }, LineStrings(text));

        CanvasSystem.Get(host.Runtime).TextMeasurer = new FixedAdvanceTextMeasurer(advance: 1f); // twice as wide, as a real font may be
        // Each character is now 20 wide, so "hello world" needs 220 of the 120 available and each
        // word takes 100.
        Assert.Equal(new[] { "hello", "world" }, LineStrings(text));
        Assert.Equal(100f, text.Lines[0].Width);
    }

    [Fact]
    public void A_number_written_in_place_is_laid_out_drawn_and_read_like_a_string_without_making_one()
    {
        using var host = UIKit.Host();
        var text = MakeText("Coins", 500, 100);
        Assert.Equal(new[] { "Coins" }, LineStrings(text));

        var version = text.Version;
        // The format groups the digits, and the prefix and suffix go around them.
        text.SetNumber(1234567UL, "N0", "x", " m");
        Assert.NotEqual(version, text.Version);
        Assert.Equal("x1,234,567 m", text.Chars.ToString());
        Assert.Equal(new[] { "x1,234,567 m" }, LineStrings(text));
        Assert.Equal("x1,234,567 m", text.Content);

        // The same characters again are no change; a string given afterwards takes over, and the buffer after it.
        version = text.Version;
        text.SetChars("x1,234,567 m");
        text.Content = "x1,234,567 m";
        Assert.Equal(version, text.Version);
        text.Content = "plain";
        Assert.Equal(new[] { "plain" }, LineStrings(text));
        text.SetFormat(System.Text.CompositeFormat.Parse("Distance：{0}m"), 1230);
        Assert.Equal(new[] { "Distance：1230m" }, LineStrings(text));

        // A clone has characters of its own.
        text.SetNumber(7);
        // Writing 8 into the copy must leave the 7 of the source alone, which fails if both share
        // one character buffer.
        var copy = EngineObject.Instantiate(text.GameObject, text.Transform.Parent).GetComponent<Text>()!;
        copy.SetNumber(8);
        Assert.Equal(new[] { "7" }, LineStrings(text));
        Assert.Equal(new[] { "8" }, LineStrings(copy));

        // A counter that changes every frame, laid out every frame, allocates nothing (rounds of frames, the least
        // kept, as a one-off of the runtime lands in one round only).
        var least = long.MaxValue;
        for (var round = 0; round < 3; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 50; i++)
            {
                text.SetNumber((round * 1000) + i, default, "x");
                // Reading Lines forces the layout, so its allocations are counted along with those
                // of writing the number.
                _ = text.Lines;
            }

            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, least);
        // The last pass writes 2 x 1000 + 49, which shows that the loop really changed the text.
        Assert.Equal("x2049", text.Chars.ToString());
    }
}
