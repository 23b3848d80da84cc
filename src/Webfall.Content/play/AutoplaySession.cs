using System.Globalization;
using Webfall.Engine.Core;
using Webfall.Engine.Input;
using Webfall.Game.Bonus;
using Webfall.Game.Flow;
using Webfall.Game.Ui;

namespace Webfall.Content.Play;

/// <summary>
/// A number of level starts played by the bot, headless or in the window: it drives the bot before each frame
/// and, after each frame, notices a start beginning (play opens on a freshly loaded scene) and ending (won or
/// lost), writing one line per start. After a loss the bot presses restart, so the next start is the same level.
/// It only looks at the game to report; the bot plays through the pointer.
/// </summary>
public sealed class AutoplaySession
{
    /// <summary>A start that takes longer than this many game seconds counts as lost and ends the run.</summary>
    public float MaxSecondsPerStart { get; set; } = 300f;

    /// <summary>Real seconds the bot may spend on the screens between two starts before the run gives up.</summary>
    public float MaxSecondsBetweenStarts { get; set; } = 60f;

    private readonly Runtime _runtime;
    private readonly TextWriter _output;
    private bool _inStart;
    private int _lastStartLoad = -1;
    private float _startedAt;
    private float _idleSince;
    private int _levelIndex;
    private string _levelName = "";

    public AutoplaySession(Runtime runtime, ScriptedInputSource input, int starts, TextWriter output)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(starts, 1);
        _runtime = runtime;
        _output = output;
        Starts = starts;
        Bot = new AutoplayBot(input);
        _idleSince = runtime.Clock.RealTime;
    }

    public AutoplayBot Bot { get; }

    /// <summary>The frames of the start in play; its figures end each start's line.</summary>
    public FrameMeter Frames { get; } = new();

    public int Starts { get; }

    public int Won { get; private set; }

    public int Lost { get; private set; }

    /// <summary>Every start is over, or the run gave up (a start too long, or none began).</summary>
    public bool Finished { get; private set; }

    /// <summary>0 only when every start was made and won.</summary>
    public int ExitCode => Won == Starts && Lost == 0 ? 0 : 1;

    public void BeforeFrame()
    {
        if (!Finished)
        {
            Bot.BeforeFrame(_runtime);
        }

        Frames.Begin();
    }

    public void AfterFrame()
    {
        Frames.End();
        if (Finished)
        {
            return;
        }

        if (_inStart)
        {
            Frames.Record();
        }

        var ui = UIController.Current;
        var game = MainGameController.Current;
        var clock = _runtime.Clock;
        if (!_inStart)
        {
            if (ui is { State: UIState.InGame } && game is { IsLevelComplete: false } && _runtime.Scenes.LoadCount != _lastStartLoad)
            {
                _inStart = true;
                Frames.Clear();
                _lastStartLoad = _runtime.Scenes.LoadCount;
                _startedAt = clock.GameTime;
                _levelIndex = _runtime.Store.GetInt(StoreKeys.LevelNumber);
                _levelName = _levelIndex >= 0 && _levelIndex < game.AvailableLevels.Length ? game.AvailableLevels[_levelIndex].Name : "?";
                if (AutoplayBonus.Running() is { } bonus)
                {
                    _levelName = bonus.Kind == BonusLvlController.CoinRun ? "Bonus lvl (coin run)" : "Bonus lvl (falling run)";
                }
            }
            else if (clock.RealTime - _idleSince > MaxSecondsBetweenStarts)
            {
                _output.WriteLine($"autoplay: no level started for {MaxSecondsBetweenStarts:0} s (screen {ui?.State.ToString() ?? "none"})");
                Finish();
            }

            return;
        }

        var seconds = clock.GameTime - _startedAt;
        var won = game is { IsLevelComplete: true } || ui is { State: UIState.Win };
        var lost = !won && (ui is { State: UIState.Lose } || game is null || seconds > MaxSecondsPerStart);
        if (!won && !lost)
        {
            return;
        }

        _inStart = false;
        _idleSince = clock.RealTime;
        if (won)
        {
            Won++;
        }
        else
        {
            Lost++;
        }

        _output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {_levelIndex + 1} {_levelName}: {(won ? "won" : "lost")} in {seconds:0.0} s; {Frames.Summary()}"));
        if (Won + Lost >= Starts || seconds > MaxSecondsPerStart)
        {
            Finish();
        }
    }

    /// <summary>Ends the run now (with a line saying why, if given) and writes the summary.</summary>
    public void Stop(string? reason = null)
    {
        if (Finished)
        {
            return;
        }

        if (reason is not null)
        {
            _output.WriteLine($"autoplay: {reason}");
        }

        Finish();
    }

    private void Finish()
    {
        Finished = true;
        _output.WriteLine($"autoplay: {Won} won, {Lost} lost");
    }
}
