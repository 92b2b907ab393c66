using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Quiverfall;

/// <summary>
/// Every sound effect and music track of the game, synthesised from code at load time so no audio
/// files ship. Output is 16-bit mono PCM at <see cref="SampleRate"/>.
/// </summary>
public static class SoundBank
{
    public const int SampleRate = 44100;

    private static readonly string[] Names =
    {
        "ui_click_next",
        "ui_click_back",
        "ui_victory",
        "ui_gameover",
        "ui_highscore",
        "ui_show_popup",
        "ui_use_weapon",
        "ui_use_hat",
        "ui_use_shield",
        "ui_use_armor",
        "ui_step_coin",
        "ui_start_battle",
        "sfx_support_morehp",
        "sfx_support_freeze",
        "sfx_support_shield",
        "sfx_support_super_arrow",
        "sfx_coin",
        "sfx_throw_arrow",
        "sfx_hit_body",
        "sfx_headshot",
        "sfx_axe",
        "sfx_fireball",
        "sfx_weapon_hit_weapon",
        "sfx_weapon_hit_ground",
        "sfx_soldier_die",
        "sfx_ice_break",
        "sfx_human_die",
        "sfx_hit_enemy_ground",
        "sfx_explosion",
        "sfx_enemy_appear",
        "sfx_body_blood_8",
        "sfx_body_blood_7",
        "sfx_body_blood_6",
        "sfx_body_blood_5",
        "sfx_body_blood_4",
        "sfx_body_blood_3",
        "sfx_body_blood_2",
        "sfx_body_blood_1",
        "sfx_hit_hat",
        "sfx_hit_shield",
        "sfx_drop_hat",
        "sfx_drop_shield",
        "sfx_death",
    };

    /// <summary>The sound member names in enumeration order (value 0 first).</summary>
    public static readonly string[] EffectNames = (string[])Names.Clone();

    /// <summary>The effect clip of a sound member, freshly rendered.</summary>
    /// <exception cref="ArgumentException">The name is not a sound member.</exception>
    public static short[] Effect(string memberName)
    {
        ArgumentNullException.ThrowIfNull(memberName);
        int index = Array.IndexOf(Names, memberName);
        if (index < 0)
        {
            throw new ArgumentException($"No sound effect is named '{memberName}'.", nameof(memberName));
        }
        return SynthOps.Finish(SoundEffects.Render(index), SoundMix.Of(memberName).LoudnessDb);
    }

    public static int MusicTrackCount => MusicTracks.Count;

    /// <summary>The moment a track is written for.</summary>
    public static MusicMood MusicMood(int index) => MusicTracks.Mood(index);

    /// <summary>A background track whose last sample flows into its first, so it loops without a seam.</summary>
    public static short[] MusicTrack(int index) => MusicScore(index).Render();

    /// <summary>The same track made as it is played, a block at a time, so it is never held whole.</summary>
    public static SampleStream MusicStream(int index) => MusicScore(index);

    private static MusicScore MusicScore(int index)
    {
        if ((uint)index >= (uint)MusicTracks.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {MusicTracks.Count} music tracks.");
        }
        return MusicTracks.Score(index);
    }

    /// <summary>Wraps PCM samples in a RIFF/WAVE file: one "fmt " chunk (PCM, mono, 16-bit) and one "data" chunk.</summary>
    public static byte[] ToWav(short[] samples, int sampleRate = SampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        int dataBytes = checked(samples.Length * 2);
        var wav = new byte[44 + dataBytes];
        Span<byte> s = wav;
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        if (BitConverter.IsLittleEndian)
        {
            MemoryMarshal.AsBytes(samples.AsSpan()).CopyTo(s[44..]);
        }
        else
        {
            for (int i = 0; i < samples.Length; i++)
            {
                BinaryPrimitives.WriteInt16LittleEndian(s[(44 + 2 * i)..], samples[i]);
            }
        }
        return wav;
    }
}
