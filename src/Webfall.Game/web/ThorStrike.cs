using Webfall.Engine.Core;
using Webfall.Engine.Rendering;

namespace Webfall.Game.Web;

/// <summary>One pooled lightning strike: its object and every particle system in it, its own first.</summary>
public sealed record ThorStrike(GameObject Strike, ParticleSystem[] ParticleSystems)
{
    /// <summary>The first system says whether the strike is still going.</summary>
    public bool IsPlaying => ParticleSystems.Length > 0 && ParticleSystems[0].IsPlaying;

    public void Play()
    {
        foreach (var ps in ParticleSystems)
        {
            ps.Play(withChildren: false);
        }
    }
}
