using Webfall.Engine.Core;
using Webfall.Engine.Physics;

namespace Webfall.Game.Bosses;

/// <summary>
/// A limb of a Misterio: his open arms reach out of his body's trigger, and a web that catches one of them counts
/// as a web on him.
/// </summary>
public sealed class MisterioPart : Behaviour
{
    [EditorValue]
    public MisterioView? View;

    protected override void OnTriggerEnter(Collider other) => View?.WebTouched(other);
}
