using System.Numerics;
using Raylib_cs;
using Ridgeline.Engine;
using Rl = Raylib_cs.Raylib;
using EngineImage = Ridgeline.Engine.Image;

namespace Ridgeline.Platform.Raylib;

/// <summary>
/// Draws the canvases over the 3D view, lowest sort order first; inside a canvas, parents before
/// children and siblings in order. Reads the rectangles the engine laid out and changes nothing.
/// </summary>
internal sealed unsafe class UiRenderer(FontLibrary fonts, TextureCache textures, FrameStats stats)
{
    private sealed class TextEntry
    {
        public string? Value;
        public float PixelSize;
        public float MaxWidth;
        public bool Wrap;
        public bool Bold;
        public FontFace? Face;
        public readonly List<TextLine> Lines = [];
        public int LastFrame;
    }

    private readonly Dictionary<Text, TextEntry> texts = [];
    private readonly List<Text> staleTexts = [];
    private readonly Vector2[] fan = new Vector2[8];
    private uint currentTexture;
    private int frame;

    public void Draw(Runtime runtime)
    {
        frame++;
        currentTexture = 0;
        var canvases = runtime.Ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            DrawNode(canvas.GameObject, canvas.Scale, isCanvasRoot: true);
        }
        if ((frame & 255) == 0) DropStaleTexts();
    }

    private void DrawNode(GameObject go, float scale, bool isCanvasRoot)
    {
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        RectTransform? rect = null;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is RectTransform r) rect = r;
            // A canvas inside a canvas draws in its own turn, by its sort order.
            else if (c is Canvas && !isCanvasRoot) return;
        }
        // A turned element turns its children with it: rlgl applies the matrix to each vertex as it is sent, so batching goes on.
        bool turned = rect != null && rect.Angle != 0f;
        if (turned)
        {
            var p = rect!.ScreenPivot;
            Rlgl.PushMatrix();
            Rlgl.Translatef(p.X, p.Y, 0f);
            Rlgl.Rotatef(-rect.Angle, 0f, 0f, 1f);
            Rlgl.Translatef(-p.X, -p.Y, 0f);
        }
        if (rect != null)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c is EngineImage img) { if (img.IsActiveAndEnabled) DrawImage(img, rect.ScreenRect, scale); }
                else if (c is Text txt && txt.IsActiveAndEnabled) DrawText(txt, rect.ScreenRect, scale);
            }
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) DrawNode(children[i].GameObject, scale, isCanvasRoot: false);
        if (turned) Rlgl.PopMatrix();
    }

    // Images ------------------------------------------------------------------------

    private void DrawImage(EngineImage img, UiRect r, float scale)
    {
        if (r.Width <= 0f || r.Height <= 0f) return;
        var color = img.DrawColor;
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        bool filled = img.Type == ImageType.Filled;
        float fill = Math.Clamp(img.FillAmount, 0f, 1f);
        if (filled && fill <= 0f) return;

        if (img.Sprite != null && color.A > 0.001f)
        {
            DrawSprite(img, rect, filled ? fill : 1f, color.ToRaylib());
        }
        else if (color.A > 0.001f)
        {
            var c = color.ToRaylib();
            float radius = img.CornerRadius * scale;
            if (filled && img.FillMethod == FillMethod.Radial360 && fill < 1f)
            {
                UseTexture(Rlgl.GetTextureIdDefault());
                DrawRadial(rect, fill, TextureCache.White, new Rectangle(0, 0, 1, 1), c);
            }
            else
            {
                var part = filled ? FillRect(rect, img.FillMethod, fill) : rect;
                UseTexture(Rlgl.GetTextureIdDefault());
                if (radius >= 0.5f) Rl.DrawRectangleRounded(part, Roundness(part, radius), 0, c);
                else Rl.DrawRectangleRec(part, c);
            }
        }

        float outline = img.OutlineWidth * scale;
        if (outline > 0.01f && img.OutlineColor.A > 0.001f)
        {
            var oc = img.OutlineColor.Times(img.Tint).ToRaylib();
            float radius = img.CornerRadius * scale;
            UseTexture(Rlgl.GetTextureIdDefault());
            if (radius >= 0.5f)
            {
                // Raylib strokes rounded outlines outside the rectangle; keep ours inside, like the square ones.
                var inner = new Rectangle(rect.X + outline, rect.Y + outline, rect.Width - 2 * outline, rect.Height - 2 * outline);
                if (inner.Width > 0 && inner.Height > 0)
                    Rl.DrawRectangleRoundedLinesEx(inner, Roundness(inner, MathF.Max(0.5f, radius - outline)), 0, outline, oc);
            }
            else
            {
                Rl.DrawRectangleLinesEx(rect, outline, oc);
            }
        }
    }

    private static float Roundness(Rectangle r, float radius) => Math.Clamp(2f * radius / MathF.Min(r.Width, r.Height), 0f, 1f);

    /// <summary>The part of <paramref name="r"/> a linear fill covers: from the left, or from the bottom.</summary>
    private static Rectangle FillRect(Rectangle r, FillMethod method, float fill) => method switch
    {
        FillMethod.Vertical => new Rectangle(r.X, r.Y + r.Height * (1f - fill), r.Width, r.Height * fill),
        FillMethod.Horizontal => new Rectangle(r.X, r.Y, r.Width * fill, r.Height),
        _ => r,
    };

    private void DrawSprite(EngineImage img, Rectangle rect, float fill, Raylib_cs.Color tint)
    {
        var sprite = img.Sprite!;
        var tex = textures.Get(sprite.Texture);
        var src = sprite.Source is { } s ? new Rectangle(s.X, s.Y, s.Width, s.Height) : new Rectangle(0, 0, tex.Width, tex.Height);
        if (src.Width <= 0 || src.Height <= 0) return;
        if (img.PreserveAspect)
        {
            float k = MathF.Min(rect.Width / src.Width, rect.Height / src.Height);
            float w = src.Width * k, h = src.Height * k;
            rect = new Rectangle(rect.X + (rect.Width - w) * 0.5f, rect.Y + (rect.Height - h) * 0.5f, w, h);
        }
        UseTexture(tex.Id);
        if (fill < 1f && img.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(rect, fill, tex, src, tint);
            return;
        }
        if (fill < 1f)
        {
            if (img.FillMethod == FillMethod.Vertical)
            {
                src = new Rectangle(src.X, src.Y + src.Height * (1f - fill), src.Width, src.Height * fill);
                rect = new Rectangle(rect.X, rect.Y + rect.Height * (1f - fill), rect.Width, rect.Height * fill);
            }
            else
            {
                src = new Rectangle(src.X, src.Y, src.Width * fill, src.Height);
                rect = new Rectangle(rect.X, rect.Y, rect.Width * fill, rect.Height);
            }
        }
        Rl.DrawTexturePro(tex, src, rect, Vector2.Zero, 0f, tint);
    }

    /// <summary>
    /// A clockwise wipe from twelve o'clock covering <paramref name="fill"/> of a turn, cut to the
    /// rectangle: a fan from the centre through the corners it passes, so the edges stay straight.
    /// </summary>
    private void DrawRadial(Rectangle r, float fill, Raylib_cs.Texture2D tex, Rectangle src, Raylib_cs.Color c)
    {
        int n = RadialFan(r, fill, fan);
        var center = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        // Quads with a doubled corner, as raylib draws its own shapes: staying in quad mode keeps rlgl from
        // dropping the texture of the next sprite when the mode would switch back.
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 0; i + 1 < n; i++)
        {
            // Raylib's 2D shapes face the viewer when counter-clockwise on screen.
            Vertex(center, r, tex, src);
            Vertex(fan[i + 1], r, tex, src);
            Vertex(fan[i], r, tex, src);
            Vertex(fan[i], r, tex, src);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, Rectangle r, Raylib_cs.Texture2D tex, Rectangle src)
    {
        float u = (src.X + (p.X - r.X) / r.Width * src.Width) / MathF.Max(1, tex.Width);
        float v = (src.Y + (p.Y - r.Y) / r.Height * src.Height) / MathF.Max(1, tex.Height);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>Points on the rectangle's edge from twelve o'clock clockwise to the fill's end, with each corner passed; returns how many.</summary>
    internal static int RadialFan(Rectangle r, float fill, Vector2[] points)
    {
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        var center = new Vector2(r.X + hw, r.Y + hh);
        float end = Math.Clamp(fill, 0f, 1f) * MathF.Tau;
        // Angles of the corners, measured clockwise from straight up.
        float corner = MathF.Atan2(hw, hh);
        Span<float> corners = [corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner];
        int n = 0;
        points[n++] = Edge(center, hw, hh, 0f);
        foreach (var a in corners)
            if (a < end) points[n++] = Edge(center, hw, hh, a);
        points[n++] = Edge(center, hw, hh, end);
        return n;
    }

    private static Vector2 Edge(Vector2 center, float hw, float hh, float angle)
    {
        var d = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        return center + d * MathF.Min(tx, ty);
    }

    // Text --------------------------------------------------------------------------

    private void DrawText(Text text, UiRect r, float scale)
    {
        var value = text.Value;
        if (string.IsNullOrEmpty(value)) return;
        var color = text.DrawColor;
        if (color.A <= 0.001f) return;
        float px = text.FittedSize * scale;
        if (px < 1f) return;

        var entry = Layout(text, value, px, r.Width);
        var face = entry.Face!;
        int lineCount = entry.Lines.Count;
        float lineStep = px * Text.LineSpacing;
        float blockHeight = px + lineStep * (lineCount - 1);

        int column = (int)text.Alignment % 3, row = (int)text.Alignment / 3;
        float top = row switch
        {
            0 => r.Y,
            1 => r.Y + (r.Height - blockHeight) * 0.5f,
            _ => r.Bottom - blockHeight,
        };

        UseTexture(face.Texture.Id);
        var tint = color.ToRaylib();
        var shadow = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(tint.A * 0.6f));
        float shadowOffset = MathF.Max(1f, MathF.Round(px / 18f));
        for (int i = 0; i < lineCount; i++)
        {
            var line = entry.Lines[i];
            float x = column switch
            {
                0 => r.X,
                1 => r.X + (r.Width - line.Width) * 0.5f,
                _ => r.Right - line.Width,
            };
            // Whole pixels keep glyphs drawn at their atlas size sharp.
            var pos = new Vector2(MathF.Round(x), MathF.Round(top + i * lineStep));
            var span = value.AsSpan(line.Start, line.Length);
            if (text.Shadow) face.DrawLine(span, pos + new Vector2(shadowOffset), px, shadow);
            face.DrawLine(span, pos, px, tint);
        }
    }

    /// <summary>Lines of a text, worked out again only when its string, size, width or face changes.</summary>
    private TextEntry Layout(Text text, string value, float px, float width)
    {
        if (!texts.TryGetValue(text, out var e))
        {
            e = new TextEntry();
            texts.Add(text, e);
        }
        e.LastFrame = frame;
        if (ReferenceEquals(e.Value, value) && e.PixelSize == px && e.MaxWidth == width && e.Wrap == text.Wrap && e.Bold == text.Bold)
            return e;
        e.Value = value;
        e.PixelSize = px;
        e.MaxWidth = width;
        e.Wrap = text.Wrap;
        e.Bold = text.Bold;
        e.Face = fonts.Get(px, text.Bold);
        // A hair of slack so a line measured to fit exactly is not pushed down by rounding.
        TextLayout.Layout(value, width + 0.5f, text.Wrap, new FontFace.Sized(e.Face, px), e.Lines);
        return e;
    }

    private void DropStaleTexts()
    {
        staleTexts.Clear();
        foreach (var (t, e) in texts)
            if (t.IsDestroyed || frame - e.LastFrame > 600) staleTexts.Add(t);
        foreach (var t in staleTexts) texts.Remove(t);
    }

    /// <summary>Counts the GL draws the canvases cost: raylib batches until the texture changes.</summary>
    private void UseTexture(uint id)
    {
        if (id == currentTexture) return;
        currentTexture = id;
        stats.UiBatches++;
    }
}
