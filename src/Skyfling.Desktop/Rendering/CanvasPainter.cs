/*
 * Turns the frame's canvas draw list into batched raylib quads. Paint rebuilds the list, then for
 * each item sets the scissor, switches to the cutout shader if the item has a hole, and hands it
 * to DrawImage or DrawText; both end in Corner, where the vertices are emitted and mirrored to an
 * active FrameRecording. Scissor and uniforms act on the GPU at once while quads wait in the
 * batch, so the batch is flushed before either changes. SetClip and BeginCutout read the area
 * Paint stored, so they are only valid within a Paint call.
 */
using System.Numerics;
using Raylib_cs;
using Skyfling.Desktop.Hosting;
using Skyfling.Engine;
using Skyfling.Engine.UI;
using Color = Skyfling.Engine.Color;

namespace Skyfling.Desktop.Rendering;

/// <summary>
/// Draws the interface canvases over the scene from the canvas draw list, in its order: images (plain, sliced,
/// linear and radial fills) and texts (shadow, outline, then the glyphs), each inside its mask's clip rectangle
/// and without its cutout hole. Everything is drawn as textured quads through raylib's batch, so rotation and
/// scale of an element apply to every kind alike.
/// </summary>
internal sealed class CanvasPainter : IFramePainter, IDisposable
{
    /// <summary>
    /// Discards the pixels inside the hole and draws the rest as the default shader would. Shape 1
    /// is a box, 2 a circle, 3 a rounded box tested by its signed distance: with half size (50, 30)
    /// and radius 10, the outermost corner gives q = (10, 10), whose length 14.1 exceeds 10, so
    /// that pixel is kept. When holeClipped is 1, the hole only exists inside holeClip, given as
    /// left, top, right, bottom.
    /// </summary>
    private const string CutoutShader =
        """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float targetHeight;
        uniform vec2 origin;
        uniform int shape;
        uniform vec2 holeCenter;
        uniform vec2 holeHalf;
        uniform float holeRadius;
        uniform int holeClipped;
        uniform vec4 holeClip;
        out vec4 finalColor;
        void main()
        {
            // Screen pixels of the game area, y down: the framebuffer's rows run bottom-up.
            vec2 f = gl_FragCoord.xy - origin;
            vec2 s = vec2(f.x, targetHeight - f.y);
            vec2 p = s - holeCenter;
            bool inside = false;
            if (shape == 1) inside = abs(p.x) <= holeHalf.x && abs(p.y) <= holeHalf.y;
            else if (shape == 2) inside = length(p) <= holeRadius;
            else if (shape == 3)
            {
                vec2 q = abs(p) - (holeHalf - vec2(holeRadius));
                inside = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) <= holeRadius;
            }
            if (holeClipped == 1) inside = inside && s.x >= holeClip.x && s.y >= holeClip.y && s.x <= holeClip.z && s.y <= holeClip.w;
            if (inside) discard;
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        }
        """;

    private readonly CanvasDrawList m_list;
    private readonly GlyphFont m_font;
    private readonly TextShaper m_shaper;
    private readonly AtlasTextures m_atlases;
    private readonly Shader m_cutout;
    private readonly int m_locTargetHeight;
    private readonly int m_locOrigin;
    private readonly int m_locShape;
    private readonly int m_locCenter;
    private readonly int m_locHalf;
    private readonly int m_locRadius;
    private readonly int m_locClipped;
    private readonly int m_locClip;
    /// <summary>
    /// Scratch points for DrawRadial, reused to avoid an allocation per image. Its length also sets
    /// how finely a full circle is divided: 64 points make 63 wedges.
    /// </summary>
    private readonly Vector2[] m_fan = new Vector2[64];
    /// <summary>
    /// Meaningful only while m_clipping is true; together they describe the scissor last set, so
    /// SetClip can skip repeats.
    /// </summary>
    private Rect m_clip;
    private bool m_clipping;
    private FrameArea m_area;

    public CanvasPainter(EngineRuntime runtime, GlyphFont font)
        : this(runtime, font, new TextShaper(font))
    {
    }

    /// <summary>Draws with a font and its shaper made beforehand (a launch makes them while the window opens).</summary>
    public CanvasPainter(EngineRuntime runtime, GlyphFont font, TextShaper shaper)
    {
        m_font = font;
        m_font.Refresh();
        m_shaper = shaper;
        m_atlases = new AtlasTextures(runtime.Log);
        m_list = new CanvasDrawList(runtime);
        // Layout measures with the same font and shaper that draw here, so measured line widths
        // agree with the glyphs put on screen.
        CanvasSystem.Get(runtime).TextMeasurer = new FontTextMeasurer(font, m_shaper);
        // A null vertex shader selects raylib's default one, which supplies fragTexCoord and
        // fragColor. Compiling needs a current OpenGL context, so the window must be open by now.
        m_cutout = Raylib.LoadShaderFromMemory(null, CutoutShader);
        // These names must match the uniforms in CutoutShader exactly: a misspelt one yields
        // location -1, and setting it then does nothing, without an error.
        m_locTargetHeight = Raylib.GetShaderLocation(m_cutout, "targetHeight");
        m_locOrigin = Raylib.GetShaderLocation(m_cutout, "origin");
        m_locShape = Raylib.GetShaderLocation(m_cutout, "shape");
        m_locCenter = Raylib.GetShaderLocation(m_cutout, "holeCenter");
        m_locHalf = Raylib.GetShaderLocation(m_cutout, "holeHalf");
        m_locRadius = Raylib.GetShaderLocation(m_cutout, "holeRadius");
        m_locClipped = Raylib.GetShaderLocation(m_cutout, "holeClipped");
        m_locClip = Raylib.GetShaderLocation(m_cutout, "holeClip");
    }

    public AtlasTextures Atlases => m_atlases;

    /// <summary>Items drawn in the last frame.</summary>
    public int DrawnItems { get; private set; }

    public void Paint(EngineRuntime runtime, in FrameArea area)
    {
        m_area = area;
        m_list.Build();
        // Quads reach the batch with either winding: Part goes counter-clockwise on screen, while
        // a clockwise radial fill goes the other way. With culling on, one of them would vanish.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        DrawnItems = 0;
        for (var i = 0; i < m_list.Count; i++)
        {
            var item = m_list[i];
            SetClip(item.HasClip, item.ClipRect);
            var cut = item.CutoutShape != UICutoutShape.None;
            if (cut)
            {
                BeginCutout(item);
            }

            if (item.Kind == UIDrawKind.Text)
            {
                DrawText(item);
            }
            else
            {
                DrawImage(item);
            }

            if (cut)
            {
                // The uniforms still describe this item's hole, so its quads must be drawn before
                // the shader ends and before another cutout overwrites them.
                Rlgl.DrawRenderBatchActive();
                Raylib.EndShaderMode();
            }

            DrawnItems++;
        }

        // Leaves the scissor on the whole area. It also leaves m_clipping false, so the first clip
        // of the next frame is always applied, even if it equals the last one while the area has
        // moved or changed size.
        SetClip(false, default);
        // SetClip flushes only when the clip changes, so quads of an unclipped last item may still
        // be waiting; they have to go out before culling returns.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// The painter owns the font and shaper, including ones passed to the constructor, so the
    /// caller must not use them after this.
    /// </summary>
    public void Dispose()
    {
        Raylib.UnloadShader(m_cutout);
        m_shaper.Dispose();
        m_font.Dispose();
    }

    private void SetClip(bool on, Rect clip)
    {
        // Two unclipped requests count as equal whatever rectangle they carry. Skipping repeats
        // keeps neighbouring items under the same mask in one batch.
        if (on == m_clipping && (!on || clip == m_clip))
        {
            return;
        }

        // The host keeps the scissor on the game's area while painters draw; a clip narrows it, and ending the clip
        // gives the area back.
        Rlgl.DrawRenderBatchActive();
        m_clipping = on;
        m_clip = clip;
        if (on)
        {
            // Rounds outwards so that partly covered edge pixels stay visible: X 10.4 to XMax 20.2
            // becomes x = 10, w = 11. An inverted clip becomes zero wide, because OpenGL rejects
            // negative scissor sizes.
            var x = (int)MathF.Floor(clip.X);
            var y = (int)MathF.Floor(clip.Y);
            var w = Math.Max(0, (int)MathF.Ceiling(clip.XMax) - x);
            var h = Math.Max(0, (int)MathF.Ceiling(clip.YMax) - y);
            // The scissor counts rows from the bottom while clips count from the top: in an area
            // 720 high, y = 100 with h = 50 starts at row 570 above the area's origin.
            Rlgl.Scissor(m_area.OriginX + x, m_area.OriginY + m_area.Height - (y + h), w, h);
        }
        else
        {
            Rlgl.Scissor(m_area.OriginX, m_area.OriginY, m_area.Width, m_area.Height);
        }
    }

    private void BeginCutout(in UIDrawItem item)
    {
        // Sends out earlier items' quads first, so that they are drawn without this item's hole.
        Rlgl.DrawRenderBatchActive();
        Raylib.SetShaderValue(m_cutout, m_locTargetHeight, (float)m_area.Height, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(m_cutout, m_locOrigin, new Vector2(m_area.OriginX, m_area.OriginY), ShaderUniformDataType.Vec2);
        // The enum's numeric value is what the shader compares with 1, 2 and 3, so the two must be
        // changed together.
        Raylib.SetShaderValue(m_cutout, m_locShape, (int)item.CutoutShape, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(m_cutout, m_locCenter, item.CutoutCenter, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(m_cutout, m_locHalf, item.CutoutHalfSize, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(m_cutout, m_locRadius, item.CutoutRadius, ShaderUniformDataType.Float);
        var clip = item.CutoutClip;
        Raylib.SetShaderValue(m_cutout, m_locClipped, item.CutoutClipped ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(m_cutout, m_locClip, new Vector4(clip.XMin, clip.YMin, clip.XMax, clip.YMax), ShaderUniformDataType.Vec4);
        Raylib.BeginShaderMode(m_cutout);
    }

    private void DrawImage(in UIDrawItem item)
    {
        var color = item.Color.ToRaylib();
        // raylib's default texture is a single white pixel. With the unit source rectangle it
        // turns an image without a sprite, or whose atlas texture is not found, into a flat
        // rectangle of the item's colour.
        var textureId = Rlgl.GetTextureIdDefault();
        var texSize = Vector2.One;
        var src = new Rect(0f, 0f, 1f, 1f);
        var sprite = item.Sprite;
        if (sprite is not null && m_atlases.TryGet(sprite.Atlas, out var texture))
        {
            textureId = texture.Id;
            texSize = new Vector2(texture.Width, texture.Height);
            src = item.SourceRect;
        }
        else
        {
            // Without its texture a sprite's borders mean nothing against the unit source
            // rectangle, so clearing it keeps the item off the sliced path.
            sprite = null;
        }

        var quad = new Quad(item.TopLeft, item.TopRight, item.BottomLeft);
        // Radial fill is tested first, so a sliced image with a radial fill is drawn without
        // slicing.
        if (item.IsRadialFill)
        {
            DrawRadial(item, quad, textureId, src, texSize, color);
        }
        else if (sprite is not null && item.ImageType == ImageType.Sliced && sprite.HasBorder)
        {
            DrawSliced(item, quad, sprite, textureId, src, texSize, color);
        }
        else
        {
            FrameRecording.Active?.InterfaceBrush(textureId, color);
            Rlgl.SetTexture(textureId);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Part(quad, 0f, 0f, 1f, 1f, src, texSize);
            Rlgl.End();
        }
    }

    private static void DrawSliced(in UIDrawItem item, in Quad quad, Engine.UI.Sprite sprite, uint textureId, Rect src, Vector2 texSize, Raylib_cs.Color color)
    {
        // Lengths of the quad's edges rather than differences in x and y, so border widths stay
        // right when the element is rotated.
        var width = Vector2.Distance(quad.TopLeft, quad.TopRight);
        var height = Vector2.Distance(quad.TopLeft, quad.BottomLeft);
        var b = sprite.Border;

        // Borders in screen pixels; when they do not fit, they shrink together.
        float left = b.Left * item.SliceScale, right = b.Right * item.SliceScale, top = b.Top * item.SliceScale, bottom = b.Bottom * item.SliceScale;
        // For example, borders of 20 and 40 on a width of 30 give 0.5: they become 10 and 20, and
        // the middle column has no width.
        var fitX = left + right > width && left + right > 0f ? width / (left + right) : 1f;
        var fitY = top + bottom > height && top + bottom > 0f ? height / (top + bottom) : 1f;
        // us and vs are the grid lines as fractions of the quad, su and sv the same lines as
        // fractions of the source. A 16-pixel border at scale 1 on a 200-wide quad with a 64-wide
        // source lies at 0.08 in us but 0.25 in su. Only the screen side shrinks by fitX and fitY;
        // a zero size avoids the division and collapses the borders.
        Span<float> us = [0f, width > 0f ? left * fitX / width : 0f, width > 0f ? 1f - (right * fitX / width) : 1f, 1f];
        Span<float> vs = [0f, height > 0f ? top * fitY / height : 0f, height > 0f ? 1f - (bottom * fitY / height) : 1f, 1f];
        Span<float> su = [0f, src.Width > 0f ? b.Left / src.Width : 0f, src.Width > 0f ? 1f - (b.Right / src.Width) : 1f, 1f];
        Span<float> sv = [0f, src.Height > 0f ? b.Top / src.Height : 0f, src.Height > 0f ? 1f - (b.Bottom / src.Height) : 1f, 1f];

        FrameRecording.Active?.InterfaceBrush(textureId, color);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !item.FillCenter)
                {
                    continue;
                }

                var part = new Rect(src.X + (su[col] * src.Width), src.Y + (sv[row] * src.Height), (su[col + 1] - su[col]) * src.Width, (sv[row + 1] - sv[row]) * src.Height);
                Part(quad, us[col], vs[row], us[col + 1], vs[row + 1], part, texSize);
            }
        }

        Rlgl.End();
    }

    private void DrawRadial(in UIDrawItem item, in Quad quad, uint textureId, Rect src, Vector2 texSize, Raylib_cs.Color color)
    {
        var amount = Math.Clamp(item.FillAmount, 0f, 1f);
        if (amount <= 0f)
        {
            return;
        }

        // In the quad's own unit square (u right, v down), angles grow clockwise on screen.
        var start = item.FillOrigin switch { 0 => MathF.PI / 2f, 1 => 0f, 2 => -MathF.PI / 2f, _ => MathF.PI };
        // The sign gives the direction. Origin 0 starts at the bottom (v grows downwards), so a
        // clockwise amount of 0.25 ends at the middle of the left side.
        var sweep = amount * MathF.Tau * (item.FillClockwise ? 1f : -1f);
        // An amount of 1 gives 63 steps and fills m_fan to its last index; 0.25 gives 16. No step
        // turns more than about 5.7 degrees, so a wedge can pass at most one corner of the square,
        // as CornerBetween relies on.
        var steps = Math.Max(2, (int)MathF.Ceiling(amount * (m_fan.Length - 1)));
        for (var i = 0; i <= steps; i++)
        {
            var (sin, cos) = MathF.SinCos(start + (sweep * i / steps));

            // Where the ray from the centre leaves the unit square.
            var t = 0.5f / MathF.Max(MathF.Abs(cos), MathF.Abs(sin));
            // At angle 0, t is 0.5 and the point is (1, 0.5); at 45 degrees t is about 0.707 and
            // the point is the corner (1, 1).
            m_fan[i] = new Vector2(0.5f + (cos * t), 0.5f + (sin * t));
        }

        // rlgl keeps a texture only for quads, so each triangle goes as a quad with its last corner doubled.
        var centre = new Vector2(0.5f, 0.5f);
        FrameRecording.Active?.InterfaceBrush(textureId, color);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i < steps; i++)
        {
            // A wedge edge that passes a corner of the square needs the corner itself.
            var corner = CornerBetween(m_fan[i], m_fan[i + 1]) ?? m_fan[i + 1];
            Vertex(quad, centre, src, texSize);
            Vertex(quad, m_fan[i], src, texSize);
            Vertex(quad, corner, src, texSize);
            Vertex(quad, m_fan[i + 1], src, texSize);
        }

        Rlgl.End();
    }

    private static Vector2? CornerBetween(Vector2 a, Vector2 b)
    {
        // Two boundary points on different sides of the square: the corner shared by those sides.
        static int Side(Vector2 p) => p.X <= 1e-5f ? 0 : p.X >= 1f - 1e-5f ? 1 : p.Y <= 1e-5f ? 2 : 3;
        var sa = Side(a);
        var sb = Side(b);
        // A shared x or y means both points lie on one edge, even if Side names them differently:
        // (1, 1) counts as right and (0.9, 1) as bottom, yet no corner lies between them.
        if (sa == sb || MathF.Abs(a.X - b.X) < 1e-5f || MathF.Abs(a.Y - b.Y) < 1e-5f)
        {
            return null;
        }

        // The point on the left or right side gives x, the one on the top or bottom gives y: (1,
        // 0.95) and (0.95, 1) give (1, 1).
        var x = sa <= 1 ? a.X : b.X;
        var y = sa >= 2 ? a.Y : b.Y;
        return new Vector2(x, y);
    }

    private void DrawText(in UIDrawItem item)
    {
        var text = item.Text!;
        // The glyphs are asked for again only when the characters changed (their version, not a new string).
        if (!ReferenceEquals(text.GlyphsSource, m_font) || text.GlyphsVersion != text.Version)
        {
            m_font.EnsureGlyphs(text.Chars);
            text.GlyphsSource = m_font;
            text.GlyphsVersion = text.Version;
        }

        // Shaped lines may add glyphs to the atlas: before any pass draws with it.
        for (var line = 0; line < item.TextLineCount; line++)
        {
            CanvasDrawList.GetTextLine(item, line, out var chars, out _);
            if (FontFaces.NeedsShaping(chars))
            {
                // The result is dropped here and DrawTextPass asks again. A pass copies the font
                // and its texture size at its start, so an atlas that changed midway would leave
                // it drawing with stale values.
                m_shaper.Shape(chars);
            }
        }

        if (item.Shadow)
        {
            DrawTextPass(item, item.ShadowPixels, item.ShadowColor);
        }

        if (item.Outline)
        {
            // Eight copies of the text on a circle of radius o, 45 degrees apart, form the
            // outline; the final pass covers their middle.
            var o = item.OutlinePixels;
            for (var i = 0; i < 8; i++)
            {
                var (sin, cos) = MathF.SinCos(i * MathF.PI / 4f);
                DrawTextPass(item, new Vector2(cos * o, sin * o), item.OutlineColor);
            }
        }

        DrawTextPass(item, Vector2.Zero, item.Color);
    }

    private unsafe void DrawTextPass(in UIDrawItem item, Vector2 offset, Color tint)
    {
        var font = m_font.Font;
        var scale = item.FontPixelSize / font.BaseSize;
        var color = tint.ToRaylib();
        var texSize = new Vector2(font.Texture.Width, font.Texture.Height);
        // With y down, a positive rotation turns clockwise: at 90 degrees, right becomes (0, 1)
        // and down becomes (-1, 0). The offset is added after the rotation, so a shadow keeps its
        // screen direction when the text turns.
        var (sin, cos) = MathF.SinCos(item.Rotation * (MathF.PI / 180f));
        var right = new Vector2(cos, sin);
        var down = new Vector2(-sin, cos);

        // Glyphs sit centred in the line box, which is taller than the font size.
        var lead = item.FontPixelSize * (FontTextMeasurer.LineHeightFactor - 1f) * 0.5f;
        // Shadow and outline passes are marked skip. The tint comparison also catches a shadow of
        // another colour whose offset is zero.
        FrameRecording.Active?.InterfaceBrush(font.Texture.Id, color, skip: offset != Vector2.Zero || tint != item.Color);
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var line = 0; line < item.TextLineCount; line++)
        {
            CanvasDrawList.GetTextLine(item, line, out var chars, out var topLeft);
            var origin = Rotate(topLeft, item.Pivot, right, down) + offset;
            if (FontFaces.NeedsShaping(chars))
            {
                var shaped = m_shaper.Shape(chars);
                for (var g = 0; g < shaped.Codepoints.Length; g++)
                {
                    // The shaper has already placed each glyph in base-size pixels, so the advance
                    // PutGlyph returns is not used here.
                    PutGlyph(font, shaped.Codepoints[g], new Vector2(shaped.X[g] * scale, lead + (shaped.Y[g] * scale)), scale, origin, right, down, texSize);
                }

                continue;
            }

            var x = 0f;
            for (var i = 0; i < chars.Length; i++)
            {
                int cp = chars[i];
                // A surrogate pair is one character: D83D DE00 becomes U+1F600 and the second half
                // is stepped over. An unpaired half goes on as its own code.
                if (char.IsHighSurrogate(chars[i]) && i + 1 < chars.Length && char.IsLowSurrogate(chars[i + 1]))
                {
                    cp = char.ConvertToUtf32(chars[i], chars[i + 1]);
                    i++;
                }

                // Control characters neither draw nor move the pen.
                if (cp >= 32)
                {
                    x += PutGlyph(font, cp, new Vector2(x, lead), scale, origin, right, down, texSize);
                }
            }
        }

        Rlgl.End();

        // The unrotated line corner turned about the pivot.
        static Vector2 Rotate(Vector2 p, Vector2 pivot, Vector2 right, Vector2 down)
        {
            var d = p - pivot;
            return pivot + (right * d.X) + (down * d.Y);
        }
    }

    /// <summary>One glyph's quad with its pen at <paramref name="pen"/> (line-box pixels); returns its advance.</summary>
    private unsafe float PutGlyph(in Font font, int cp, Vector2 pen, float scale, Vector2 origin, Vector2 right, Vector2 down, Vector2 texSize)
    {
        var pad = font.GlyphPadding;
        var g = m_font.GlyphIndex(cp);
        var info = font.Glyphs[g];
        var rec = font.Recs[g];
        if (cp != ' ' && rec.Width > 0f)
        {
            // The atlas rectangle excludes the padding, so quad and source both grow by it on
            // every side and the start moves back to keep the glyph in place. With width 20,
            // padding 4 and scale 0.5 the quad is 14 wide.
            var gx = pen.X + ((info.OffsetX - pad) * scale);
            var gy = pen.Y + ((info.OffsetY - pad) * scale);
            var w = (rec.Width + (2 * pad)) * scale;
            var h = (rec.Height + (2 * pad)) * scale;
            var tl = origin + (right * gx) + (down * gy);
            var quad = new Quad(tl, tl + (right * w), tl + (down * h));
            Part(quad, 0f, 0f, 1f, 1f, new Rect(rec.X - pad, rec.Y - pad, rec.Width + (2 * pad), rec.Height + (2 * pad)), texSize);
        }

        // A glyph with no advance of its own moves the pen by its rectangle's width. Spaces get
        // here too, undrawn but still advancing.
        return (info.AdvanceX != 0 ? info.AdvanceX : rec.Width) * scale;
    }

    /// <summary>The part of the quad between unit coordinates (u0, v0) and (u1, v1), sampling the source rectangle.</summary>
    private static void Part(in Quad quad, float u0, float v0, float u1, float v1, Rect src, Vector2 texSize)
    {
        var s0 = new Vector2(src.X / texSize.X, src.Y / texSize.Y);
        var s1 = new Vector2(src.XMax / texSize.X, src.YMax / texSize.Y);
        Corner(quad.At(u0, v0), s0.X, s0.Y);
        Corner(quad.At(u0, v1), s0.X, s1.Y);
        Corner(quad.At(u1, v1), s1.X, s1.Y);
        Corner(quad.At(u1, v0), s1.X, s0.Y);
    }

    /// <summary>
    /// Uses the same unit coordinates on the quad and in the source, so a radial fill reveals the
    /// image exactly where the plain quad would show it.
    /// </summary>
    private static void Vertex(in Quad quad, Vector2 uv, Rect src, Vector2 texSize) =>
        Corner(quad.At(uv.X, uv.Y), (src.X + (uv.X * src.Width)) / texSize.X, (src.Y + (uv.Y * src.Height)) / texSize.Y);

    private static void Corner(Vector2 p, float u, float v)
    {
        FrameRecording.Active?.InterfaceVertex(p, u, v);
        // Must precede the vertex, which takes whatever texture coordinate is current.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>A parallelogram on screen given by three corners; unit coordinates run right and down across it.</summary>
    private readonly record struct Quad(Vector2 TopLeft, Vector2 TopRight, Vector2 BottomLeft)
    {
        /// <summary>
        /// The fourth corner follows from the other three: At(1, 1) is TopRight + BottomLeft -
        /// TopLeft.
        /// </summary>
        public Vector2 At(float u, float v) => TopLeft + ((TopRight - TopLeft) * u) + ((BottomLeft - TopLeft) * v);
    }
}
