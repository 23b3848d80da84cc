namespace Webfall.Game.Flow;

/// <summary>
/// Every key the game keeps in the key-value store, in one place. The texts are what players' saves already
/// hold, misspellings included, so they never change; the names say what each one means. Each skin's state is
/// kept under the name of the skin's object ("Gloves_Classic", "Web_Classic", ...), so no skin may be named like
/// a key here.
/// </summary>
public static class StoreKeys
{
    /// <summary>Index of the next normal level in the play order.</summary>
    public const string LevelNumber = "LvlNum";

    /// <summary>One character per level of the play order: the rotation's record of this pass.</summary>
    public const string LevelBase = "LvlBase";

    /// <summary>Normal levels won since the last bonus level.</summary>
    public const string NormalLevelsSinceBonus = "BasicLvls";

    /// <summary>Levels completed over all passes.</summary>
    public const string OverallLevels = "OverallLevels";

    /// <summary>Completed passes through the whole play order.</summary>
    public const string LevelCircle = "LevelCircle";

    /// <summary>The coin balance; read and written by the coin controller only.</summary>
    public const string Coins = "Coins";

    /// <summary>Index in the arena's level pool of the arena level to play next.</summary>
    public const string FreeShooterLevel = "FreeShooterLevel";

    /// <summary>The art preset the next level wears.</summary>
    public const string PresetNumber = "PresetNum";

    /// <summary>The selected skill.</summary>
    public const string CurrentSkill = "CurrentSkill";

    /// <summary>The first and second skill-unlock pop-ups have been shown.</summary>
    public const string SkillWindow1Opened = "SkillWindow1Opened";

    public const string SkillWindow2Opened = "SkillWindow2Opened";

    /// <summary>The shop hint on the main menu has been shown.</summary>
    public const string ShopTutorial = "ShopTutorial";

    /// <summary>The win screen's skin bar: how full it is (0, 0.33, 0.66, 1, 0.25, 0.5, 0.75).</summary>
    public const string Slider = "Slider";

    /// <summary>Sound settings of the desktop program.</summary>
    public const string SoundVolume = "SoundVolume";

    public const string SoundMuted = "SoundMuted";

    /// <summary>The music's own volume, under the sound volume.</summary>
    public const string MusicVolume = "MusicVolume";

    /// <summary>The desktop window's 4x multisampling: 1 on (the default), 0 off.</summary>
    public const string Msaa = "Msaa";

    /// <summary>The desktop window fills the screen: 1 yes, 0 (the default) a window.</summary>
    public const string Fullscreen = "Fullscreen";

    /// <summary>The day of the month (1 to 31) the last arena scene started on.</summary>
    public const string TutorialDate = "TutorialDateSave";

    /// <summary>The player's settings: a progress reset leaves them as they are.</summary>
    public static readonly string[] Settings = [SoundVolume, MusicVolume, SoundMuted, Msaa, Fullscreen];

    /// <summary>The kind of the next bonus level: 0 the coin run, 1 the falling run.</summary>
    public const string WhichBonusLevel = "WichBonuslvl";

    /// <summary>"Skill1Opened" to "Skill4Opened": the skill of that number has been unlocked.</summary>
    public static string SkillOpened(int skillNumber) => $"Skill{skillNumber}Opened";
}
