using System.Numerics;
using Webfall.Engine.Core;

namespace Webfall.Game.Enemies;

/// <summary>Something telekinesis can grab, drag with the finger and fling.</summary>
public interface ITelekinesis
{
    /// <summary>Grabbed: <paramref name="pos"/> is the touch's screen position (z 0).</summary>
    void IsTelekinesisTarget(Vector3 pos, Transform teleTransform);

    void TelekinesisEnd();
}
