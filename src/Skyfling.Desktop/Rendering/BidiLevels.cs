namespace Skyfling.Desktop.Rendering;

/// <summary>
/// The embedding levels of one line of interface text, after the Unicode bidirectional algorithm cut down to
/// what the game's texts hold (no explicit embeddings): the line's direction comes from its first strong letter;
/// Hebrew and Arabic letters run right to left; numbers, with the signs and separators that belong to them
/// ("+500", "00:12:34"), run left to right inside them; spaces and punctuation take the direction of the letters
/// around them. Level 0 is left to right, 1 right to left, 2 a left-to-right run inside a right-to-left line.
/// </summary>
internal static class BidiLevels
{
    private enum Kind : byte
    {
        L,
        R,
        Number,
        Separator,
        Terminator,
        Neutral,
        Mark,
    }

    /// <summary>Fills one level per character of the line; returns the line's own level (0 or 1).</summary>
    public static int Resolve(ReadOnlySpan<char> text, Span<byte> levels)
    {
        var n = text.Length;
        Span<Kind> kinds = n <= 256 ? stackalloc Kind[n] : new Kind[n];
        var paragraph = 0;
        var foundStrong = false;
        for (var i = 0; i < n; i++)
        {
            var k = Classify(text[i]);

            // A mark belongs to the character before it.
            kinds[i] = k == Kind.Mark ? (i > 0 ? kinds[i - 1] : Kind.Neutral) : k;
            if (!foundStrong && kinds[i] is Kind.L or Kind.R)
            {
                paragraph = kinds[i] == Kind.R ? 1 : 0;
                foundStrong = true;
            }
        }

        // A separator between two digits and the signs next to digits are part of the number.
        for (var i = 1; i + 1 < n; i++)
        {
            if (kinds[i] == Kind.Separator && kinds[i - 1] == Kind.Number && kinds[i + 1] == Kind.Number)
            {
                kinds[i] = Kind.Number;
            }
        }

        for (var i = 0; i < n; i++)
        {
            if (kinds[i] != Kind.Terminator)
            {
                continue;
            }

            var end = i;
            while (end < n && kinds[end] == Kind.Terminator)
            {
                end++;
            }

            var touchesNumber = (i > 0 && kinds[i - 1] == Kind.Number) || (end < n && kinds[end] == Kind.Number);
            for (var j = i; j < end; j++)
            {
                kinds[j] = touchesNumber ? Kind.Number : Kind.Neutral;
            }

            i = end - 1;
        }

        // A number after left-to-right letters (or at the start of a left-to-right line) is simply left to right.
        var lastStrong = paragraph == 1 ? Kind.R : Kind.L;
        for (var i = 0; i < n; i++)
        {
            if (kinds[i] == Kind.Separator)
            {
                kinds[i] = Kind.Neutral;
            }
            else if (kinds[i] is Kind.L or Kind.R)
            {
                lastStrong = kinds[i];
            }
            else if (kinds[i] == Kind.Number && lastStrong == Kind.L)
            {
                kinds[i] = Kind.L;
            }
        }

        // Neutrals between two equal directions take it (numbers count as right to left); otherwise the line's.
        for (var i = 0; i < n; i++)
        {
            if (kinds[i] != Kind.Neutral)
            {
                continue;
            }

            var end = i;
            while (end < n && kinds[end] == Kind.Neutral)
            {
                end++;
            }

            var before = i > 0 ? Direction(kinds[i - 1]) : (paragraph == 1 ? Kind.R : Kind.L);
            var after = end < n ? Direction(kinds[end]) : (paragraph == 1 ? Kind.R : Kind.L);
            var resolved = before == after ? before : (paragraph == 1 ? Kind.R : Kind.L);
            for (var j = i; j < end; j++)
            {
                kinds[j] = resolved;
            }

            i = end - 1;
        }

        for (var i = 0; i < n; i++)
        {
            levels[i] = kinds[i] switch
            {
                Kind.R => 1,
                Kind.Number => 2,
                _ => (byte)(paragraph == 1 ? 2 : 0),
            };
        }

        return paragraph;
    }

    /// <summary>
    /// Visual order of runs given their levels: from the highest level down to the lowest odd one, every
    /// stretch of runs at that level or above is reversed.
    /// </summary>
    public static void Reorder(ReadOnlySpan<byte> runLevels, Span<int> order)
    {
        var count = runLevels.Length;
        byte highest = 0;
        byte lowestOdd = byte.MaxValue;
        for (var i = 0; i < count; i++)
        {
            order[i] = i;
            highest = Math.Max(highest, runLevels[i]);
            if ((runLevels[i] & 1) == 1)
            {
                lowestOdd = Math.Min(lowestOdd, runLevels[i]);
            }
        }

        for (int level = highest; level >= lowestOdd && level > 0; level--)
        {
            var i = 0;
            while (i < count)
            {
                if (runLevels[order[i]] < level)
                {
                    i++;
                    continue;
                }

                var end = i;
                while (end < count && runLevels[order[end]] >= level)
                {
                    end++;
                }

                order[i..end].Reverse();
                i = end;
            }
        }
    }

    private static Kind Direction(Kind k) => k == Kind.L ? Kind.L : Kind.R;

    private static Kind Classify(char c)
    {
        if (c is >= '0' and <= '9' || c is >= '\u0660' and <= '\u0669' || c is >= '\u06F0' and <= '\u06F9')
        {
            return Kind.Number;
        }

        var category = char.GetUnicodeCategory(c);
        if (category is System.Globalization.UnicodeCategory.NonSpacingMark or System.Globalization.UnicodeCategory.EnclosingMark)
        {
            return Kind.Mark;
        }

        if (c is >= '\u0590' and <= '\u08FF' || c is >= '\uFB1D' and <= '\uFDFF' || c is >= '\uFE70' and <= '\uFEFF')
        {
            return c == '\u060C' ? Kind.Separator : Kind.R;
        }

        if (char.IsLetter(c) || category == System.Globalization.UnicodeCategory.SpacingCombiningMark)
        {
            return Kind.L;
        }

        return c switch
        {
            ',' or '.' or '/' or ':' or '\u00A0' => Kind.Separator,
            '+' or '-' or '%' or '#' or '$' or '°' or '€' or '\u2212' => Kind.Terminator,
            _ => Kind.Neutral,
        };
    }
}
