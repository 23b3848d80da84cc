/*
 * Checks colour gradients, particle systems and trails by stepping a world through a HeadlessHost
 * and reading the state after each run of frames. Effect builds the parent and child particle
 * systems that the play, stop and allocation tests share. Those tests depend on the order of
 * calls: settings go in while the object is switched off, and bursts appear only once a frame has
 * run. The allocation tests read the thread's allocated bytes before and after, so anything the
 * stepping makes on that thread fails them.
 */
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Hosting;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Rendering;
using Webfall.Engine.Tests.Core;

namespace Webfall.Engine.Tests.Rendering;

public class EffectsTests
{
    [Theory]
    [InlineData(-1f, 1f, 0.92f, 0.016f)]
    [InlineData(0f, 1f, 0.92f, 0.016f)]
    [InlineData(0.25f, 1f, 0.46f, 0.008f)]
    [InlineData(0.5f, 1f, 0f, 0f)]
    [InlineData(0.75f, 0.5f, 0.5f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(7f, 0f, 1f, 0f)]
    public void TheAimGradientBlendsItsThreeKeysAndClamps(float t, float r, float g, float b)
    {
        // The three colours sit at 0, 0.5 and 1. At 0.25 the blend is halfway from yellow to red,
        // so green falls from 0.92 to 0.46; times of -1 and 7 give the end colours.
        var aim = new Gradient(Color.Yellow, Color.Red, Color.Green);
        var c = aim.Evaluate(t);
        Assert.Equal(r, c.R, 3);
        Assert.Equal(g, c.G, 3);
        Assert.Equal(b, c.B, 3);
        Assert.Equal(1f, c.A, 3);
    }

    [Fact]
    public void AlphaKeysBlendApartFromColourKeys()
    {
        var g = new Gradient();
        // The lone colour key holds at every time, while alpha falls from 1 to 0 by the middle:
        // 0.5 at 0.25, and 0 from 0.5 on.
        g.SetKeys([new(Color.White, 0f)], [new(1f, 0f), new(0f, 0.5f), new(0f, 1f)]);
        Assert.Equal(0.5f, g.Evaluate(0.25f).A, 3);
        Assert.Equal(0f, g.Evaluate(0.9f).A, 3);
        Assert.Equal(1f, g.Evaluate(0.9f).R, 3);
    }

    [Fact]
    public void KeysGivenOutOfOrderAreTakenInTimeOrderWithTiesAsGivenAndTheCallersArraysLeftAlone()
    {
        var g = new Gradient();
        // Red and blue share the time 0.5, so the sort must be stable to keep red first.
        GradientColorKey[] colours = [new(Color.Green, 1f), new(Color.Red, 0.5f), new(Color.Blue, 0.5f), new(Color.Yellow, 0f)];
        GradientAlphaKey[] alphas = [new(0f, 1f), new(1f, 0f)];
        g.SetKeys(colours, alphas);

        Assert.Equal([Color.Yellow, Color.Red, Color.Blue, Color.Green], g.ColorKeys.Select(k => k.Color));
        Assert.Equal([0f, 1f], g.AlphaKeys.Select(k => k.Time));
        // Green still comes first here, so the sorting was done on a copy.
        Assert.Equal(Color.Green, colours[0].Color);
        Assert.Equal(0.5f, g.Evaluate(0.5f).A, 3);
    }

    /// <summary>
    /// Builds a parent that bursts 20 particles at time 0 and a child that bursts 5 but does not
    /// start by itself. The object is off while it is set up, so the settings are in place when it
    /// is switched on. No frame has run when it is returned.
    /// </summary>
    private static (HeadlessHost Host, ParticleSystem Parent, ParticleSystem Child) Effect()
    {
        var runtime = TestScenes.NewRuntime();
        var host = new HeadlessHost(runtime);
        var go = new GameObject("stars");
        go.SetActive(false);
        var parent = go.AddComponent<ParticleSystem>();
        parent.Bursts = [new ParticleBurst(0f, 20)];
        parent.StartLifetime = 1f;
        parent.Duration = 0.5f;
        var childGo = new GameObject("sparks");
        childGo.Transform.SetParent(go.Transform);
        var child = childGo.AddComponent<ParticleSystem>();
        child.PlayOnAwake = false;
        child.Bursts = [new ParticleBurst(0f, 5)];
        child.StartLifetime = 1f;
        go.SetActive(true);
        return (host, parent, child);
    }

    [Fact]
    public void PlayRestartsAPlayingSystemAndItsChildren()
    {
        var (host, parent, child) = Effect();
        host.RunFrames(1);
        Assert.Equal(20, parent.ParticleCount);
        Assert.False(child.IsPlaying);

        // Far enough to be well into the 0.5 second cycle but not past it, so Play below meets a
        // system that is still running.
        host.RunFrames(20);
        Assert.True(parent.IsPlaying);
        Assert.True(parent.Time > 0.3f);

        // Play clears the old particles and the time at once; the new burst waits for the next
        // frame, hence 0 and then 20.
        parent.Play();
        Assert.Equal(0, parent.ParticleCount);
        Assert.Equal(0f, parent.Time);
        Assert.True(child.IsPlaying);
        host.RunFrames(1);
        Assert.Equal(20, parent.ParticleCount);
        Assert.Equal(5, child.ParticleCount);

        // A one-shot system ends once its cycle is over and its last particle has died.
        host.RunFrames(70);
        Assert.False(parent.IsPlaying);
        Assert.Equal(0, parent.ParticleCount);
    }

    [Fact]
    public void AnEffectSwitchedOnHasRoomForItsBurstsSoFiringItOverAndOverMakesNothing()
    {
        // Switching on (a level's effect copies are made at its start) is where the room is made, not the first hit.
        var (host, parent, child) = Effect();
        // Empties the parent before its first frame, so the measured part starts with no
        // particles.
        parent.Stop(clear: true);
        host.RunFrames(1);
        Assert.Equal(0, parent.ParticleCount);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var hit = 0; hit < 3; hit++)
        {
            parent.Play();
            host.RunFrames(4);
            // Only the second round clears, so restarting is tried both with live particles left
            // over and from empty. The last round leaves its particles for the counts below.
            parent.Stop(clear: hit == 1);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(20, parent.ParticleCount);
        Assert.Equal(5, child.ParticleCount);
    }

    [Fact]
    public void StopLetsLiveParticlesFinishAndTimeScaleZeroFreezesThem()
    {
        var (host, parent, _) = Effect();
        // A looping system does not end by itself, so it is Stop that ends the emission here.
        parent.Looping = true;
        parent.EmissionRate = 60f;
        host.RunFrames(10);
        parent.Stop();
        Assert.False(parent.IsPlaying);
        var live = parent.ParticleCount;
        // More than the burst's 20, so the steady rate has added particles too.
        Assert.True(live > 20);

        host.Runtime.Clock.TimeScale = 0f;
        var before = parent.Particles[0].Age;
        // Frames still run at time scale zero, but ages stand still, so no particle dies however
        // many pass.
        host.RunFrames(30);
        Assert.Equal(before, parent.Particles[0].Age);
        Assert.Equal(live, parent.ParticleCount);

        host.Runtime.Clock.TimeScale = 1f;
        // Longer than the 1 second lifetime, so even the youngest particle has died.
        host.RunFrames(90);
        Assert.Equal(0, parent.ParticleCount);
        Assert.False(parent.IsAlive);
    }

    [Fact]
    public void AScaledCopyMakesABiggerEffect()
    {
        var runtime = TestScenes.NewRuntime();
        var host = new HeadlessHost(runtime);
        ParticleSystem Make(float scale)
        {
            var go = new GameObject("lightning");
            go.Transform.LocalScale = new Vector3(scale);
            var ps = go.AddComponent<ParticleSystem>();
            ps.StartSize = 0.5f;
            ps.StartSpeed = 2f;
            // Outlives the 30 frames run below, so the first particle is still there to measure.
            ps.StartLifetime = 5f;
            ps.Bursts = [new ParticleBurst(0f, 10)];
            return ps;
        }

        var small = Make(1f);
        var big = Make(3f);
        host.RunFrames(30);
        Assert.Equal(0.5f, small.SizeOf(small.Particles[0]), 4);
        Assert.Equal(1.5f, big.SizeOf(big.Particles[0]), 4);
        // Only lengths are compared, as the two systems need not throw their particles the same
        // way.
        Assert.Equal(3f * small.Particles[0].Velocity.Length(), big.Particles[0].Velocity.Length(), 3);
    }

    [Fact]
    public void TurningATrailOnClearsItSoNoStreakJumpsAcross()
    {
        var runtime = TestScenes.NewRuntime();
        var host = new HeadlessHost(runtime);
        var web = new GameObject("web");
        var trail = web.AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        for (var i = 0; i < 10; i++)
        {
            web.Transform.Position = new Vector3(i, 0, 0);
            host.Step();
        }

        Assert.True(trail.PositionCount >= 9);

        // Off, back to the hand, on: only the new place is on the trail.
        trail.Emitting = false;
        web.Transform.Position = new Vector3(-50, 0, 0);
        // This step runs with the trail off, so the jump from 9 to -50 leaves no points behind.
        host.Step();
        trail.Emitting = true;
        host.Step();
        Assert.All(trail.Points, p => Assert.Equal(-50f, p.Position.X));

        // The same jump again, this time by way of Enabled instead of Emitting.
        trail.Enabled = false;
        web.Transform.Position = new Vector3(40, 0, 0);
        host.Step();
        trail.Enabled = true;
        host.Step();
        Assert.All(trail.Points, p => Assert.Equal(40f, p.Position.X));

        // Resting: the old points age out after the trail's time.
        host.RunSeconds(1f);
        Assert.InRange(trail.PositionCount, 1, 2);
        Assert.All(trail.Points, p => Assert.Equal(40f, p.Position.X));
    }

    [Fact]
    public void ATrailSwitchedOnHasRoomForItsWholeLengthSoItsFirstFlightMakesNothing()
    {
        var runtime = TestScenes.NewRuntime();
        var host = new HeadlessHost(runtime);
        var web = new GameObject("web");
        web.SetActive(false);
        var trail = web.AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        // With no least distance, points are not thinned out, which asks the most of the room made
        // in advance.
        trail.MinVertexDistance = 0f;
        web.SetActive(true);
        // Takes the first step before measuring, so what starting up makes is not counted.
        host.Step();

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Runs longer than the trail's 0.5 seconds, so old points expire while new ones are added.
        for (var i = 0; i < 60; i++)
        {
            web.Transform.Position = new Vector3(i, 0, 0);
            host.Step();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(trail.PositionCount >= 20);
    }
}
