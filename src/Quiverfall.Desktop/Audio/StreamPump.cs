using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quiverfall.Desktop;

/// <summary>
/// Feeds one <see cref="LoopingStream"/> to a Raylib audio stream from the audio thread's own callback,
/// so the music keeps flowing while the main thread is busy (a scene loading, a long frame) and the
/// loop point is just the next sample. Raylib's callback carries no context, hence the one static slot:
/// the game streams one thing, its music.
/// </summary>
internal static unsafe class StreamPump
{
    static LoopingStream? _source;
    static AudioStream _stream;
    static bool _open;

    public static LoopingStream? Source => Volatile.Read(ref _source);

    /// <summary>Makes sure the device is pulling from this stream; answers false when the slot is taken by another.</summary>
    public static bool Attach(LoopingStream source)
    {
        if (_open) return ReferenceEquals(_source, source);
        _stream = LoadAudioStream((uint)source.SampleRate, 32, 1);
        if (!IsAudioStreamValid(_stream)) return false;
        Volatile.Write(ref _source, source);
        SetAudioStreamCallback(_stream, &Fill);
        PlayAudioStream(_stream);
        _open = true;
        return true;
    }

    public static void Detach()
    {
        if (!_open) return;
        StopAudioStream(_stream);
        UnloadAudioStream(_stream);
        Volatile.Write(ref _source, null);
        _open = false;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Fill(void* buffer, uint frames)
    {
        var dst = new Span<float>(buffer, (int)frames);
        var source = Volatile.Read(ref _source);
        try
        {
            if (source != null) source.Read(dst);
            else dst.Clear();
        }
        catch
        {
            // an exception must not cross into the audio thread's native code
            dst.Clear();
        }
    }
}
