/*
 * Keeps the fixed wording of the menus, pause, win and lose screens in one place, apart from the
 * code that lays them out. Single words are constants, while the two lists are arrays read by
 * position.
 */
namespace Webfall.Content.Ui;

/// <summary>The interface's own words. The texts the game code writes ("GET {0}", "+0", "Great") live with that code.</summary>
public static class UiTexts
{
    public const string Title = "WEBFALL";
    public const string Tagline = "TAP AN ENEMY TO WEB IT";
    public const string Start = "TAP TO PLAY";
    public const string Shop = "SHOP";
    public const string ShopHint = "NEW SKINS IN THE SHOP!";
    public const string Back = "BACK";
    public const string Paused = "PAUSED";
    public const string Resume = "RESUME";
    public const string Restart = "RESTART";
    public const string Lost = "YOU LOST";
    public const string TryAgain = "TRY AGAIN";
    public const string Next = "NEXT";
    public const string WinTitle = "Great";
    public const string VideoTag = "WATCH A VIDEO";
    public const string NewSkill = "NEW SKILL!";
    public const string TapToTry = "TAP TO TRY";
    public const string Pause = "II";
    public const string Reset = "RESET";
    public const string Portal = "PORTAL";
    /// <summary>
    /// SkillIcon reads this with the index from SkillOf, so it needs an entry for each skill, in
    /// the order web, hammer, portal, telekinesis.
    /// </summary>
    public static readonly string[] SkillNames = ["WEB", "HAMMER", "PORTAL", "TELEKINESIS"];
    public static readonly string[] DialLabels = ["x2", "x3", "x5"];
}
