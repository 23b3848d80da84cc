using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Interface;

namespace Webfall.Content.Ui;

/// <summary>
/// Moves a hint's finger along its path on real time (the game stands still under a hint), and wrings the rope
/// of the boss hint while the finger drags. At the path's end the finger lifts: it grows a little and the mark
/// beside it ("JUMP!") shows for a moment.
/// </summary>
public sealed class HintPicture : Behaviour
{
    public RectTransform? Finger;

    /// <summary>Points the finger visits, in its parent's units; it jumps back to the first at the end.</summary>
    public Vector2[] Path = [];

    /// <summary>Seconds from the first point to the last.</summary>
    public float Seconds = 2f;

    /// <summary>Seconds the finger rests lifted after the path.</summary>
    public float LiftSeconds = 0.6f;

    public GameObject? LiftMark;

    /// <summary>Strands of the rope, turned back and forth while the finger drags.</summary>
    public RectTransform[] Rope = [];

    private float _time;

    protected override void OnEnable() => _time = 0f;

    protected override void Update()
    {
        if (Finger is null || Path.Length < 2)
        {
            return;
        }

        _time += Runtime.Clock.UnscaledDeltaTime;
        var cycle = Seconds + LiftSeconds;
        var t = _time % cycle;
        var lifted = t > Seconds;
        var along = Math.Clamp(t / Seconds, 0f, 1f) * (Path.Length - 1);
        var i = Math.Min((int)along, Path.Length - 2);
        var f = along - i;
        // Eased between points, as a finger slows at each turn.
        f = f * f * (3f - 2f * f);
        Finger.AnchoredPosition = Vector2.Lerp(Path[i], Path[i + 1], f);
        var scale = lifted ? 1.15f : 1f;
        Finger.Transform.LocalScale = new Vector3(scale, scale, 1f);
        LiftMark?.SetActive(lifted);

        for (var s = 0; s < Rope.Length; s++)
        {
            // Each strand leans one way, then the other; the dragging finger twists them tighter.
            var twist = lifted ? 30f : 30f + 25f * MathF.Sin((t * 6f) + s * 0.9f);
            Rope[s].LocalAngleZ = s % 2 == 0 ? twist : -twist;
        }
    }
}
