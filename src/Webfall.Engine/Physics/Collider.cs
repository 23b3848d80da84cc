using Webfall.Engine.Core;

namespace Webfall.Engine.Physics;

/// <summary>A collision or trigger volume on an object. The physics layer fills in shapes and contacts.</summary>
public abstract class Collider : Behaviour
{
    [EditorValue]
    private bool _isTrigger;

    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }
}
