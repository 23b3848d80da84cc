using System.Numerics;
using Webfall.Content.Ui;
using Webfall.Engine.Core;
using Webfall.Engine.Hosting;
using Webfall.Engine.Interface;
using Webfall.Game.Bonus;
using Webfall.Game.Bosses;
using Webfall.Game.Flow;
using Webfall.Game.Level;
using Webfall.Game.Player;
using Webfall.Game.Services;
using Webfall.Game.Ui;

namespace Webfall.Game.Tests.Ui;

/// <summary>Keeps every analytics event the game sends.</summary>
internal sealed class RecordingAnalytics : IGameAnalytics
{
    public readonly List<string> Design = new();

    public void DesignEvent(string eventName) => Design.Add(eventName);

    public void DesignEvent(string eventName, float value) => Design.Add(eventName);

    public void ProgressionEvent(ProgressionStatus status, string progression01)
    {
    }

    public void ProgressionEvent(ProgressionStatus status, string progression01, string progression02, int score)
    {
    }

    public void AdEvent(AdAction action, AdType adType, string adSdkName, string placement)
    {
    }
}

/// <summary>
/// A small level world with the real, persistent interface built by the content: the hubs, the interface root,
/// the game root with every controller, a plain hero and stand-in level templates. Buttons are pressed through
/// the scripted pointer, as a player would.
/// </summary>
internal sealed class UiWorld
{
    public const string SceneName = "Level";

    public UiWorld(LevelCreator[]? levels = null, bool dev = false, Action<Runtime>? before = null, Action<GameObject>? extra = null)
    {
        Runtime = new Runtime();
        DevelopmentMode.Enabled = dev;
        Analytics.Use(Events);
        Host = new HeadlessHost(Runtime);
        GameLayers.Install(Runtime);
        before?.Invoke(Runtime);
        Levels = levels ?? [GameWorld.OneStopLevel("Level A"), GameWorld.OneStopLevel("Level B")];
        GameWorld.RegisterTemplates(Runtime.Templates);
        Runtime.Scenes.Register(SceneName, _ =>
        {
            new GameObject("GameEvents").AddComponent<GameEvents>();
            InterfaceContent.Build();
            var root = GameRoot.Build(Levels, levelsBeforeBonus: 100);
            new GameObject("Hero") { Tag = "Player" }.AddComponent<PlayerMovement>();
            extra?.Invoke(root);
        });
        Runtime.Scenes.LoadNow(SceneName);
        Host.Step();
    }

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public LevelCreator[] Levels { get; }

    public RecordingAnalytics Events { get; } = new();

    public UIController Ui => UIController.Current!;

    public MainGameController Flow => MainGameController.Current!;

    public WinMenu Win => Ui.WinMenu!;

    public InGameUI InGame => Ui.InGameUI!;

    public float TimeScale => Runtime.Clock.TimeScale;

    public string LevelName => Ui.LvlNameText!.Value;

    /// <summary>Which of the six menus show, in the switch's order.</summary>
    public bool[] Shown =>
    [
        Ui.MainMenu!.IsShow, Ui.ShopMenu!.IsShow, Ui.InGameUI!.IsShow, Ui.PauseMenu!.IsShow, Ui.LoseMenu!.IsShow, Ui.WinMenu!.IsShow,
    ];

    /// <summary>Taps the button where it is on screen and lets the press and release go through.</summary>
    public void Press(Button? button)
    {
        Assert.True(button!.IsInteractive, $"'{button.Name}' cannot be pressed now.");
        var p = button.Transform.Position;
        Host.Input.Tap(new Vector2(p.X, p.Y));
        Host.RunFrames(3);
    }

    /// <summary>Presses start and lets the level run a moment.</summary>
    public void StartLevel()
    {
        Press(Ui.MainMenu!.BtnStartGame);
        Host.RunFrames(2);
    }

    /// <summary>Ends the level as its last point without enemies would.</summary>
    public void WinLevel() => Flow.LevelIsEnded(true, false);

    /// <summary>Presses a button that reloads the scene and waits until the new scene has started.</summary>
    public void PressAndReload(Button? button)
    {
        var loads = Runtime.Scenes.LoadCount;
        Press(button);
        Assert.True(Host.RunUntil(() => Runtime.Scenes.LoadCount > loads, 10));
        Host.RunFrames(2);
    }
}
