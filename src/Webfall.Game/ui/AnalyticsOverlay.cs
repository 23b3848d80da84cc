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

    [EditorValue]
    private GameObject? _backing;

    public Text? Text { get => _text; set => _text = value; }

    /// <summary>What is shown and hidden with the lines: their backing, or the text itself when null.</summary>
    public GameObject? Backing { get => _backing; set => _backing = value; }

    protected override void LateUpdate()
    {
        if (_text is null)
        {
            return;
        }

        var context = GameContext.Current;
        var visible = context is { DevelopmentMode: true };
        var shown = _backing ?? _text.GameObject;
        if (shown.ActiveSelf != visible)
        {
            shown.SetActive(visible);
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
