using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Physics;
using Webfall.Engine.Rendering;

namespace Webfall.Game.Web;

/// <summary>
/// The shooter's fixed pool of web spheres, in order of last use: the front is fired next, whatever it is doing,
/// so when every web is out the oldest one is re-aimed from the new hand. Every web stays in the queue for the
/// whole run; firing and flight allocate nothing.
/// </summary>
internal sealed class WebPool
{
    private const float TrailFramesPerSecond = 120f;

    private readonly Queue<WebObject> _webObjects = new();
    private readonly List<MeshRenderer> _balls = new();
    private readonly List<LineRenderer> _strands = new();
    private SkinnedMeshRenderer? _webDevice;

    public IReadOnlyCollection<WebObject> WebObjects => _webObjects;

    /// <summary>The web whose sphere this is, if any; walks the queue itself, so asking makes nothing.</summary>
    public WebObject? Of(GameObject sphere)
    {
        foreach (var web in _webObjects)
        {
            if (web.Sphere == sphere)
            {
                return web;
            }
        }

        return null;
    }

    /// <summary>One idle web per sphere, in array order; the web material, when there is one, goes on the
    /// web device and on every trail. Without spheres the pool stays empty and taps fire nothing.</summary>
    public void SetUp(GameObject[]? spheres, SkinnedMeshRenderer? webDevice, Material? webMaterial)
    {
        if (spheres is null)
        {
            return;
        }

        _webObjects.Clear();
        _balls.Clear();
        _strands.Clear();
        _webDevice = webDevice;
        foreach (var sphere in spheres)
        {
            if (sphere is null)
            {
                continue;
            }

            _webObjects.Enqueue(new WebObject(sphere, sphere.GetComponent<TrailRenderer>(), sphere.GetComponent<CapsuleCollider>()));

            // Each web's body and shapes are built with the level rather than at its first throw (its solid shape
            // takes its place in the solve order at that throw), and its trail has room for a flight at up to twice
            // the headless frame rate.
            PhysicsWorld.Of(sphere.Runtime).Prepare(sphere);
            sphere.GetComponent<TrailRenderer>()?.MakeRoom(TrailFramesPerSecond);
            sphere.GetComponentsInChildren(true, _balls);
            sphere.GetComponentsInChildren(true, _strands);
        }

        ApplyMaterial(webMaterial);
    }

    /// <summary>Dresses the wrist shooter, every web, its trail and its strand back to the hand in the web material;
    /// null keeps their looks.</summary>
    public void ApplyMaterial(Material? webMaterial)
    {
        if (webMaterial is null)
        {
            return;
        }

        if (_webDevice.IsAlive())
        {
            _webDevice!.SharedMaterial = webMaterial;
        }

        foreach (var web in _webObjects)
        {
            if (web.Trail.IsAlive())
            {
                web.Trail!.Material = webMaterial;
            }
        }

        foreach (var ball in _balls)
        {
            if (ball.IsAlive())
            {
                ball.SharedMaterials = [webMaterial];
            }
        }

        foreach (var strand in _strands)
        {
            if (strand.IsAlive())
            {
                strand.SharedMaterial = webMaterial;
            }
        }
    }

    /// <summary>Fires the web at the front of the pool, whatever it is doing, and moves it to the back.</summary>
    public void Fire(Vector3 spawnPos, Vector3 goalPosition)
    {
        if (_webObjects.Count == 0)
        {
            return;
        }

        var web = _webObjects.Dequeue();
        web.SetActive(true);
        web.SetPosition(spawnPos);
        var toTarget = goalPosition - spawnPos;
        web.GoalMagnitude = toTarget.Length();
        web.SetGoalPosition(spawnPos + toTarget.SafeNormalize() * (web.GoalMagnitude + WebShooter.OvershootDistance));
        web.InPool = false;
        web.EnableTrail();
        _webObjects.Enqueue(web);
    }

    /// <summary>One physics step of flight: every web out moves <paramref name="webSpeed"/> toward its goal and is
    /// back in the pool once there. A web flies on through what it touches.</summary>
    public void Fly(float webSpeed)
    {
        foreach (var web in _webObjects)
        {
            if (web.InPool || web.Sphere.IsDestroyed)
            {
                continue;
            }

            var next = VectorMath.MoveTowards(web.Position, web.GoalPosition, webSpeed);
            web.SetPosition(next);
            if (Vector3.Distance(next, web.GoalPosition) < WebShooter.ArrivalDistance)
            {
                web.Reset();
            }
        }
    }
}
