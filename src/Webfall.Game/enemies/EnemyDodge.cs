using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Game.Web;
using Webfall.Engine.Audio;
using Webfall.Game.Flow;

namespace Webfall.Game.Enemies;

/// <summary>A dodger's one escape: the first web finds only a puff of magic, the enemy blinks out ahead of the hero.</summary>
internal sealed class EnemyDodge
{
    private readonly EnemyController _enemy;

    public EnemyDodge(EnemyController enemy) => _enemy = enemy;

    public bool IsDodged { get; private set; }

    public void Dodge(Vector3 contact, Transform? hero)
    {
        IsDodged = true;
        ParticlesController.Current?.MakeMagicExplosion(contact);
        Sounds.PlayAt(SoundNames.DodgeBlink, contact);
        Blink(hero);
        ParticlesController.Current?.MakeMagicExplosion(_enemy.Transform.Position);
    }

    /// <summary>Blinks to a spot the dodge distance ahead of the hero, a little to one side, at its own height.</summary>
    private void Blink(Transform? hero)
    {
        if (!hero.IsAlive())
        {
            return;
        }

        var r = _enemy.Runtime.Random.Range(-1.5f, 1.51f);
        var target = hero!.Position + hero.Forward * _enemy.DodgeDistance + hero.Right * r;
        var transform = _enemy.Transform;
        transform.Position = new Vector3(target.X, transform.Position.Y, target.Z);
    }
}
