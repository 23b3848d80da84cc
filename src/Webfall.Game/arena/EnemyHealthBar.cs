using System.Numerics;
using Webfall.Engine.Core;

namespace Webfall.Game.Arena;

/// <summary>The health bar over an arena enemy: a fill that shrinks from one side as the value falls.</summary>
public sealed class EnemyHealthBar : Behaviour
{
    public Transform? Fill;

    private float _min;
    private float _max = 1f;
    private float _value = 1f;

    public float MinValue { get => _min; set { _min = value; Show(); } }

    public float MaxValue { get => _max; set { _max = value; Show(); } }

    public float Value { get => _value; set { _value = Math.Clamp(value, _min, _max); Show(); } }

    private void Show()
    {
        if (Fill is null)
        {
            return;
        }

        var share = _max > _min ? (_value - _min) / (_max - _min) : 0f;
        // Only the length follows the value: the fill stays a little taller and deeper than the back, so the two
        // never fight over the same depth.
        var scale = Fill.LocalScale;
        Fill.LocalScale = new Vector3(Math.Max(share, 0.0001f), scale.Y, scale.Z);
        Fill.LocalPosition = new Vector3((share - 1f) * 0.5f, 0f, 0f);
    }
}
