/*
 * Holds one test on a named parameter, listed by a transition.
 */
namespace Quiverfall.Engine;

public struct AnimatorCondition
{
    public AnimatorConditionMode mode;
    public string parameter;
    public float threshold;
}
