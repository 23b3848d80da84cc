using Webfall.Engine.Core;
using Webfall.Engine.Physics;
using Webfall.Game.Flow;

namespace Webfall.Game.Bosses;

/// <summary>The final zone man's web trigger: a web in it throws the man, if this level's boss is a final zone.</summary>
public sealed class FinalTrigger : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(TagManager.GetTag(TagType.Web)) && MainGameController.BossContainer is FinalZoneView zone)
        {
            zone.ThrowMan();
        }
    }
}
