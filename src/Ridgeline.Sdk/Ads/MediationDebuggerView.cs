/*
 * Builds and feeds a panel that mirrors the ad network's state as text. SetShowing is the way in:
 * the first opening creates the panel through Build, and later openings reuse the same objects.
 * Refresh then copies values from Network into the labels, both right after opening and from
 * Update while the panel is active. Unit rows are pooled, so Refresh adds one through BuildRow
 * only when there are more units than rows. Network must be assigned before the first opening,
 * because Build and Refresh both read it.
 */
using System.Globalization;
using System.Numerics;
using Ridgeline.Engine;
using static Ridgeline.Engine.UiBuilder;

namespace Ridgeline.Sdk.Ads;

/// <summary>
/// The network's test screen: the masked SDK key, whether the network is initialised, consent and
/// connectivity, and one line per ad unit (id, format, state, loads, visible). It follows the network
/// live while open, rewriting its lines only when something has changed.
/// </summary>
public sealed class MediationDebuggerView : Component
{
    private const float RowHeight = 46f;
    /// <summary>
    /// Left edges of the columns as fractions of the row width, in ascending order since each start
    /// is also the previous column's end. The header texts and the cell indexes in Refresh rely on
    /// there being five.
    /// </summary>
    private static readonly float[] columnStarts = [0.04f, 0.42f, 0.6f, 0.78f, 0.88f];

    /// <summary>
    /// Grows to the largest number of units seen and never shrinks; surplus rows are only
    /// deactivated.
    /// </summary>
    [NotCopied] private readonly List<Text[]> rows = [];
    [NotCopied] internal AdMediation? Network;
    [NotCopied] private GameObject? panel;
    [NotCopied] private Transform? rowParent;
    [NotCopied] private Text[] info = [];
    /// <summary>
    /// Network version the labels were last written from. It survives closing, so reopening at an
    /// unchanged version rewrites nothing.
    /// </summary>
    private int shownVersion = -1;

    /// <summary>The open screen, or null.</summary>
    public GameObject? Panel => panel != null && panel.ActiveSelf ? panel : null;

    /// <summary>The unit lines as shown: id, format, state, loads, visible.</summary>
    public IEnumerable<string[]> Lines
    {
        get
        {
            // Tests the row's own active flag, not the panel's, so a closed panel still yields the
            // lines it last showed.
            for (int i = 0; i < rows.Count; i++)
                if (rows[i][0].GameObject.Transform.Parent!.GameObject.ActiveSelf) yield return [.. rows[i].Select(t => t.Value)];
        }
    }

    /// <summary>The header lines as shown (key, initialised, consent, network, settings).</summary>
    public IEnumerable<string> InfoLines => info.Select(t => t.Value);

    internal void SetShowing(bool showing)
    {
        if (!showing)
        {
            if (panel != null && panel.ActiveSelf) panel.SetActive(false);
            return;
        }
        panel ??= Build();
        if (!panel.ActiveSelf) panel.SetActive(true);
        // Fills the labels at once, so the panel does not wait for the next Update with empty or
        // old text.
        Refresh();
    }

    protected override void Update()
    {
        if (Network == null || panel == null || !panel.ActiveSelf) return;
        Refresh();
        if (Runtime.Input.WasBackPressed) Network.HideMediationDebugger(afterThisFrame: true);
    }

    private void Refresh()
    {
        var network = Network!;
        // A change that does not alter Version stays invisible here, so whatever feeds these
        // labels has to change it too.
        if (network.Version == shownVersion) return;
        shownVersion = network.Version;
        var s = network.Settings;
        info[0].Value = network.IsTestMode ? "(none) - test mode" : network.MaskedSdkKey;
        info[1].Value = network.IsInitialized ? "yes" : "no";
        info[2].Value = network.HasUserConsent() ? "given" : "not given";
        info[3].Value = network.IsOffline ? "offline" : "online";
        // The fill rate is a fraction: 0.85 with a latency of 1.5 reads "fill 85 %, latency 1.5
        // s". The invariant culture keeps the decimal point on every system.
        info[4].Value = string.Create(CultureInfo.InvariantCulture, $"fill {s.FillRate * 100:0.#} %, latency {s.LatencySeconds:0.##} s, seed {s.Seed}");

        int n = 0;
        foreach (var unit in network.Units)
        {
            if (n == rows.Count) rows.Add(BuildRow(n));
            var cells = rows[n];
            cells[0].Value = unit.Id;
            cells[1].Value = AdCreatives.FormatName(unit.Format);
            cells[2].Value = unit.IsRefreshing ? "Ready (refreshing)" : unit.State.ToString();
            cells[3].Value = unit.LoadCount.ToString(CultureInfo.InvariantCulture);
            // Visible is kept for banners and MRECs; a full-screen ad counts as visible only while
            // its state is Showing.
            cells[4].Value = unit.Format is AdFormat.Banner or AdFormat.MRec
                ? unit.Visible ? "yes" : "no"
                : unit.State == AdUnitState.Showing ? "yes" : "no";
            cells[0].Transform.Parent!.GameObject.SetActive(true);
            n++;
        }
        // With three pooled rows and two units, n ends at 2 and the third row is hidden; the loop
        // above reactivates it when a third unit appears.
        for (int i = n; i < rows.Count; i++) rows[i][0].Transform.Parent!.GameObject.SetActive(false);
    }

    private GameObject Build()
    {
        var network = Network!;
        var background = Panel(Transform, "Panel", Color.FromBytes(18, 20, 26, 248));
        Inset(background.GameObject, 0f, 0f, 0f, 0f);
        var t = background.Transform;
        var ink = Color.FromBytes(236, 238, 242);
        var dim = Color.FromBytes(150, 156, 168);
        var title = Label(t, "Title", "Mediation Debugger", 52f, ink, TextAnchor.MiddleLeft);
        title.Bold = true;
        title.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(70f, 36f), new Vector2(1200f, 70f));
        var subtitle = Label(t, "Subtitle", "House ad network", 26f, dim, TextAnchor.MiddleLeft);
        subtitle.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(72f, 104f), new Vector2(1200f, 36f));

        // The order must match the info indexes written in Refresh.
        string[] labels = ["SDK key", "Initialised", "User consent", "Network", "Settings"];
        info = new Text[labels.Length];
        for (int i = 0; i < labels.Length; i++)
        {
            // Lines start at 164, 204, 244, 284 and 324; the last ends at 364, clear of the header
            // at 400.
            var y = 164f + i * 40f;
            var l = Label(t, labels[i], labels[i], 28f, dim, TextAnchor.MiddleLeft);
            l.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(72f, y), new Vector2(260f, 40f));
            info[i] = Label(t, labels[i] + " value", "", 28f, ink, TextAnchor.MiddleLeft);
            info[i].Wrap = false;
            info[i].GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(340f, y), new Vector2(1400f, 40f));
        }

        string[] headers = ["Ad unit", "Format", "State", "Loads", "Visible"];
        var header = Node(t, "Header");
        var h = Span(header, 0.03f, 0f, 0.97f, 0f);
        h.Pivot = new Vector2(0.5f, 0f);
        h.SizeDelta = new Vector2(0f, RowHeight);
        h.AnchoredPosition = new Vector2(0f, 400f);
        header.AddComponent<Image>(i => i.Color = Color.FromBytes(44, 48, 60));
        for (int c = 0; c < headers.Length; c++) Cell(header.Transform, c, headers[c], dim);

        var list = Node(t, "Units");
        // Starts at 446, directly under the header.
        Inset(list, 0f, 400f + RowHeight, 0f, 140f);
        rowParent = list.Transform;

        // The handler captures the network present at build time, so assigning Network later does
        // not redirect this button.
        var close = Button(t, "Close", "Close", 32f, Color.FromBytes(70, 120, 220), Color.White, 12f, () => network.HideMediationDebugger());
        At(close.GameObject, new Vector2(1f, 1f), new Vector2(-70f, -44f), new Vector2(240f, 76f));
        return background.GameObject;
    }

    private Text[] BuildRow(int index)
    {
        var row = Node(rowParent!, $"Row {index}");
        var r = Span(row, 0.03f, 0f, 0.97f, 0f);
        r.Pivot = new Vector2(0.5f, 0f);
        r.SizeDelta = new Vector2(0f, RowHeight);
        // Rows stack by index without gaps: row 3 sits at 138 within the list.
        r.AnchoredPosition = new Vector2(0f, index * RowHeight);
        row.AddComponent<Image>(i =>
        {
            i.Color = index % 2 == 0 ? Color.FromBytes(28, 31, 40) : Color.FromBytes(34, 38, 48);
            i.RaycastTarget = false;
        });
        var ink = Color.FromBytes(236, 238, 242);
        var cells = new Text[columnStarts.Length];
        for (int c = 0; c < cells.Length; c++) cells[c] = Cell(row.Transform, c, "", ink);
        return cells;
    }

    private static Text Cell(Transform row, int column, string value, Color color)
    {
        var text = Label(row, $"Cell {column}", value, 26f, color, TextAnchor.MiddleLeft);
        text.Wrap = false;
        // Column 1 runs from 0.42 to 0.6; the last column has no successor and runs to the row's
        // right edge.
        var end = column + 1 < columnStarts.Length ? columnStarts[column + 1] : 1f;
        Span(text.GameObject, columnStarts[column], 0f, end, 1f);
        return text;
    }
}
