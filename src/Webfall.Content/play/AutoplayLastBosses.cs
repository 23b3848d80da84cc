using Webfall.Engine.Input;
using Webfall.Engine.Rendering;
using Webfall.Game.Web;

namespace Webfall.Content.Play;

/// <summary>The bot's play of the last two bosses: Misterio's shell game and the octopus.</summary>
internal sealed class AutoplayLastBosses
{
    private readonly AutoplayMisterio _misterio;
    private readonly AutoplayOcto _octo;

    public AutoplayLastBosses(ScriptedInputSource input)
    {
        _misterio = new AutoplayMisterio(input);
        _octo = new AutoplayOcto(input);
    }

    public AutoplayMisterio Misterio => _misterio;

    /// <summary>Keeps an eye on the fight every frame.</summary>
    public void Watch(Camera camera, float now) => _misterio.Watch(camera, now);

    /// <summary>Queues a web for the fight on screen, if any, while webs are the skill in hand; true when it did.</summary>
    public bool TryAct(Camera camera, float now) =>
        (WebShooter.Current?.SkillType ?? PlayerSkillState.Skill1) == PlayerSkillState.Skill1
        && (_misterio.TryAct(camera, now) || _octo.TryAct(camera, now));
}
