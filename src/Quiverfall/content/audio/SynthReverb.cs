/*
 * Turns a mono signal into a decaying tail and mixes it into an output buffer. Run sends each
 * block through the combs, which are summed into a scratch buffer, then through the allpasses in
 * turn, and finally scales the result by wet. The delay lines, their positions and the damping
 * stores carry over between calls, so consecutive blocks of one signal must go through the same
 * instance in order. Clone branches that state.
 */
using System.Runtime.CompilerServices;

namespace Quiverfall;

/// <summary>
/// Small Schroeder reverb (parallel damped combs into series allpasses), processed a block at a
/// time so each delay line stays hot in cache.
/// </summary>
internal sealed class SynthReverb
{
    /// <summary>
    /// Delay lengths in samples at size 1. The comb count must stay a multiple of three, because
    /// RunCombs takes three neighbours at a time.
    /// </summary>
    private static readonly int[] CombTunings = { 1116, 1188, 1277, 1356, 1422, 1491 };
    private static readonly int[] AllpassTunings = { 556, 441, 341 };
    private const float InputGain = 0.15f;

    private readonly float[][] _combs;
    private readonly int[] _combPos;
    /// <summary>
    /// Last damped value of each comb, the memory of the low-pass filter in its feedback path.
    /// </summary>
    private readonly float[] _combStore;
    private readonly float[][] _allpasses;
    private readonly int[] _allpassPos;
    private readonly float _feedback;
    private readonly float _damp;
    private float[] _scratch = Array.Empty<float>();

    /// <param name="size">Scale of the delay lengths (1 = a medium hall).</param>
    /// <param name="feedback">Comb feedback, sets the tail length (0.7 short … 0.88 long).</param>
    /// <param name="damp">High-frequency damping inside the tail (0 bright … 0.6 dark).</param>
    public SynthReverb(float size, float feedback, float damp)
    {
        _feedback = feedback;
        _damp = damp;
        _combs = new float[CombTunings.Length][];
        _combPos = new int[CombTunings.Length];
        _combStore = new float[CombTunings.Length];
        for (int c = 0; c < CombTunings.Length; c++)
        {
            // Size 0.5 turns 1116 into 558 samples; the floor of 8 keeps a tiny size from giving
            // an empty line.
            _combs[c] = new float[Math.Max(8, (int)(CombTunings[c] * size))];
        }
        _allpasses = new float[AllpassTunings.Length][];
        _allpassPos = new int[AllpassTunings.Length];
        for (int a = 0; a < AllpassTunings.Length; a++)
        {
            _allpasses[a] = new float[Math.Max(8, (int)(AllpassTunings[a] * size))];
        }
    }

    /// <summary>
    /// Copies every array that carries the tail, since sharing one would let two reverbs overwrite
    /// each other. The scratch buffer is left out because Run clears it before use.
    /// </summary>
    private SynthReverb(SynthReverb of)
    {
        _feedback = of._feedback;
        _damp = of._damp;
        _combs = of._combs.Select(c => (float[])c.Clone()).ToArray();
        _combPos = (int[])of._combPos.Clone();
        _combStore = (float[])of._combStore.Clone();
        _allpasses = of._allpasses.Select(c => (float[])c.Clone()).ToArray();
        _allpassPos = (int[])of._allpassPos.Clone();
    }

    /// <summary>A reverb in the same state, tail and all, that goes on independently.</summary>
    public SynthReverb Clone() => new(this);

    /// <summary>Runs input[from..from+count) through the reverb and adds wet·output to output (when given).</summary>
    public void Run(float[] input, int from, int count, float[]? output, float wet)
    {
        if (_scratch.Length < count)
        {
            _scratch = new float[count];
        }
        float[] sum = _scratch;
        Array.Clear(sum, 0, count);
        // Three combs per pass: their feedback loops are independent, so the CPU overlaps them.
        for (int c = 0; c < _combs.Length; c += 3)
        {
            RunCombs(c, input, from, count, sum);
        }

        // Each allpass rewrites sum in place, so its output feeds the next. A lone 1 entering an
        // empty line comes out as -1 at once, then 1 after len samples and 0.5 after another len.
        for (int a = 0; a < _allpasses.Length; a++)
        {
            float[] line = _allpasses[a];
            int pos = _allpassPos[a];
            int len = line.Length;
            for (int i = 0; i < count; i++)
            {
                float x = sum[i];
                float delayed = line[pos];
                line[pos] = x + delayed * 0.5f;
                sum[i] = delayed - x;
                if (++pos == len)
                {
                    pos = 0;
                }
            }
            _allpassPos[a] = pos;
        }

        // Without an output the state has still advanced, so a later call continues the tail from
        // here.
        if (output is null)
        {
            return;
        }
        for (int i = 0; i < count; i++)
        {
            output[from + i] += sum[i] * wet;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RunCombs(int first, float[] input, int from, int count, float[] sum)
    {
        float damp = _damp;
        float undamp = 1f - _damp;
        float fb = _feedback;
        float[] l0 = _combs[first], l1 = _combs[first + 1], l2 = _combs[first + 2];
        int p0 = _combPos[first], p1 = _combPos[first + 1], p2 = _combPos[first + 2];
        float s0 = _combStore[first], s1 = _combStore[first + 1], s2 = _combStore[first + 2];
        for (int i = 0; i < count; i++)
        {
            float x = input[from + i] * InputGain;
            float y0 = l0[p0];
            float y1 = l1[p1];
            float y2 = l2[p2];
            // The damped echo, not the raw one, is fed back: with damp 0.25, an empty store and y0
            // = 0.4, s0 becomes 0.3, and feedback 0.8 returns 0.24 to the line.
            s0 = y0 * undamp + s0 * damp;
            s1 = y1 * undamp + s1 * damp;
            s2 = y2 * undamp + s2 * damp;
            l0[p0] = x + s0 * fb;
            l1[p1] = x + s1 * fb;
            l2[p2] = x + s2 * fb;
            sum[i] += y0 + y1 + y2;
            if (++p0 == l0.Length)
            {
                p0 = 0;
            }
            if (++p1 == l1.Length)
            {
                p1 = 0;
            }
            if (++p2 == l2.Length)
            {
                p2 = 0;
            }
        }
        // Positions and stores lived in locals during the loop; without this write-back the next
        // block would restart from stale ones.
        _combPos[first] = p0;
        _combPos[first + 1] = p1;
        _combPos[first + 2] = p2;
        _combStore[first] = s0;
        _combStore[first + 1] = s1;
        _combStore[first + 2] = s2;
    }
}
