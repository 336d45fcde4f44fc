/*
 * Turns single commands of the interface's draw list into Raylib calls. Paint walks the list and
 * hands each command to DrawImage or DrawText, with any scissor rectangle already set. DrawImage
 * fetches the sprite's texture, uploading it when missing or outdated, then stretches it, cuts it
 * into nine slices or draws a partial fill. Radial fills and text go through the painter's reused
 * _poly and _utf8 buffers, so their contents must be drawn before the next call refills them.
 * DrawText needs the fonts that Paint creates first.
 */
using RectangleF = System.Drawing.RectangleF;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Abyss.Engine.Desktop;

public sealed unsafe partial class UiPainter
{
    private void DrawImage(in UiDrawCommand c)
    {
        Sprite sprite = c.Sprite ?? UiSprites.White;
        RlTexture tex = TextureOf(sprite.texture);
        RectangleF src = sprite.rect;
        Raylib_cs.Color tint = ToRl(c.Color);
        ScreenRect r = c.Rect;
        switch (c.ImageType)
        {
            // A sliced image without borders, or a filled one at 1 or more, fails its guard and
            // drops to the plain stretched quad.
            case ImageType.Sliced when sprite.border != Vector4.Zero:
                DrawSliced(tex, src, sprite.border, r, c.BorderScale, tint);
                break;
            case ImageType.Filled when c.FillAmount < 1f:
                DrawFilled(tex, src, in c, tint);
                break;
            default:
                Raylib.DrawTexturePro(tex, new Rectangle(src.X, src.Y, src.Width, src.Height), ToRl(r), Vector2.Zero, 0f, tint);
                break;
        }
    }

    private static void DrawSliced(RlTexture tex, RectangleF src, Vector4 border, ScreenRect r, float scale, Raylib_cs.Color tint)
    {
        // Border order is left, bottom, right, top; the source has its origin at the top left.
        float sl = border.X, sb = border.Y, sr = border.Z, st = border.W;
        float dl = sl * scale, db = sb * scale, dr = sr * scale, dt = st * scale;
        // Borders wider than the target shrink together, keeping their ratio: two of 20 in a width
        // of 30 give k = 0.75 and 15 each, leaving no middle column.
        if (dl + dr > r.Width && dl + dr > 0f)
        {
            float k = r.Width / (dl + dr);
            dl *= k;
            dr *= k;
        }
        if (db + dt > r.Height && db + dt > 0f)
        {
            float k = r.Height / (db + dt);
            db *= k;
            dt *= k;
        }
        // Four edges bound three cells per axis. Only the target edges use the scaled borders; the
        // source edges stay in texture pixels.
        Span<float> sx = [src.X, src.X + sl, src.Right - sr, src.Right];
        Span<float> sy = [src.Y, src.Y + st, src.Bottom - sb, src.Bottom];
        Span<float> dx = [r.X, r.X + dl, r.Right - dr, r.Right];
        Span<float> dy = [r.Y, r.Y + dt, r.Bottom - db, r.Bottom];
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                float w = dx[col + 1] - dx[col];
                float h = dy[row + 1] - dy[row];
                if (w <= 0f || h <= 0f)
                {
                    continue;
                }
                var s = new Rectangle(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
                Raylib.DrawTexturePro(tex, s, new Rectangle(dx[col], dy[row], w, h), Vector2.Zero, 0f, tint);
            }
        }
    }

    private void DrawFilled(RlTexture tex, RectangleF src, in UiDrawCommand c, Raylib_cs.Color tint)
    {
        float f = c.FillAmount;
        ScreenRect r = c.Rect;
        switch (c.FillMethod)
        {
            case FillMethod.Horizontal:
            {
                bool fromRight = c.FillOrigin == (int)OriginHorizontal.Right;
                // Source and target are cropped by the same fraction, so the picture is revealed,
                // not squeezed. From the right with f = 0.25, X = 100 and width 200, the target
                // starts at 250 and is 50 wide.
                var d = new Rectangle(fromRight ? r.X + (r.Width * (1f - f)) : r.X, r.Y, r.Width * f, r.Height);
                var s = new Rectangle(fromRight ? src.X + (src.Width * (1f - f)) : src.X, src.Y, src.Width * f, src.Height);
                Raylib.DrawTexturePro(tex, s, d, Vector2.Zero, 0f, tint);
                break;
            }
            case FillMethod.Vertical:
            {
                bool fromTop = c.FillOrigin == (int)OriginVertical.Top;
                var d = new Rectangle(r.X, fromTop ? r.Y : r.Y + (r.Height * (1f - f)), r.Width, r.Height * f);
                var s = new Rectangle(src.X, fromTop ? src.Y : src.Y + (src.Height * (1f - f)), src.Width, src.Height * f);
                Raylib.DrawTexturePro(tex, s, d, Vector2.Zero, 0f, tint);
                break;
            }
            default:
                DrawRadial(tex, src, in c, tint);
                break;
        }
    }

    private void DrawRadial(RlTexture tex, RectangleF src, in UiDrawCommand c, Raylib_cs.Color tint)
    {
        // Writes the outline into _poly, which holds eight points, and returns how many are used;
        // fewer than three enclose no area.
        int n = UiFill.RadialPolygon(c.Rect, (Origin360)Math.Clamp(c.FillOrigin, 0, 3), c.FillAmount, c.FillClockwise, _poly);
        if (n < 3)
        {
            return;
        }
        ScreenRect r = c.Rect;
        float tw = tex.Width;
        float th = tex.Height;
        // Each fan triangle goes out as a quad with its last corner doubled: the batch's quad mode keeps the texture bound.
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        // Point 0 is shared by the whole fan: n = 5 gives triangles (0,2,1), (0,3,2) and (0,4,3).
        // Swapping the last two corners would flip the winding, which back-face culling depends
        // on.
        for (int i = 1; i < n - 1; i++)
        {
            Vertex(_poly[0], r, src, tw, th);
            Vertex(_poly[i + 1], r, src, tw, th);
            Vertex(_poly[i], r, src, tw, th);
            Vertex(_poly[i], r, src, tw, th);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, ScreenRect r, RectangleF src, float tw, float th)
    {
        // Maps the point's relative place in the target to the same place in the source, then
        // divides by the texture size: halfway across a source at 32, 64 wide, in a 128 texture
        // gives 0.5.
        float u = (src.X + (((p.X - r.X) / r.Width) * src.Width)) / tw;
        float v = (src.Y + (((p.Y - r.Y) / r.Height) * src.Height)) / th;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawText(in UiDrawCommand c, ReadOnlySpan<UiTextLine> lines)
    {
        string s = c.Text!;
        Font font = _fonts!.Pick(c.FontSize, c.Bold);
        float size = c.FontSize;
        // The text measurer uses this same spacing and font choice, so drawn widths agree with the
        // layout.
        float spacing = Spacing(size);
        Raylib_cs.Color col = ToRl(c.Color);
        Raylib_cs.Color outline = ToRl(c.OutlineColor);
        float ow = c.OutlineWidth;
        for (int i = 0; i < c.LineCount; i++)
        {
            UiTextLine l = lines[c.FirstLine + i];
            if (l.Length <= 0)
            {
                continue;
            }
            var pos = new Vector2(MathF.Round(l.X), MathF.Round(l.Y));
            fixed (byte* p = _utf8.Encode(s, l.Start, l.Length))
            {
                if (ow > 0f && outline.A > 0)
                {
                    // Eight copies, 45 degrees apart, go down before the text so that it covers
                    // their middle. Offsets round to whole pixels: width 2 gives (2,0), then
                    // (1,1), since 1.41 rounds to 1.
                    for (int k = 0; k < 8; k++)
                    {
                        float a = k * MathF.PI / 4f;
                        var off = new Vector2(MathF.Round(MathF.Cos(a) * ow), MathF.Round(MathF.Sin(a) * ow));
                        Raylib.DrawTextEx(font, (sbyte*)p, pos + off, size, spacing, outline);
                    }
                }
                Raylib.DrawTextEx(font, (sbyte*)p, pos, size, spacing, col);
            }
        }
    }
}
