using Raylib_cs;

namespace Quiverfall.Desktop;

/// <summary>The alias an audio source plays its own clip on.</summary>
internal sealed class SoundVoice
{
    public AudioClip Clip = null!;
    public Sound Sound;
    public bool Looping;
}
