namespace Quiverfall.Engine;

/// <summary>
/// A clip whose samples are made as they are played instead of being held whole: minutes of music would
/// otherwise sit in memory as one big array for as long as they play.
/// </summary>
public abstract class SampleStream
{
    /// <summary>Samples in one pass of the clip.</summary>
    public abstract int Length { get; }

    /// <summary>A reader from the clip's first sample. It carries on past the last sample straight into the first, as a loop does.</summary>
    public abstract SampleReader Open();
}

/// <summary>One playing position in a <see cref="SampleStream"/>; read by one thread at a time.</summary>
public abstract class SampleReader
{
    /// <summary>Fills the buffer with the next samples (full scale is ±1).</summary>
    public abstract void Read(Span<float> dst);
}
