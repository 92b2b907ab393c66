using System.Text.Json.Serialization;
using static Quiverfall.TheEnumManager;

namespace Quiverfall;

/// <summary>
/// The player's record book: lifetime figures of every battle played. It lives in records.json beside
/// the save and never touches the player record, so its layout can grow without a save migration.
/// </summary>
public sealed class RecordBook
{
    public const int ScoreHistory = 20;

    public int Version { get; set; } = 1;
    public int CampaignPlayed { get; set; }
    public int CampaignWon { get; set; }
    public int NightmarePlayed { get; set; }
    public int NightmareWon { get; set; }
    public long Shots { get; set; }
    public long Hits { get; set; }
    public long Headshots { get; set; }
    /// <summary>World units (metres) from the archer's hand to the head, the longest headshot so far.</summary>
    public float LongestHeadshot { get; set; }
    public int WinStreak { get; set; }
    public int BestWinStreak { get; set; }
    public Dictionary<string, int> KillsByKind { get; set; } = new();
    public Dictionary<string, int> KillsByWeapon { get; set; } = new();
    public long CoinsEarned { get; set; }
    public double SecondsPlayed { get; set; }
    /// <summary>The score of each of the last battles, oldest first.</summary>
    public List<int> LastScores { get; set; } = new();

    [JsonIgnore] public int BattlesPlayed => CampaignPlayed + NightmarePlayed;
    [JsonIgnore] public int BattlesWon => CampaignWon + NightmareWon;
    /// <summary>Hits per shot in percent; 0 before the first shot.</summary>
    [JsonIgnore] public float Accuracy => Shots > 0 ? MathF.Min(100f, 100f * Hits / Shots) : 0f;

    /// <summary>The weapon with the most kills (the first one named on a tie); none before the first kill.</summary>
    [JsonIgnore]
    public string? FavouriteWeapon
    {
        get
        {
            string? best = null; int most = 0;
            foreach (var (weapon, kills) in KillsByWeapon)
                if (kills > most || (kills == most && best != null && string.CompareOrdinal(weapon, best) < 0)) { best = weapon; most = kills; }
            return most > 0 ? best : null;
        }
    }

    /// <summary>Adds one finished battle to the book.</summary>
    public void Add(BattleTally battle)
    {
        bool nightmare = battle.Mode == GAME_MODE.nightmare;
        if (nightmare) { NightmarePlayed = Sat(NightmarePlayed, 1); if (battle.Won) NightmareWon = Sat(NightmareWon, 1); }
        else { CampaignPlayed = Sat(CampaignPlayed, 1); if (battle.Won) CampaignWon = Sat(CampaignWon, 1); }
        Shots += battle.Shots;
        Hits += battle.Hits;
        Headshots += battle.Headshots;
        if (battle.LongestHeadshot > LongestHeadshot) LongestHeadshot = battle.LongestHeadshot;
        WinStreak = battle.Won ? Sat(WinStreak, 1) : 0;
        if (WinStreak > BestWinStreak) BestWinStreak = WinStreak;
        foreach (var (kind, n) in battle.KillsByKind) KillsByKind[kind] = Sat(KillsByKind.GetValueOrDefault(kind), n);
        foreach (var (weapon, n) in battle.KillsByWeapon) KillsByWeapon[weapon] = Sat(KillsByWeapon.GetValueOrDefault(weapon), n);
        LastScores.Add(battle.Score);
        while (LastScores.Count > ScoreHistory) LastScores.RemoveAt(0);
    }

    /// <summary>Repairs what a hand-edited file may carry: negative counts, a missing table, a long history.</summary>
    public void Sanitise()
    {
        CampaignPlayed = Math.Max(0, CampaignPlayed); NightmarePlayed = Math.Max(0, NightmarePlayed);
        CampaignWon = Math.Clamp(CampaignWon, 0, CampaignPlayed); NightmareWon = Math.Clamp(NightmareWon, 0, NightmarePlayed);
        Shots = Math.Max(0, Shots); Hits = Math.Max(0, Hits); Headshots = Math.Clamp(Headshots, 0, Hits);
        if (!float.IsFinite(LongestHeadshot) || LongestHeadshot < 0f) LongestHeadshot = 0f;
        WinStreak = Math.Max(0, WinStreak); BestWinStreak = Math.Max(WinStreak, BestWinStreak);
        KillsByKind ??= new(); KillsByWeapon ??= new(); LastScores ??= new();
        foreach (var k in KillsByKind.Where(e => e.Value < 0).Select(e => e.Key).ToList()) KillsByKind.Remove(k);
        foreach (var k in KillsByWeapon.Where(e => e.Value < 0).Select(e => e.Key).ToList()) KillsByWeapon.Remove(k);
        while (LastScores.Count > ScoreHistory) LastScores.RemoveAt(0);
        CoinsEarned = Math.Max(0, CoinsEarned);
        if (!double.IsFinite(SecondsPlayed) || SecondsPlayed < 0) SecondsPlayed = 0;
    }

    static int Sat(int a, int b) => (int)Math.Clamp((long)a + b, 0, int.MaxValue);
}

/// <summary>What one battle adds to the book, gathered while it runs.</summary>
public sealed class BattleTally
{
    public GAME_MODE Mode;
    public bool Won;
    public int Score;
    public int Shots, Hits, Headshots;
    public float LongestHeadshot;
    public readonly Dictionary<string, int> KillsByKind = new();
    public readonly Dictionary<string, int> KillsByWeapon = new();

    public void AddKill(string kind, string weapon)
    {
        KillsByKind[kind] = KillsByKind.GetValueOrDefault(kind) + 1;
        KillsByWeapon[weapon] = KillsByWeapon.GetValueOrDefault(weapon) + 1;
    }
}
