using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// Lays out the canvases, hit-tests the pointer, turns presses into clicks and drags, and moves
/// keyboard and gamepad focus between widgets. Runs in the input step of the frame and again before drawing.
/// </summary>
public sealed class UiSystem
{
    private readonly Runtime runtime;
    private readonly List<Canvas> canvases = [];
    private readonly List<Selectable> selectables = [];
    private readonly List<Selectable> tabOrder = [];
    private readonly List<TextLine> fitLines = [];
    private Selectable? pressed;
    private bool sorted;

    internal UiSystem(Runtime runtime) => this.runtime = runtime;

    /// <summary>Enabled canvases, lowest sort order first (the order they are drawn in).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get { Sort(); return canvases; }
    }

    /// <summary>When set, only canvases at or above this sort order take pointer input (a full-screen ad).</summary>
    public int? InputSortOrderFloor { get; set; }

    /// <summary>The faces text is measured with to fit its rectangle; without them text keeps its own size.</summary>
    public FontMetrics? RegularFont { get; private set; }
    public FontMetrics? BoldFont { get; private set; }

    public void SetFonts(FontMetrics? regular, FontMetrics? bold)
    {
        RegularFont = regular;
        BoldFont = bold ?? regular;
    }

    public bool PointerOverUi { get; private set; }
    public Vector2 PointerPosition { get; private set; }
    public Graphic? HoveredGraphic { get; private set; }

    /// <summary>
    /// Real time (<see cref="TimeState.RealtimeSinceStartup"/>) from which Enter, Space and the pad's South button
    /// submit the focused widget; a dialog that opens over play sets it a moment ahead, so a key meant for play
    /// does not press its button.
    /// </summary>
    public double KeySubmitFrom { get; set; } = double.NegativeInfinity;

    /// <summary>The widget holding keyboard and gamepad focus, if any.</summary>
    public Selectable? Selected { get; set; }

    internal void Register(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
        sorted = false;
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);

    internal void RegisterSelectable(Selectable s)
    {
        if (!selectables.Contains(s)) selectables.Add(s);
    }

    internal void UnregisterSelectable(Selectable s)
    {
        selectables.Remove(s);
        if (Selected == s) Selected = null;
        if (pressed == s) pressed = null;
    }

    private void Sort()
    {
        if (sorted) return;
        // Stable: equal sort orders keep the order they were enabled in.
        var ordered = canvases.OrderBy(c => c.SortOrder).ToList();
        canvases.Clear();
        canvases.AddRange(ordered);
        sorted = true;
    }

    /// <summary>Recomputes every rectangle from the anchors, for the current screen size.</summary>
    public void Layout()
    {
        Sort();
        int w = runtime.App.ScreenWidth, h = runtime.App.ScreenHeight;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            canvas.ComputeScale(w, h);
            var full = new UiRect(0, 0, canvas.CanvasSize.X, canvas.CanvasSize.Y);
            LayoutNode(canvas.GameObject, full, canvas.ScaleFactor);
        }
    }

    private void LayoutNode(GameObject go, in UiRect parentCanvasRect, float scale)
    {
        var rect = go.GetComponent<RectTransform>();
        var mine = parentCanvasRect;
        if (rect != null)
        {
            var pivot = parentCanvasRect.Center;
            bool isCanvas = go.GetComponent<Canvas>() != null;
            mine = isCanvas ? parentCanvasRect : rect.Compute(parentCanvasRect, out pivot);
            rect.CanvasRect = mine;
            rect.ScreenRect = new UiRect(mine.X * scale, mine.Y * scale, mine.Width * scale, mine.Height * scale);
            rect.ScreenPivot = pivot * scale;
            rect.Angle = isCanvas ? 0f : UiAngle(go.Transform.LocalRotation);
            if (RegularFont != null)
            {
                var text = go.GetComponent<Text>();
                text?.FitTo(mine, text.Bold ? BoldFont : RegularFont, fitLines);
            }
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveInHierarchy) LayoutNode(child, mine, scale);
        }
    }

    internal void ProcessInput()
    {
        if (canvases.Count == 0 && Selected == null)
        {
            PointerOverUi = false;
            HoveredGraphic = null;
            return;
        }
        Layout();
        var input = runtime.Input;
        PointerPosition = input.MousePosition;

        HoveredGraphic = input.CursorLocked ? null : HitTest(PointerPosition);
        PointerOverUi = HoveredGraphic != null;
        var hoveredSel = HoveredGraphic?.GetComponentInParent<Selectable>();
        if (hoveredSel != null && !hoveredSel.IsActiveAndEnabled) hoveredSel = null;

        for (int i = 0; i < selectables.Count; i++) selectables[i].Hovered = selectables[i] == hoveredSel;

        if (input.WasMousePressed(MouseButton.Left) && hoveredSel != null && hoveredSel.Interactable)
        {
            pressed = hoveredSel;
            pressed.Pressed = true;
            pressed.PointerDown(this);
        }
        else if (pressed != null && input.IsMouseDown(MouseButton.Left))
        {
            pressed.PointerDrag(this);
        }
        if (pressed != null && input.WasMouseReleased(MouseButton.Left))
        {
            var p = pressed;
            pressed = null;
            p.Pressed = false;
            p.PointerUp(this, p == hoveredSel);
        }

        Navigate(input);
        for (int i = 0; i < selectables.Count; i++) selectables[i].ApplyTint();
    }

    private void Navigate(InputState input)
    {
        bool held = input.HeldBy != null;
        int dx = 0, dy = 0;
        if (input.WasKeyPressed(Key.Up) || input.WasPadPressed(GamepadButton.DpadUp)) dy = -1;
        if (input.WasKeyPressed(Key.Down) || input.WasPadPressed(GamepadButton.DpadDown)) dy = 1;
        if (input.WasKeyPressed(Key.Left) || input.WasPadPressed(GamepadButton.DpadLeft)) dx = -1;
        if (input.WasKeyPressed(Key.Right) || input.WasPadPressed(GamepadButton.DpadRight)) dx = 1;
        bool tab = input.WasKeyPressed(Key.Tab);
        if (input.CursorLocked && Selected == null) return; // first-person play keeps its keys

        if (Selected != null && !IsUsable(Selected, held)) Selected = null;
        if (tab)
        {
            var next = InReadingOrder(Selected, input.IsKeyDown(Key.LeftShift) || input.IsKeyDown(Key.RightShift) ? -1 : 1, held);
            if (next != null) Selected = next;
        }
        else if (dx != 0 || dy != 0)
        {
            if (Selected != null && dx != 0 && dy == 0 && Selected.Move(dx)) return;
            var from = Selected;
            var next = from == null ? FirstUsable(held) : Nearest(from, dx, dy, held);
            if (next != null) Selected = next;
        }
        if (Selected != null && runtime.Time.RealtimeSinceStartup >= KeySubmitFrom && (input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.Space) || input.WasPadPressed(GamepadButton.South)))
            Selected.Submit();
    }

    private bool IsUsable(Selectable s, bool held) =>
        s.IsActiveAndEnabled && s.Interactable && (!held || InputAllowed(s));

    private bool InputAllowed(Selectable s)
    {
        var canvas = s.GetComponentInParent<Canvas>();
        return canvas != null && (InputSortOrderFloor == null || canvas.SortOrder >= InputSortOrderFloor);
    }

    private Selectable? FirstUsable(bool held)
    {
        Selectable? best = null;
        foreach (var s in selectables)
        {
            if (!IsUsable(s, held) || !InputAllowed(s)) continue;
            var r = s.GetComponent<RectTransform>()?.ScreenRect ?? default;
            var b = best?.GetComponent<RectTransform>()?.ScreenRect ?? default;
            if (best == null || r.Y < b.Y - 1f || (MathF.Abs(r.Y - b.Y) <= 1f && r.X < b.X)) best = s;
        }
        return best;
    }

    /// <summary>
    /// Tab's order: every usable widget in reading order (rows top to bottom, each left to right), going
    /// round from the last to the first, so Tab alone reaches every control.
    /// </summary>
    private Selectable? InReadingOrder(Selectable? from, int step, bool held)
    {
        var order = tabOrder;
        order.Clear();
        foreach (var s in selectables)
            if (IsUsable(s, held) && InputAllowed(s)) order.Add(s);
        if (order.Count == 0) return null;
        // Insertion sort: a handful of widgets, and a row test that is not a strict ordering.
        for (int i = 1; i < order.Count; i++)
        {
            var item = order[i];
            int j = i - 1;
            while (j >= 0 && ReadsBefore(item, order[j])) { order[j + 1] = order[j]; j--; }
            order[j + 1] = item;
        }
        int at = from == null ? -1 : order.IndexOf(from);
        if (at < 0) return step > 0 ? order[0] : order[^1];
        return order[((at + step) % order.Count + order.Count) % order.Count];
    }

    private static bool ReadsBefore(Selectable a, Selectable b)
    {
        var ra = a.GetComponent<RectTransform>()?.ScreenRect ?? default;
        var rb = b.GetComponent<RectTransform>()?.ScreenRect ?? default;
        var rowTolerance = MathF.Min(ra.Height, rb.Height) * 0.5f;
        var dy = ra.Center.Y - rb.Center.Y;
        if (MathF.Abs(dy) > rowTolerance) return dy < 0f;
        return ra.Center.X < rb.Center.X;
    }

    private Selectable? Nearest(Selectable from, int dx, int dy, bool held)
    {
        var origin = from.GetComponent<RectTransform>()?.ScreenRect.Center ?? Vector2.Zero;
        var dir = Vector2.Normalize(new Vector2(dx, dy));
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in selectables)
        {
            if (s == from || !IsUsable(s, held) || !InputAllowed(s)) continue;
            var c = s.GetComponent<RectTransform>()?.ScreenRect.Center ?? Vector2.Zero;
            var d = c - origin;
            var along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            var across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            var score = along + across * 2f;
            if (score < bestScore) { bestScore = score; best = s; }
        }
        return best;
    }

    /// <summary>The topmost graphic under a screen point that stops the pointer, or null.</summary>
    public Graphic? HitTest(Vector2 point)
    {
        Sort();
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (InputSortOrderFloor != null && canvas.SortOrder < InputSortOrderFloor) break;
            var hit = HitNode(canvas.GameObject, point);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>The turn about Z of a UI element's rotation, in degrees, 0 when there is (almost) none.</summary>
    private static float UiAngle(Quaternion q)
    {
        if (MathF.Abs(q.Z) < 1e-6f) return 0f;
        return MathUtil.Wrap180(MathUtil.ToEuler(q).Z);
    }

    /// <summary>A screen point in the frame of a rectangle turned by <paramref name="degrees"/> about <paramref name="pivot"/>.</summary>
    internal static Vector2 IntoTurnedFrame(Vector2 point, Vector2 pivot, float degrees)
    {
        if (degrees == 0f) return point;
        // Counter-clockwise on a screen whose y grows downward is clockwise in its numbers; undoing it turns the other way.
        float a = degrees * MathUtil.Deg2Rad;
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        var d = point - pivot;
        return pivot + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
    }

    private static Graphic? HitNode(GameObject go, Vector2 point)
    {
        var own = go.GetComponent<RectTransform>();
        if (own != null && own.Angle != 0f) point = IntoTurnedFrame(point, own.ScreenPivot, own.Angle);
        // Children draw after their parent, so they are hit first; later siblings before earlier ones.
        var children = go.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].GameObject;
            if (!child.ActiveInHierarchy) continue;
            var hit = HitNode(child, point);
            if (hit != null) return hit;
        }
        var g = go.GetComponent<Graphic>();
        if (g != null && g.RaycastTarget && g.IsActiveAndEnabled && g.Color.A > 0.001f)
        {
            var rect = go.GetComponent<RectTransform>();
            if (rect != null && rect.ScreenRect.Contains(point)) return g;
        }
        return null;
    }
}
