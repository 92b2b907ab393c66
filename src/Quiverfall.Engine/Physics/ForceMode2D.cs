/*
 * Distinguishes two kinds of push, with Force as the zero default.
 */
namespace Quiverfall.Engine;

public enum ForceMode2D { Force, Impulse }
