namespace Quiverfall;

/// <summary>
/// The game's mix in one table: every effect belongs to one category, and each category has the
/// loudness it is rendered at (the loudest 400 ms, K-weighted, see <see cref="Loudness"/>). The music
/// is set by its integrated loudness. The order of the rows is the order of importance: the reward
/// of a headshot stands over a plain hit, a click never over a hit, and the music sits under them all.
/// No clip peaks above <see cref="CeilingDb"/>; a transient that would is limited, not the whole clip.
/// </summary>
public static class SoundMix
{
    public const float CeilingDb = -1f;

    /// <summary>Integrated loudness of every music track.</summary>
    public const float MusicDb = -29f;

    public readonly record struct Row(string Category, float LoudnessDb, string[] Members);

    public static readonly Row[] Table =
    {
        new("headshot", -14f, ["sfx_headshot"]),
        new("blast", -15f, ["sfx_explosion", "sfx_ice_break"]),
        new("boss entrance", -15f, [BossSting.NAME]),
        new("fanfare", -17f, ["ui_victory", "ui_gameover", "ui_highscore", "ui_start_battle"]),
        new("support", -17f, ["sfx_support_morehp", "sfx_support_freeze", "sfx_support_shield", "sfx_support_super_arrow"]),
        new("death", -17f, ["sfx_death"]),
        new("voice", -18f, ["sfx_soldier_die", "sfx_human_die"]),
        new("body hit", -18f, ["sfx_hit_body", "sfx_body_blood_1", "sfx_body_blood_2", "sfx_body_blood_3", "sfx_body_blood_4",
            "sfx_body_blood_5", "sfx_body_blood_6", "sfx_body_blood_7", "sfx_body_blood_8"]),
        new("impact", -19f, ["sfx_axe", "sfx_weapon_hit_weapon", "sfx_weapon_hit_ground", "sfx_hit_enemy_ground",
            "sfx_hit_hat", "sfx_hit_shield", "sfx_drop_hat", "sfx_drop_shield"]),
        new("arrival", -19f, ["sfx_enemy_appear"]),
        new("coin", -19f, ["sfx_coin"]),
        new("throw", -20f, ["sfx_throw_arrow", "sfx_fireball"]),
        new("equip", -20f, ["ui_use_weapon", "ui_use_hat", "ui_use_shield", "ui_use_armor", "ui_show_popup"]),
        new("click", -22f, ["ui_click_next", "ui_click_back", "ui_step_coin"]),
    };

    static readonly Dictionary<string, Row> ByMember = Table
        .SelectMany(r => r.Members.Select(m => (m, r)))
        .ToDictionary(p => p.m, p => p.r);

    /// <summary>
    /// An effect not yet given a row plays at an ordinary hit's level rather than failing to load; the
    /// mix test insists that every effect has its row.
    /// </summary>
    public static readonly Row Unlisted = new("unlisted", -18f, []);

    /// <summary>The row of an effect.</summary>
    public static Row Of(string member) => ByMember.TryGetValue(member, out var row) ? row : Unlisted;
}
