using System.Text;
using Webfall.Engine.Core;
using Webfall.Engine.Interface;
using Webfall.Game.Flow;

namespace Webfall.Game.Ui;

/// <summary>A development aid: the last events told to the services, newest at the bottom, shown with --dev.</summary>
public sealed class AnalyticsOverlay : Behaviour
{
    [EditorValue]
    private Text? _text;

    private readonly StringBuilder _builder = new();
    private int _shownVersion = -1;

    public Text? Text { get => _text; set => _text = value; }

    protected override void LateUpdate()
    {
        if (_text is null)
        {
            return;
        }

        var context = GameContext.Current;
        var visible = context is { DevelopmentMode: true };
        if (_text.GameObject.ActiveSelf != visible)
        {
            _text.GameObject.SetActive(visible);
        }

        if (!visible || context!.Feed.Version == _shownVersion)
        {
            return;
        }

        var feed = context.Feed;
        _shownVersion = feed.Version;
        _builder.Clear();
        for (var i = 0; i < feed.Count; i++)
        {
            if (i > 0)
            {
                _builder.Append('\n');
            }

            _builder.Append(feed[i]);
        }

        _text.Value = _builder.ToString();
    }
}
