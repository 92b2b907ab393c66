namespace Quiverfall.Engine;

/// <summary>
/// Mono or stereo 16-bit samples with a name; the host turns it into a playable sound once. A streamed clip
/// holds no samples: its <see cref="stream"/> makes them as they are played (through a <see cref="LoopingStream"/>).
/// </summary>
public sealed class AudioClip
{
    public readonly string name;
    public readonly short[] samples;
    public readonly int frequency;
    public readonly int channels;
    public readonly SampleStream? stream;
    /// <summary>Host-side handle (a loaded sound), set by the audio backend.</summary>
    public object? nativeHandle;

    public AudioClip(string name, short[] samples, int frequency, int channels = 1)
    {
        this.name = name; this.samples = samples; this.frequency = frequency; this.channels = channels;
    }

    /// <summary>A mono clip made as it is played.</summary>
    public AudioClip(string name, SampleStream stream, int frequency)
    {
        this.name = name; samples = Array.Empty<short>(); this.stream = stream; this.frequency = frequency; channels = 1;
    }

    public float length => frequency > 0 ? samplesCount / (float)frequency : 0f;
    public int samplesCount => stream?.Length ?? samples.Length / Math.Max(1, channels);
    public override string ToString() => name;
}
