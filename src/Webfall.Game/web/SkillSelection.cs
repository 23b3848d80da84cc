using Webfall.Engine.Diagnostics;

namespace Webfall.Game.Web;

/// <summary>
/// The selected skill: the hands' flags and the hammer kept in step with it, the portal hidden on a change, and
/// the choice kept in the store, so the next level starts with it.
/// </summary>
internal sealed class SkillSelection
{
    private readonly WebShooter _shooter;
    private readonly PortalSkill _portal;

    public SkillSelection(WebShooter shooter, PortalSkill portal)
    {
        _shooter = shooter;
        _portal = portal;
    }

    /// <summary>
    /// The stored skill, the web on the first run. A number that names no skill (an edited or damaged save) is
    /// put back to the web and written so, with one warning, rather than selecting nothing at every start.
    /// </summary>
    public PlayerSkillState Stored
    {
        get
        {
            var store = _shooter.Runtime.Store;
            var stored = store.GetInt(WebShooter.CurrentSkillKey);
            if (Enum.IsDefined((PlayerSkillState)stored))
            {
                return (PlayerSkillState)stored;
            }

            Log.Warning($"The stored skill {stored} is none of the {Enum.GetValues<PlayerSkillState>().Length} skills; the web is selected.", _shooter);
            store.SetInt(WebShooter.CurrentSkillKey, (int)PlayerSkillState.Skill1);
            store.Save();
            return PlayerSkillState.Skill1;
        }
    }

    public void SetSkill(PlayerSkillState type)
    {
        var left = _shooter.LeftHandAnimator;
        var right = _shooter.RightHandAnimator;
        if (_shooter.Mjolnir is { } mjolnir)
        {
            mjolnir.SetActive(false);
            left?.SetBool("ThorIdle", false);
            right?.SetBool("StrangeAttack", false);
            left?.SetBool("StrangeAttack", false);
            _portal.Hide();
        }

        switch (type)
        {
            case PlayerSkillState.Skill2:
                left?.SetBool("ThorIdle", true);
                _shooter.Mjolnir?.SetActive(true);
                break;
            case PlayerSkillState.Skill3:
            case PlayerSkillState.Skill4:
                left?.SetBool("StrangeAttack", true);
                right?.SetBool("StrangeAttack", true);
                break;
        }

        _shooter.Runtime.Store.SetInt(WebShooter.CurrentSkillKey, (int)type);
        _shooter.SkillType = type;
    }
}
