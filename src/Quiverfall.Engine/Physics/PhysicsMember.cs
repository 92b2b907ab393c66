namespace Quiverfall.Engine;

/// <summary>A body or a collider: what the physics step's lists keep of either.</summary>
public abstract class PhysicsMember : Behaviour
{
    internal bool _on, _listed;
    internal bool _inLive, _liveQueued;   // in the switched-on list; waiting to be put in or out of it
    internal int _listIndex;              // its place in the physics list, while that stays as it was numbered
}
