namespace Webfall.Game.Enemies;

/// <summary>Route enemy kinds: a plain one falls to the first web, a shield breaks first, a dodger teleports away.</summary>
public enum EnemyType
{
    Normal = 0,
    Shield = 1,
    Dodge = 2,
}
