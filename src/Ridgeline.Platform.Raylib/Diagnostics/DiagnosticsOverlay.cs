/*
 * Draws a fixed six-line text panel in the top-left corner from one frame's FrameStats. Draw
 * composes each line in a single reused Writer, draws it from the writer's span, then steps down
 * and starts the next. The order matters: a span looks into the shared buffer, so each line must
 * be drawn before Clear begins another.
 */
using System.Numerics;
using Rl = Raylib_cs.Raylib;

namespace Ridgeline.Platform.Raylib;

/// <summary>The F3 panel: frame rate, frame time, draw calls, triangles and allocations, formatted without strings.</summary>
internal sealed class DiagnosticsOverlay(FontLibrary fonts)
{
    private const float TextSize = 16f;
    private readonly Writer w = new(128);

    public void Draw(FrameStats s, int meshCount)
    {
        var face = fonts.Get(TextSize, bold: false);
        float lineStep = MathF.Round(TextSize * 1.25f);
        // Must match the number of text lines drawn below, as it sets the panel height: 20 * 6 +
        // 12 = 132 pixels.
        const int lines = 6;
        Rl.DrawRectangle(8, 8, 330, (int)(lineStep * lines + 12), new Raylib_cs.Color(0, 0, 0, 170));
        var color = new Raylib_cs.Color(235, 240, 230, 255);
        var pos = new Vector2(16, 14);

        double fps = s.FrameMilliseconds > 0 ? 1000.0 / s.FrameMilliseconds : 0;
        w.Clear().Put(fps, "F0").Put(" fps   ").Put(s.FrameMilliseconds, "F2").Put(" ms   work ").Put(s.WorkMilliseconds, "F2").Put(" ms");
        face.DrawLine(w.Span, pos, TextSize, color);

        pos.Y += lineStep;
        // The bracketed counts need not add up to the total: DrawCalls also includes WorldBatches,
        // and the shadow draws are counted outside it.
        w.Clear().Put("draw calls ").Put(s.DrawCalls).Put("  (mesh ").Put(s.MeshDrawCalls).Put(", inst ").Put(s.InstancedDrawCalls).Put(", ui ").Put(s.UiBatches).Put(", shadow ").Put(s.ShadowDrawCalls).Put(")");
        face.DrawLine(w.Span, pos, TextSize, color);

        pos.Y += lineStep;
        w.Clear().Put("triangles ").Put(s.Triangles).Put("   particles ").Put(s.Particles);
        face.DrawLine(w.Span, pos, TextSize, color);

        pos.Y += lineStep;
        w.Clear().Put("renderers ").Put(s.RenderersVisible).Put(" shown, ").Put(s.RenderersCulled).Put(" culled; meshes ").Put(meshCount);
        face.DrawLine(w.Span, pos, TextSize, color);

        pos.Y += lineStep;
        w.Clear().Put("world ").Put(s.WorldMilliseconds, "F2").Put(" ms   ui ").Put(s.UiMilliseconds, "F2").Put(" ms");
        face.DrawLine(w.Span, pos, TextSize, color);

        pos.Y += lineStep;
        w.Clear().Put("allocated ").Put(s.AllocatedBytes).Put(" B last frame");
        face.DrawLine(w.Span, pos, TextSize, color);
    }

    /// <summary>Appends numbers and words into a fixed buffer.</summary>
    private sealed class Writer(int capacity)
    {
        private readonly char[] buf = new char[capacity];
        private int n;

        public ReadOnlySpan<char> Span => buf.AsSpan(0, n);

        public Writer Clear()
        {
            n = 0;
            return this;
        }

        public Writer Put(ReadOnlySpan<char> s)
        {
            // Text that does not fit is cut at the end of the buffer instead of throwing.
            int k = Math.Min(s.Length, buf.Length - n);
            s[..k].CopyTo(buf.AsSpan(n));
            n += k;
            return this;
        }

        public Writer Put(long v)
        {
            // A number that does not fit is left out whole: n stays put, so the next Put writes
            // over anything left there.
            if (v.TryFormat(buf.AsSpan(n), out int k)) n += k;
            return this;
        }

        public Writer Put(double v, ReadOnlySpan<char> format)
        {
            if (v.TryFormat(buf.AsSpan(n), out int k, format, System.Globalization.CultureInfo.InvariantCulture)) n += k;
            return this;
        }
    }
}
