/*
 * Builds the raw float samples of one sound effect from its number. Render picks a recipe, and the
 * recipe makes a buffer, adds layers into it through the SynthOps helpers or through Cymbal and
 * Groan below, and returns it to SoundBank.Effect, which passes it to SynthOps.Finish to become
 * 16-bit PCM. Nothing is kept between calls: buffer and random generator are locals of the recipe.
 * The generator goes by ref from layer to layer, so the order of calls and draws is part of the
 * sound. Where a recipe uses Room, it comes after the last layer.
 */
using System.Runtime.CompilerServices;
using static Quiverfall.FilterResponse;
using static Quiverfall.SynthOps;

namespace Quiverfall;

/// <summary>
/// One recipe per sound effect, indexed like the sound enumeration. Each recipe layers tones,
/// struck partials and filtered noise; the seeds are fixed so the clips never change.
/// </summary>
internal static class SoundEffects
{
    /// <summary>
    /// The index is the position of the name in SoundBank.Names, found there by Array.IndexOf, so
    /// both lists must keep the same order. "sfx_coin" sits at 16 and must reach Coin here; a name
    /// inserted in only one list shifts the later effects onto wrong recipes. An index outside 0 to
    /// 42 throws.
    /// </summary>
    public static float[] Render(int index) => index switch
    {
        0 => ClickNext(),
        1 => ClickBack(),
        2 => Victory(),
        3 => GameOver(),
        4 => HighScore(),
        5 => ShowPopup(),
        6 => UseWeapon(),
        7 => UseHat(),
        8 => UseShield(),
        9 => UseArmor(),
        10 => StepCoin(),
        11 => StartBattle(),
        12 => SupportMoreHp(),
        13 => SupportFreeze(),
        14 => SupportShield(),
        15 => SupportSuperArrow(),
        16 => Coin(),
        17 => ThrowArrow(),
        18 => HitBody(),
        19 => Headshot(),
        20 => Axe(),
        21 => Fireball(),
        22 => WeaponHitWeapon(),
        23 => WeaponHitGround(),
        24 => SoldierDie(),
        25 => IceBreak(),
        26 => HumanDie(),
        27 => HitEnemyGround(),
        28 => Explosion(),
        29 => EnemyAppear(),
        // Values 30..37 hold blood 8 down to blood 1.
        >= 30 and <= 37 => BodyBlood(38 - index),
        38 => HitHat(),
        39 => HitShield(),
        40 => DropHat(),
        41 => DropShield(),
        42 => Death(),
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    // ---- interface ----

    private static float[] ClickNext()
    {
        var b = Buffer(0.07f);
        // A generator of its own makes the clip independent of which effects were rendered before
        // it. The seeds differ from recipe to recipe, since equal seeds would start two effects on
        // the same run of random values.
        var r = new SynthRandom(101);
        Tone(b, new() { Length = 0.065f, Pitch = 1500f, PitchEnd = 2200f, Glide = 0.015f, Level = 1f, Attack = 0.0008f, Decay = 0.016f, Harmonics = 2, Rolloff = 0.3f });
        Noise(b, ref r, new() { Length = 0.012f, Level = 0.5f, Attack = 0.0004f, Decay = 0.002f, Filter = High, Cutoff = 5000f });
        return b;
    }

    /// <summary>
    /// The tone falls from 1050 to 620 Hz where ClickNext rises from 1500 to 2200, so the direction
    /// of the glide tells the two clicks apart. Keep the two opposed when retuning either.
    /// </summary>
    private static float[] ClickBack()
    {
        var b = Buffer(0.08f);
        var r = new SynthRandom(102);
        Tone(b, new() { Length = 0.075f, Pitch = 1050f, PitchEnd = 620f, Glide = 0.02f, Level = 1f, Attack = 0.0008f, Decay = 0.02f, Harmonics = 2, Rolloff = 0.3f });
        Noise(b, ref r, new() { Length = 0.012f, Level = 0.45f, Attack = 0.0004f, Decay = 0.0025f, Filter = Band, Cutoff = 2200f, CutoffEnd = 1500f, Q = 0.9f });
        return b;
    }

    /// <summary>
    /// Layers stop by about 1.74 s, the end of the cymbal wash, and the rest of the 2.3 s buffer
    /// leaves time for the Room tail to fade.
    /// </summary>
    private static float[] Victory()
    {
        var b = Buffer(2.3f);
        var r = new SynthRandom(103);
        // Ta-da-da-daa, da-DAAA in C major.
        Horn(b, new() { Length = 0.09f, Pitch = Midi(67), Level = 0.5f, Brightness = 0.7f });
        Horn(b, new() { At = 0.11f, Length = 0.09f, Pitch = Midi(72), Level = 0.5f, Brightness = 0.7f });
        Horn(b, new() { At = 0.22f, Length = 0.09f, Pitch = Midi(76), Level = 0.5f, Brightness = 0.7f });
        Horn(b, new() { At = 0.33f, Length = 0.25f, Pitch = Midi(79), Level = 0.6f, Brightness = 0.7f });
        Horn(b, new() { At = 0.60f, Length = 0.11f, Pitch = Midi(76), Level = 0.5f, Brightness = 0.65f });
        // The four horns from here share start and length so they sound as one chord: notes 60,
        // 76, 79 and 84, that is C, E, G and C. The top note is the loudest, which keeps the tune
        // above its harmony.
        Horn(b, new() { At = 0.74f, Length = 0.95f, Pitch = Midi(84), Level = 0.55f, Brightness = 0.55f, Vibrato = 0.005f });
        Horn(b, new() { At = 0.74f, Length = 0.95f, Pitch = Midi(79), Level = 0.35f, Brightness = 0.6f, Vibrato = 0.005f });
        Horn(b, new() { At = 0.74f, Length = 0.95f, Pitch = Midi(76), Level = 0.35f, Brightness = 0.6f, Vibrato = 0.005f });
        Horn(b, new() { At = 0.74f, Length = 0.95f, Pitch = Midi(60), Level = 0.4f, Brightness = 0.6f, Vibrato = 0.003f });
        // Kettle drum on the first note and on the final chord, cymbal shimmer on the chord.
        Tone(b, new() { Length = 0.5f, Pitch = 140f, PitchEnd = 98f, Glide = 0.04f, Level = 0.5f, Attack = 0.002f, Decay = 0.2f, Harmonics = 3, Rolloff = 0.3f });
        // The drum settles near 65 Hz, a low C, under the final chord, while the first stroke
        // settles at 98 Hz, a low G, under the opening G. Transposing the horns means moving both
        // PitchEnd values too.
        Tone(b, new() { At = 0.74f, Length = 0.9f, Pitch = 140f, PitchEnd = 65f, Glide = 0.05f, Level = 0.8f, Attack = 0.002f, Decay = 0.3f, Harmonics = 3, Rolloff = 0.3f });
        Cymbal(b, ref r, 0.74f, 0.22f);
        // Room works on what the buffer already holds, so it has to follow the last layer;
        // anything added after it would stay dry beside the rest.
        Room(b, wet: 0.3f, size: 0.8f);
        return b;
    }

    /// <summary>
    /// No layer here needs noise, so there is no generator. The notes start 0.36 s apart and last
    /// 0.30 s, which leaves a short gap between them: G, E flat, D, then C.
    /// </summary>
    private static float[] GameOver()
    {
        var b = Buffer(2.5f);
        // A mellow horn falling through C minor and sinking on the last note.
        Horn(b, new() { Length = 0.30f, Pitch = Midi(67), Level = 0.5f, Brightness = 0.4f, Vibrato = 0.006f });
        Horn(b, new() { At = 0.36f, Length = 0.30f, Pitch = Midi(63), Level = 0.5f, Brightness = 0.4f, Vibrato = 0.006f });
        Horn(b, new() { At = 0.72f, Length = 0.30f, Pitch = Midi(62), Level = 0.5f, Brightness = 0.4f, Vibrato = 0.006f });
        // The four horns from here form the closing C minor chord, notes 48, 51, 55 and 60. They
        // carry the same Bend so the chord sinks as a whole; a different value on one would pull
        // it out of tune with the others.
        Horn(b, new() { At = 1.08f, Length = 0.95f, Pitch = Midi(60), Level = 0.55f, Brightness = 0.4f, Vibrato = 0.012f, Bend = -0.5f });
        Horn(b, new() { At = 1.08f, Length = 0.95f, Pitch = Midi(48), Level = 0.3f, Brightness = 0.35f, Bend = -0.5f });
        Horn(b, new() { At = 1.08f, Length = 0.95f, Pitch = Midi(55), Level = 0.2f, Brightness = 0.3f, Bend = -0.5f });
        Horn(b, new() { At = 1.08f, Length = 0.95f, Pitch = Midi(51), Level = 0.18f, Brightness = 0.3f, Bend = -0.5f });
        Tone(b, new() { At = 1.08f, Length = 1.1f, Pitch = 70f, PitchEnd = 55f, Glide = 0.1f, Level = 0.4f, Attack = 0.004f, Decay = 0.35f, Harmonics = 2, Rolloff = 0.3f });
        Room(b, wet: 0.3f, size: 0.9f);
        return b;
    }

    private static float[] HighScore()
    {
        var b = Buffer(2f);
        var r = new SynthRandom(105);
        int[] notes = { 84, 88, 91, 96, 100, 103, 108 };
        for (int i = 0; i < notes.Length; i++)
        {
            // The notes climb a C major arpeggio over two octaves, one each 0.055 s, so the
            // seventh starts at 0.33 s. The three longer bells after the loop repeat its C, E and
            // G at 0.42 s and hold the chord while the run dies away.
            Bell(b, new() { At = 0.055f * i, Pitch = Midi(notes[i]), Level = 0.5f, Decay = 0.45f });
        }
        Bell(b, new() { At = 0.42f, Pitch = Midi(96), Level = 0.3f, Decay = 0.8f });
        Bell(b, new() { At = 0.42f, Pitch = Midi(100), Level = 0.28f, Decay = 0.8f });
        Bell(b, new() { At = 0.42f, Pitch = Midi(103), Level = 0.26f, Decay = 0.8f });
        for (int i = 0; i < 12; i++)
        {
            // The initializer runs in the order written, so time, pitch, level and decay are drawn
            // in that order. Swapping two of these members, or changing the count of 12, hands
            // different random values to the sparkles and to the noise after them.
            Ring(b, new() { At = r.Range(0.3f, 1.0f), Pitch = r.Range(5000f, 10000f), Level = r.Range(0.04f, 0.12f), Decay = r.Range(0.03f, 0.08f) });
        }
        Noise(b, ref r, new() { At = 0.2f, Length = 1.1f, Level = 0.05f, Attack = 0.2f, Decay = 0.3f, Filter = High, Cutoff = 8000f, CutoffEnd = 9000f });
        Room(b, wet: 0.3f, size: 0.75f);
        return b;
    }

    private static float[] ShowPopup()
    {
        var b = Buffer(0.3f);
        var r = new SynthRandom(106);
        // The noise swells with an attack of 0.12 s while its band climbs from 500 to 2600 Hz,
        // leading into the pop that starts at 0.14 s. Changing the attack without moving the pop
        // separates the two.
        Noise(b, ref r, new() { Length = 0.2f, Level = 0.7f, Attack = 0.12f, Decay = 0.05f, Filter = Band, Cutoff = 500f, CutoffEnd = 2600f, Q = 1.2f });
        Tone(b, new() { At = 0.14f, Length = 0.12f, Pitch = 950f, PitchEnd = 430f, Glide = 0.02f, Level = 0.6f, Attack = 0.002f, Decay = 0.03f, Harmonics = 2, Rolloff = 0.25f });
        return b;
    }

    // ---- shop equipment ----

    private static float[] UseWeapon()
    {
        var b = Buffer(0.8f);
        var r = new SynthRandom(107);
        // Blade sliding out of the scabbard, then the ring of the steel.
        Noise(b, ref r, new() { Length = 0.2f, Level = 0.6f, Attack = 0.1f, Decay = 0.05f, Filter = Band, Cutoff = 2500f, CutoffEnd = 6500f, Q = 2f });
        Noise(b, ref r, new() { At = 0.03f, Length = 0.16f, Level = 0.3f, Attack = 0.08f, Decay = 0.04f, Filter = High, Cutoff = 5000f, CutoffEnd = 8000f, Q = 0.8f });
        // Ratios, Gains and Decays run in parallel, one entry per partial, so they must have equal
        // lengths. The second partial here lies at 2150 × 1.51, about 3247 Hz, with gain 0.7 and
        // decay 0.25. Ratios that are not whole numbers make it sound like metal rather than a
        // musical note.
        Strike(b, new() { At = 0.13f, Pitch = 2150f, Level = 0.4f, Ratios = [1f, 1.51f, 2.23f, 2.94f, 3.71f], Gains = [1f, 0.7f, 0.5f, 0.35f, 0.2f], Decays = [0.3f, 0.25f, 0.2f, 0.15f, 0.1f] });
        // Two partials 15 Hz above those of the strike before, at 2165 against 2150 Hz, make the
        // ring shimmer about 15 times a second. The ratios 1 and 1.51 have to match the first
        // strike for the pairs to beat.
        Strike(b, new() { At = 0.13f, Pitch = 2165f, Level = 0.25f, Ratios = [1f, 1.51f], Gains = [1f, 0.6f], Decays = [0.28f, 0.2f] });
        return b;
    }

    /// <summary>
    /// Two cloth-like puffs 0.1 s apart, the second lower and softer, with a low thump under the
    /// second so that it reads as the hat landing.
    /// </summary>
    private static float[] UseHat()
    {
        var b = Buffer(0.3f);
        var r = new SynthRandom(108);
        Noise(b, ref r, new() { Length = 0.13f, Level = 0.6f, Attack = 0.02f, Decay = 0.05f, Filter = Band, Cutoff = 1300f, CutoffEnd = 700f, Q = 0.8f });
        Noise(b, ref r, new() { At = 0.1f, Length = 0.16f, Level = 0.45f, Attack = 0.03f, Decay = 0.05f, Filter = Band, Cutoff = 950f, CutoffEnd = 500f, Q = 0.8f });
        Tone(b, new() { At = 0.1f, Length = 0.12f, Pitch = 170f, PitchEnd = 110f, Glide = 0.02f, Level = 0.3f, Attack = 0.003f, Decay = 0.035f });
        return b;
    }

    private static float[] UseShield()
    {
        var b = Buffer(0.45f);
        var r = new SynthRandom(109);
        // The low thump and the 240 Hz strike give the weight and fade within about a tenth of a
        // second, while the 1700 Hz strike below has decays up to 0.25 s and is what is left
        // ringing.
        Tone(b, new() { Length = 0.3f, Pitch = 150f, PitchEnd = 90f, Glide = 0.03f, Level = 1f, Attack = 0.001f, Decay = 0.08f });
        Strike(b, new() { Pitch = 240f, Level = 0.6f, Ratios = [1f, 2.3f, 4.1f, 6.8f], Gains = [1f, 0.6f, 0.35f, 0.2f], Decays = [0.09f, 0.05f, 0.03f, 0.02f] });
        Strike(b, new() { Pitch = 1700f, Level = 0.25f, Ratios = [1f, 1.46f, 2.13f], Gains = [1f, 0.8f, 0.5f], Decays = [0.25f, 0.18f, 0.12f] });
        Noise(b, ref r, new() { Length = 0.03f, Level = 0.5f, Attack = 0.0005f, Decay = 0.008f, Filter = Low, Cutoff = 3000f, CutoffEnd = 1500f });
        return b;
    }

    private static float[] UseArmor()
    {
        var b = Buffer(0.65f);
        var r = new SynthRandom(110);
        // Two shakes of many tiny ring-on-ring clicks.
        for (int shake = 0; shake < 2; shake++)
        {
            // The second shake starts at 0.22 s though clicks of the first may fall as late as 0.3
            // s, so the two overlap instead of leaving a hole. It is also quieter, at 0.7 of the
            // level.
            float t0 = shake * 0.22f;
            float level = shake == 0 ? 1f : 0.7f;
            for (int i = 0; i < 45; i++)
            {
                float u = r.NextFloat();
                // Squaring a uniform draw crowds the clicks towards the start: half of them have u
                // below 0.5 and so fall in the first 0.075 s of the 0.3 s spread. The level below
                // uses the same u, so late clicks are also weaker, down to a fifth near the end.
                float t = t0 + 0.3f * u * u;
                float f = r.Range(2500f, 7500f);
                float a = r.Range(0.08f, 0.3f) * level * (1f - u * 0.8f);
                float d = r.Range(0.005f, 0.018f);
                Ring(b, new() { At = t, Pitch = f, Level = a, Decay = d });
                // A second ring at 1.37 times the pitch, no whole multiple, keeps each click from
                // sounding like a clean note. It copies the time and scales level and decay from
                // the first, so the pair is heard as one click.
                Ring(b, new() { At = t, Pitch = f * 1.37f, Level = a * 0.5f, Decay = d * 0.7f });
            }
            Noise(b, ref r, new() { At = t0, Length = 0.08f, Level = 0.3f * level, Attack = 0.005f, Decay = 0.03f, Filter = Low, Cutoff = 500f, CutoffEnd = 300f });
        }
        return b;
    }

    private static float[] StepCoin()
    {
        var b = Buffer(0.055f);
        Tone(b, new() { Length = 0.05f, Pitch = 2637f, Level = 0.8f, Attack = 0.0005f, Decay = 0.012f });
        // The ring lies at about 1.5 times the tone, 3951 against 2637 Hz, a musical fifth, so the
        // two blend into one bright tick.
        Ring(b, new() { Pitch = 3951f, Level = 0.35f, Decay = 0.008f });
        return b;
    }

    private static float[] StartBattle()
    {
        var b = Buffer(1.8f);
        var r = new SynthRandom(112);
        // War drum, then a low horn call answered a fifth higher.
        Tone(b, new() { Length = 0.9f, Pitch = 95f, PitchEnd = 46f, Glide = 0.08f, Level = 1f, Attack = 0.002f, Decay = 0.32f, Harmonics = 2, Rolloff = 0.3f });
        Noise(b, ref r, new() { Length = 0.15f, Level = 0.5f, Attack = 0.001f, Decay = 0.05f, Filter = Low, Cutoff = 1200f, CutoffEnd = 200f, Q = 0.8f });
        // The two horns start apart but end together, at 1.21 and 1.20 s. Changing At on either
        // one calls for an opposite change of its Length to keep the shared ending.
        Horn(b, new() { At = 0.06f, Length = 1.15f, Pitch = Midi(50), Level = 0.6f, Brightness = 0.78f, Vibrato = 0.005f });
        Horn(b, new() { At = 0.4f, Length = 0.8f, Pitch = Midi(57), Level = 0.35f, Brightness = 0.7f, Vibrato = 0.005f });
        Tone(b, new() { At = 0.55f, Length = 0.6f, Pitch = 90f, PitchEnd = 50f, Glide = 0.06f, Level = 0.5f, Attack = 0.002f, Decay = 0.2f, Harmonics = 2, Rolloff = 0.3f });
        Room(b, wet: 0.25f, size: 1f);
        return b;
    }

    // ---- supports ----

    private static float[] SupportMoreHp()
    {
        var b = Buffer(1.4f);
        var r = new SynthRandom(113);
        int[] notes = { 72, 76, 79, 84 };
        for (int i = 0; i < notes.Length; i++)
        {
            float f = Midi(notes[i]);
            // Whole-number ratios make this strike a pitched chime, unlike the metal strikes
            // elsewhere. The four notes C, E, G, C start 0.08 s apart and ring for longer than
            // that, so they pile up into a chord.
            Strike(b, new() { At = 0.08f * i, Pitch = f, Level = 0.45f, Ratios = [1f, 2f, 3f], Gains = [1f, 0.3f, 0.1f], Decays = [0.4f, 0.2f, 0.1f] });
        }
        // Warm rising swell underneath and a rising sparkle.
        Tone(b, new() { Length = 0.9f, Pitch = Midi(60), PitchEnd = Midi(72), Glide = 0.25f, Level = 0.25f, Attack = 0.2f, Decay = 0.45f, Harmonics = 2, Rolloff = 0.3f });
        // The attack of 0.4 s is half the layer's length, so the sparkle grows while its band
        // opens from 1500 to 5000 Hz, in step with the octave rise of the tone above.
        Noise(b, ref r, new() { At = 0.05f, Length = 0.8f, Level = 0.15f, Attack = 0.4f, Decay = 0.25f, Filter = Band, Cutoff = 1500f, CutoffEnd = 5000f, Q = 3f });
        Room(b, wet: 0.3f, size: 0.8f);
        return b;
    }

    private static float[] SupportFreeze()
    {
        var b = Buffer(1.3f);
        var r = new SynthRandom(114);
        float[] crystal = { 2093f, 2637f, 3136f, 3520f, 4186f, 5274f, 6272f };
        for (int i = 0; i < 40; i++)
        {
            float u = r.NextFloat();
            float t = 0.9f * u * u;
            // The cast picks an entry by cutting off the fraction: a draw of 0.5 gives 3.5, so
            // index 3 and 3520 Hz. It needs NextFloat to stay below 1, or the index would reach
            // the array's length. The second draw detunes by up to half a percent, so repeated
            // notes do not sound identical.
            float f = crystal[(int)(r.NextFloat() * crystal.Length)] * r.Range(0.995f, 1.005f);
            float a = r.Range(0.1f, 0.25f) * (1f - 0.7f * u);
            float d = r.Range(0.1f, 0.3f);
            Ring(b, new() { At = t, Pitch = f, Level = a, Decay = d });
            // The overtone at 2.76 times the pitch reaches at most 6272 × 1.005 × 2.76, about
            // 17,400 Hz, still under half the sample rate of 22,050. Check that product before
            // adding a higher entry to the table.
            Ring(b, new() { At = t, Pitch = f * 2.76f, Level = a * 0.3f, Decay = d * 0.4f });
        }
        Noise(b, ref r, new() { Length = 1f, Level = 0.12f, Attack = 0.05f, Decay = 0.4f, Filter = High, Cutoff = 6000f, CutoffEnd = 7000f });
        Noise(b, ref r, new() { Length = 0.7f, Level = 0.2f, Attack = 0.1f, Decay = 0.2f, Filter = Band, Cutoff = 8000f, CutoffEnd = 3000f, Q = 4f });
        // The one Room call in this class that sets feedback and damp itself; the others take the
        // defaults, so a change to the defaults leaves this clip's tail as it is.
        Room(b, wet: 0.35f, size: 0.8f, feedback: 0.82f, damp: 0.15f);
        return b;
    }

    private static float[] SupportShield()
    {
        var b = Buffer(1.4f);
        var r = new SynthRandom(115);
        // Detuned pairs beat against each other: a slow magical throb.
        Tone(b, new() { Length = 1.2f, Pitch = 110f, Level = 0.35f, Attack = 0.25f, Decay = 0.8f, Harmonics = 3, Rolloff = 0.4f });
        // At 110.9 Hz against 110 the pair beats 0.9 times a second, about one slow throb within
        // the clip. The difference in Hz sets the speed, so retuning one tone alone changes the
        // throb more than the pitch.
        Tone(b, new() { Length = 1.2f, Pitch = 110.9f, Level = 0.3f, Attack = 0.25f, Decay = 0.8f, Harmonics = 3, Rolloff = 0.4f });
        Tone(b, new() { Length = 1.2f, Pitch = 165f, Level = 0.25f, Attack = 0.3f, Decay = 0.7f, Harmonics = 2, Rolloff = 0.4f });
        Tone(b, new() { Length = 1.2f, Pitch = 220.5f, Level = 0.2f, Attack = 0.35f, Decay = 0.6f, Harmonics = 2, Rolloff = 0.3f });
        // The higher the tone, the longer its attack, from 0.25 s at 110 Hz to 0.4 s here, so the
        // sound brightens as it grows.
        Tone(b, new() { Length = 1.2f, Pitch = 330f, Level = 0.12f, Attack = 0.4f, Decay = 0.5f });
        Noise(b, ref r, new() { Length = 1.1f, Level = 0.35f, Attack = 0.5f, Decay = 0.35f, Filter = Band, Cutoff = 400f, CutoffEnd = 3000f, Q = 6f });
        Bell(b, new() { Pitch = Midi(81), Level = 0.25f, Decay = 0.6f });
        Room(b, wet: 0.3f, size: 0.9f);
        return b;
    }

    private static float[] SupportSuperArrow()
    {
        var b = Buffer(1f);
        var r = new SynthRandom(116);
        for (int i = 0; i < 4; i++)
        {
            float t = 0.12f * i;
            // Four passes 0.12 s apart, each 0.22 s long and so overlapping the next. Each is
            // louder and brighter than the one before: level runs from 0.5 to 0.95 and the
            // starting cutoff from 3500 to 5000 Hz, which makes the volley build up.
            Noise(b, ref r, new() { At = t, Length = 0.22f, Level = 0.5f + 0.15f * i, Attack = 0.06f, Decay = 0.07f, Filter = Band, Cutoff = 3500f + 500f * i, CutoffEnd = 700f + 150f * i, Q = 2.5f });
        }
        Tone(b, new() { Length = 0.8f, Pitch = 400f, PitchEnd = 1600f, Glide = 0.4f, Level = 0.15f, Attack = 0.05f, Decay = 0.45f, Harmonics = 2, Rolloff = 0.4f });
        Room(b, wet: 0.2f, size: 0.7f);
        return b;
    }

    // ---- battle ----

    private static float[] Coin()
    {
        var b = Buffer(0.6f);
        var r = new SynthRandom(117);
        float[] times = { 0f, 0.05f, 0.11f, 0.16f, 0.24f, 0.33f };
        for (int i = 0; i < times.Length; i++)
        {
            float f = r.Range(2400f, 4200f);
            // The first clink stands out at 0.6, and the rest start from 0.45 and lose a tenth of
            // that per step: 0.405 for the second, 0.225 for the sixth. The factor reaches zero at
            // i = 10, so a much longer list of times needs another slope.
            float a = (i == 0 ? 0.6f : 0.45f) * (1f - 0.1f * i);
            Strike(b, new() { At = times[i], Pitch = f, Level = a, Ratios = [1f, 2.08f, 2.71f, 3.9f], Gains = [1f, 0.5f, 0.35f, 0.15f], Decays = [0.12f, 0.08f, 0.05f, 0.03f] });
        }
        Noise(b, ref r, new() { Length = 0.35f, Level = 0.05f, Attack = 0.002f, Decay = 0.1f, Filter = High, Cutoff = 7000f });
        return b;
    }

    private static float[] ThrowArrow()
    {
        var b = Buffer(0.5f);
        var r = new SynthRandom(118);
        // String twang with a bow-limb knock, then the shaft's whoosh.
        Tone(b, new() { Length = 0.35f, Pitch = 200f, PitchEnd = 165f, Glide = 0.04f, Level = 0.7f, Attack = 0.001f, Decay = 0.09f, Harmonics = 6, Rolloff = 0.65f });
        Tone(b, new() { Length = 0.1f, Pitch = 95f, PitchEnd = 80f, Glide = 0.02f, Level = 0.3f, Attack = 0.001f, Decay = 0.04f });
        // The whoosh starts at 0.02 s and takes 0.09 s to swell, so the string's snap is heard
        // first and the shaft seems to leave it.
        Noise(b, ref r, new() { At = 0.02f, Length = 0.38f, Level = 0.55f, Attack = 0.09f, Decay = 0.12f, Filter = Band, Cutoff = 1800f, CutoffEnd = 500f, Q = 1.5f });
        return b;
    }

    /// <summary>
    /// Both layers stay dull, a tone falling to 55 Hz and noise whose low-pass closes from 800 to
    /// 200 Hz. Headshot puts high-passed noise and a ringing strike over a similar thud, and that
    /// contrast tells the two hits apart.
    /// </summary>
    private static float[] HitBody()
    {
        var b = Buffer(0.3f);
        var r = new SynthRandom(119);
        Tone(b, new() { Length = 0.28f, Pitch = 120f, PitchEnd = 55f, Glide = 0.04f, Level = 1f, Attack = 0.001f, Decay = 0.08f });
        Noise(b, ref r, new() { Length = 0.12f, Level = 0.5f, Attack = 0.001f, Decay = 0.04f, Filter = Low, Cutoff = 800f, CutoffEnd = 200f });
        return b;
    }

    private static float[] Headshot()
    {
        var b = Buffer(0.65f);
        var r = new SynthRandom(120);
        Noise(b, ref r, new() { Length = 0.03f, Level = 0.9f, Attack = 0.0003f, Decay = 0.006f, Filter = High, Cutoff = 2500f });
        Noise(b, ref r, new() { Length = 0.1f, Level = 0.5f, Attack = 0.0005f, Decay = 0.03f, Filter = Band, Cutoff = 1500f, CutoffEnd = 600f, Q = 1f });
        Tone(b, new() { Length = 0.2f, Pitch = 180f, PitchEnd = 80f, Glide = 0.03f, Level = 0.6f, Attack = 0.001f, Decay = 0.05f });
        // The ring starts 0.01 s after the crack so that the sharp noise is heard first and does
        // not mask the start of the note.
        Strike(b, new() { At = 0.01f, Pitch = 1568f, Level = 0.4f, Ratios = [1f, 2.76f, 5.4f], Gains = [1f, 0.38f, 0.15f], Decays = [0.25f, 0.1f, 0.05f] });
        return b;
    }

    private static float[] Axe()
    {
        var b = Buffer(0.8f);
        var r = new SynthRandom(121);
        // A short swing, then steel meeting steel; the doubled partials beat like a real blade.
        Noise(b, ref r, new() { Length = 0.1f, Level = 0.25f, Attack = 0.05f, Decay = 0.03f, Filter = Band, Cutoff = 900f, CutoffEnd = 400f, Q = 1.2f });
        // The crack and both strikes share the start of 0.06 s, when the swing is at its loudest.
        // Move the three together, or the blow splits into separate sounds.
        Noise(b, ref r, new() { At = 0.06f, Length = 0.02f, Level = 0.8f, Attack = 0.0003f, Decay = 0.005f, Filter = High, Cutoff = 3000f });
        Strike(b, new() { At = 0.06f, Pitch = 520f, Level = 0.5f, Ratios = [1f, 1.58f, 2.41f, 3.17f, 4.53f, 5.92f], Gains = [1f, 0.7f, 0.5f, 0.4f, 0.25f, 0.15f], Decays = [0.35f, 0.25f, 0.2f, 0.12f, 0.08f, 0.06f] });
        // Its ratios are three of the six above, so each partial finds a partner to beat against:
        // 3.6 Hz apart at the lowest and about 16 Hz apart at 4.53 times the pitch.
        Strike(b, new() { At = 0.06f, Pitch = 523.6f, Level = 0.3f, Ratios = [1f, 2.41f, 4.53f], Gains = [1f, 0.6f, 0.3f], Decays = [0.3f, 0.18f, 0.08f] });
        return b;
    }

    private static float[] Fireball()
    {
        var b = Buffer(1f);
        var r = new SynthRandom(122);
        // Both cutoffs of the noise layers here rise, which makes the fire seem to flare up and
        // come nearer, while the third noise stays under about 160 Hz as a steady rumble.
        Noise(b, ref r, new() { Length = 0.95f, Level = 1f, Attack = 0.15f, Decay = 0.35f, Filter = Low, Cutoff = 350f, CutoffEnd = 1500f, Q = 0.9f });
        Noise(b, ref r, new() { Length = 0.7f, Level = 0.5f, Attack = 0.1f, Decay = 0.2f, Filter = Band, Cutoff = 800f, CutoffEnd = 2500f, Q = 1.5f });
        Noise(b, ref r, new() { Length = 0.95f, Level = 0.8f, Attack = 0.12f, Decay = 0.4f, Filter = Low, Cutoff = 120f, CutoffEnd = 160f });
        // Crackling flames.
        for (int i = 0; i < 45; i++)
        {
            float t = r.Range(0.03f, 0.85f);
            // A decay of 0.003 s turns each ring into a click rather than a note. The factor 1 − t
            // fades the crackle with the fire and stays positive because t is at most 0.85.
            Ring(b, new() { At = t, Pitch = r.Range(700f, 2800f), Level = r.Range(0.05f, 0.2f) * (1f - t), Decay = 0.003f });
        }
        return b;
    }

    private static float[] WeaponHitWeapon()
    {
        var b = Buffer(0.35f);
        var r = new SynthRandom(123);
        Noise(b, ref r, new() { Length = 0.01f, Level = 0.6f, Attack = 0.0002f, Decay = 0.002f, Filter = High, Cutoff = 5000f });
        Strike(b, new() { Pitch = 2300f, Level = 0.5f, Ratios = [1f, 1.43f, 2.11f, 2.93f], Gains = [1f, 0.7f, 0.45f, 0.3f], Decays = [0.12f, 0.09f, 0.06f, 0.04f] });
        // Beats against the first strike at 17 Hz on the lowest partial and about 24 Hz on the
        // next; the two upper partials have no partner and simply fade.
        Strike(b, new() { Pitch = 2317f, Level = 0.3f, Ratios = [1f, 1.43f], Gains = [1f, 0.6f], Decays = [0.1f, 0.07f] });
        return b;
    }

    private static float[] WeaponHitGround()
    {
        var b = Buffer(0.3f);
        var r = new SynthRandom(124);
        Tone(b, new() { Length = 0.25f, Pitch = 95f, PitchEnd = 50f, Glide = 0.03f, Level = 1f, Attack = 0.001f, Decay = 0.05f });
        Noise(b, ref r, new() { Length = 0.15f, Level = 0.8f, Attack = 0.001f, Decay = 0.035f, Filter = Low, Cutoff = 1200f, CutoffEnd = 300f });
        Noise(b, ref r, new() { Length = 0.08f, Level = 0.2f, Attack = 0.001f, Decay = 0.02f, Filter = Band, Cutoff = 2500f, CutoffEnd = 2000f, Q = 1f });
        return b;
    }

    private static float[] SoldierDie()
    {
        var b = Buffer(0.8f);
        var r = new SynthRandom(125);
        // "Uh" sinking into "oh", low and rough.
        Groan(b, ref r, new() { Length = 0.78f, Pitch = 118f, PitchEnd = 68f, Formant1 = 640f, Formant2 = 1190f, Formant3 = 2390f, Formant1End = 470f, Formant2End = 820f, Formant3End = 2500f, Breath = 0.25f });
        // A quiet low thump under the start of the groan. It draws no random values, so it can
        // move before or after the groan without changing the voice.
        Tone(b, new() { Length = 0.15f, Pitch = 110f, PitchEnd = 60f, Glide = 0.03f, Level = 0.25f, Attack = 0.001f, Decay = 0.05f });
        return b;
    }

    private static float[] HumanDie()
    {
        var b = Buffer(0.95f);
        var r = new SynthRandom(126);
        // "Ah" falling into "uh", higher and longer than the soldier.
        Groan(b, ref r, new() { Length = 0.93f, Pitch = 165f, PitchEnd = 92f, Formant1 = 760f, Formant2 = 1250f, Formant3 = 2600f, Formant1End = 580f, Formant2End = 1050f, Formant3End = 2400f, Breath = 0.12f });
        return b;
    }

    private static float[] IceBreak()
    {
        var b = Buffer(0.85f);
        var r = new SynthRandom(127);
        Noise(b, ref r, new() { Length = 0.04f, Level = 1f, Attack = 0.0003f, Decay = 0.01f, Filter = High, Cutoff = 3000f });
        Noise(b, ref r, new() { Length = 0.08f, Level = 0.4f, Attack = 0.0005f, Decay = 0.03f, Filter = Band, Cutoff = 1200f, CutoffEnd = 900f, Q = 1f });
        // Shards tinkling down, dense at first.
        for (int i = 0; i < 70; i++)
        {
            float u = r.NextFloat();
            float t = 0.6f * u * u;
            float f = r.Range(1800f, 9000f);
            // The divisor 0.7 is larger than the latest time, 0.6, so the level never reaches zero
            // or turns negative: a shard at 0.6 s keeps about a seventh of its drawn level.
            float a = r.Range(0.05f, 0.3f) * (1f - t / 0.7f);
            float d = r.Range(0.01f, 0.06f);
            Ring(b, new() { At = t, Pitch = f, Level = a, Decay = d });
            // The overtone factor is drawn inside the initializer, after the shard's own pitch,
            // level and decay. At most it gives 9000 × 2.3 = 20,700 Hz, just under half the sample
            // rate, so widening either range can push partials past what the output can hold.
            Ring(b, new() { At = t, Pitch = f * r.Range(1.5f, 2.3f), Level = a * 0.5f, Decay = d * 0.6f });
        }
        Room(b, wet: 0.15f, size: 0.6f);
        return b;
    }

    private static float[] HitEnemyGround()
    {
        var b = Buffer(0.35f);
        var r = new SynthRandom(128);
        Strike(b, new() { Pitch = 190f, Level = 0.8f, Ratios = [1f, 2.62f, 4.1f, 6.3f], Gains = [1f, 0.55f, 0.3f, 0.15f], Decays = [0.1f, 0.05f, 0.03f, 0.015f] });
        Tone(b, new() { Length = 0.2f, Pitch = 110f, PitchEnd = 70f, Glide = 0.02f, Level = 0.6f, Attack = 0.001f, Decay = 0.05f });
        Noise(b, ref r, new() { Length = 0.03f, Level = 0.4f, Attack = 0.0003f, Decay = 0.008f, Filter = Band, Cutoff = 1500f, Q = 1f });
        return b;
    }

    private static float[] Explosion()
    {
        var b = Buffer(1.8f);
        var r = new SynthRandom(129);
        Noise(b, ref r, new() { Length = 0.08f, Level = 1f, Attack = 0.0005f, Decay = 0.02f, Filter = Low, Cutoff = 9000f, CutoffEnd = 3000f });
        Tone(b, new() { Length = 1.3f, Pitch = 110f, PitchEnd = 32f, Glide = 0.12f, Level = 1.2f, Attack = 0.003f, Decay = 0.4f });
        // Levels above 1 are possible because the buffer holds floats; the step to 16-bit happens
        // later in SynthOps.Finish. Within the recipe only the balance between layers counts, and
        // this closing low-pass roar is meant to dominate.
        Noise(b, ref r, new() { Length = 1.7f, Level = 1.6f, Attack = 0.004f, Decay = 0.45f, Filter = Low, Cutoff = 2200f, CutoffEnd = 90f, Q = 0.8f });
        Noise(b, ref r, new() { At = 0.01f, Length = 1.2f, Level = 0.5f, Attack = 0.02f, Decay = 0.3f, Filter = Band, Cutoff = 600f, CutoffEnd = 150f, Q = 1.2f });
        // Debris pattering down.
        for (int i = 0; i < 25; i++)
        {
            float t = r.Range(0.08f, 0.9f);
            float f = r.Range(1500f, 4000f);
            // Each piece of debris draws its time, pitch and level, then its noise draws from the
            // same generator. The layers above use that generator too, so editing one of them can
            // also change where the debris falls.
            Noise(b, ref r, new() { At = t, Length = 0.03f, Level = r.Range(0.1f, 0.35f) * (1f - t), Attack = 0.0005f, Decay = 0.006f, Filter = Band, Cutoff = f, Q = 2f });
        }
        return b;
    }

    private static float[] EnemyAppear()
    {
        var b = Buffer(0.65f);
        var r = new SynthRandom(130);
        Noise(b, ref r, new() { Length = 0.35f, Level = 0.8f, Attack = 0.01f, Decay = 0.12f, Filter = Band, Cutoff = 1200f, CutoffEnd = 300f, Q = 0.8f });
        // The tone climbs from 700 to 2400 Hz while the noise falls from 1200 to 300, and the
        // opposite movements give the sense of something popping into place.
        Tone(b, new() { At = 0.03f, Length = 0.3f, Pitch = 700f, PitchEnd = 2400f, Glide = 0.12f, Level = 0.2f, Attack = 0.01f, Decay = 0.15f, Harmonics = 2, Rolloff = 0.4f });
        for (int i = 0; i < 6; i++)
        {
            Ring(b, new() { At = r.Range(0.02f, 0.3f), Pitch = r.Range(3000f, 7000f), Level = r.Range(0.05f, 0.12f), Decay = r.Range(0.03f, 0.08f) });
        }
        Room(b, wet: 0.3f, size: 0.7f);
        return b;
    }

    /// <summary>Eight wet hits that really differ: body pitch, length, noise colour and splatter.</summary>
    private static float[] BodyBlood(int variant)
    {
        // (thud from, thud to, thud decay, squelch filter, squelch from, to, Q, length, droplets, double hit)
        (float thudFrom, float thudTo, float thudDecay, FilterResponse mode, float from, float to, float q, float length, int drops, bool twice) =
            variant switch
            {
                1 => (110f, 60f, 0.08f, Band, 1200f, 400f, 3f, 0.24f, 1, false),
                2 => (90f, 50f, 0.12f, Low, 2500f, 300f, 1.5f, 0.3f, 2, false),
                3 => (140f, 80f, 0.06f, Band, 2000f, 700f, 4f, 0.19f, 0, false),
                4 => (75f, 45f, 0.15f, Low, 900f, 200f, 2f, 0.36f, 1, false),
                5 => (120f, 70f, 0.07f, Band, 3000f, 1200f, 2.5f, 0.22f, 3, false),
                6 => (100f, 55f, 0.1f, Band, 800f, 250f, 5f, 0.32f, 2, false),
                7 => (160f, 90f, 0.05f, Band, 1600f, 600f, 3f, 0.27f, 0, true),
                _ => (85f, 48f, 0.13f, Low, 1600f, 350f, 1.2f, 0.42f, 4, false),
            };
        // The extra 0.02 s leaves a margin after the longest layer, the squelch. The other layers
        // end sooner: a droplet ends by 0.6 × length + 0.05, which is 0.302 s for variant 8 at
        // length 0.42.
        var b = Buffer(length + 0.02f);
        // The variant shifts the seed, for instance to 8119 for variant 1, so the noise and
        // droplets differ between hits as well as the table values.
        var r = new SynthRandom(200u + (uint)variant * 7919u);
        Tone(b, new() { Length = length * 0.8f, Pitch = thudFrom, PitchEnd = thudTo, Glide = 0.03f, Level = 1f, Attack = 0.001f, Decay = thudDecay });
        // Band-limited squelch carries less energy than the thud, so it gets more gain.
        float squelch = mode == Band ? 1.8f : 1.2f;
        Noise(b, ref r, new() { Length = length, Level = squelch, Attack = 0.002f, Decay = length * 0.3f, Filter = mode, Cutoff = from, CutoffEnd = to, Q = q });
        Noise(b, ref r, new() { Length = 0.02f, Level = 0.3f, Attack = 0.0005f, Decay = 0.005f, Filter = Low, Cutoff = 4000f, CutoffEnd = 2000f });
        if (twice)
        {
            Tone(b, new() { At = 0.045f, Length = length * 0.6f, Pitch = thudFrom * 0.8f, PitchEnd = thudTo, Glide = 0.03f, Level = 0.6f, Attack = 0.001f, Decay = thudDecay });
            // The second hit, used by variant 7 alone, comes 0.045 s later, softer and darker: its
            // cutoff starts at 1600 × 0.8 = 1280 Hz. It takes draws from the generator, so
            // switching it on for a variant with droplets would rearrange them.
            Noise(b, ref r, new() { At = 0.045f, Length = length * 0.7f, Level = squelch * 0.7f, Attack = 0.002f, Decay = length * 0.25f, Filter = mode, Cutoff = from * 0.8f, CutoffEnd = to, Q = q });
        }
        // Droplets: tiny bubbles whose pitch rises.
        for (int i = 0; i < drops; i++)
        {
            // The upper bound depends on the length and must stay above 0.04 s. The shortest
            // variant with droplets, number 5, gives 0.132 s. Variants 3 and 7 have none and skip
            // the loop.
            float t = r.Range(0.04f, length * 0.6f);
            float f = r.Range(500f, 1100f);
            Tone(b, new() { At = t, Length = 0.05f, Pitch = f, PitchEnd = f * 1.8f, Glide = 0.02f, Level = r.Range(0.1f, 0.2f), Attack = 0.001f, Decay = 0.015f });
        }
        return b;
    }

    private static float[] HitHat()
    {
        var b = Buffer(0.3f);
        var r = new SynthRandom(131);
        Tone(b, new() { Length = 0.25f, Pitch = 320f, PitchEnd = 260f, Glide = 0.02f, Level = 0.7f, Attack = 0.001f, Decay = 0.04f, Harmonics = 3, Rolloff = 0.35f });
        Ring(b, new() { Pitch = 780f, Level = 0.3f, Decay = 0.03f });
        // The higher ring is quieter but lasts twice as long as the 780 Hz one, leaving a faint
        // tail after the knock.
        Ring(b, new() { Pitch = 1900f, Level = 0.1f, Decay = 0.06f });
        Noise(b, ref r, new() { Length = 0.04f, Level = 0.4f, Attack = 0.0005f, Decay = 0.01f, Filter = Low, Cutoff = 1500f, CutoffEnd = 1000f });
        return b;
    }

    private static float[] HitShield()
    {
        var b = Buffer(0.55f);
        var r = new SynthRandom(132);
        Tone(b, new() { Length = 0.4f, Pitch = 130f, PitchEnd = 80f, Glide = 0.03f, Level = 1f, Attack = 0.001f, Decay = 0.09f });
        Strike(b, new() { Pitch = 260f, Level = 0.7f, Ratios = [1f, 2.2f, 3.9f, 5.6f], Gains = [0.9f, 0.6f, 0.35f, 0.2f], Decays = [0.12f, 0.07f, 0.04f, 0.03f] });
        // Higher and longer than the 260 Hz strike, with decays up to 0.3 s against 0.12, so the
        // metal rim goes on sounding after the board's knock has gone.
        Strike(b, new() { Pitch = 1250f, Level = 0.4f, Ratios = [1f, 1.73f, 2.41f, 3.3f], Gains = [0.4f, 0.3f, 0.2f, 0.1f], Decays = [0.3f, 0.22f, 0.15f, 0.1f] });
        Noise(b, ref r, new() { Length = 0.06f, Level = 0.7f, Attack = 0.0003f, Decay = 0.015f, Filter = Band, Cutoff = 2500f, CutoffEnd = 1800f, Q = 0.9f });
        return b;
    }

    private static float[] DropHat()
    {
        var b = Buffer(0.6f);
        var r = new SynthRandom(133);
        float[] times = { 0f, 0.2f, 0.33f, 0.41f };
        float[] levels = { 1f, 0.5f, 0.25f, 0.12f };
        // times and levels are parallel, so a new bounce needs an entry in both; a shorter levels
        // array would throw here. The gaps shrink from 0.2 to 0.13 to 0.08 s and the levels about
        // halve, as with an object coming to rest.
        for (int i = 0; i < times.Length; i++)
        {
            Tone(b, new() { At = times[i], Length = 0.12f, Pitch = 140f, PitchEnd = 100f, Glide = 0.02f, Level = levels[i], Attack = 0.002f, Decay = 0.03f });
            Noise(b, ref r, new() { At = times[i], Length = 0.06f, Level = 0.6f * levels[i], Attack = 0.001f, Decay = 0.02f, Filter = Low, Cutoff = 900f, CutoffEnd = 600f });
            Noise(b, ref r, new() { At = times[i], Length = 0.05f, Level = 0.25f * levels[i], Attack = 0.01f, Decay = 0.03f, Filter = Band, Cutoff = 1000f, CutoffEnd = 800f, Q = 0.8f });
        }
        return b;
    }

    private static float[] DropShield()
    {
        var b = Buffer(0.95f);
        var r = new SynthRandom(134);
        // A heavy board hitting the floor and rattling to rest, the hits coming ever closer.
        float[] times = { 0f, 0.16f, 0.27f, 0.35f, 0.41f, 0.455f, 0.49f };
        float[] levels = { 1f, 0.7f, 0.55f, 0.4f, 0.3f, 0.22f, 0.15f };
        for (int i = 0; i < times.Length; i++)
        {
            float t = times[i];
            float l = levels[i];
            // One draw shifts both the thud and the low strike so that they agree within a hit,
            // while the metal strike below takes its own, smaller one. The thud still falls at the
            // lowest draw: 120 × 0.93 is about 112 Hz, above its end of 75.
            float detune = r.Range(0.93f, 1.07f);
            Tone(b, new() { At = t, Length = 0.25f, Pitch = 120f * detune, PitchEnd = 75f, Glide = 0.03f, Level = l, Attack = 0.001f, Decay = 0.07f });
            Strike(b, new() { At = t, Pitch = 230f * detune, Level = 0.6f * l, Ratios = [1f, 2.3f, 4.1f], Gains = [1f, 0.5f, 0.3f], Decays = [0.09f, 0.05f, 0.03f] });
            Strike(b, new() { At = t, Pitch = 1400f * r.Range(0.97f, 1.03f), Level = 0.25f * l, Ratios = [1f, 1.52f, 2.2f], Gains = [1f, 0.7f, 0.4f], Decays = [0.12f, 0.09f, 0.06f] });
            Noise(b, ref r, new() { At = t, Length = 0.05f, Level = 0.4f * l, Attack = 0.0003f, Decay = 0.012f, Filter = Band, Cutoff = 2000f, CutoffEnd = 1500f, Q = 0.9f });
        }
        return b;
    }

    private static float[] Death()
    {
        var b = Buffer(0.5f);
        var r = new SynthRandom(135);
        // The wind knocked out of him: a short breathy "huh" falling away over the body giving way,
        // and a falling whistle so a kill reads as one under the din of a battle.
        Groan(b, ref r, new()
        {
            Length = 0.3f, Pitch = 150f, PitchEnd = 85f, Breath = 0.5f,
            Formant1 = 700f, Formant2 = 1220f, Formant3 = 2600f,
            Formant1End = 450f, Formant2End = 820f, Formant3End = 2400f,
        });
        Tone(b, new() { At = 0.03f, Length = 0.3f, Pitch = 115f, PitchEnd = 48f, Glide = 0.06f, Level = 0.9f, Attack = 0.002f, Decay = 0.09f });
        Noise(b, ref r, new() { At = 0.03f, Length = 0.1f, Level = 0.5f, Attack = 0.001f, Decay = 0.03f, Filter = Low, Cutoff = 900f, CutoffEnd = 250f });
        // Lasts until 0.42 s, past the end of the groan at 0.3 s, so the falling whistle is the
        // last thing heard.
        Tone(b, new() { At = 0.06f, Length = 0.36f, Pitch = 1250f, PitchEnd = 330f, Glide = 0.12f, Level = 0.22f, Attack = 0.01f, Decay = 0.14f, Harmonics = 2, Rolloff = 0.25f });
        return b;
    }

    // ---- shared ----

    /// <summary>
    /// A crash cymbal: a bright splash at the strike, a cluster of inharmonic metal partials that
    /// shimmer and die at their own rates, and a noise wash whose brightness falls as it fades.
    /// </summary>
    private static void Cymbal(float[] b, ref SynthRandom r, float at, float level)
    {
        Noise(b, ref r, new() { At = at, Length = 0.08f, Level = level * 1.2f, Attack = 0.0005f, Decay = 0.02f, Filter = High, Cutoff = 6000f });
        Noise(b, ref r, new() { At = at, Length = 1f, Level = level * 0.4f, Attack = 0.002f, Decay = 0.22f, Filter = Band, Cutoff = 9000f, CutoffEnd = 4200f, Q = 1.1f });
        for (int i = 0; i < 28; i++)
        {
            float f = r.Range(2600f, 9500f);
            // Decay is scaled by 4000 / f, so low partials ring longer: the drawn value is
            // multiplied by about 1.54 at 2600 Hz and 0.42 at 9500. The random delay of up to
            // 0.004 s keeps the partials from starting as one hard click.
            Ring(b, new() { At = at + r.Range(0f, 0.004f), Pitch = f, Level = level * r.Range(0.05f, 0.14f), Decay = r.Range(0.18f, 0.55f) * 4000f / f });
        }
    }

    // ---- voice ----

    /// <summary>
    /// A groan: a falling, jittering glottal buzz through three formant filters that glide from the
    /// first vowel to the second, plus breath.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Groan(float[] buf, ref SynthRandom r, GroanLayer layer)
    {
        float start = layer.At, dur = layer.Length, pitchFrom = layer.Pitch, pitchTo = layer.PitchEnd, breath = layer.Breath;
        float a1 = layer.Formant1, a2 = layer.Formant2, a3 = layer.Formant3;
        float b1 = layer.Formant1End, b2 = layer.Formant2End, b3 = layer.Formant3End;
        int s0 = (int)(start * Fs);
        // Cuts the groan at the end of the buffer, which keeps s0 + i in range below. A start at
        // or past the end gives n of zero or less, and returning then also avoids the division by
        // n. The start time must not be negative.
        int n = Math.Min((int)(dur * Fs), buf.Length - s0);
        if (n <= 0)
        {
            return;
        }
        var f1 = new StateVariableFilter();
        var f2 = new StateVariableFilter();
        var f3 = new StateVariableFilter();
        var env = new SynthEnvelope(0.06f, dur * 0.45f, n);
        // The pitch falls by equal ratios, not equal steps in Hz: from 118 to 68 it passes about
        // 90 halfway, where a straight line would give 93. It uses n, so a groan cut short still
        // arrives at its end pitch. Both pitches must be above zero.
        float pitchMul = MathF.Pow(pitchTo / pitchFrom, 1f / n);
        float pitch = pitchFrom;
        uint phase = 0;
        uint vibPhase = 0;
        uint vibStep = SineTable.Step(5.5f);
        float jitter = 0f;
        float tilt = 0f;
        for (int i = 0; i < n; i++)
        {
            // Filters and jitter are renewed each 32 samples, about 0.7 ms, which is fine enough
            // for the slow glide and spares the work in between. The test is true at i = 0, so the
            // filters are set before their first use.
            if ((i & 31) == 0)
            {
                float x = (float)i / n;
                // Eases the glide in and out, so the vowel holds briefly at both ends: a quarter
                // of the way through it has moved only about 0.16 of the distance, and halfway
                // exactly 0.5.
                x = x * x * (3f - 2f * x);
                float fa = a1 + (b1 - a1) * x;
                float fb = a2 + (b2 - a2) * x;
                float fc = a3 + (b3 - a3) * x;
                // Dividing the centre by a fixed 90 Hz keeps the bandwidth steady while the
                // formant moves, as Q is centre over bandwidth: about 7.1 at 640 Hz and 5.2 at
                // 470. The upper two formants are wider, at 110 and 160 Hz.
                f1.Set(fa, fa / 90f);
                f2.Set(fb, fb / 110f);
                f3.Set(fc, fc / 160f);
                // A leaky sum of random steps, so the pitch wanders instead of jumping. With steps
                // within ±0.012 and 0.8 kept each time, it stays within 0.012 / 0.2 = 0.06, or 6
                // percent of the pitch.
                jitter = jitter * 0.8f + r.NextSigned() * 0.012f;
            }
            pitch *= pitchMul;
            vibPhase = unchecked(vibPhase + vibStep);
            // Jitter and the 1.2 percent vibrato go into f alone. Applied to pitch they would
            // build up from sample to sample and spoil the glide.
            float f = pitch * (1f + jitter + 0.012f * SineTable.Sin(vibPhase));
            // Adding a step per sample keeps the wave unbroken while f changes. The unsigned
            // overflow is the wrap from one cycle to the next, and unchecked keeps it from
            // throwing.
            phase = unchecked(phase + SineTable.Step(f));
            // Falling ramp for the buzz, then a gentle tilt so the upper harmonics do not fizz.
            float src = 1f - phase * (2f / 4294967296f);
            // Closes a quarter of the gap to the ramp on each sample, which rounds the jump from
            // −1 to 1 at each new cycle; after four samples about a third of the jump is still
            // left.
            tilt += (src - tilt) * 0.25f;
            // Breath joins after the tilt, so it keeps its full brightness, but before the
            // formants, so it takes on the same vowel. The draw happens for each sample even when
            // breath is zero.
            float excite = tilt + breath * r.NextSigned();
            // The three filters work side by side on the same input, with the higher formants
            // weaker. Each carries state from sample to sample, so each must be run exactly once
            // per pass.
            float voice = f1.Process(excite, FilterResponse.Band) + 0.55f * f2.Process(excite, FilterResponse.Band)
                + 0.25f * f3.Process(excite, FilterResponse.Band);
            // Adds to what is there rather than overwriting it, so other layers can come before or
            // after. Next moves the envelope on, so it too is taken once per sample.
            buf[s0 + i] += env.Next() * voice;
        }
    }
}
