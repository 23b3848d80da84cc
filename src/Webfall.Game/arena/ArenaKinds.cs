/*
 * Names the enemy kinds, attack types, ground shapes, themes and states that the arena code
 * branches on. Members carry explicit numbers, so reordering the lines changes no value.
 */
namespace Webfall.Game.Arena;

/// <summary>The kinds of configured arena enemy; the numbers are what the data and saves hold.</summary>
public enum TrueEnemyType
{
    Bandit = 0,
    BanditWithGun = 1,
    Bee = 2,
#pragma warning disable CA1707 // the kind's name as the data and the game spell it
    Blue_stickman = 3,
#pragma warning restore CA1707
    Dino = 4,
    Goblin = 5,
    Hendal = 6,
    Hulk = 7,
    Lady = 8,
    LOKI = 9,
    Misterio = 10,
    Natasha = 11,
    OCTO = 12,
    PurpleStickman = 13,
    RedStickman = 14,
    Rhino = 15,
    Shitauri = 16,
    SkullBlue = 17,
    SkullRed = 18,
    THOR = 19,
    YotunWithWeapon2 = 20,
    Yotun2 = 21,
    YotunWithWeapon = 22,
    YotunSkin = 23,
    Shark = 24,
    SharkBoss = 25,
    HulkBoss = 26,
    DinoBoss = 27,
}

public enum AttackType
{
    /// <summary>
    /// An enemy whose first attack is Summon stays idle, because the idle state has no case that
    /// moves it on.
    /// </summary>
    Melee = 0,
    Ranged = 1,
    Summon = 2,
}

public enum GroundType
{
    /// <summary>
    /// Picks the limit in ArenaDrag.KeepOnGround: a radius here, a clamp on X and Z otherwise.
    /// </summary>
    Round = 0,
    Quad = 1,
}

public enum DesignTheme
{
    SummerDay = 0,
    Night = 1,
    Evening = 2,
    Morning = 3,
}

public enum EnemyState
{
    Idle = 0,
    Moving = 1,
    Attack = 2,
    Dead = 3,
}
