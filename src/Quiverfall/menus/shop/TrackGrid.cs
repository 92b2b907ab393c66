namespace Quiverfall;

/// <summary>
/// Lays the active tracks under a scroll list's content out in rows, left to right, and makes the content
/// as tall as its rows so the list scrolls exactly that far. With <see cref="bFitView"/> the cards are scaled
/// (and the columns chosen) so every row shows whole in the list's view: no row hides below the view's edge
/// waiting to be scrolled to. Long lists that would need cards smaller than <see cref="fMinScale"/> scroll.
/// </summary>
public class TrackGrid : Behaviour
{
    public int iColumns = 4;
    public int iMaxColumns = 6;
    public Vector2 vCell = new(240f, 312f);
    public Vector2 vPadding = new(5f, 6f);
    public bool bFitView = true;
    public float fMinScale = 0.6f;

    int _laidOut = -1;

    /// <summary>The columns and card scale of the last layout.</summary>
    public int Columns { get; private set; }
    public float Scale { get; private set; } = 1f;

    protected override void LateUpdate()
    {
        int n = 0;
        foreach (var c in transform.children) if (c.gameObject.activeSelf) n++;
        if (n == _laidOut) return;
        _laidOut = n;
        Layout();
    }

    /// <summary>The columns and scale that show <paramref name="count"/> cells largest in a view of this size.</summary>
    public static (int columns, float scale) Fit(int count, Vector2 view, Vector2 cell, Vector2 padding, int minColumns, int maxColumns, float minScale)
    {
        int best = minColumns;
        float bestScale = -1f;
        float w = view.X - padding.X * 2f, h = view.Y - padding.Y * 2f;
        for (int c = minColumns; c <= Math.Max(minColumns, maxColumns); c++)
        {
            int rows = Math.Max(1, (count + c - 1) / c);
            float s = MathF.Min(1f, MathF.Min(w / (c * cell.X), h / (rows * cell.Y)));
            // fewer columns win ties: bigger gaps read better than a crowded row
            if (s > bestScale + 1e-4f) { bestScale = s; best = c; }
        }
        if (bestScale < minScale)
        {
            // too many to show at once: the widest rows that still keep cards readable, and a scroll
            best = Math.Max(minColumns, Math.Min(maxColumns, (int)(w / (cell.X * minScale))));
            bestScale = MathF.Min(1f, MathF.Max(minScale, w / (best * cell.X)));
        }
        return (best, bestScale);
    }

    public void Layout()
    {
        var rt = GetComponent<RectTransform>();
        int n = 0;
        foreach (var c in transform.children) if (c.gameObject.activeSelf) n++;
        var view = transform.parent?.gameObject.GetComponent<RectTransform>();
        int columns = iColumns;
        float scale = 1f, offsetX = 0f;
        if (bFitView && view != null && n > 0)
        {
            (columns, scale) = Fit(n, view.sizeDelta, vCell, vPadding, iColumns, iMaxColumns, fMinScale);
            // the rows centred across the view
            offsetX = MathF.Max(0f, (view.sizeDelta.X - vPadding.X * 2f - columns * vCell.X * scale) * 0.5f);
        }
        Columns = columns;
        Scale = scale;
        var cell = vCell * scale;
        int i = 0;
        foreach (var c in transform.children)
        {
            if (!c.gameObject.activeSelf) continue;
            int col = i % columns, row = i / columns;
            // the content's pivot is its top-left corner
            c.localPosition = new Vector3(vPadding.X + offsetX + cell.X * (col + 0.5f), -vPadding.Y - cell.Y * (row + 0.5f), 0f);
            c.localScale = new Vector3(scale, scale, 1f);
            i++;
        }
        if (rt != null)
        {
            int rows = (i + columns - 1) / columns;
            rt.sizeDelta = new Vector2(rt.sizeDelta.X, vPadding.Y * 2f + rows * cell.Y);
        }
    }
}
