namespace Quiverfall.Engine;

/// <summary>
/// What a track poses, relative to the bone's rest pose: position offsets are added, the angle is
/// added (z degrees), scale values multiply the rest scale (1 is the rest scale).
/// </summary>
public enum AnimatedProperty { PositionX, PositionY, Angle, ScaleX, ScaleY }
