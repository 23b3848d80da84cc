/*
 * Holds compile-time strings only, with no state or logic, so nothing here has to be set up or
 * called in order. Each value repeats its constant's name exactly. The compiler checks a use of
 * the constant but not the text inside it, so a changed value must be changed in the sound
 * catalogue too. Constants are copied into the code that uses them, so other assemblies need a
 * rebuild to see a new value.
 */
namespace Webfall.Game.Flow;

/// <summary>
/// The names the game asks the audio for, in one place; the content's sound catalogue says what each one sounds
/// like. A new sound is a name here, a line in the catalogue and a call where its action happens.
/// </summary>
public static class SoundNames
{
    public const string WebShot = "WebShot";
    /// <summary>
    /// Enemy, wall and ground hits are separate names, so the caller has to pick one by what was
    /// struck; nothing here maps a surface to a sound.
    /// </summary>
    public const string WebHitEnemy = "WebHitEnemy";
    public const string WebHitWall = "WebHitWall";
    public const string WebHitGround = "WebHitGround";
    public const string ShieldBreak = "ShieldBreak";
    public const string DodgeBlink = "DodgeBlink";
    public const string RagdollLand = "RagdollLand";
    public const string RagdollStick = "RagdollStick";
    public const string EnemyPunch = "EnemyPunch";
    public const string HeroHurt = "HeroHurt";
    public const string Swing = "Swing";
    public const string HammerLightning = "HammerLightning";
    public const string PortalOpen = "PortalOpen";
    public const string PortalSwallow = "PortalSwallow";
    public const string TelekinesisGrab = "TelekinesisGrab";
    public const string TelekinesisFling = "TelekinesisFling";
    /// <summary>
    /// Fuse, throw and blast are independent keys, so one can change its sound without touching the
    /// other two.
    /// </summary>
    public const string BombFuse = "BombFuse";
    public const string BombThrow = "BombThrow";
    public const string BombBlast = "BombBlast";
    public const string Button = "Button";
    public const string SkillPopUp = "SkillPopUp";
    public const string Win = "Win";
    public const string CoinTick = "CoinTick";
    public const string MultiplierStop = "MultiplierStop";
    public const string Lose = "Lose";
    public const string SkinUnlocked = "SkinUnlocked";
    public const string RotorHum = "RotorHum";
    public const string RotorsWindDown = "RotorsWindDown";
    public const string GoblinCackle = "GoblinCackle";
    public const string StrandTie = "StrandTie";
    public const string MinionLand = "MinionLand";
    public const string MinionRun = "MinionRun";
    public const string MinionBlast = "MinionBlast";
    public const string JokerLaugh = "JokerLaugh";
    public const string EnemyShot = "EnemyShot";
    public const string ProjectileHit = "ProjectileHit";
    public const string ArenaEnemyDown = "ArenaEnemyDown";
    public const string EnemySpawn = "EnemySpawn";
    public const string RopeTighten = "RopeTighten";
    public const string RopeKill = "RopeKill";
    public const string ArenaJump = "ArenaJump";
}
