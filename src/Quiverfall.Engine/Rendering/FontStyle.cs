/*
 * Two font styles; Normal is the default value, zero.
 */
namespace Quiverfall.Engine;

public enum FontStyle { Normal, Bold }
