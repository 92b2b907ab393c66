/*
 * Picks the size component that runs along a capsule: Y for Vertical, X for Horizontal.
 */
namespace Quiverfall.Engine;

public enum CapsuleDirection2D { Vertical, Horizontal }
