using Webfall.Engine.Core;
using Webfall.Engine.Physics;
using Webfall.Game.Bosses;
using Webfall.Game.Flow;

namespace Webfall.Game.Bonus;

/// <summary>A landing pad of the final zone: the thrown man touching it tells the zone he has landed.</summary>
public sealed class BonusScaleView : Behaviour
{
    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.CompareTag(Tags.FinalFallingMan) && MainGameController.BossContainer is FinalZoneView zone)
        {
            zone.SendScale();
        }
    }
}
