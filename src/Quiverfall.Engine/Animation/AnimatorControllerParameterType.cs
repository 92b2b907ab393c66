/*
 * Names the parameter kinds; a controller stores one beside each starting value.
 */
namespace Quiverfall.Engine;

public enum AnimatorControllerParameterType { Float, Int, Bool, Trigger }
