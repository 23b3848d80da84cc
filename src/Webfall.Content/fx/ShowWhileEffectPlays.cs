using Webfall.Engine.Core;
using Webfall.Engine.Rendering;

namespace Webfall.Content.Fx;

/// <summary>Shows a solid part of an effect (the lightning bolt) only while its particle system runs, flickering.</summary>
public sealed class ShowWhileEffectPlays : Behaviour
{
    public ParticleSystem? Source;

    public MeshRenderer? Part;

    /// <summary>Flicker period in seconds of the effect's own time; 0 keeps it steady.</summary>
    public float FlickerPeriod = 0.06f;

    protected override void Awake() => Refresh();

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (Part is null || Source is null)
        {
            return;
        }

        var on = Source.IsPlaying;
        if (on && FlickerPeriod > 0f)
        {
            // Bright for most of each period, off briefly: a bolt that crackles.
            on = Source.Time % FlickerPeriod < FlickerPeriod * 0.7f;
        }

        Part.Enabled = on;
    }
}
