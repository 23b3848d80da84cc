using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Input;
using Webfall.Engine.Interface;
using Webfall.Engine.Rendering;
using Webfall.Game.Enemies;
using Webfall.Game.Flow;
using Webfall.Game.Ui;
using Webfall.Game.Web;

namespace Webfall.Content.Play;

/// <summary>
/// Plays like a player, through the pointer only: it presses the interface's buttons (start, next level,
/// restart, resume), and in play it looks at what the camera shows and taps the standing enemies of the hero's
/// stop, any enemy chasing him, and the swing target when it appears. It never calls into the game to win.
/// </summary>
public sealed class AutoplayBot
{
    /// <summary>Real seconds between two taps: webs need a moment to fly.</summary>
    public float TapInterval { get; set; } = 0.3f;

    /// <summary>Seconds before the same target is tapped again (shields and dodgers need a second web).</summary>
    public float RetargetInterval { get; set; } = 0.7f;

    private readonly ScriptedInputSource _input;
    private readonly ArenaPlay _arena = new();
    private readonly Dictionary<GameObject, float> _lastTapped = new();
    private float _nextTap;
    private int _loadCount = -1;

    private readonly AutoplaySkills _skills;
    private readonly AutoplayBosses _bosses;
    private readonly AutoplayLastBosses _lastBosses;

    public AutoplayBot(ScriptedInputSource input)
    {
        _input = input;
        _skills = new AutoplaySkills(input);
        _bosses = new AutoplayBosses(input);
        _lastBosses = new AutoplayLastBosses(input);
    }

    /// <summary>The throwing power the bot aims its web at the final zone's man for.</summary>
    public (float Min, float Max) FinalZonePowerBand
    {
        get => _bosses.PowerBand;
        set => _bosses.PowerBand = value;
    }

    /// <summary>Bombs caught with telekinesis, hammer strikes made and portals opened.</summary>
    public (int Grabs, int Strikes, int Portals) SkillUses => (_skills.Grabs, _skills.Strikes, _skills.Portals);

    /// <summary>The figure the bot follows as the real Misterio, if it is watching his shell game.</summary>
    public GameObject? FollowedMisterio => _lastBosses.Misterio.Followed;

    public int Taps { get; private set; }

    public int Presses { get; private set; }

    /// <summary>The interface button a player would press now: start, next level, restart.</summary>
    private Button? ButtonToPress()
    {
        if (UIController.Current is not { } ui)
        {
            return null;
        }

        if (SkinOfferAnswers.Pending(out var answer))
        {
            return answer;
        }

        // A skill offered in play is taken; then the bot picks the skill the moment needs (see AutoplaySkills).
        var inGame = ui.InGameUI;
        var skill = WebShooter.Current?.SkillType ?? PlayerSkillState.Skill1;
        Button?[] candidates = ui.State switch
        {
            UIState.InGame when inGame is { IsPopUpActive: true } => [inGame.PopUpSkillButton],
            UIState.InGame when AutoplaySkills.ButtonFor(inGame, skill) is { } wanted => [wanted],
            UIState.MainMenu => [ui.MainMenu?.BtnStartGame],
            UIState.Win when GoOnAfterWin => [ui.WinMenu?.BtnNextLevel],
            UIState.Lose when RestartAfterLoss => [ui.LoseMenu?.BtnRestart],
            UIState.Pause => [ui.PauseMenu?.BtnResume],
            _ => [],
        };
        return candidates.FirstOrDefault(b => b is { IsInteractive: true });
    }

    /// <summary>Press the next-level button after a win (off: the caller decides what follows a win).</summary>
    public bool GoOnAfterWin { get; set; } = true;

    /// <summary>
    /// Real seconds the win screen stays up before the bot presses next: none headless, about a second in the
    /// window so whoever watches sees the result.
    /// </summary>
    public float WinScreenSeconds { get; set; }

    private float _winShownAt = -1f;

    /// <summary>Press restart after a loss.</summary>
    public bool RestartAfterLoss { get; set; } = true;

    /// <summary>Looks at the world and queues this frame's tap, if any. Call before each frame.</summary>
    public void BeforeFrame(Runtime runtime)
    {
        var now = runtime.Clock.RealTime;
        if (runtime.Scenes.LoadCount != _loadCount)
        {
            // A new level: forget the last one's targets so their objects can go.
            _loadCount = runtime.Scenes.LoadCount;
            _lastTapped.Clear();
            _seen.Clear();
        }

        if (Camera.Main is { } eye && UIController.Current is { State: UIState.InGame })
        {
            _lastBosses.Watch(eye, now);
        }

        if (_input.PendingFrames > 0 || now < _nextTap)
        {
            return;
        }

        if (UIController.Current is { State: UIState.Win })
        {
            if (_winShownAt < 0f)
            {
                _winShownAt = now;
            }

            if (now - _winShownAt < WinScreenSeconds)
            {
                return;
            }
        }
        else
        {
            _winShownAt = -1f;
        }

        // An arena hint waits for a touch: let go of any drag, then touch the middle of the screen.
        if (TutorialController.IsHintOpen)
        {
            if (_input.Current.Down)
            {
                _input.Release();
            }
            else
            {
                _input.Tap(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
                _nextTap = now + TapInterval;
            }

            return;
        }

        // The arena is played with drags, one pointer frame at a time.
        if (_arena.BeforeFrame(_input))
        {
            return;
        }

        if (ButtonToPress() is { } button)
        {
            var p = button.Transform.Position;
            _input.Tap(new Vector2(p.X, p.Y));
            _nextTap = now + TapInterval;
            Presses++;
            return;
        }

        if (UIController.Current is { State: not UIState.InGame } || Camera.Main is not { } camera)
        {
            return;
        }

        if (_bosses.TryAct(camera, now) || _lastBosses.TryAct(camera, now) || _skills.TryAct(camera, WebShooter.Current?.SkillType ?? PlayerSkillState.Skill1))
        {
            _nextTap = now + TapInterval;
            Taps++;
            return;
        }

        if (AutoplayBonus.NextTap(camera, t => !_lastTapped.TryGetValue(t, out var at) || now - at >= RetargetInterval) is { } bonusTap)
        {
            _input.Tap(bonusTap.Point);
            _lastTapped[bonusTap.Target] = now;
            _nextTap = now + AutoplayBonus.TapInterval;
            Taps++;
            return;
        }

        var targets = AutoplaySkills.UrgentTargets().Concat(_bosses.Targets(now)).Concat(AutoplayEndings.Targets()).Concat(Targets()).Distinct().ToArray();
        Track(targets, now);
        foreach (var target in targets)
        {
            if (_lastTapped.TryGetValue(target, out var last) && now - last < RetargetInterval)
            {
                continue;
            }

            var screen = camera.WorldToScreenPoint(Lead(target, camera.Transform.Position));
            if (screen.Z <= 0f || screen.X < 4f || screen.Y < 4f || screen.X > Screen.Width - 4f || screen.Y > Screen.Height - 4f)
            {
                continue;
            }

            _input.Tap(new Vector2(screen.X, screen.Y));
            _lastTapped[target] = now;
            _nextTap = now + TapInterval;
            Taps++;
            return;
        }
    }

    private static IEnumerable<GameObject> Targets()
    {
        foreach (var trigger in GameObject.FindGameObjectsWithTag(Tags.FlyingWebTrigger))
        {
            yield return trigger;
        }

        if (MainGameController.CurrentMovementPoint is { } point)
        {
            foreach (var enemy in point.EnemiesControllers.Values.ToArray())
            {
                if (enemy.IsAlive())
                {
                    yield return enemy;
                }
            }
        }

        foreach (var enemy in GameObject.FindObjectsOfType<EnemyController>())
        {
            if (enemy.IsEnemyActive)
            {
                yield return enemy.GameObject;
            }
        }
    }

    /// <summary>The middle of a figure rather than its feet.</summary>
    private static Vector3 Aim(GameObject target) =>
        target.GetComponent<EnemyController>() is not null ? target.Transform.Position + new Vector3(0, 0.2f, 0) : target.Transform.Position;

    /// <summary>How fast a web flies, roughly, to lead a running target as a player would.</summary>
    public float WebSpeedPerSecond { get; set; } = 40f;

    private readonly Dictionary<GameObject, (Vector3 Position, float Time, Vector3 Velocity)> _seen = new();

    private void Track(GameObject[] targets, float now)
    {
        foreach (var target in targets)
        {
            var position = target.Transform.Position;
            var velocity = Vector3.Zero;
            if (_seen.TryGetValue(target, out var before) && now > before.Time)
            {
                velocity = (position - before.Position) / (now - before.Time);
            }

            _seen[target] = (position, now, velocity);
        }
    }

    private Vector3 Lead(GameObject target, Vector3 from)
    {
        var aim = Aim(target);
        if (_seen.TryGetValue(target, out var seen) && seen.Velocity.LengthSquared() < 100f)
        {
            aim += seen.Velocity * (Vector3.Distance(from, aim) / WebSpeedPerSecond);
        }

        return aim;
    }
}
