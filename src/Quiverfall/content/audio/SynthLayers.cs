namespace Quiverfall;

// One record per kind of layer, so a recipe reads like a sound designer's sheet: every number has
// its name beside it. Times are seconds from the start of the clip, pitches and cutoffs in Hz,
// levels linear (1 is the reference layer of the recipe).

/// <summary>A sine that glides from Pitch to PitchEnd, optionally with harmonics falling by Rolloff each.</summary>
internal sealed record ToneLayer
{
    public float At { get; init; }
    public required float Length { get; init; }
    public required float Pitch { get; init; }
    /// <summary>Where the glide settles; the same as Pitch when left out.</summary>
    public float? PitchEnd { get; init; }
    /// <summary>Time constant of the glide, seconds; 0 jumps straight to PitchEnd.</summary>
    public float Glide { get; init; }
    public required float Level { get; init; }
    public required float Attack { get; init; }
    public required float Decay { get; init; }
    public int Harmonics { get; init; } = 1;
    public float Rolloff { get; init; } = 0.5f;
}

/// <summary>White noise through a filter whose cutoff sweeps from Cutoff to CutoffEnd over the layer.</summary>
internal sealed record NoiseLayer
{
    public float At { get; init; }
    public required float Length { get; init; }
    public required float Level { get; init; }
    public required float Attack { get; init; }
    public required float Decay { get; init; }
    public required FilterResponse Filter { get; init; }
    public required float Cutoff { get; init; }
    /// <summary>Where the sweep ends; the same as Cutoff when left out.</summary>
    public float? CutoffEnd { get; init; }
    public float Q { get; init; } = 0.7f;
}

/// <summary>One decaying sine partial: a tick, a chime, a shard.</summary>
internal sealed record RingLayer
{
    public float At { get; init; }
    public required float Pitch { get; init; }
    public required float Level { get; init; }
    public required float Decay { get; init; }
}

/// <summary>A struck body: partials at Pitch × Ratios[k], each with its own gain and decay.</summary>
internal sealed record StrikeLayer
{
    public float At { get; init; }
    public required float Pitch { get; init; }
    public required float Level { get; init; }
    public required float[] Ratios { get; init; }
    public required float[] Gains { get; init; }
    public required float[] Decays { get; init; }
}

/// <summary>A glockenspiel-like bell; Decay is the fundamental's, the upper partials die faster.</summary>
internal sealed record BellLayer
{
    public float At { get; init; }
    public required float Pitch { get; init; }
    public required float Level { get; init; }
    public required float Decay { get; init; }
}

/// <summary>A brass note: Brightness shapes the harmonics, Bend is in semitones over the note.</summary>
internal sealed record HornLayer
{
    public float At { get; init; }
    public required float Length { get; init; }
    public required float Pitch { get; init; }
    public required float Level { get; init; }
    public required float Brightness { get; init; }
    public float Vibrato { get; init; } = 0.004f;
    public float Bend { get; init; }
}

/// <summary>A voiced groan gliding from one vowel (formants 1-3) to another, with breath noise.</summary>
internal sealed record GroanLayer
{
    public float At { get; init; }
    public required float Length { get; init; }
    public required float Pitch { get; init; }
    public required float PitchEnd { get; init; }
    public required float Formant1 { get; init; }
    public required float Formant2 { get; init; }
    public required float Formant3 { get; init; }
    public required float Formant1End { get; init; }
    public required float Formant2End { get; init; }
    public required float Formant3End { get; init; }
    public required float Breath { get; init; }
}
