/*
 * Turns effect requests from gameplay, such as the hammer's strike, into particle systems placed
 * and played at a point. Awake registers the controller in the game context and copies the
 * templates: one copy each for glow, broken shield and evil laugh, and a fixed pool each for
 * stars, both explosions and lightning. The Make methods then only move and play those copies
 * through PlaySingle, PlayFromPool or the lightning's own search. Wind is the exception, copied
 * anew at each request. An effect whose template is not set is skipped without an error.
 */
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Rendering;
using Webfall.Game.Flow;

namespace Webfall.Game.Web;

/// <summary>
/// Plays the game's short particle effects. Copies are made once when the level starts and wait out of sight;
/// a request moves a free copy to the point and plays it, and when every copy of a pool is busy the last one is
/// restarted there, so no effect is ever dropped.
/// </summary>
public sealed class ParticlesController : Behaviour
{
    /// <summary>
    /// Each size is both the number of copies made in Awake and the number of effects of that kind
    /// that can overlap. A ninth stars burst while eight are playing takes over a busy copy.
    /// </summary>
    public const int StarsPoolSize = 8;
    public const int SmallExplosionPoolSize = 5;
    public const int MagicExplosionPoolSize = 5;
    public const int LightningPoolSize = 5;

    /// <summary>Where the copies wait until first used.</summary>
    public static readonly Vector3 ParkingPosition = new(0f, 0f, -20f);


    /// <summary>
    /// Templates, not the objects that play. Awake reads them once, so they must be set before it
    /// runs; only SpeedyWindParticles is read again at each request.
    /// </summary>
    public ParticleSystem? SmallExplosinParticles;
    public ParticleSystem? MagicExplosinParticles;
    public ParticleSystem? SpeedyWindParticles;
    public ParticleSystem? StarsExplosionParticles;
    public ParticleSystem? EvilLaugh;
    public ParticleSystem? Glow;
    public ParticleSystem? ShieldBroke;

    /// <summary>An object whose children hold the strike's particle systems.</summary>
    public GameObject? ThorLightningStrike;

    private GameObject? _main;
    private ParticleSystem? _glowObject;
    private ParticleSystem? _shieldBroke;
    private ParticleSystem? _evilLaughObject;
    private readonly List<ParticleSystem> _starsExplosion = new(StarsPoolSize);
    private readonly List<ParticleSystem> _smallExplosinObject = new(SmallExplosionPoolSize);
    private readonly List<ParticleSystem> _magicExplosion = new(MagicExplosionPoolSize);
    private readonly List<ThorStrike> _thorLightningStrikes = new(LightningPoolSize);
    private ParticleSystem? _speedyWindObject;

    public static ParticlesController? Current => GameContext.Live(GameContext.Current?.Particles);

    public GameObject? Main => _main;

    public ParticleSystem? GlowObject => _glowObject;

    public ParticleSystem? ShieldBrokeObject => _shieldBroke;

    public ParticleSystem? EvilLaughObject => _evilLaughObject;

    /// <summary>
    /// This is the pool's own list behind a read-only type, not a snapshot.
    /// </summary>
    public IReadOnlyList<ParticleSystem> StarsExplosions => _starsExplosion;

    public IReadOnlyList<ParticleSystem> SmallExplosions => _smallExplosinObject;

    public IReadOnlyList<ParticleSystem> MagicExplosions => _magicExplosion;

    public IReadOnlyList<ThorStrike> ThorLightningStrikes => _thorLightningStrikes;

    public ParticleSystem? SpeedyWindObject => _speedyWindObject;

    protected override void Awake()
    {
        // Comes before the pools are filled, because their copies become children of this object.
        // Without a game controller in the scene, the controller's own object is the parent.
        _main = GameObject.FindObjectOfType<MainGameController>()?.GameObject ?? GameObject;
        GameContext.Require().Particles = this;

        _glowObject = Single(Glow);
        _shieldBroke = Single(ShieldBroke);
        _evilLaughObject = Single(EvilLaugh);
        _evilLaughObject?.Stop();

        FillPool(_starsExplosion, StarsExplosionParticles, StarsPoolSize);
        FillPool(_smallExplosinObject, SmallExplosinParticles, SmallExplosionPoolSize);
        FillPool(_magicExplosion, MagicExplosinParticles, MagicExplosionPoolSize);

        if (ThorLightningStrike is not null)
        {
            // The bolt is authored along its forward axis; standing it up points forward at the sky.
            var upright = Rotations.LookRotation(Vector3.UnitY, -Vector3.UnitZ);
            for (var i = 0; i < LightningPoolSize; i++)
            {
                var strike = GameObject.Instantiate(ThorLightningStrike, ParkingPosition, Quaternion.Identity, _main.Transform);
                // Set after the copy is made with no rotation. Play requests change only scale and
                // position, so the bolt keeps this stance for every later strike.
                strike.Transform.Rotation = upright;
                // Child systems that are switched off are collected too, so the strike knows its
                // whole set from the start.
                _thorLightningStrikes.Add(new ThorStrike(strike, strike.GetComponentsInChildren<ParticleSystem>(includeInactive: true)));
            }
        }
    }

    /// <summary>
    /// Unlike the pooled copies, this one gets no parent. A missing template gives null, which
    /// PlaySingle has to tolerate.
    /// </summary>
    private static ParticleSystem? Single(ParticleSystem? template) =>
        template is null ? null : GameObject.Instantiate(template, ParkingPosition, Quaternion.Identity);

    private void FillPool(List<ParticleSystem> pool, ParticleSystem? template, int size)
    {
        if (template is null)
        {
            return;
        }

        for (var i = 0; i < size; i++)
        {
            pool.Add(GameObject.Instantiate(template, ParkingPosition, Quaternion.Identity, _main!.Transform));
        }
    }

    public void MakeGlow(Vector3 position) => PlaySingle(_glowObject, position);

    public void MakeShieldBrokenParticles(Vector3 position) => PlaySingle(_shieldBroke, position);

    public void MakeEvilLaughParticles(Vector3 position) => PlaySingle(_evilLaughObject, position);

    /// <summary>
    /// Full size is passed on explicitly because a pooled copy keeps the scale of its last use.
    /// </summary>
    public void MakeMagicExplosion(Vector3 position) => MakeMagicExplosion(position, Vector3.One);

    public void MakeMagicExplosion(Vector3 position, Vector3 scale) => PlayFromPool(_magicExplosion, position, scale);

    public void MakeSmallExplosion(Vector3 position) => MakeSmallExplosion(position, Vector3.One);

    public void MakeSmallExplosion(Vector3 position, Vector3 scale) => PlayFromPool(_smallExplosinObject, position, scale);

    public void MakeStarsExplosion(Vector3 position) => MakeStarsExplosion(position, Vector3.One);

    public void MakeStarsExplosion(Vector3 position, Vector3 scale) => PlayFromPool(_starsExplosion, position, scale);

    public void MakeThorLightningStrike(Vector3 position, Vector3 scale)
    {
        if (_thorLightningStrikes.Count == 0)
        {
            return;
        }

        // Same choice as in PlayFromPool, but over whole strikes: the first idle one, else the
        // last. The empty check above must come first, since taking the last element of an empty
        // list throws.
        var pick = _thorLightningStrikes[^1];
        foreach (var strike in _thorLightningStrikes)
        {
            if (!strike.IsPlaying)
            {
                pick = strike;
                break;
            }
        }

        var t = pick.Strike.Transform;
        t.LocalScale = scale;
        t.Position = position;
        pick.Play();
    }

    /// <summary>A new wind copy every call; the falling bonus level keeps it blowing.</summary>
    public void StartWindParticle(Vector3 position, Vector3 rotation)
    {
        if (SpeedyWindParticles is null)
        {
            return;
        }

        // The field refers to the newest copy only; the next call overwrites it.
        _speedyWindObject = GameObject.Instantiate(SpeedyWindParticles, position, Rotations.Euler(rotation));
        _speedyWindObject.Play();
    }

    private static void PlaySingle(ParticleSystem? effect, Vector3 position)
    {
        // The effect is null when its template was not set, and this test has to stop that before
        // the transform is used below.
        if (!effect.IsAlive())
        {
            return;
        }

        effect!.Transform.Position = position;
        effect.Play();
    }

    private static void PlayFromPool(List<ParticleSystem> pool, Vector3 position, Vector3 scale)
    {
        if (pool.Count == 0)
        {
            return;
        }

        // The last copy is the fallback and the scan replaces it with the first idle one. In a
        // pool of five with copies 0 and 1 playing, copy 2 is picked; with all five playing, copy
        // 4 is moved, even if its effect has only just begun.
        var pick = pool[^1];
        foreach (var effect in pool)
        {
            if (!effect.IsPlaying)
            {
                pick = effect;
                break;
            }
        }

        // The copies are children of the main object and go when it is destroyed, so the pick is
        // tested before its transform is touched.
        if (pick.IsDestroyed)
        {
            return;
        }

        // Scale and position are set before playing, so that the effect starts at the new point
        // and size instead of those of its last use.
        pick.Transform.LocalScale = scale;
        pick.Transform.Position = position;
        pick.Play();
    }
}
