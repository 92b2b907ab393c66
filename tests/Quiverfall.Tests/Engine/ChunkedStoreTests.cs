using Quiverfall.Engine;
using Xunit;

namespace Quiverfall.Tests.Engine;

public class ChunkedStoreTests
{
    // a ring of (length) slots holding (used) values from (head) on, wrapping, grown to (grown): lengths on
    // and off the chunk boundaries (2,048 points to a chunk), heads at 0, inside, on a boundary and at the end
    [Theory]
    [InlineData(10, 0, 10, 15)]
    [InlineData(10, 7, 10, 15)]
    [InlineData(10, 9, 4, 11)]
    [InlineData(4096, 2048, 4096, 6144)]
    [InlineData(4096, 1000, 4096, 6144)]
    [InlineData(5000, 4999, 3000, 7500)]
    [InlineData(6144, 3000, 0, 9216)]
    public void GrowingLaysTheRingOutFromItsHeadAndClearsTheRest(int length, int head, int used, int grown)
    {
        var store = new ChunkedStore<ReplayTrailPoint>(length);
        var expected = new List<float>();
        for (int i = 0; i < length; i++) store[i].width = -1f;   // stale slots outside the ring
        for (int i = 0; i < used; i++)
        {
            store[(head + i) % length].width = i + 1;
            expected.Add(i + 1);
        }
        store.Grow(grown, head, used);

        Assert.Equal(grown, store.Length);
        for (int i = 0; i < grown; i++) Assert.Equal(i < used ? expected[i] : 0f, store[i].width);
    }
}
