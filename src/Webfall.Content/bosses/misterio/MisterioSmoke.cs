using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Game.Bosses;

namespace Webfall.Content.Bosses;

/// <summary>
/// The tell of the burst: the real Misterio steps out of the smoke at full size while his copies come out of it
/// small and grow to his size on their way to the circle. Once they revolve, nothing tells them apart.
/// </summary>
internal sealed class MisterioSmoke : Behaviour
{
    /// <summary>How small a copy starts, leaving the centre.</summary>
    public const float CopyStartScale = 0.3f;

    private MisterioView? _view;

    protected override void Awake() => _view = GetComponent<MisterioView>();

    protected override void LateUpdate()
    {
        if (_view is null)
        {
            return;
        }

        var scale = 1f;
        if (!_view.IsReal && _view.State == MisterioState.Transporting)
        {
            var left = Vector3.Distance(Transform.Position, _view.BaseCirclePosition) / MisterioView.CircleRadius;
            scale = CopyStartScale + (1f - CopyStartScale) * Math.Clamp(1f - left, 0f, 1f);
        }

        // Set only when it changes: a new scale reaches every limb's collider.
        var size = new Vector3(scale);
        if (Transform.LocalScale != size)
        {
            Transform.LocalScale = size;
        }
    }
}
