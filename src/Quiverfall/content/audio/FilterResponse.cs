namespace Quiverfall;

/// <summary>Which output of the state-variable filter a noise layer uses.</summary>
internal enum FilterResponse
{
    Low,
    Band,
    High,
}
