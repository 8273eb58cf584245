using System.Globalization;
using System.Numerics;
using System.Text;

namespace Skyfling.Engine.UI;

/// <summary>
/// A string drawn in the element's rectangle. Lines break at '\n' and, with <see cref="Wrap"/>, between words or
/// between East Asian characters; a word longer than the line breaks between characters. With
/// <see cref="BestFit"/> the size shrinks from <see cref="BestFitMaxSize"/> toward <see cref="BestFitMinSize"/>
/// until the block fits; a label (a box one line high) keeps its words on one line down to that floor and only
/// then wraps. Layout is measured by the canvas system's <see cref="ITextMeasurer"/> and redone only
/// when the content, a setting, the rectangle or the measurer changed.
/// A number that changes often (a counter, a speed) is written with <see cref="SetNumber{T}"/>,
/// <see cref="SetFormat{T}"/> or <see cref="SetChars"/> into characters the text owns, so a change makes no new
/// string; <see cref="Version"/> tells the layout and the painter that the characters changed.
/// </summary>
public sealed class Text : Graphic
{
    private List<TextLine> m_lines = new(4);
    private int m_fontSize = 32;

    // The characters shown: a string given to Content, or the text's own buffer written in place. A string for
    // the buffer's characters is made only when Content is read.
    private string? m_content = string.Empty;
    private char[]? m_chars;
    private int m_charCount;
    private bool m_inBuffer;
    private int m_version;

    // Inputs of the last layout; any difference lays out again. The laid characters stay as they were laid out
    // (the lines index them) until the next layout, even when the content changes in between.
    private ReadOnlyMemory<char> m_laidChars;
    private char[]? m_laidBuffer;
    private int m_laidVersion = -1;
    private Vector2 m_laidSize = new(float.NaN, float.NaN);
    private int m_laidSettings = int.MinValue;
    private ITextMeasurer? m_laidMeasurer;
    private int m_resolvedFontSize;
    private float m_lineStep;
    private float m_blockWidth;
    private bool m_brokeWord;

    // Which glyph source last made sure of this text's characters, and at which version: kept here so a renderer asks
    // its font again only when the characters changed, without a table of its own that grows with every text.
    internal object? GlyphsSource { get; set; }

    internal int GlyphsVersion { get; set; }

    public string Content
    {
        get => m_content ??= new string(m_chars!, 0, m_charCount);
        set
        {
            value ??= string.Empty;
            if (!m_inBuffer && ReferenceEquals(value, m_content))
            {
                return;
            }

            var same = Chars.SequenceEqual(value);
            m_content = value;
            m_inBuffer = false;
            if (!same)
            {
                m_version++;
            }
        }
    }

    /// <summary>The characters shown, without making a string of them.</summary>
    public ReadOnlySpan<char> Chars => m_inBuffer ? m_chars.AsSpan(0, m_charCount) : m_content.AsSpan();

    /// <summary>Changes whenever the characters shown change; equal characters written again keep it.</summary>
    public int Version => m_version;

    /// <summary>Shows these characters, copied into the text's own buffer (no string is made).</summary>
    public void SetChars(ReadOnlySpan<char> chars)
    {
        if (Chars.SequenceEqual(chars))
        {
            return;
        }

        if (m_chars == null || m_chars.Length < chars.Length)
        {
            m_chars = new char[Math.Max(16, chars.Length)];
        }

        chars.CopyTo(m_chars);
        m_charCount = chars.Length;
        m_inBuffer = true;
        m_content = null;
        m_version++;
    }

    /// <summary>
    /// Shows <paramref name="value"/> in the invariant culture with an optional .NET <paramref name="format"/>
    /// ("N0", "0.#"), between <paramref name="prefix"/> and <paramref name="suffix"/>, without making a string.
    /// </summary>
    public void SetNumber<T>(T value, ReadOnlySpan<char> format = default, ReadOnlySpan<char> prefix = default, ReadOnlySpan<char> suffix = default)
        where T : ISpanFormattable
    {
        Span<char> buffer = stackalloc char[128];
        var room = buffer.Length - prefix.Length - suffix.Length;
        if (room <= 0 || !value.TryFormat(buffer[prefix.Length..(prefix.Length + room)], out var written, format, CultureInfo.InvariantCulture))
        {
            // Longer than any counter needs: the rare long form may allocate.
            SetChars(string.Concat(prefix, value.ToString(format.ToString(), CultureInfo.InvariantCulture), suffix));
            return;
        }

        prefix.CopyTo(buffer);
        suffix.CopyTo(buffer[(prefix.Length + written)..]);
        SetChars(buffer[..(prefix.Length + written + suffix.Length)]);
    }

    /// <summary>
    /// Shows a composite format ("Distance：{0}m", parsed once with <see cref="CompositeFormat.Parse"/>) with one
    /// argument in the invariant culture, without making a string.
    /// </summary>
    public void SetFormat<T>(CompositeFormat format, T arg)
    {
        Span<char> buffer = stackalloc char[256];
        if (buffer.TryWrite(CultureInfo.InvariantCulture, format, out var written, arg))
        {
            SetChars(buffer[..written]);
        }
        else
        {
            SetChars(string.Format(CultureInfo.InvariantCulture, format, arg));
        }
    }

    /// <summary>Font size in canvas units (at least 1).</summary>
    public int FontSize
    {
        get => m_fontSize;
        set => m_fontSize = Math.Max(1, value);
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Break lines that are wider than the rectangle; otherwise they run past its edge.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Multiplies the measurer's line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    public bool BestFit { get; set; }

    public int BestFitMinSize { get; set; } = 10;

    public int BestFitMaxSize { get; set; } = 40;

    public bool Outline { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline thickness in canvas units.</summary>
    public float OutlineWidth { get; set; } = 2f;

    public bool Shadow { get; set; }

    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>Shadow offset in canvas units (y up).</summary>
    public Vector2 ShadowOffset { get; set; } = new(2f, -2f);

    /// <summary>The size the text is drawn at after best fit.</summary>
    public int ResolvedFontSize
    {
        get
        {
            EnsureLayout();
            return m_resolvedFontSize;
        }
    }

    /// <summary>The laid-out lines (valid until the text, its settings or its rectangle change).</summary>
    public IReadOnlyList<TextLine> Lines
    {
        get
        {
            EnsureLayout();
            return m_lines;
        }
    }

    /// <summary>Width of the widest line at the resolved size.</summary>
    public float BlockWidth
    {
        get
        {
            EnsureLayout();
            return m_blockWidth;
        }
    }

    /// <summary>Height of all lines at the resolved size.</summary>
    public float BlockHeight
    {
        get
        {
            EnsureLayout();
            return BlockHeightOf(m_lines.Count, m_lineStep);
        }
    }

    /// <summary>Width the content needs on one line per paragraph at <see cref="FontSize"/>.</summary>
    public float PreferredWidth
    {
        get
        {
            var measurer = CanvasSystem.Get(GameObject.Runtime).TextMeasurer;
            var widest = 0f;
            var span = Chars;
            while (true)
            {
                var end = span.IndexOf('\n');
                var line = end < 0 ? span : span[..end];
                widest = MathF.Max(widest, measurer.MeasureWidth(line.TrimEnd(), m_fontSize));
                if (end < 0)
                {
                    return widest;
                }

                span = span[(end + 1)..];
            }
        }
    }

    /// <summary>The lines as the last layout left them, without laying out again (for the draw list).</summary>
    internal List<TextLine> LaidLines => m_lines;

    internal int LaidFontSize => m_resolvedFontSize;

    /// <summary>The characters of one laid-out line.</summary>
    public ReadOnlySpan<char> LineChars(TextLine line) => m_laidChars.Span.Slice(line.Start, line.Length);

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        m_lines = new List<TextLine>(4);
        m_chars = m_chars == null ? null : (char[])m_chars.Clone();
        m_laidBuffer = null;
        m_laidChars = default;
        m_laidVersion = m_version - 1;
    }

    /// <summary>Lays the text out for the current rectangle when something changed since the last time.</summary>
    internal void EnsureLayout() => EnsureLayout(RectTransform.Rect, CanvasSystem.Get(GameObject.Runtime).TextMeasurer);

    internal void EnsureLayout(in Rect rect, ITextMeasurer measurer)
    {
        var settings = HashCode.Combine(m_fontSize, Alignment, Wrap, LineSpacing, BestFit, BestFitMinSize, BestFitMaxSize);
        if (m_laidVersion == m_version && m_laidSize == rect.Size && m_laidSettings == settings && ReferenceEquals(m_laidMeasurer, measurer))
        {
            return;
        }

        if (m_laidVersion != m_version)
        {
            m_laidVersion = m_version;
            m_laidChars = LaidCopy();
        }

        m_laidSize = rect.Size;
        m_laidSettings = settings;
        m_laidMeasurer = measurer;

        var size = m_fontSize;
        var wrap = Wrap;
        if (BestFit)
        {
            var min = Math.Max(1, Math.Min(BestFitMinSize, BestFitMaxSize));
            var max = Math.Max(min, BestFitMaxSize);

            // A label (a box one line high) keeps its words on one line down to the floor size, and only then
            // wraps; a taller box wraps first and shrinks only when the wrapped block does not fit.
            var label = rect.Height < 2f * measurer.LineHeight(max) * LineSpacing;
            size = max;
            var settled = false;
            if (label && Wrap)
            {
                while (size > min && !Fits(measurer, size, rect.Size, wrap: false))
                {
                    size--;
                }

                settled = Fits(measurer, size, rect.Size, wrap: false);
                wrap = !settled;
                size = settled ? size : max;
            }

            while (!settled && size > min && !Fits(measurer, size, rect.Size, wrap))
            {
                size--;
            }
        }

        m_resolvedFontSize = size;
        BreakLines(measurer, size, rect.Width, wrap);
        Place(rect);
    }

    /// <summary>A string is kept as it is; the buffer's characters are copied, as the buffer may change before the next layout.</summary>
    private ReadOnlyMemory<char> LaidCopy()
    {
        if (!m_inBuffer)
        {
            return m_content.AsMemory();
        }

        if (m_laidBuffer == null || m_laidBuffer.Length < m_charCount)
        {
            m_laidBuffer = new char[Math.Max(16, m_charCount)];
        }

        m_chars.AsSpan(0, m_charCount).CopyTo(m_laidBuffer);
        return m_laidBuffer.AsMemory(0, m_charCount);
    }

    private static float BlockHeightOf(int lines, float lineStep) => lines * lineStep;

    private bool Fits(ITextMeasurer measurer, int size, Vector2 box, bool wrap)
    {
        BreakLines(measurer, size, box.X, wrap);

        // A size that has to cut a word between characters is too large while a smaller one can keep it whole.
        if (m_brokeWord)
        {
            return false;
        }

        if (BlockHeightOf(m_lines.Count, m_lineStep) > box.Y + 0.001f)
        {
            return false;
        }

        return m_blockWidth <= box.X + 0.001f;
    }

    private void BreakLines(ITextMeasurer measurer, int size, float maxWidth, bool wrap)
    {
        m_lines.Clear();
        m_brokeWord = false;
        m_lineStep = measurer.LineHeight(size) * LineSpacing;
        m_blockWidth = 0f;
        var text = m_laidChars.Span;
        var start = 0;
        while (start <= text.Length)
        {
            var end = text[start..].IndexOf('\n');
            end = end < 0 ? text.Length : start + end;
            if (wrap && maxWidth > 0f)
            {
                WrapParagraph(measurer, size, maxWidth, start, end);
            }
            else
            {
                AddLine(measurer, size, start, end);
            }

            start = end + 1;
        }
    }

    private void WrapParagraph(ITextMeasurer measurer, int size, float maxWidth, int start, int end)
    {
        var text = m_laidChars.Span;
        var lineStart = start;
        var lineEnd = start; // end of what the line holds so far, trailing spaces excluded
        var pos = start;
        while (pos < end)
        {
            var segmentEnd = SegmentEnd(text, pos, end);
            var wordEnd = segmentEnd;
            while (wordEnd > pos && text[wordEnd - 1] == ' ')
            {
                wordEnd--;
            }

            if (lineEnd > lineStart && measurer.MeasureWidth(text[lineStart..wordEnd], size) > maxWidth)
            {
                AddLine(measurer, size, lineStart, lineEnd);
                lineStart = pos;
                lineEnd = pos;
            }

            if (lineEnd == lineStart && measurer.MeasureWidth(text[lineStart..wordEnd], size) > maxWidth)
            {
                // A word too long for a line on its own: break it between characters.
                var cut = lineStart;
                while (cut < wordEnd)
                {
                    var next = cut + (char.IsHighSurrogate(text[cut]) && cut + 1 < wordEnd ? 2 : 1);
                    if (cut > lineStart && measurer.MeasureWidth(text[lineStart..next], size) > maxWidth)
                    {
                        AddLine(measurer, size, lineStart, cut);
                        lineStart = cut;
                        m_brokeWord = true;
                    }

                    cut = next;
                }
            }

            lineEnd = wordEnd;
            pos = segmentEnd;
        }

        AddLine(measurer, size, lineStart, lineEnd > lineStart ? lineEnd : lineStart);
    }

    /// <summary>
    /// A word with its trailing spaces; or one East Asian character, or one Thai letter with its marks and vowels
    /// (those scripts write no spaces between words, so a line may end after any of them). Closing punctuation and
    /// small kana stay with the character before them, and a Thai vowel written before its consonant with that
    /// consonant, so no line starts with them; an opening bracket stays with the character after it.
    /// </summary>
    private static int SegmentEnd(ReadOnlySpan<char> text, int pos, int end)
    {
        var i = pos;
        if (FixedAdvanceTextMeasurer.IsWide(text[i]) || IsThai(text[i]))
        {
            while (i < end && IsThaiLeadingVowel(text[i]))
            {
                i++;
            }

            i = Math.Min(end, i + 1);
            while (i < end && (IsThaiFollower(text[i]) || IsNoLineStart(text[i])))
            {
                i++;
            }

            // An opening bracket never ends a line: it goes with what it opens.
            if (i < end && IsNoLineEnd(text[i - 1]) && text[i] != ' ')
            {
                return SegmentEnd(text, i, end);
            }
        }
        else
        {
            while (i < end && text[i] != ' ' && !FixedAdvanceTextMeasurer.IsWide(text[i]) && !IsThai(text[i]))
            {
                i++;
            }

            // Wide closing signs after a number or a Latin word ("1）。") stay with it too.
            while (i < end && IsNoLineStart(text[i]))
            {
                i++;
            }
        }

        while (i < end && text[i] == ' ')
        {
            i++;
        }

        return i;
    }

    private static bool IsThai(char c) => c is >= '\u0E00' and <= '\u0E7F';

    private static bool IsThaiLeadingVowel(char c) => c is >= '\u0E40' and <= '\u0E44';

    /// <summary>Marks above and below, and the vowels written after their consonant.</summary>
    private static bool IsThaiFollower(char c) => c is '\u0E30' or '\u0E31' or '\u0E32' or '\u0E33' or '\u0E45' or (>= '\u0E34' and <= '\u0E3A') or (>= '\u0E47' and <= '\u0E4E');

    private static bool IsNoLineStart(char c) =>
        "、。，．・：；？！ー）」』】〕》〉ゃゅょぁぃぅぇぉっゎャュョァィゥェォッヮヵヶ!?,.:;)]}…%".Contains(c, StringComparison.Ordinal);

    private static bool IsNoLineEnd(char c) => "（「『【〔《〈".Contains(c, StringComparison.Ordinal);

    private void AddLine(ITextMeasurer measurer, int size, int start, int end)
    {
        var chars = m_laidChars.Span[start..end].TrimEnd(' ');
        var width = measurer.MeasureWidth(chars, size);
        m_blockWidth = MathF.Max(m_blockWidth, width);
        m_lines.Add(new TextLine(start, chars.Length, width, Vector2.Zero));
    }

    private void Place(in Rect rect)
    {
        var column = (int)Alignment % 3;
        var row = (int)Alignment / 3;
        var height = BlockHeightOf(m_lines.Count, m_lineStep);
        var top = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + (height * 0.5f),
            _ => rect.YMin + height,
        };
        for (var i = 0; i < m_lines.Count; i++)
        {
            var line = m_lines[i];
            var x = column switch
            {
                0 => rect.XMin,
                1 => rect.Center.X - (line.Width * 0.5f),
                _ => rect.XMax - line.Width,
            };
            m_lines[i] = line with { TopLeft = new Vector2(x, top - (i * m_lineStep)) };
        }
    }
}
