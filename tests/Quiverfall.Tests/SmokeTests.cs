/*
 * Checks that six frames of 0.05 s after a reset give 0.3 s of time.
 */
using Quiverfall.Engine;
using Xunit;

namespace Quiverfall.Tests;

public class SmokeTests
{
    [Fact]
    public void FramesAdvanceTime()
    {
        Runtime.Reset();
        for (int i = 0; i < 6; i++) Runtime.Frame(0.05f);
        Assert.Equal(6, Time.frameCount);
        Assert.Equal(0.3f, Time.time, 3);
    }
}
