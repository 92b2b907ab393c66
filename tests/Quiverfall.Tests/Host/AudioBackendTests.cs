using Quiverfall.Desktop;
using Quiverfall.Engine;
using Xunit;
using static Raylib_cs.Raylib;

namespace Quiverfall.Tests.Host;

/// <summary>The Raylib backend on a real (or ALSA null) audio device: clips load, loops restart, mute holds.</summary>
// the audio device and its stream callback are the process's
[Collection(SerialCollection.Name)]
public class AudioBackendTests
{
    static AudioClip Tone(string name, float seconds)
    {
        int n = (int)(22050 * seconds);
        var s = new short[n];
        for (int i = 0; i < n; i++) s[i] = (short)(MathF.Sin(i * 0.1f) * 8000);
        return new AudioClip(name, s, 22050);
    }

    [Fact]
    public void WaveHeaderDescribesTheSamples()
    {
        var clip = new AudioClip("t", new short[] { 1, -2, 3, -4 }, 44100, 2);
        var wav = WaveFile.Encode(clip);
        Assert.Equal(44 + 8, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(wav.Length - 8, BitConverter.ToInt32(wav, 4));
        Assert.Equal(2, BitConverter.ToInt16(wav, 22));           // channels
        Assert.Equal(44100, BitConverter.ToInt32(wav, 24));       // rate
        Assert.Equal(44100 * 2 * 2, BitConverter.ToInt32(wav, 28)); // bytes per second
        Assert.Equal(8, BitConverter.ToInt32(wav, 40));
        Assert.Equal(-4, BitConverter.ToInt16(wav, 50));
    }

    [SkippableFact]
    public void PlaysThroughTheDevice()
    {
        Runtime.Reset();
        SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        InitAudioDevice();
        try
        {
            Skip.IfNot(IsAudioDeviceReady(), "no audio device (CI points ALSA at a null device)");
            var backend = new RaylibAudioBackend();
            var previous = AudioSystem.Backend;
            AudioSystem.Backend = backend;
            try
            {
                // A null device drains a clip far faster than real time, so nothing here waits on playback.
                var src = new GameObject("speaker").AddComponent<AudioSource>();
                var shot = Tone("shot", 0.5f);
                for (int i = 0; i < 12; i++) src.PlayOneShot(shot);   // more than the voice pool: no crash, no leak
                Assert.True(RaylibAudioBackend.IsLoaded(shot));

                src.mute = true;
                var hushed = Tone("hushed", 0.5f);
                src.PlayOneShot(hushed);
                Assert.False(RaylibAudioBackend.IsLoaded(hushed));     // a muted source plays nothing
                src.mute = false;

                src.clip = Tone("music", 0.05f);
                src.loop = true;
                src.Play();
                Assert.True(RaylibAudioBackend.IsLoaded(src.clip));
                Thread.Sleep(100);
                backend.Update();
                Assert.True(src.isPlaying);                          // a loop plays on past its clip's end
                src.Stop();
                Assert.False(src.isPlaying);

                // A streamed source: the device's own thread pulls samples, round and round the loop.
                var music = new GameObject("music").AddComponent<AudioSource>();
                music.streamed = true;
                music.loop = true;
                music.clip = Tone("track", 0.05f);
                music.Play(0.1f);
                var stream = music.stream!;
                int before = stream.Position;
                Thread.Sleep(200);
                Assert.NotEqual(before, stream.Position);
                Assert.InRange(stream.Position, 0, music.clip.samplesCount - 1);
                Assert.True(music.isPlaying);
                music.Stop(0.2f);
                Thread.Sleep(400);
                Assert.False(stream.IsSounding);          // faded out and dropped by the pulling thread

                backend.Unload();
                Assert.False(RaylibAudioBackend.IsLoaded(shot));
            }
            finally { AudioSystem.Backend = previous; }
        }
        finally
        {
            if (IsAudioDeviceReady()) CloseAudioDevice();
        }
    }
}
