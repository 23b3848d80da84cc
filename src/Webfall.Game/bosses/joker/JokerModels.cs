using Webfall.Engine.Time;

namespace Webfall.Game.Bosses;

/// <summary>The Joker's behaviour in one state, run every physics step while that state is current.</summary>
public class BaseJokerModel
{
    public virtual void Execute(JokerView view)
    {
    }
}

public sealed class AwaitingJokerModel : BaseJokerModel
{
}

/// <summary>
/// Casting: a cast starts (the "Attack" animation, whose event throws the minions) whenever more than the
/// cooldown has passed since the last one, until the casts are used up. The first starts at once.
/// </summary>
public sealed class SpawningJokerModel : BaseJokerModel
{
    private readonly float _spawnColdown;
    private int _spawnAmount;
    private float _lastSpawnTime;

    public SpawningJokerModel(float spawnCooldown, int spawnAmount)
    {
        _spawnColdown = spawnCooldown;
        _spawnAmount = spawnAmount;
    }

    /// <summary>Casts still to start.</summary>
    public int CastsLeft => _spawnAmount;

    public override void Execute(JokerView view)
    {
        var now = GameTime.Time;
        if (_spawnAmount > 0 && now - _lastSpawnTime > _spawnColdown)
        {
            _lastSpawnTime = now;
            view.MainAnimator?.SetTrigger("Attack");
            view.CastStarted();
            _spawnAmount--;
        }
    }
}

public sealed class WaitingJokerModel : BaseJokerModel
{
}

public sealed class StuckJokerModel : BaseJokerModel
{
}
