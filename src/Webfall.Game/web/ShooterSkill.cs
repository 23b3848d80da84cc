using System.Numerics;

namespace Webfall.Game.Web;

/// <summary>What a tap does in one skill. Every skill works with the shooter's hands and props and shares its aim.</summary>
internal abstract class ShooterSkill
{
    protected ShooterSkill(WebShooter shooter, ShooterAim aim)
    {
        Shooter = shooter;
        Aim = aim;
    }

    protected WebShooter Shooter { get; }

    protected ShooterAim Aim { get; }

    /// <summary>A press began at this screen point.</summary>
    public abstract void Attack(Vector3 mousePosition);
}
