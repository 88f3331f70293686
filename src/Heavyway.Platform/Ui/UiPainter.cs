/*
 * Turns laid-out images, texts, immediate GUI commands and notices into raylib 2D draw calls.
 * Begin comes before a frame's drawing and End after it; in between, SetClip keeps the scissor
 * state in _clipping and _clip, so that a partial fill can narrow the clip and then put it back.
 * DrawImage chooses between a whole, a cut and a radial fill and passes the work to Full,
 * NineSlice or Radial. Text takes three routes: lines laid out by the Text itself, GUI strings
 * split at newlines, and notices wrapped at spaces. The last two share the _scratch buffer for
 * their codepoints, so calls must not overlap.
 */
using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlRect = Raylib_cs.Rectangle;

namespace Heavyway.Platform.Ui;

/// <summary>Draws UI graphics and the immediate GUI with raylib's 2D batch; only used with a window.</summary>
internal sealed unsafe class UiPainter
{
    private readonly GpuResources _gpu;
    private readonly UiFonts _fonts;
    /// <summary>
    /// Codepoints of the line being drawn, filled afresh by GuiText and DrawLine. It grows to twice
    /// the length that did not fit and does not shrink; entries past the current count are
    /// leftovers.
    /// </summary>
    private int[] _scratch = new int[256];
    private bool _clipping;
    private Rect _clip;

    public UiPainter(GpuResources gpu, UiFonts fonts)
    {
        _gpu = gpu;
        _fonts = fonts;
    }

    /// <summary>
    /// Resets the flag without calling raylib, so it relies on scissor mode being off already, as
    /// End leaves it. A stale _clip does no harm, because SetClip compares it only when clipping is
    /// on both before and after.
    /// </summary>
    public void Begin()
    {
        _clipping = false;
    }

    /// <summary>Sends the batch now, so a screenshot taken before the frame is presented sees the UI.</summary>
    public void End()
    {
        // Leaves the scissor off for whatever is drawn after the UI, and for the next Begin.
        SetClip(false, default);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Switches the scissor only when it changes, since every switch flushes the batch.</summary>
    public void SetClip(bool clipped, Rect clip)
    {
        if (clipped == _clipping && (!clipped || clip == _clip)) return;
        if (_clipping) Raylib.EndScissorMode();
        _clipping = clipped;
        _clip = clip;
        if (clipped) Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
    }

    public void DrawImage(Image image, Rect rect)
    {
        var color = image.DrawColor;
        // Leaving on an empty rectangle also keeps Fit and Corner from dividing by a zero width or
        // height.
        if (color.A <= 0.001f || rect.Width <= 0 || rect.Height <= 0) return;
        var sprite = image.Sprite;
        // The rectangle is fitted before any fill is worked out, so the fill amount is a share of
        // the visible picture and not of the space around it.
        if (image.PreserveAspect && sprite != null) rect = Fit(rect, sprite.Aspect);
        float f = image.FillAmount;
        var tint = RenderSystem.ToRl(color);
        float scale = image.Rect?.Scale ?? 1f;
        // At 1 or more, all fill methods draw the whole image, which spares the cutting and lets a
        // full radial fill keep its nine-slice corners.
        if (image.FillMethod == ImageFill.None || f >= 1f)
        {
            Full(sprite, rect, tint, scale);
            return;
        }
        if (f <= 0f) return;
        if (image.FillMethod == ImageFill.Radial)
        {
            Radial(sprite, rect, f, !image.FillFlipped, tint);
            return;
        }
        bool horizontal = image.FillMethod == ImageFill.Horizontal;
        // Unflipped fills grow from the left or the bottom, flipped ones from the right or the
        // top. With X 100, width 200 and f 0.25, the part runs from 100 to 150, or from 250 to 300
        // when flipped.
        var part = horizontal
            ? image.FillFlipped ? new Rect(rect.XMax - rect.Width * f, rect.Y, rect.Width * f, rect.Height) : new Rect(rect.X, rect.Y, rect.Width * f, rect.Height)
            : image.FillFlipped ? new Rect(rect.X, rect.Y, rect.Width, rect.Height * f) : new Rect(rect.X, rect.YMax - rect.Height * f, rect.Width, rect.Height * f);
        if (sprite == null)
        {
            Raylib.DrawRectangleRec(ToRl(part), tint);
            return;
        }
        if (sprite.HasBorder)
        {
            // A sliced bar keeps its rounded ends: draw it whole and cut it with the scissor.
            bool was = _clipping;
            var old = _clip;
            // Intersecting with a clip already in force keeps the bar inside its clipped parent;
            // the saved state is put back after the draw.
            SetClip(true, was ? old.Intersect(part) : part);
            Full(sprite, rect, tint, scale);
            SetClip(was, old);
            return;
        }
        var src = sprite.Source;
        // Cuts the source by the same share and from the same side as the target, so the picture
        // is uncovered as it fills instead of being squeezed.
        var srcPart = horizontal
            ? image.FillFlipped ? new Rect(src.XMax - src.Width * f, src.Y, src.Width * f, src.Height) : new Rect(src.X, src.Y, src.Width * f, src.Height)
            : image.FillFlipped ? new Rect(src.X, src.Y, src.Width, src.Height * f) : new Rect(src.X, src.YMax - src.Height * f, src.Width, src.Height * f);
        Raylib.DrawTexturePro(_gpu.GetTexture(sprite.Texture), ToRl(srcPart), ToRl(part), Vector2.Zero, 0f, tint);
    }

    private void Full(Sprite? sprite, Rect rect, RlColor tint, float scale)
    {
        if (sprite == null)
        {
            Raylib.DrawRectangleRec(ToRl(rect), tint);
            return;
        }
        var tex = _gpu.GetTexture(sprite.Texture);
        if (!sprite.HasBorder)
        {
            Raylib.DrawTexturePro(tex, ToRl(sprite.Source), ToRl(rect), Vector2.Zero, 0f, tint);
            return;
        }
        NineSlice(tex, sprite, rect, tint, scale);
    }

    /// <summary>Corners at their size in reference units (scaled to pixels), edges and middle stretched.</summary>
    private static void NineSlice(Texture2D tex, Sprite sprite, Rect rect, RlColor tint, float scale)
    {
        var src = sprite.Source;
        var b = sprite.Border;
        // Turns border widths from texture pixels into window pixels: a border of 28 at 2 pixels
        // per unit and scale 1.5 gives corners of 21 pixels.
        float unitScale = scale / sprite.PixelsPerUnit;
        float l = b.X * unitScale, t = b.Y * unitScale, r = b.Z * unitScale, btm = b.W * unitScale;
        // Shrink the corners together when the rectangle is smaller than they are.
        float fx = l + r > rect.Width ? rect.Width / (l + r) : 1f;
        float fy = t + btm > rect.Height ? rect.Height / (t + btm) : 1f;
        // The tighter axis sets one factor for both, so corners keep their proportions: left and
        // right of 20 each in a width of 30 give 0.75, and top and bottom shrink by 0.75 too.
        float k = MathF.Min(fx, fy);
        l *= k; r *= k; t *= k; btm *= k;
        // Four cut positions per axis bound the three columns and rows. The source cuts below use
        // the unshrunk border, so a shrunken corner still shows its whole artwork.
        Span<float> dx = stackalloc float[] { rect.X, rect.X + l, rect.XMax - r, rect.XMax };
        Span<float> dy = stackalloc float[] { rect.Y, rect.Y + t, rect.YMax - btm, rect.YMax };
        Span<float> sx = stackalloc float[] { src.X, src.X + b.X, src.XMax - b.Z, src.XMax };
        Span<float> sy = stackalloc float[] { src.Y, src.Y + b.Y, src.YMax - b.W, src.YMax };
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 3; x++)
            {
                float w = dx[x + 1] - dx[x], h = dy[y + 1] - dy[y];
                // When the corners meet, the middle cells have no size left; a side without a
                // border gives empty cells as well.
                if (w <= 0.01f || h <= 0.01f) continue;
                Raylib.DrawTexturePro(tex, new RlRect(sx[x], sy[y], sx[x + 1] - sx[x], sy[y + 1] - sy[y]), new RlRect(dx[x], dy[y], w, h), Vector2.Zero, 0f, tint);
            }
    }

    /// <summary>
    /// Draws a fan of triangles from the centre out to the rectangle's edge, starting at the top.
    /// The sprite's source is stretched over the whole rectangle, without regard to its border, and
    /// the fan uncovers part of it.
    /// </summary>
    private void Radial(Sprite? sprite, Rect rect, float fill, bool clockwise, RlColor tint)
    {
        uint texId;
        Rect src;
        float tw, th;
        if (sprite != null)
        {
            var tex = _gpu.GetTexture(sprite.Texture);
            texId = tex.Id;
            src = sprite.Source;
            tw = tex.Width;
            th = tex.Height;
        }
        else
        {
            // rlgl's default texture is a single white pixel, so a plain colour can go through the
            // same textured path as a sprite.
            texId = Rlgl.GetTextureIdDefault();
            src = new Rect(0, 0, 1, 1);
            tw = th = 1f;
        }
        var c = rect.Center;
        // A full turn takes 48 steps of 7.5 degrees, and a smaller fill takes its share, rounded
        // up: 0.25 gives 12. The minimum of two applies to very small fills.
        int steps = Math.Max(2, (int)MathF.Ceiling(48 * fill));
        // Triangles go into raylib's quad batch as quads with a repeated corner, which keeps the texture bound.
        Rlgl.SetTexture(texId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var prev = Edge(rect, 0f, clockwise);
        for (int i = 1; i <= steps; i++)
        {
            var next = Edge(rect, fill * i / steps, clockwise);
            // raylib's 2D front faces run anticlockwise on screen; a clockwise sweep is reversed.
            var a = clockwise ? next : prev;
            var b = clockwise ? prev : next;
            Corner(c, rect, src, tw, th);
            Corner(a, rect, src, tw, th);
            Corner(b, rect, src, tw, th);
            Corner(b, rect, src, tw, th);
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Fills a convex polygon whose corners are given relative to <paramref name="origin"/>, in either winding.</summary>
    public void FillConvex(ReadOnlySpan<Vector2> corners, Vector2 origin, Rendering.Color color)
    {
        if (color.A <= 0.001f || corners.Length < 3) return;
        // Shoelace sum, whose sign tells the winding. Corners (0, 0), (10, 0), (10, 10) give 100,
        // which is clockwise on screen, so their triangles are reversed. The origin can be left
        // out, since moving a polygon does not change its area.
        float twiceArea = 0f;
        for (int i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            twiceArea += a.X * b.Y - b.X * a.Y;
        }
        // raylib wants its triangles anticlockwise on screen, which with y down is a negative area.
        bool reverse = twiceArea > 0f;
        var tint = RenderSystem.ToRl(color);
        // All triangles share the first corner, so n corners give n - 2 triangles. This covers the
        // shape exactly only because it is convex.
        var first = origin + corners[0];
        for (int i = 1; i < corners.Length - 1; i++)
        {
            var b = origin + corners[i];
            var c = origin + corners[i + 1];
            if (reverse) Raylib.DrawTriangle(first, c, b, tint);
            else Raylib.DrawTriangle(first, b, c, tint);
        }
    }

    /// <summary>The keyboard focus: a light frame just outside the control, thick enough to see on any colour.</summary>
    public void DrawFocusRing(Rect r, float scale)
    {
        // Gap and width scale with the UI, but the frame does not get thinner than 2 pixels: scale
        // 1 gives a gap of 4 and a width of 3, scale 0.5 a gap of 2 and a width of 2.
        float gap = 4f * scale, w = MathF.Max(2f, 3f * scale);
        var outer = new Rect(r.X - gap - w, r.Y - gap - w, r.Width + (gap + w) * 2f, r.Height + (gap + w) * 2f);
        var shade = RenderSystem.ToRl(new Rendering.Color(0f, 0f, 0f, 0.55f));
        var light = RenderSystem.ToRl(UiTheme.Text);
        // Starting one pixel further out and being two pixels thicker, the dark frame shows as a
        // line on both sides of the light one, which keeps it visible on bright backgrounds. It
        // has to be drawn first.
        Raylib.DrawRectangleLinesEx(new Raylib_cs.Rectangle(outer.X - 1f, outer.Y - 1f, outer.Width + 2f, outer.Height + 2f), w + 2f, shade);
        Raylib.DrawRectangleLinesEx(new Raylib_cs.Rectangle(outer.X, outer.Y, outer.Width, outer.Height), w, light);
    }

    /// <summary>Point on the rectangle's edge at a share of a full turn from the top.</summary>
    private static Vector2 Edge(Rect r, float share, bool clockwise)
    {
        // With y down, share 0 points straight up. Dividing by the larger component pushes the
        // direction from the unit circle out to a square, which is then stretched to the
        // rectangle. For 200 by 100, a clockwise share of 0.125 gives centre + (100, -50), the top
        // right corner.
        float a = share * MathF.Tau;
        var d = new Vector2(MathF.Sin(a) * (clockwise ? 1f : -1f), -MathF.Cos(a));
        float m = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return r.Center + new Vector2(d.X / m * r.Width * 0.5f, d.Y / m * r.Height * 0.5f);
    }

    /// <summary>
    /// Maps the point's place within the rectangle to the same place within the source, then
    /// divides by the texture size to get coordinates from 0 to 1. The coordinate is set first
    /// because rlgl attaches the current one to the vertex when that is added.
    /// </summary>
    private static void Corner(Vector2 p, Rect r, Rect src, float tw, float th)
    {
        float u = (src.X + (p.X - r.X) / r.Width * src.Width) / tw;
        float v = (src.Y + (p.Y - r.Y) / r.Height * src.Height) / th;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    public void DrawText(Text text, Rect rect)
    {
        var color = text.DrawColor;
        if (color.A <= 0.001f || text.Codepoints.Length == 0) return;
        float scale = text.Rect?.Scale ?? 1f;
        // Has to run before LaidOutSize and Lines are read below, so that they match this
        // rectangle and scale.
        text.EnsureLayout(_fonts, rect, scale);
        float size = text.LaidOutSize;
        var font = text.Bold ? _fonts.Bold : _fonts.Regular;
        var lines = text.Lines;
        float lineH = size * UiFonts.LineHeight * text.LineSpacing;
        float total = lines.Count * lineH;
        int align = (int)text.Alignment;
        // Reads the alignment as a number counted row by row, three to a row: 5 gives column 2 and
        // row 1, which is right-aligned and vertically centred.
        int col = align % 3, row = align / 3;
        float y = row == 0 ? rect.Y : row == 1 ? rect.Y + (rect.Height - total) * 0.5f : rect.YMax - total;
        // Puts half of the line's spare height above the glyphs, so that they sit in the middle of
        // their line.
        y += (lineH - size) * 0.5f;
        var tint = RenderSystem.ToRl(color);
        // The shadow's alpha is multiplied by the text's, so both fade out together.
        var shadowTint = RenderSystem.ToRl(text.ShadowColor with { A = text.ShadowColor.A * color.A });
        var shadowOffset = text.ShadowOffset * scale;
        fixed (int* cps = text.Codepoints)
        {
            foreach (var line in lines)
            {
                float x = col == 0 ? rect.X : col == 1 ? rect.X + (rect.Width - line.Width) * 0.5f : rect.XMax - line.Width;
                // Glyphs are placed on whole pixels to stay sharp, while y itself stays unrounded
                // so that rounding errors do not add up from line to line.
                var pos = new Vector2(MathF.Round(x), MathF.Round(y));
                if (line.Count > 0)
                {
                    if (text.Shadow) Raylib.DrawTextCodepoints(font, cps + line.Start, line.Count, pos + shadowOffset, size, 0f, shadowTint);
                    Raylib.DrawTextCodepoints(font, cps + line.Start, line.Count, pos, size, 0f, tint);
                }
                y += lineH;
            }
        }
    }

    public void DrawGui(ImmediateGui gui)
    {
        foreach (var c in gui.Commands)
        {
            if (c.Kind != ImmediateGui.Kind.Label)
            {
                var bg = c.Hot ? c.Background.Shade(1.6f) : c.Background;
                Raylib.DrawRectangleRounded(ToRl(c.Rect), 0.12f, 6, RenderSystem.ToRl(bg));
            }
            // A Box has its caption at the top whatever alignment the command carries.
            var align = c.Kind == ImmediateGui.Kind.Box ? TextAlignment.Top : c.Alignment;
            // Commands with a background keep their text 6 pixels from the sides and 4 from the
            // top and bottom; a Label uses its full rectangle.
            var inner = c.Kind == ImmediateGui.Kind.Label ? c.Rect : new Rect(c.Rect.X + 6, c.Rect.Y + 4, c.Rect.Width - 12, c.Rect.Height - 8);
            GuiText(c.Text, inner, c.FontSize, align, RenderSystem.ToRl(c.Color));
        }
    }

    /// <summary>Plain text split at "\n" only, converted through a reused buffer.</summary>
    private void GuiText(string s, Rect rect, float size, TextAlignment alignment, RlColor tint)
    {
        if (s.Length == 0) return;
        // The whole string's length is an upper limit for a single line, so the loop below needs
        // no bounds check. The array must be replaced before it is pinned.
        if (_scratch.Length < s.Length) _scratch = new int[s.Length * 2];
        int lineCount = 1;
        for (int i = 0; i < s.Length; i++) if (s[i] == '\n') lineCount++;
        float lineH = size * UiFonts.LineHeight;
        int col = (int)alignment % 3, row = (int)alignment / 3;
        float y = row == 0 ? rect.Y : row == 1 ? rect.Y + (rect.Height - lineCount * lineH) * 0.5f : rect.YMax - lineCount * lineH;
        int start = 0;
        fixed (int* buf = _scratch)
        {
            // Runs one step past the last character, so the final line, which has no newline after
            // it, is drawn by the same code as the others.
            for (int i = 0; i <= s.Length; i++)
            {
                if (i < s.Length && s[i] != '\n') continue;
                int n = 0;
                float width = 0f;
                for (int k = start; k < i; k++)
                {
                    // Dropped so that text with "\r\n" line ends looks the same as text with "\n".
                    if (s[k] == '\r') continue;
                    buf[n++] = s[k];
                    width += _fonts.Advance(s[k], false, size);
                }
                float x = col == 0 ? rect.X : col == 1 ? rect.X + (rect.Width - width) * 0.5f : rect.XMax - width;
                if (n > 0) Raylib.DrawTextCodepoints(_fonts.Regular, buf, n, new Vector2(MathF.Round(x), MathF.Round(y)), size, 0f, tint);
                // Blank lines draw nothing but still take up their height, in keeping with
                // lineCount.
                y += lineH;
                start = i + 1;
            }
        }
    }

    /// <summary>
    /// A notice about the game itself as a dark card across the top of the window: an amber edge,
    /// its title in bold and its message wrapped below, faded in and out over its showing.
    /// </summary>
    public void DrawNotice(PlayerNotice notice, float age, Vector2 window)
    {
        const float TitleSize = 24f, TextSize = 18f, Pad = 18f, Edge = 6f;
        // The lower of two ramps wins: up over the first 0.25 seconds, down over the last 0.6. An
        // age of 0.125 gives 0.5 on the way in; outside the showing time the clamp gives 0 and
        // nothing is drawn.
        float fade = Math.Clamp(MathF.Min(age / 0.25f, (PlayerNotices.ShowSeconds - age) / 0.6f), 0f, 1f);
        if (fade <= 0f) return;
        float width = MathF.Min(760f, window.X - 40f);
        float textWidth = width - Pad * 2f - Edge;
        // The card's height depends on the wrapped line count, so this must use the same text size
        // and width as DrawWrapped below, or the message would not fit its card.
        int lines = WrapCount(notice.Message, TextSize, textWidth);
        float height = Pad * 2f + TitleSize * UiFonts.LineHeight + 6f + lines * TextSize * UiFonts.LineHeight;
        var card = new Rect((window.X - width) * 0.5f, 24f, width, height);
        Raylib.DrawRectangleRounded(ToRl(new Rect(card.X + 3f, card.Y + 5f, card.Width, card.Height)), 0.12f, 8, new RlColor(0, 0, 0, (int)(90 * fade)));
        Raylib.DrawRectangleRounded(ToRl(card), 0.12f, 8, new RlColor(22, 25, 31, (int)(236 * fade)));
        // The amber bar is drawn twice as wide as the visible edge, and its right half is then
        // painted over in the card's colour. That leaves rounded corners outside and a straight
        // line inside.
        Raylib.DrawRectangleRounded(ToRl(new Rect(card.X, card.Y, Edge * 2f, card.Height)), 0.5f, 6, new RlColor(245, 178, 50, (int)(255 * fade)));
        Raylib.DrawRectangle((int)(card.X + Edge), (int)card.Y, (int)Edge, (int)card.Height, new RlColor(22, 25, 31, (int)(236 * fade)));
        float x = card.X + Edge + Pad;
        float y = card.Y + Pad;
        DrawLine(notice.Title, 0, notice.Title.Length, new Vector2(x, y), TitleSize, true, new RlColor(255, 255, 255, (int)(255 * fade)));
        y += TitleSize * UiFonts.LineHeight + 6f;
        DrawWrapped(notice.Message, TextSize, textWidth, new Vector2(x, y), new RlColor(214, 219, 227, (int)(255 * fade)));
    }

    /// <summary>A small pill at the top centre, below where HUDs keep their top row, that stays while a notice stands.</summary>
    public void DrawNoticeTag(string tag, Vector2 window)
    {
        const float Size = 16f;
        // The extra 44 pixels are 32 before the text, for the dot and its gap, and 12 after it.
        float width = Measure(tag, 0, tag.Length, Size, false) + 44f;
        var pill = new Rect((window.X - width) * 0.5f, 110f, width, 32f);
        Raylib.DrawRectangleRounded(ToRl(pill), 0.5f, 8, new RlColor(22, 25, 31, 220));
        Raylib.DrawCircleV(new Vector2(pill.X + 18f, pill.Y + 16f), 6f, new RlColor(245, 178, 50, 255));
        DrawLine(tag, 0, tag.Length, new Vector2(pill.X + 32f, pill.Y + (32f - Size) * 0.5f - 1f), Size, false, new RlColor(236, 239, 244, 255));
    }

    /// <summary>
    /// Counts lines by the same breaks that DrawWrapped uses. An empty string counts as one line,
    /// although DrawWrapped then draws none.
    /// </summary>
    private int WrapCount(string s, float size, float width)
    {
        int count = 0, start = 0;
        while (start < s.Length)
        {
            start = NextBreak(s, start, size, width, out _);
            count++;
        }
        return Math.Max(1, count);
    }

    private void DrawWrapped(string s, float size, float width, Vector2 at, RlColor tint)
    {
        int start = 0;
        // Ends because NextBreak returns a position beyond start whenever start is inside the
        // string.
        while (start < s.Length)
        {
            int next = NextBreak(s, start, size, width, out int end);
            DrawLine(s, start, end, at, size, false, tint);
            at.Y += size * UiFonts.LineHeight;
            start = next;
        }
    }

    /// <summary>Where the line from <paramref name="start"/> ends (<paramref name="end"/>, spaces trimmed) and the next one starts.</summary>
    private int NextBreak(string s, int start, float size, float width, out int end)
    {
        float x = 0f;
        int lastSpace = -1;
        for (int i = start; i < s.Length; i++)
        {
            if (s[i] == ' ') lastSpace = i;
            x += _fonts.Advance(s[i], false, size);
            // Takes at least one character per line, even if that alone is too wide, so that
            // callers move forward.
            if (x > width && i > start)
            {
                // Breaks at the last space, which belongs to neither line, or inside the word if
                // there is none after start. With 10-pixel characters and a width of 35, "ab cd"
                // overflows at c, so end is 2 and the next line starts at 3.
                end = lastSpace > start ? lastSpace : i;
                return lastSpace > start ? lastSpace + 1 : i;
            }
        }
        end = s.Length;
        return s.Length;
    }

    /// <summary>
    /// Adds up the advances from start up to, but not including, end. No letter spacing is added,
    /// which matches the 0 spacing passed to raylib when drawing.
    /// </summary>
    private float Measure(string s, int start, int end, float size, bool bold)
    {
        float w = 0f;
        for (int i = start; i < end; i++) w += _fonts.Advance(s[i], bold, size);
        return w;
    }

    private void DrawLine(string s, int start, int end, Vector2 at, float size, bool bold, RlColor tint)
    {
        int n = end - start;
        if (n <= 0) return;
        // Grown before the array is pinned below; the copy then fills the first n entries.
        if (_scratch.Length < n) _scratch = new int[n * 2];
        for (int i = 0; i < n; i++) _scratch[i] = s[start + i];
        fixed (int* buf = _scratch)
            Raylib.DrawTextCodepoints(bold ? _fonts.Bold : _fonts.Regular, buf, n, new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), size, 0f, tint);
    }

    /// <summary>
    /// Gives the largest rectangle of the wanted width-to-height ratio, centred in r. An aspect of
    /// 1 in 200 by 100 gives 100 by 100, moved 50 to the right. An aspect of zero or less returns r
    /// unchanged.
    /// </summary>
    private static Rect Fit(Rect r, float aspect)
    {
        if (aspect <= 0f) return r;
        float w = r.Width, h = r.Height;
        if (w / h > aspect) w = h * aspect; else h = w / aspect;
        return new Rect(r.X + (r.Width - w) * 0.5f, r.Y + (r.Height - h) * 0.5f, w, h);
    }

    private static RlRect ToRl(Rect r) => new(r.X, r.Y, r.Width, r.Height);
}
