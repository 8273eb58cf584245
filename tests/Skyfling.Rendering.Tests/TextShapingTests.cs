/*
 * Checks text drawing at three depths: that the font files hold a glyph for each character the
 * game shows, that mixed-direction lines are put into visual order, and that the shaper joins
 * Arabic and stacks Thai marks. The first two work on files and plain arrays and need no display.
 * The third needs a loaded GlyphFont, so it runs on the shared window thread and is skipped
 * without an X server.
 */
using HarfBuzzSharp;
using Skyfling.Desktop.Rendering;
using Skyfling.Rendering.Tests.Support;
using HbFont = HarfBuzzSharp.Font;

namespace Skyfling.Rendering.Tests;

/// <summary>Every shipped text has its glyphs, and lines of right-to-left and complex scripts come out in reading order, joined.</summary>
public class TextShapingTests
{
    [Fact]
    public void Every_character_of_every_table_has_a_glyph_in_the_face_that_draws_it()
    {
        var fonts = GlyphFont.FindFontDirectory()!;
        var faces = new HbFont[FontFaces.Count];
        for (var f = 0; f < faces.Length; f++)
        {
            // The blob and face can be disposed at the end of each pass because HarfBuzz counts
            // references: the font keeps its face alive, and the face its data.
            using var blob = Blob.FromFile(Path.Combine(fonts, FontFaces.Files[f]));
            using var face = new Face(blob, 0);
            faces[f] = new HbFont(face);
        }

        var missing = new SortedSet<string>(StringComparer.Ordinal);
        var tables = TablesFolder();
        var checkedTables = 0;
        foreach (var file in Directory.GetFiles(tables, "*.tsv"))
        {
            checkedTables++;
            var text = File.ReadAllText(file);
            for (var i = 0; i < text.Length; i++)
            {
                int cp = text[i];
                if (char.IsHighSurrogate(text[i]))
                {
                    // A character above U+FFFF takes two chars; stepping i here consumes the low
                    // half, so the loop does not look it up as a character of its own.
                    cp = char.ConvertToUtf32(text[i], text[++i]);
                }

                // Tabs and line breaks only separate cells and rows and are not drawn.
                if (cp < 32)
                {
                    continue;
                }

                if (!faces[(int)FontFaces.For(cp)].TryGetNominalGlyph(cp, out _))
                {
                    // The set drops repeats, so a character is listed once per table however often
                    // it occurs there, and a failure names all gaps at once.
                    missing.Add($"U+{cp:X4} '{char.ConvertFromUtf32(cp)}' in {Path.GetFileName(file)} ({FontFaces.For(cp)} face)");
                }
            }
        }

        // The picker's names of the languages are drawn too.
        foreach (var language in Skyfling.Tables.LanguageNames.Offered)
        {
            foreach (var c in Skyfling.Tables.LanguageNames.Of(language))
            {
                if (!faces[(int)FontFaces.For(c)].TryGetNominalGlyph(c, out _))
                {
                    missing.Add($"U+{(int)c:X4} '{c}' in the name of {language}");
                }
            }
        }

        // Released before the assertions, which would otherwise skip this when they fail.
        foreach (var font in faces)
        {
            font.Dispose();
        }

        // Without a lower bound, a nearly empty folder would pass with nothing checked.
        Assert.True(checkedTables >= 40, $"only {checkedTables} tables found");
        Assert.True(missing.Count == 0, "characters without a glyph:\n" + string.Join("\n", missing));
    }

    /// <summary>
    /// Climbs from the test binaries to the nearest folder that holds both the solution file and
    /// content/tables. Parent is null above the root, which ends the loop and leads to the
    /// exception.
    /// </summary>
    private static string TablesFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var tables = Path.Combine(dir.FullName, "content", "tables");
            if (File.Exists(Path.Combine(dir.FullName, "Skyfling.sln")) && Directory.Exists(tables))
            {
                return tables;
            }
        }

        throw new DirectoryNotFoundException("content/tables is not above " + AppContext.BaseDirectory);
    }

    [Theory]
    [InlineData("Distance: 120 m", "Distance: 120 m")]
    [InlineData("שלום 123", "123 םולש")]
    [InlineData("גיבור Pip חדש", "שדח Pip רוביג")]
    [InlineData("المسافة: 1234 م", "م 1234 :ةفاسملا")]
    [InlineData("المسافة: -6", "-6 :ةفاسملا")]
    [InlineData("+500 عملة  +3 ماسة", "ةسام +3  ةلمع +500")]
    [InlineData("بقي 00:12:34 (اليوم)", "(مويلا) 00:12:34 يقب")]
    [InlineData("Level 3 رمز", "Level 3 زمر")]
    public void A_line_reads_in_visual_order_with_numbers_and_latin_runs_left_to_right(string logical, string visual)
    {
        var levels = new byte[logical.Length];
        BidiLevels.Resolve(logical, levels);
        var order = new int[logical.Length];
        // order[v] is the logical index of the character drawn at place v. For the Hebrew word
        // followed by 123 it is 5, 6, 7, 4, 3, 2, 1, 0: the digits keep their order and the word
        // is reversed.
        BidiLevels.Reorder(levels, order);
        var chars = order.Select(i => logical[i]).ToArray();

        // Characters inside a right-to-left run are mirrored by the shaper, not here.
        var expected = visual.Replace('(', '\u0001').Replace(')', '(').Replace('\u0001', ')');
        // U+0590 is where the Hebrew block begins; a line with nothing from there on has no
        // right-to-left run and is compared as written.
        Assert.Equal(logical.Any(c => c >= 0x0590) ? expected : visual, new string(chars));
    }

    [SkippableFact]
    public void Arabic_letters_join_and_thai_marks_sit_on_their_letters()
    {
        WindowTest.Run(_ =>
        {
            using var font = new GlyphFont(GlyphFont.FindFontDirectory()!, 32);
            font.Refresh();
            using var shaper = new TextShaper(font);

            // "المس": alef alone (its own letter), lam opening, meem in the middle, seen closing — drawn right to left.
            var arabic = shaper.Shape("المس");
            Assert.Equal([0xFEB2, 0xFEE4, 0xFEDF, 0x0627], arabic.Codepoints);
            Assert.True(arabic.X.Zip(arabic.X.Skip(1)).All(p => p.First < p.Second), "glyphs run left to right in visual order");
            // The two would be equal if looking up the joined meem fell back to the question
            // mark's glyph.
            Assert.NotEqual(font.GlyphIndex('?'), font.GlyphIndex(0xFEE4));

            // "ที่": a tone mark over a vowel over its consonant: all three within the consonant's width, raised.
            var thai = shaper.Shape("ที่");
            Assert.Equal(3, thai.Codepoints.Length);
            Assert.True(thai.X[1] < thai.Width && thai.X[2] < thai.Width, "the marks stay on their letter");
            // Y grows downwards, so the smaller value is the higher mark.
            Assert.True(thai.Y[2] <= thai.Y[1], "the tone mark sits above the vowel");
            Assert.Equal([0x0E17, 0x0E35, 0x0E48], thai.Codepoints.Order());

            // Repeating a text must return the cached object, so three calls count as two
            // shapings.
            Assert.Same(arabic, shaper.Shape("المس"));
            Assert.Equal(2, shaper.Shaped);
        });
    }
}
