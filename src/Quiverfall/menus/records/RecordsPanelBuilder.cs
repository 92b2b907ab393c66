/*
 * Creates the records panel in code and returns the RecordsPanel that drives it. The component
 * sits on an object of its own beside the visible root, so hiding the root does not deactivate it.
 * Build lays out the figures on the left and the kills, favourite weapon and chart on the right,
 * then hands the texts, bars and buttons to the component. The texts start with placeholders until
 * RecordsPanel.Refresh fills them.
 */
namespace Quiverfall;

/// <summary>Lays the RECORDS panel out on the menu's panel canvas, hidden until its button is pressed.</summary>
public static class RecordsPanelBuilder
{
    static readonly Vector2 PanelSize = new(1440f, 820f);

    public static RecordsPanel Build(Canvas canvas)
    {
        var go = new GameObject("RecordsPanel");
        go.transform.SetParent(canvas.transform, false);
        go.AddComponent<RectTransform>();

        var root = PopupLook.Root(canvas, "objRecords");
        var panel = PopupLook.Frame(root, new Vector2(0f, -60f), PanelSize, "RECORDS");
        // Hidden before its contents are added; RecordsPanel.Open switches this same object on
        // through objPanel.
        root.gameObject.SetActive(false);

        // one column of figures at the left, the kills and the chart at the right
        var left = Ui.CreateRect(panel, "Figures", new Vector2(-350f, -30f), new Vector2(640f, 640f));
        var values = new Dictionary<string, Text>();
        // The keys are those RecordsPanel.Refresh writes to. A key that differs there leaves its
        // row at "0".
        var rows = new (string key, string caption)[]
        {
            ("campaign", "CAMPAIGN WON"), ("nightmare", "NIGHTMARE WON"), ("shots", "SHOTS"), ("hits", "HITS"),
            ("accuracy", "ACCURACY"), ("headshots", "HEADSHOTS"), ("longest", "LONGEST HEADSHOT"),
            ("streak", "BEST WIN STREAK"), ("coins", "COINS EARNED"), ("time", "TIME PLAYED"),
        };
        // Rows are 56 high and 61 apart, which leaves a gap of 5. Ten rows run from 276 down to
        // -273 and fit the column's 640; an eleventh would not.
        for (int i = 0; i < rows.Length; i++)
            values[rows[i].key] = Row(left, rows[i].key, rows[i].caption, new Vector2(0f, 276f - i * 61f), 620f);

        var right = Ui.CreateRect(panel, "Right", new Vector2(350f, -30f), new Vector2(640f, 640f));
        Heading(right, "KillsTitle", "ENEMIES DEFEATED", new Vector2(0f, 290f));
        values["kills_soldier"] = Row(right, "kills_soldier", "SOLDIERS", new Vector2(0f, 228f), 560f);
        values["kills_archer"] = Row(right, "kills_archer", "ARCHERS", new Vector2(0f, 172f), 560f);
        values["kills_magic"] = Row(right, "kills_magic", "MAGES", new Vector2(0f, 116f), 560f);

        Heading(right, "FavouriteTitle", "FAVOURITE WEAPON", new Vector2(0f, 48f));
        var favIcon = Ui.CreateImage(right, "imaFavourite", null, new Vector2(-240f, -8f), new Vector2(72f, 56f));
        favIcon.preserveAspect = true;
        var fav = Ui.CreateText(right, "txtFavourite", "-", new Vector2(50f, -8f), new Vector2(460f, 56f), 32, Pal.BodyText, TextAnchor.MiddleLeft, FontStyle.Bold);
        fav.bestFit = true; fav.minFontSize = 20; fav.outlineWidth = 0f;

        Heading(right, "ChartTitle", "LAST 20 BATTLES", new Vector2(0f, -54f));
        // The extra 40 makes room around a full bar: the well reaches from -115 to 115, while the
        // bar stands from -109 to 81, just under the best-score text.
        var chart = Ui.CreatePanel(right, "Chart", new Vector2(0f, -192f), new Vector2(600f, RecordsPanel.ChartHeight + 40f), Pal.PaperWell);
        // Added before the loop because the loop fills its lists.
        var keeper = go.AddComponent<RecordsPanel>();
        // One equal slot per remembered battle. A history of 20 would give slots of 30, bars 22
        // wide and a first centre at -285.
        float step = 600f / RecordBook.ScoreHistory;
        for (int i = 0; i < RecordBook.ScoreHistory; i++)
        {
            float x = -300f + step * (i + 0.5f);
            var bar = Ui.CreatePanel(chart, "Bar" + i, new Vector2(x, 0f), new Vector2(step - 8f, 10f), Color.white);
            // Stays hidden until DrawChart has a score for it.
            bar.gameObject.SetActive(false);
            keeper.Bars.Add(bar);
            var label = Ui.CreateText(chart, "BarLabel" + i, "", new Vector2(x, 0f), new Vector2(120f, 32f), 24, Pal.BodyText, TextAnchor.MiddleCenter, FontStyle.Bold);
            label.outlineWidth = 0f;
            label.gameObject.SetActive(false);
            // Labels and bars are added in pairs, because DrawChart uses one index for both lists.
            keeper.BarLabels.Add(label);
        }
        var empty = PopupLook.Body(chart, "txtChartEmpty", "Play a battle to start the chart", Vector2.Zero, new Vector2(560f, 60f), 30);
        var bestText = Ui.CreateText(chart, "txtChartBest", "", new Vector2(-10f, RecordsPanel.ChartHeight * 0.5f + 4f), new Vector2(560f, 32f), 24,
            Pal.BodyText, TextAnchor.MiddleLeft, FontStyle.Bold);
        bestText.outlineWidth = 0f;

        var close = PopupLook.CloseButton(panel, "buClose", PanelSize);
        keeper.objPanel = root.gameObject;
        keeper.buClose = close;
        // Values is a readonly dictionary owned by the component, so the entries are copied into
        // it.
        foreach (var (k, v) in values) keeper.Values[k] = v;
        keeper.imaFavourite = favIcon;
        keeper.txtFavourite = fav;
        keeper.txtChartEmpty = empty;
        keeper.txtChartBest = bestText;
        // Close looks at objPanel, which is set above, and plays the back sound itself.
        close.onClick.AddListener(keeper.Close);
        // Escape (pad B) closes it, as its X does
        KeyScreen.AddTo(root.gameObject, close);
        return keeper;
    }

    static Text Row(RectTransform parent, string key, string caption, Vector2 at, float width)
    {
        var row = Ui.CreateRect(parent, "Row_" + key, at, new Vector2(width, 56f));
        // The caption takes the left 60 percent and the value the right 40. At a width of 620 they
        // span -310 to 62 and 62 to 310, so they meet without overlapping.
        var c = Ui.CreateText(row, "Caption", caption, new Vector2(-width * 0.2f, 0f), new Vector2(width * 0.6f, 52f), 32, Pal.BodyText, TextAnchor.MiddleLeft, FontStyle.Bold);
        c.outlineWidth = 0f;
        var v = PopupLook.Label(row, "Value", "0", new Vector2(width * 0.3f, 0f), new Vector2(width * 0.4f, 52f), 36, Pal.GoldText, TextAnchor.MiddleRight);
        // A long figure shrinks, down to size 20, to stay inside its part of the row.
        v.bestFit = true; v.minFontSize = 20;
        return v;
    }

    static void Heading(RectTransform parent, string name, string text, Vector2 at)
    {
        var t = Ui.CreateText(parent, name, text, at, new Vector2(600f, 50f), 34, Pal.HeadingRed, TextAnchor.MiddleCenter, FontStyle.Bold);
        t.outlineWidth = 0f;
    }
}
