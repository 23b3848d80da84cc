using Webfall.Engine.Core;

namespace Webfall.Engine.Navigation;

/// <summary>Keeps the agent on the same object heading for a transform: every frame its destination is the
/// target's position (the agent plans again only when that has moved far enough). With no target, or a target
/// that was destroyed, the agent keeps its last destination.</summary>
public sealed class DestinationSetter : Behaviour
{
    public Transform? Target;

    private NavigationAgent? _agent;

    protected internal override void Awake() => _agent = GetComponent<NavigationAgent>();

    protected internal override void Update()
    {
        var target = Target;
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        _agent ??= GetComponent<NavigationAgent>();
        _agent?.SetDestination(target.Position);
    }
}
