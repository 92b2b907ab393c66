namespace Quiverfall;

/// <summary>
/// <see cref="SynthOps.Limit"/> for a signal that is made a block at a time and runs on for ever (a looping
/// track): the same look-ahead gain, taken sample by sample, so its output lags its input by the look-ahead.
/// </summary>
internal sealed class PeakLimiter
{
    readonly float _ceiling, _release;
    readonly int _span;
    // the last span inputs and their needs, and the look-ahead minima of the last span outputs
    readonly float[] _x, _need, _ahead;
    // indices (by input count) whose need may still be a window's minimum, oldest first
    readonly long[] _queue;
    int _qHead, _qCount;
    long _in;
    double _sum;
    float _released = 1f;

    public PeakLimiter(float ceiling)
    {
        _ceiling = ceiling;
        _span = Math.Max(1, (int)(0.002f * SynthOps.Fs));
        _release = 1f - MathF.Exp(-1f / (0.06f * SynthOps.Fs));
        _x = new float[_span];
        _need = new float[_span];
        _ahead = new float[_span];
        _queue = new long[_span];
    }

    /// <summary>How many samples an output trails its input.</summary>
    public int Lag => _span - 1;

    /// <summary>Takes one sample; answers whether a limited one (from <see cref="Lag"/> samples back) came out.</summary>
    public bool Push(float x, out float y)
    {
        float a = MathF.Abs(x);
        float need = a > _ceiling ? _ceiling / a : 1f;
        long i = _in - (_span - 1);   // the sample whose look-ahead this one completes
        while (_qCount > 0 && _queue[_qHead] < i) { _qHead = (_qHead + 1) % _span; _qCount--; }
        int slot = (int)(_in % _span);
        _x[slot] = x;
        _need[slot] = need;
        // the window's minimum: needs this one undercuts can never be it again
        while (_qCount > 0 && _need[(int)(_queue[(_qHead + _qCount - 1) % _span] % _span)] >= need) _qCount--;
        _queue[(_qHead + _qCount) % _span] = _in;
        _qCount++;
        _in++;
        y = 0f;
        if (i < 0) return false;
        float ahead = _need[(int)(_queue[_qHead] % _span)];
        int at = (int)(i % _span);
        if (i >= _span) _sum -= _ahead[at];
        _ahead[at] = ahead;
        _sum += ahead;
        float smooth = (float)(_sum / Math.Min(i + 1, _span));
        float g = Math.Min(Math.Min(smooth, _need[at]), _released + (1f - _released) * _release);
        _released = g;
        y = _x[at] * g;
        return true;
    }
}
