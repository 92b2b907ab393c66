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
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    // ---- interface ----

    private static float[] ClickNext()
    {
        var b = Buffer(0.07f);
        var r = new SynthRandom(101);
        Tone(b, 0f, 0.065f, 1500f, 2200f, 0.015f, 1f, 0.0008f, 0.016f, 2, 0.3f);
        Noise(b, ref r, 0f, 0.012f, 0.5f, 0.0004f, 0.002f, High, 5000f, 5000f, 0.7f);
        return b;
    }

    private static float[] ClickBack()
    {
        var b = Buffer(0.08f);
        var r = new SynthRandom(102);
        Tone(b, 0f, 0.075f, 1050f, 620f, 0.02f, 1f, 0.0008f, 0.02f, 2, 0.3f);
        Noise(b, ref r, 0f, 0.012f, 0.45f, 0.0004f, 0.0025f, Band, 2200f, 1500f, 0.9f);
        return b;
    }

    private static float[] Victory()
    {
        var b = Buffer(2.3f);
        var r = new SynthRandom(103);
        // Ta-da-da-daa, da-DAAA in C major.
        Horn(b, 0.00f, 0.09f, Midi(67), 0.5f, 0.7f);
        Horn(b, 0.11f, 0.09f, Midi(72), 0.5f, 0.7f);
        Horn(b, 0.22f, 0.09f, Midi(76), 0.5f, 0.7f);
        Horn(b, 0.33f, 0.25f, Midi(79), 0.6f, 0.7f);
        Horn(b, 0.60f, 0.11f, Midi(76), 0.5f, 0.65f);
        Horn(b, 0.74f, 0.95f, Midi(84), 0.55f, 0.55f, 0.005f);
        Horn(b, 0.74f, 0.95f, Midi(79), 0.35f, 0.6f, 0.005f);
        Horn(b, 0.74f, 0.95f, Midi(76), 0.35f, 0.6f, 0.005f);
        Horn(b, 0.74f, 0.95f, Midi(60), 0.4f, 0.6f, 0.003f);
        // Kettle drum on the first note and on the final chord, cymbal shimmer on the chord.
        Tone(b, 0f, 0.5f, 140f, 98f, 0.04f, 0.5f, 0.002f, 0.2f, 3, 0.3f);
        Tone(b, 0.74f, 0.9f, 140f, 65f, 0.05f, 0.8f, 0.002f, 0.3f, 3, 0.3f);
        Noise(b, ref r, 0.74f, 1.3f, 0.12f, 0.004f, 0.45f, High, 7000f, 5000f, 0.7f);
        Room(b, 0.3f, 0.8f);
        return b;
    }

    private static float[] GameOver()
    {
        var b = Buffer(2.5f);
        // A mellow horn falling through C minor and sinking on the last note.
        Horn(b, 0.00f, 0.30f, Midi(67), 0.5f, 0.4f, 0.006f);
        Horn(b, 0.36f, 0.30f, Midi(63), 0.5f, 0.4f, 0.006f);
        Horn(b, 0.72f, 0.30f, Midi(62), 0.5f, 0.4f, 0.006f);
        Horn(b, 1.08f, 0.95f, Midi(60), 0.55f, 0.4f, 0.012f, -0.5f);
        Horn(b, 1.08f, 0.95f, Midi(48), 0.3f, 0.35f, 0.004f, -0.5f);
        Horn(b, 1.08f, 0.95f, Midi(55), 0.2f, 0.3f, 0.004f, -0.5f);
        Horn(b, 1.08f, 0.95f, Midi(51), 0.18f, 0.3f, 0.004f, -0.5f);
        Tone(b, 1.08f, 1.1f, 70f, 55f, 0.1f, 0.4f, 0.004f, 0.35f, 2, 0.3f);
        Room(b, 0.3f, 0.9f);
        return b;
    }

    private static float[] HighScore()
    {
        var b = Buffer(2f);
        var r = new SynthRandom(105);
        int[] notes = { 84, 88, 91, 96, 100, 103, 108 };
        for (int i = 0; i < notes.Length; i++)
        {
            Bell(b, 0.055f * i, Midi(notes[i]), 0.5f, 0.45f);
        }
        Bell(b, 0.42f, Midi(96), 0.3f, 0.8f);
        Bell(b, 0.42f, Midi(100), 0.28f, 0.8f);
        Bell(b, 0.42f, Midi(103), 0.26f, 0.8f);
        for (int i = 0; i < 12; i++)
        {
            Ring(b, r.Range(0.3f, 1.0f), r.Range(5000f, 10000f), r.Range(0.04f, 0.12f), r.Range(0.03f, 0.08f));
        }
        Noise(b, ref r, 0.2f, 1.1f, 0.05f, 0.2f, 0.3f, High, 8000f, 9000f, 0.7f);
        Room(b, 0.3f, 0.75f);
        return b;
    }

    private static float[] ShowPopup()
    {
        var b = Buffer(0.3f);
        var r = new SynthRandom(106);
        Noise(b, ref r, 0f, 0.2f, 0.7f, 0.12f, 0.05f, Band, 500f, 2600f, 1.2f);
        Tone(b, 0.14f, 0.12f, 950f, 430f, 0.02f, 0.6f, 0.002f, 0.03f, 2, 0.25f);
        return b;
    }

    // ---- shop equipment ----

    private static float[] UseWeapon()
    {
        var b = Buffer(0.8f);
        var r = new SynthRandom(107);
        // Blade sliding out of the scabbard, then the ring of the steel.
        Noise(b, ref r, 0f, 0.2f, 0.6f, 0.1f, 0.05f, Band, 2500f, 6500f, 2f);
        Noise(b, ref r, 0.03f, 0.16f, 0.3f, 0.08f, 0.04f, High, 5000f, 8000f, 0.8f);
        Strike(b, 0.13f, 2150f, 0.4f, [1f, 1.51f, 2.23f, 2.94f, 3.71f], [1f, 0.7f, 0.5f, 0.35f, 0.2f],
            [0.3f, 0.25f, 0.2f, 0.15f, 0.1f]);
        Strike(b, 0.13f, 2165f, 0.25f, [1f, 1.51f], [1f, 0.6f], [0.28f, 0.2f]);
        return b;
    }

    private static float[] UseHat()
    {
        var b = Buffer(0.3f);
        var r = new SynthRandom(108);
        Noise(b, ref r, 0f, 0.13f, 0.6f, 0.02f, 0.05f, Band, 1300f, 700f, 0.8f);
        Noise(b, ref r, 0.1f, 0.16f, 0.45f, 0.03f, 0.05f, Band, 950f, 500f, 0.8f);
        Tone(b, 0.1f, 0.12f, 170f, 110f, 0.02f, 0.3f, 0.003f, 0.035f);
        return b;
    }

    private static float[] UseShield()
    {
        var b = Buffer(0.45f);
        var r = new SynthRandom(109);
        Tone(b, 0f, 0.3f, 150f, 90f, 0.03f, 1f, 0.001f, 0.08f);
        Strike(b, 0f, 240f, 0.6f, [1f, 2.3f, 4.1f, 6.8f], [1f, 0.6f, 0.35f, 0.2f], [0.09f, 0.05f, 0.03f, 0.02f]);
        Strike(b, 0f, 1700f, 0.25f, [1f, 1.46f, 2.13f], [1f, 0.8f, 0.5f], [0.25f, 0.18f, 0.12f]);
        Noise(b, ref r, 0f, 0.03f, 0.5f, 0.0005f, 0.008f, Low, 3000f, 1500f, 0.7f);
        return b;
    }

    private static float[] UseArmor()
    {
        var b = Buffer(0.65f);
        var r = new SynthRandom(110);
        // Two shakes of many tiny ring-on-ring clicks.
        for (int shake = 0; shake < 2; shake++)
        {
            float t0 = shake * 0.22f;
            float level = shake == 0 ? 1f : 0.7f;
            for (int i = 0; i < 45; i++)
            {
                float u = r.NextFloat();
                float t = t0 + 0.3f * u * u;
                float f = r.Range(2500f, 7500f);
                float a = r.Range(0.08f, 0.3f) * level * (1f - u * 0.8f);
                float d = r.Range(0.005f, 0.018f);
                Ring(b, t, f, a, d);
                Ring(b, t, f * 1.37f, a * 0.5f, d * 0.7f);
            }
            Noise(b, ref r, t0, 0.08f, 0.3f * level, 0.005f, 0.03f, Low, 500f, 300f, 0.7f);
        }
        return b;
    }

    private static float[] StepCoin()
    {
        var b = Buffer(0.055f);
        Tone(b, 0f, 0.05f, 2637f, 2637f, 0f, 0.8f, 0.0005f, 0.012f);
        Ring(b, 0f, 3951f, 0.35f, 0.008f);
        return b;
    }

    private static float[] StartBattle()
    {
        var b = Buffer(1.8f);
        var r = new SynthRandom(112);
        // War drum, then a low horn call answered a fifth higher.
        Tone(b, 0f, 0.9f, 95f, 46f, 0.08f, 1f, 0.002f, 0.32f, 2, 0.3f);
        Noise(b, ref r, 0f, 0.15f, 0.5f, 0.001f, 0.05f, Low, 1200f, 200f, 0.8f);
        Horn(b, 0.06f, 1.15f, Midi(50), 0.6f, 0.78f, 0.005f);
        Horn(b, 0.4f, 0.8f, Midi(57), 0.35f, 0.7f, 0.005f);
        Tone(b, 0.55f, 0.6f, 90f, 50f, 0.06f, 0.5f, 0.002f, 0.2f, 2, 0.3f);
        Room(b, 0.25f, 1f);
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
            Strike(b, 0.08f * i, f, 0.45f, [1f, 2f, 3f], [1f, 0.3f, 0.1f], [0.4f, 0.2f, 0.1f]);
        }
        // Warm rising swell underneath and a rising sparkle.
        Tone(b, 0f, 0.9f, Midi(60), Midi(72), 0.25f, 0.25f, 0.2f, 0.45f, 2, 0.3f);
        Noise(b, ref r, 0.05f, 0.8f, 0.15f, 0.4f, 0.25f, Band, 1500f, 5000f, 3f);
        Room(b, 0.3f, 0.8f);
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
            float f = crystal[(int)(r.NextFloat() * crystal.Length)] * r.Range(0.995f, 1.005f);
            float a = r.Range(0.1f, 0.25f) * (1f - 0.7f * u);
            float d = r.Range(0.1f, 0.3f);
            Ring(b, t, f, a, d);
            Ring(b, t, f * 2.76f, a * 0.3f, d * 0.4f);
        }
        Noise(b, ref r, 0f, 1f, 0.12f, 0.05f, 0.4f, High, 6000f, 7000f, 0.7f);
        Noise(b, ref r, 0f, 0.7f, 0.2f, 0.1f, 0.2f, Band, 8000f, 3000f, 4f);
        Room(b, 0.35f, 0.8f, 0.82f, 0.15f);
        return b;
    }

    private static float[] SupportShield()
    {
        var b = Buffer(1.4f);
        var r = new SynthRandom(115);
        // Detuned pairs beat against each other: a slow magical throb.
        Tone(b, 0f, 1.2f, 110f, 110f, 0f, 0.35f, 0.25f, 0.8f, 3, 0.4f);
        Tone(b, 0f, 1.2f, 110.9f, 110.9f, 0f, 0.3f, 0.25f, 0.8f, 3, 0.4f);
        Tone(b, 0f, 1.2f, 165f, 165f, 0f, 0.25f, 0.3f, 0.7f, 2, 0.4f);
        Tone(b, 0f, 1.2f, 220.5f, 220.5f, 0f, 0.2f, 0.35f, 0.6f, 2, 0.3f);
        Tone(b, 0f, 1.2f, 330f, 330f, 0f, 0.12f, 0.4f, 0.5f);
        Noise(b, ref r, 0f, 1.1f, 0.35f, 0.5f, 0.35f, Band, 400f, 3000f, 6f);
        Bell(b, 0f, Midi(81), 0.25f, 0.6f);
        Room(b, 0.3f, 0.9f);
        return b;
    }

    private static float[] SupportSuperArrow()
    {
        var b = Buffer(1f);
        var r = new SynthRandom(116);
        for (int i = 0; i < 4; i++)
        {
            float t = 0.12f * i;
            Noise(b, ref r, t, 0.22f, 0.5f + 0.15f * i, 0.06f, 0.07f, Band, 3500f + 500f * i, 700f + 150f * i, 2.5f);
        }
        Tone(b, 0f, 0.8f, 400f, 1600f, 0.4f, 0.15f, 0.05f, 0.45f, 2, 0.4f);
        Room(b, 0.2f, 0.7f);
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
            float a = (i == 0 ? 0.6f : 0.45f) * (1f - 0.1f * i);
            Strike(b, times[i], f, a, [1f, 2.08f, 2.71f, 3.9f], [1f, 0.5f, 0.35f, 0.15f], [0.12f, 0.08f, 0.05f, 0.03f]);
        }
        Noise(b, ref r, 0f, 0.35f, 0.05f, 0.002f, 0.1f, High, 7000f, 7000f, 0.7f);
        return b;
    }

    private static float[] ThrowArrow()
    {
        var b = Buffer(0.5f);
        var r = new SynthRandom(118);
        // String twang with a bow-limb knock, then the shaft's whoosh.
        Tone(b, 0f, 0.35f, 200f, 165f, 0.04f, 0.7f, 0.001f, 0.09f, 6, 0.65f);
        Tone(b, 0f, 0.1f, 95f, 80f, 0.02f, 0.3f, 0.001f, 0.04f);
        Noise(b, ref r, 0.02f, 0.38f, 0.55f, 0.09f, 0.12f, Band, 1800f, 500f, 1.5f);
        return b;
    }

    private static float[] HitBody()
    {
        var b = Buffer(0.3f);
        var r = new SynthRandom(119);
        Tone(b, 0f, 0.28f, 120f, 55f, 0.04f, 1f, 0.001f, 0.08f);
        Noise(b, ref r, 0f, 0.12f, 0.5f, 0.001f, 0.04f, Low, 800f, 200f, 0.7f);
        return b;
    }

    private static float[] Headshot()
    {
        var b = Buffer(0.65f);
        var r = new SynthRandom(120);
        Noise(b, ref r, 0f, 0.03f, 0.9f, 0.0003f, 0.006f, High, 2500f, 2500f, 0.7f);
        Noise(b, ref r, 0f, 0.1f, 0.5f, 0.0005f, 0.03f, Band, 1500f, 600f, 1f);
        Tone(b, 0f, 0.2f, 180f, 80f, 0.03f, 0.6f, 0.001f, 0.05f);
        Strike(b, 0.01f, 1568f, 0.4f, [1f, 2.76f, 5.4f], [1f, 0.38f, 0.15f], [0.25f, 0.1f, 0.05f]);
        return b;
    }

    private static float[] Axe()
    {
        var b = Buffer(0.8f);
        var r = new SynthRandom(121);
        // A short swing, then steel meeting steel; the doubled partials beat like a real blade.
        Noise(b, ref r, 0f, 0.1f, 0.25f, 0.05f, 0.03f, Band, 900f, 400f, 1.2f);
        Noise(b, ref r, 0.06f, 0.02f, 0.8f, 0.0003f, 0.005f, High, 3000f, 3000f, 0.7f);
        Strike(b, 0.06f, 520f, 0.5f, [1f, 1.58f, 2.41f, 3.17f, 4.53f, 5.92f], [1f, 0.7f, 0.5f, 0.4f, 0.25f, 0.15f],
            [0.35f, 0.25f, 0.2f, 0.12f, 0.08f, 0.06f]);
        Strike(b, 0.06f, 523.6f, 0.3f, [1f, 2.41f, 4.53f], [1f, 0.6f, 0.3f], [0.3f, 0.18f, 0.08f]);
        return b;
    }

    private static float[] Fireball()
    {
        var b = Buffer(1f);
        var r = new SynthRandom(122);
        Noise(b, ref r, 0f, 0.95f, 1f, 0.15f, 0.35f, Low, 350f, 1500f, 0.9f);
        Noise(b, ref r, 0f, 0.7f, 0.5f, 0.1f, 0.2f, Band, 800f, 2500f, 1.5f);
        Noise(b, ref r, 0f, 0.95f, 0.8f, 0.12f, 0.4f, Low, 120f, 160f, 0.7f);
        // Crackling flames.
        for (int i = 0; i < 45; i++)
        {
            float t = r.Range(0.03f, 0.85f);
            Ring(b, t, r.Range(700f, 2800f), r.Range(0.05f, 0.2f) * (1f - t), 0.003f);
        }
        return b;
    }

    private static float[] WeaponHitWeapon()
    {
        var b = Buffer(0.35f);
        var r = new SynthRandom(123);
        Noise(b, ref r, 0f, 0.01f, 0.6f, 0.0002f, 0.002f, High, 5000f, 5000f, 0.7f);
        Strike(b, 0f, 2300f, 0.5f, [1f, 1.43f, 2.11f, 2.93f], [1f, 0.7f, 0.45f, 0.3f], [0.12f, 0.09f, 0.06f, 0.04f]);
        Strike(b, 0f, 2317f, 0.3f, [1f, 1.43f], [1f, 0.6f], [0.1f, 0.07f]);
        return b;
    }

    private static float[] WeaponHitGround()
    {
        var b = Buffer(0.3f);
        var r = new SynthRandom(124);
        Tone(b, 0f, 0.25f, 95f, 50f, 0.03f, 1f, 0.001f, 0.05f);
        Noise(b, ref r, 0f, 0.15f, 0.8f, 0.001f, 0.035f, Low, 1200f, 300f, 0.7f);
        Noise(b, ref r, 0f, 0.08f, 0.2f, 0.001f, 0.02f, Band, 2500f, 2000f, 1f);
        return b;
    }

    private static float[] SoldierDie()
    {
        var b = Buffer(0.8f);
        var r = new SynthRandom(125);
        // "Uh" sinking into "oh", low and rough.
        Groan(b, ref r, 0f, 0.78f, 118f, 68f, 640f, 1190f, 2390f, 470f, 820f, 2500f, 0.25f);
        Tone(b, 0f, 0.15f, 110f, 60f, 0.03f, 0.25f, 0.001f, 0.05f);
        return b;
    }

    private static float[] HumanDie()
    {
        var b = Buffer(0.95f);
        var r = new SynthRandom(126);
        // "Ah" falling into "uh", higher and longer than the soldier.
        Groan(b, ref r, 0f, 0.93f, 165f, 92f, 760f, 1250f, 2600f, 580f, 1050f, 2400f, 0.12f);
        return b;
    }

    private static float[] IceBreak()
    {
        var b = Buffer(0.85f);
        var r = new SynthRandom(127);
        Noise(b, ref r, 0f, 0.04f, 1f, 0.0003f, 0.01f, High, 3000f, 3000f, 0.7f);
        Noise(b, ref r, 0f, 0.08f, 0.4f, 0.0005f, 0.03f, Band, 1200f, 900f, 1f);
        // Shards tinkling down, dense at first.
        for (int i = 0; i < 70; i++)
        {
            float u = r.NextFloat();
            float t = 0.6f * u * u;
            float f = r.Range(1800f, 9000f);
            float a = r.Range(0.05f, 0.3f) * (1f - t / 0.7f);
            float d = r.Range(0.01f, 0.06f);
            Ring(b, t, f, a, d);
            Ring(b, t, f * r.Range(1.5f, 2.3f), a * 0.5f, d * 0.6f);
        }
        Room(b, 0.15f, 0.6f);
        return b;
    }

    private static float[] HitEnemyGround()
    {
        var b = Buffer(0.35f);
        var r = new SynthRandom(128);
        Strike(b, 0f, 190f, 0.8f, [1f, 2.62f, 4.1f, 6.3f], [1f, 0.55f, 0.3f, 0.15f], [0.1f, 0.05f, 0.03f, 0.015f]);
        Tone(b, 0f, 0.2f, 110f, 70f, 0.02f, 0.6f, 0.001f, 0.05f);
        Noise(b, ref r, 0f, 0.03f, 0.4f, 0.0003f, 0.008f, Band, 1500f, 1500f, 1f);
        return b;
    }

    private static float[] Explosion()
    {
        var b = Buffer(1.8f);
        var r = new SynthRandom(129);
        Noise(b, ref r, 0f, 0.08f, 1f, 0.0005f, 0.02f, Low, 9000f, 3000f, 0.7f);
        Tone(b, 0f, 1.3f, 110f, 32f, 0.12f, 1.2f, 0.003f, 0.4f);
        Noise(b, ref r, 0f, 1.7f, 1.6f, 0.004f, 0.45f, Low, 2200f, 90f, 0.8f);
        Noise(b, ref r, 0.01f, 1.2f, 0.5f, 0.02f, 0.3f, Band, 600f, 150f, 1.2f);
        // Debris pattering down.
        for (int i = 0; i < 25; i++)
        {
            float t = r.Range(0.08f, 0.9f);
            float f = r.Range(1500f, 4000f);
            Noise(b, ref r, t, 0.03f, r.Range(0.1f, 0.35f) * (1f - t), 0.0005f, 0.006f, Band, f, f, 2f);
        }
        return b;
    }

    private static float[] EnemyAppear()
    {
        var b = Buffer(0.65f);
        var r = new SynthRandom(130);
        Noise(b, ref r, 0f, 0.35f, 0.8f, 0.01f, 0.12f, Band, 1200f, 300f, 0.8f);
        Tone(b, 0.03f, 0.3f, 700f, 2400f, 0.12f, 0.2f, 0.01f, 0.15f, 2, 0.4f);
        for (int i = 0; i < 6; i++)
        {
            Ring(b, r.Range(0.02f, 0.3f), r.Range(3000f, 7000f), r.Range(0.05f, 0.12f), r.Range(0.03f, 0.08f));
        }
        Room(b, 0.3f, 0.7f);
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
        var b = Buffer(length + 0.02f);
        var r = new SynthRandom(200u + (uint)variant * 7919u);
        Tone(b, 0f, length * 0.8f, thudFrom, thudTo, 0.03f, 1f, 0.001f, thudDecay);
        // Band-limited squelch carries less energy than the thud, so it gets more gain.
        float squelch = mode == Band ? 1.8f : 1.2f;
        Noise(b, ref r, 0f, length, squelch, 0.002f, length * 0.3f, mode, from, to, q);
        Noise(b, ref r, 0f, 0.02f, 0.3f, 0.0005f, 0.005f, Low, 4000f, 2000f, 0.7f);
        if (twice)
        {
            Tone(b, 0.045f, length * 0.6f, thudFrom * 0.8f, thudTo, 0.03f, 0.6f, 0.001f, thudDecay);
            Noise(b, ref r, 0.045f, length * 0.7f, squelch * 0.7f, 0.002f, length * 0.25f, mode, from * 0.8f, to, q);
        }
        // Droplets: tiny bubbles whose pitch rises.
        for (int i = 0; i < drops; i++)
        {
            float t = r.Range(0.04f, length * 0.6f);
            float f = r.Range(500f, 1100f);
            Tone(b, t, 0.05f, f, f * 1.8f, 0.02f, r.Range(0.1f, 0.2f), 0.001f, 0.015f);
        }
        return b;
    }

    private static float[] HitHat()
    {
        var b = Buffer(0.3f);
        var r = new SynthRandom(131);
        Tone(b, 0f, 0.25f, 320f, 260f, 0.02f, 0.7f, 0.001f, 0.04f, 3, 0.35f);
        Ring(b, 0f, 780f, 0.3f, 0.03f);
        Ring(b, 0f, 1900f, 0.1f, 0.06f);
        Noise(b, ref r, 0f, 0.04f, 0.4f, 0.0005f, 0.01f, Low, 1500f, 1000f, 0.7f);
        return b;
    }

    private static float[] HitShield()
    {
        var b = Buffer(0.55f);
        var r = new SynthRandom(132);
        Tone(b, 0f, 0.4f, 130f, 80f, 0.03f, 1f, 0.001f, 0.09f);
        Strike(b, 0f, 260f, 0.7f, [1f, 2.2f, 3.9f, 5.6f], [0.9f, 0.6f, 0.35f, 0.2f], [0.12f, 0.07f, 0.04f, 0.03f]);
        Strike(b, 0f, 1250f, 0.4f, [1f, 1.73f, 2.41f, 3.3f], [0.4f, 0.3f, 0.2f, 0.1f], [0.3f, 0.22f, 0.15f, 0.1f]);
        Noise(b, ref r, 0f, 0.06f, 0.7f, 0.0003f, 0.015f, Band, 2500f, 1800f, 0.9f);
        return b;
    }

    private static float[] DropHat()
    {
        var b = Buffer(0.6f);
        var r = new SynthRandom(133);
        float[] times = { 0f, 0.2f, 0.33f, 0.41f };
        float[] levels = { 1f, 0.5f, 0.25f, 0.12f };
        for (int i = 0; i < times.Length; i++)
        {
            Tone(b, times[i], 0.12f, 140f, 100f, 0.02f, levels[i], 0.002f, 0.03f);
            Noise(b, ref r, times[i], 0.06f, 0.6f * levels[i], 0.001f, 0.02f, Low, 900f, 600f, 0.7f);
            Noise(b, ref r, times[i], 0.05f, 0.25f * levels[i], 0.01f, 0.03f, Band, 1000f, 800f, 0.8f);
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
            float detune = r.Range(0.93f, 1.07f);
            Tone(b, t, 0.25f, 120f * detune, 75f, 0.03f, l, 0.001f, 0.07f);
            Strike(b, t, 230f * detune, 0.6f * l, [1f, 2.3f, 4.1f], [1f, 0.5f, 0.3f], [0.09f, 0.05f, 0.03f]);
            Strike(b, t, 1400f * r.Range(0.97f, 1.03f), 0.25f * l, [1f, 1.52f, 2.2f], [1f, 0.7f, 0.4f], [0.12f, 0.09f, 0.06f]);
            Noise(b, ref r, t, 0.05f, 0.4f * l, 0.0003f, 0.012f, Band, 2000f, 1500f, 0.9f);
        }
        return b;
    }

    // ---- voice ----

    /// <summary>
    /// A groan: a falling, jittering glottal buzz through three formant filters that glide from the
    /// first vowel to the second, plus breath.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Groan(float[] buf, ref SynthRandom r, float start, float dur, float pitchFrom, float pitchTo,
        float a1, float a2, float a3, float b1, float b2, float b3, float breath)
    {
        int s0 = (int)(start * Fs);
        int n = Math.Min((int)(dur * Fs), buf.Length - s0);
        if (n <= 0)
        {
            return;
        }
        var f1 = new StateVariableFilter();
        var f2 = new StateVariableFilter();
        var f3 = new StateVariableFilter();
        var env = new SynthEnvelope(0.06f, dur * 0.45f, n);
        float pitchMul = MathF.Pow(pitchTo / pitchFrom, 1f / n);
        float pitch = pitchFrom;
        uint phase = 0;
        uint vibPhase = 0;
        uint vibStep = SineTable.Step(5.5f);
        float jitter = 0f;
        float tilt = 0f;
        for (int i = 0; i < n; i++)
        {
            if ((i & 31) == 0)
            {
                float x = (float)i / n;
                x = x * x * (3f - 2f * x);
                float fa = a1 + (b1 - a1) * x;
                float fb = a2 + (b2 - a2) * x;
                float fc = a3 + (b3 - a3) * x;
                f1.Set(fa, fa / 90f);
                f2.Set(fb, fb / 110f);
                f3.Set(fc, fc / 160f);
                jitter = jitter * 0.8f + r.NextSigned() * 0.012f;
            }
            pitch *= pitchMul;
            vibPhase = unchecked(vibPhase + vibStep);
            float f = pitch * (1f + jitter + 0.012f * SineTable.Sin(vibPhase));
            phase = unchecked(phase + SineTable.Step(f));
            // Falling ramp for the buzz, then a gentle tilt so the upper harmonics do not fizz.
            float src = 1f - phase * (2f / 4294967296f);
            tilt += (src - tilt) * 0.25f;
            float excite = tilt + breath * r.NextSigned();
            float voice = f1.Process(excite, FilterResponse.Band) + 0.55f * f2.Process(excite, FilterResponse.Band)
                + 0.25f * f3.Process(excite, FilterResponse.Band);
            buf[s0 + i] += env.Next() * voice;
        }
    }
}
