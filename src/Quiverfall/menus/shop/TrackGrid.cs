namespace Quiverfall;

/// <summary>
/// Lays the active tracks under a scroll list's content out in rows, left to right, and makes the content
/// as tall as its rows so the list scrolls exactly that far.
/// </summary>
public class TrackGrid : Behaviour
{
    public int iColumns = 4;
    public Vector2 vCell = new(240f, 312f);
    public Vector2 vPadding = new(5f, 6f);

    int _laidOut = -1;

    protected override void LateUpdate()
    {
        int n = 0;
        foreach (var c in transform.children) if (c.gameObject.activeSelf) n++;
        if (n == _laidOut) return;
        _laidOut = n;
        Layout();
    }

    public void Layout()
    {
        var rt = GetComponent<RectTransform>();
        int i = 0;
        foreach (var c in transform.children)
        {
            if (!c.gameObject.activeSelf) continue;
            int col = i % iColumns, row = i / iColumns;
            // the content's pivot is its top-left corner
            c.localPosition = new Vector3(vPadding.X + vCell.X * (col + 0.5f), -vPadding.Y - vCell.Y * (row + 0.5f), 0f);
            i++;
        }
        if (rt != null)
        {
            int rows = (i + iColumns - 1) / iColumns;
            rt.sizeDelta = new Vector2(rt.sizeDelta.X, vPadding.Y * 2f + rows * vCell.Y);
        }
    }
}
