namespace Quiverfall.Engine;

/// <summary>Mono or stereo 16-bit samples with a name; the host turns it into a playable sound once.</summary>
public sealed class AudioClip
{
    public readonly string name;
    public readonly short[] samples;
    public readonly int frequency;
    public readonly int channels;
    /// <summary>Host-side handle (a loaded sound), set by the audio backend.</summary>
    public object? nativeHandle;

    public AudioClip(string name, short[] samples, int frequency, int channels = 1)
    {
        this.name = name; this.samples = samples; this.frequency = frequency; this.channels = channels;
    }

    public float length => frequency > 0 ? samples.Length / (float)(frequency * channels) : 0f;
    public int samplesCount => samples.Length / Math.Max(1, channels);
    public override string ToString() => name;
}
