/*
 * Checks how ParticlesController hands out its effects in a WebWorld: pools made in advance,
 * single effects that are reused, and the wind, which is made anew. A pooled request goes to the
 * first copy that is not playing, and to the last copy when all are busy. The tests call the Make
 * methods directly and then look at position, scale and play state, running the host only where an
 * effect has to age or finish.
 */
using System.Numerics;
using Webfall.Game.Web;

namespace Webfall.Game.Tests.Web;

public sealed class ParticlesControllerTests
{
    [Fact]
    public void EveryPoolIsPrespawnedParkedAndSilent()
    {
        var world = new WebWorld();
        var fx = ParticlesController.Current!;

        Assert.Equal(8, fx.StarsExplosions.Count);
        Assert.Equal(5, fx.SmallExplosions.Count);
        Assert.Equal(5, fx.MagicExplosions.Count);
        Assert.Equal(5, fx.ThorLightningStrikes.Count);
        // A pooled copy waits under Main at the shared parking position, whereas the single
        // effects checked below have no parent.
        Assert.All(fx.SmallExplosions.Concat(fx.StarsExplosions).Concat(fx.MagicExplosions), ps =>
        {
            Assert.False(ps.IsPlaying);
            Assert.Same(fx.Main!.Transform, ps.Transform.Parent);
            Assert.Equal(ParticlesController.ParkingPosition, ps.Transform.Position);
        });
        Assert.All([fx.GlowObject!, fx.ShieldBrokeObject!, fx.EvilLaughObject!], ps =>
        {
            Assert.False(ps.IsPlaying);
            Assert.Null(ps.Transform.Parent);
        });

        // Each strike stands its bolt up; its own system comes first among those it holds.
        var strike = fx.ThorLightningStrikes[0];
        // The bolt's forward points up and its up points along -z, a quarter turn about x; the
        // small tolerance absorbs rounding in the rotation.
        Assert.True(Vector3.Distance(Vector3.UnitY, strike.Strike.Transform.Forward) < 1e-4f);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, strike.Strike.Transform.Up) < 1e-4f);
        Assert.Same(strike.Strike, strike.ParticleSystems[0].GameObject);
        Assert.True(strike.ParticleSystems.Length >= 3);
    }

    [Fact]
    public void ASixthExplosionWhileAllFivePlayRestartsTheLastCopyThere()
    {
        var world = new WebWorld();
        var fx = ParticlesController.Current!;
        // Calls 0 to 4 fill the five copies. Call 5 finds none free and takes index 4, moving it
        // from x = 4 to x = 5 and scaling it to 6.
        for (var i = 0; i < 6; i++)
        {
            fx.MakeSmallExplosion(new Vector3(i, 0f, 0f), new Vector3(1f + i));
        }

        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(new Vector3(i, 0f, 0f), fx.SmallExplosions[i].Transform.Position);
        }

        var last = fx.SmallExplosions[4];
        Assert.Equal(new Vector3(5f, 0f, 0f), last.Transform.Position);
        Assert.Equal(new Vector3(6f), last.Transform.LocalScale);
        Assert.True(last.IsPlaying);
        Assert.Equal(0f, last.Time);

        // Once the first has finished, it is the first one free again.
        world.Host.RunSeconds(1.5f);
        fx.MakeSmallExplosion(new Vector3(9f, 0f, 0f));
        Assert.Equal(new Vector3(9f, 0f, 0f), fx.SmallExplosions[0].Transform.Position);
        Assert.Equal(Vector3.One, fx.SmallExplosions[0].Transform.LocalScale);
    }

    [Fact]
    public void TheSingleGlowJumpsToTheSecondPointAndRestarts()
    {
        var world = new WebWorld();
        var fx = ParticlesController.Current!;
        fx.MakeGlow(new Vector3(1f, 2f, 3f));
        world.Host.RunFrames(3);
        // The glow must have aged first, or the zero time after the second call would not prove a
        // restart.
        Assert.True(fx.GlowObject!.Time > 0f);

        fx.MakeGlow(new Vector3(4f, 5f, 6f));
        Assert.Equal(new Vector3(4f, 5f, 6f), fx.GlowObject.Transform.Position);
        Assert.True(fx.GlowObject.IsPlaying);
        Assert.Equal(0f, fx.GlowObject.Time);
    }

    [Fact]
    public void LightningGoesToTheFirstStrikeNotPlayingAndWindSpawnsANewCopyEachTime()
    {
        var world = new WebWorld();
        var fx = ParticlesController.Current!;
        fx.MakeThorLightningStrike(Vector3.Zero, new Vector3(3f));
        // The first strike is still playing, so this one goes to index 1 and leaves index 2
        // silent.
        fx.MakeThorLightningStrike(Vector3.One, new Vector3(3f));
        Assert.Equal(Vector3.One, fx.ThorLightningStrikes[1].Strike.Transform.Position);
        Assert.Equal(new Vector3(3f), fx.ThorLightningStrikes[1].Strike.Transform.LocalScale);
        Assert.All(fx.ThorLightningStrikes[1].ParticleSystems, ps => Assert.True(ps.IsPlaying));
        Assert.False(fx.ThorLightningStrikes[2].IsPlaying);

        fx.StartWindParticle(new Vector3(0f, -5f, 0f), new Vector3(-90f, 0f, 0f));
        // SpeedyWindObject holds just the latest copy, so the first has to be kept here before the
        // next call replaces it.
        var firstWind = fx.SpeedyWindObject!;
        fx.StartWindParticle(new Vector3(0f, -5f, 0f), new Vector3(-90f, 0f, 0f));
        Assert.NotSame(firstWind, fx.SpeedyWindObject);
        Assert.True(fx.SpeedyWindObject!.IsPlaying);
        // Euler angles of (-90, 0, 0) turn the forward axis from +z to +y, so the wind blows
        // upwards.
        Assert.True(Vector3.Distance(Vector3.UnitY, fx.SpeedyWindObject.Transform.Forward) < 1e-4f);
    }
}
