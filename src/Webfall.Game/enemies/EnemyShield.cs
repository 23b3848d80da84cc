using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Game.Web;
using Webfall.Engine.Audio;
using Webfall.Game.Flow;

namespace Webfall.Game.Enemies;

/// <summary>A shield enemy's shield: out of sight while it waits, raised when it wakes, broken by the first web.</summary>
internal sealed class EnemyShield
{
    private readonly EnemyController _enemy;

    public EnemyShield(EnemyController enemy) => _enemy = enemy;

    public bool IsBroken { get; private set; }

    public void Hide() => Show(false);

    public void Raise() => Show(true);

    /// <summary>The first web breaks the shield and leaves the enemy standing.</summary>
    public void Break(Vector3 contact)
    {
        IsBroken = true;
        if (_enemy.Shield.IsAlive())
        {
            _enemy.Shield!.SetActive(false);
        }

        ParticlesController.Current?.MakeShieldBrokenParticles(contact);
        Sounds.PlayAt(SoundNames.ShieldBreak, contact);
    }

    private void Show(bool shown)
    {
        if (_enemy.EnemyType == EnemyType.Shield && _enemy.Shield.IsAlive())
        {
            _enemy.Shield!.SetActive(shown);
        }
    }
}
