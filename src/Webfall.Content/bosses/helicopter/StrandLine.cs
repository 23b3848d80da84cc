using Webfall.Engine.Core;
using Webfall.Engine.Rendering;
using Webfall.Game.Bosses;

namespace Webfall.Content.Bosses;

/// <summary>Draws a helicopter strand from its wall end to its flying end, hidden until it is tied.</summary>
internal sealed class StrandLine : Behaviour
{
    public LineRenderer? Line;

    private HelicopterWebView? _view;

    protected override void Awake() => _view = GetComponent<HelicopterWebView>();

    protected override void LateUpdate()
    {
        if (Line is null || _view is not { IsBound: true, WebStart: { } start, WebEnd: { } end })
        {
            if (Line is not null)
            {
                Line.Enabled = false;
            }

            return;
        }

        Line.Enabled = true;
        Line.SetPosition(0, start.Transform.Position);
        Line.SetPosition(1, end.Transform.Position);
    }
}
