using System.Runtime.CompilerServices;

namespace Quiverfall.Engine;

/// <summary>
/// The storage of one of the replay's rings: an array of any length held in chunks small enough to stay out
/// of the large object heap, so the ring grows by adding chunks and never leaves a whole old copy behind. Grown
/// in one array at a time by half again, the item ring left some 9 MB of dead copies in the large object heap,
/// which stayed committed long after the next full collection freed them.
/// </summary>
public sealed class ChunkedStore<T>
{
    // chunks of a power-of-two count of elements, each well under the large object threshold (85,000 bytes)
    static readonly int Shift = ShiftFor(Unsafe.SizeOf<T>());
    static readonly int Mask = (1 << Shift) - 1;

    T[][] _chunks;

    public int Length { get; private set; }

    public ChunkedStore(int length)
    {
        _chunks = Array.Empty<T[]>();
        Resize(length);
    }

    static int ShiftFor(int size)
    {
        int shift = 4;
        while (shift < 16 && (2L << shift) * size <= 64 * 1024) shift++;
        return shift;
    }

    public ref T this[int index] => ref _chunks[index >> Shift][index & Mask];

    /// <summary>
    /// Grows to <paramref name="length"/>, laying the ring out again from its head: the <paramref name="used"/>
    /// elements from <paramref name="head"/> on (wrapping) end up at 0 onwards, in order, and every other
    /// element is cleared.
    /// </summary>
    public void Grow(int length, int head, int used)
    {
        int old = Length;
        if (head != 0)
        {
            // a rotation in place: the three reversals
            Reverse(0, head);
            Reverse(head, old);
            Reverse(0, old);
        }
        Resize(length);
        for (int i = used; i < old; i++) this[i] = default!;
    }

    void Reverse(int from, int to)
    {
        for (int i = from, j = to - 1; i < j; i++, j--)
        {
            ref T a = ref this[i], b = ref this[j];
            (a, b) = (b, a);
        }
    }

    void Resize(int length)
    {
        int chunks = (length + Mask) >> Shift;
        if (chunks > _chunks.Length)
        {
            var next = new T[chunks][];
            Array.Copy(_chunks, next, _chunks.Length);
            for (int i = _chunks.Length; i < chunks; i++) next[i] = new T[1 << Shift];
            _chunks = next;
        }
        Length = length;
    }
}
