using Raylib_cs;

namespace Quiverfall.Desktop;

/// <summary>A clip loaded once into Raylib, with the aliases that let it overlap itself.</summary>
internal sealed class LoadedSound
{
    public Sound Sound;
    public readonly List<Sound> Aliases = new();
    public bool Valid;
}
