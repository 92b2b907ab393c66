/*
 * Shows the player's record book. Open calls Refresh, which reads RecordKeeper's book, writes each
 * figure to the Text stored under its key in Values, picks the favourite weapon and passes the
 * last scores to DrawChart. RecordsPanelBuilder fills the public fields, and its keys have to
 * match the ones used here. The component switches objPanel on and off and does not deactivate its
 * own object.
 */
using static Quiverfall.TheEnumManager;

namespace Quiverfall;

/// <summary>
/// The menu's RECORDS panel: the record book's lifetime figures, kills by enemy kind, the favourite
/// weapon and a bar chart of the last battles' scores. It reads the book each time it opens.
/// </summary>
public class RecordsPanel : Behaviour
{
    public static RecordsPanel? Instance { get => _instanceOf.Value; set => _instanceOf.Value = value; }
    static readonly PerEngine<RecordsPanel?> _instanceOf = new();

    public GameObject? objPanel;
    public Button? buClose;
    public readonly Dictionary<string, Text> Values = new();
    public Image? imaFavourite;
    public Text? txtFavourite;
    public readonly List<Image> Bars = new();
    public readonly List<Text> BarLabels = new();
    public Text? txtChartEmpty, txtChartBest;

    public const float ChartHeight = 190f;

    protected override void Awake()
    {
        if (Instance == null || Instance.IsDestroyed) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public bool IsOpen => objPanel != null && objPanel.activeSelf;

    public void Open()
    {
        // Filled before it is shown, so the panel does not appear with the figures of an earlier
        // opening.
        Refresh();
        objPanel?.SetActive(true);
        TheSoundManager.Instance?.PlaySound(TheSoundManager.SOUND.ui_click_next);
    }

    public void Close()
    {
        // Closing a closed panel does nothing, so the back sound is not played for it.
        if (!IsOpen) return;
        objPanel!.SetActive(false);
        TheSoundManager.Instance?.PlaySound(TheSoundManager.SOUND.ui_click_back);
    }

    /// <summary>Writes the book's figures into the panel.</summary>
    public void Refresh()
    {
        // Without a keeper an empty book stands in, so the panel can still open.
        var book = RecordKeeper.Instance?.Book ?? new RecordBook();
        Set("campaign", $"{book.CampaignWon} / {book.CampaignPlayed}");
        Set("nightmare", $"{book.NightmareWon} / {book.NightmarePlayed}");
        Set("shots", book.Shots.ToString());
        Set("hits", book.Hits.ToString());
        Set("accuracy", $"{book.Accuracy:0}%");
        Set("headshots", book.Headshots.ToString());
        Set("longest", book.LongestHeadshot > 0f ? $"{book.LongestHeadshot:0.0} m" : "-");
        Set("streak", book.BestWinStreak.ToString());
        Set("coins", book.CoinsEarned.ToString());
        Set("time", FormatTime(book.SecondsPlayed));
        // Kills are stored under the enum member's name, so renaming a member cuts it off from
        // counts already kept. A kind with no entry shows 0.
        Set("kills_soldier", book.KillsByKind.GetValueOrDefault(nameof(KIND_OF_CHARACTER.enemy_soldier)).ToString());
        Set("kills_archer", book.KillsByKind.GetValueOrDefault(nameof(KIND_OF_CHARACTER.enemy_archer)).ToString());
        Set("kills_magic", book.KillsByKind.GetValueOrDefault(nameof(KIND_OF_CHARACTER.enemy_magic)).ToString());

        var favourite = book.FavouriteWeapon;
        WeaponData? weapon = null;
        // The book names the weapon as text; a name that no longer parses, or that the registry
        // lacks, shows "-" and no icon.
        if (favourite != null && Enum.TryParse<WEAPON>(favourite, out var w)) weapon = TheWeaponManager.Instance?.GetWeapon(w);
        if (txtFavourite != null) txtFavourite.text = weapon != null ? $"{weapon.strName.ToUpperInvariant()}  ({book.KillsByWeapon[favourite!]} kills)" : "-";
        if (imaFavourite != null)
        {
            imaFavourite.sprite = weapon?.GetSprite<Sprite>();
            imaFavourite.gameObject.SetActive(imaFavourite.sprite != null);
        }
        DrawChart(book.LastScores);
    }

    void Set(string key, string value)
    {
        // A key without a Text is passed over silently.
        if (Values.TryGetValue(key, out var t)) t.text = value;
    }

    void DrawChart(IReadOnlyList<int> scores)
    {
        int best = 0;
        foreach (var s in scores) best = Math.Max(best, s);
        // Aligns the scores to the right: with 20 bars and 3 scores first is 17, so bars 17 to 19
        // are used. With more scores than bars first is negative and the oldest scores are left
        // out.
        int first = Bars.Count - scores.Count;
        for (int i = 0; i < Bars.Count; i++)
        {
            var bar = Bars[i];
            int k = i - first;
            bool has = k >= 0;
            bar.gameObject.SetActive(has);
            BarLabels[i].gameObject.SetActive(false);
            if (!has) continue;
            // The best score fills ChartHeight and the rest scale to it: 50 against a best of 200
            // is 47.5 high. The floor of 6 keeps a zero score visible, and the test on best avoids
            // dividing by zero.
            float h = best > 0 ? MathF.Max(6f, ChartHeight * scores[k] / best) : 6f;
            var rt = bar.rectTransform;
            rt.sizeDelta = new Vector2(rt.sizeDelta.X, h);
            // The centre rises by half the height, so with a centred pivot each bar stands on the
            // same line, at -109.
            rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, -ChartHeight * 0.5f - 14f + h * 0.5f);
            // the newest battle stands out in gold, the rest in blue
            bar.color = k == scores.Count - 1 ? Pal.ChartLatest : Pal.ChartBar;
        }
        if (txtChartEmpty != null) txtChartEmpty.gameObject.SetActive(scores.Count == 0);
        if (txtChartBest != null) txtChartBest.text = scores.Count > 0 ? $"BEST {best}    LAST {scores[^1]}" : "";
    }

    public static string FormatTime(double seconds)
    {
        // Negative time counts as 0 and fractions of a second are dropped.
        long s = (long)Math.Max(0, seconds);
        if (s < 60) return $"{s} s";
        if (s < 3600) return $"{s / 60} min";
        // The remainder is taken before the division: 3725 s leaves 125 s, which gives "1 h 02
        // min".
        return $"{s / 3600} h {s % 3600 / 60:00} min";
    }
}
