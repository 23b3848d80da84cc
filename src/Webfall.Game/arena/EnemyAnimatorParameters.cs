namespace Webfall.Game.Arena;

/// <summary>The five flags of the arena enemy's animation controller.</summary>
public static class EnemyAnimatorParameters
{
    public const string Idle = "Idle";
    public const string Run = "Run";
    public const string MMAKick = "MMAKick";
    public const string AttackRange = "AttackRange";
    public const string AnimationDeath = "AnimationDeath";

    public static readonly string[] AllParameters = [Idle, Run, MMAKick, AttackRange, AnimationDeath];
}
