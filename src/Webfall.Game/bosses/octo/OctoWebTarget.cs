using Webfall.Engine.Core;
using Webfall.Engine.Physics;
using Webfall.Game.Flow;

namespace Webfall.Game.Bosses;

/// <summary>A part of the octopus a web can hit: a tentacle's segment, or its head (no tentacle).</summary>
public sealed class OctoWebTarget : Behaviour
{
    [EditorValue]
    public OctoFight? Fight;

    /// <summary>The tentacle this part belongs to; none for the head.</summary>
    [EditorValue]
    public OctoTentacle? Tentacle;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(TagManager.GetTag(TagType.Web)) || Fight is null)
        {
            return;
        }

        if (Tentacle is not null)
        {
            Fight.TentacleWebbed(Tentacle, other.Transform.Position);
        }
        else
        {
            Fight.HeadWebbed(other.Transform.Position);
        }
    }
}
