using Quiverfall.Engine;

namespace Quiverfall.Tests.Engine;

/// <summary>Counts the presses that reach a world object.</summary>
public sealed class LifecyclePressable : Behaviour
{
    public int Presses;
    protected override void OnMouseDown() => Presses++;
}
