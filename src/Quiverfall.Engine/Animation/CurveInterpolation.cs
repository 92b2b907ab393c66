namespace Quiverfall.Engine;

/// <summary>How a curve moves between two keys: straight, or eased in and out.</summary>
public enum CurveInterpolation { Linear, Smooth, Step }
