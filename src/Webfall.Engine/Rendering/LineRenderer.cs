using System.Numerics;
using Webfall.Engine.Mathematics;

namespace Webfall.Engine.Rendering;

/// <summary>A strip through points, for ropes and strands. Code usually moves the ends every frame.</summary>
public sealed class LineRenderer : Renderer
{
    public Vector3[] Positions = [];

    /// <summary>Points are world positions; otherwise they move with the transform.</summary>
    public bool UseWorldSpace = true;

    public float StartWidth = 0.05f;
    public float EndWidth = 0.05f;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop;

    public int PositionCount
    {
        get => Positions.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            var p = Positions;
            Array.Resize(ref p, value);
            Positions = p;
        }
    }

    public void SetPosition(int index, Vector3 position) => Positions[index] = position;

    public Vector3 GetPosition(int index) => Positions[index];

    public void SetPositions(ReadOnlySpan<Vector3> positions) => Positions = positions.ToArray();

    /// <summary>A point in world space.</summary>
    public Vector3 WorldPosition(int index) => UseWorldSpace ? Positions[index] : Transform.TransformPoint(Positions[index]);
}
