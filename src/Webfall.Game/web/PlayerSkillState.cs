namespace Webfall.Game.Web;

/// <summary>What a tap does: the web, the hammer, the portal or telekinesis.</summary>
public enum PlayerSkillState
{
    Skill1 = 0,
    Skill2 = 1,
    Skill3 = 2,
    Skill4 = 3,
}
