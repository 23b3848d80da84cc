using Webfall.Engine.Core;
using Webfall.Engine.Storage;
using Webfall.Game.Flow;
using Webfall.Game.Level;
using Webfall.Game.Ui;

namespace Webfall.Content.Play;

/// <summary>
/// A level played outside the shipped play order: a player's own level from "My levels", or the editor's level
/// played at once. It plays in the level scene with the same builder, on an in-memory copy of the store, so it
/// stores no progress, pays no coins and never changes the shipped rotation. A level from "My levels" ends when
/// it is won (the next press goes back to the shipped rotation); one from the editor goes back to the editor when
/// it is won or lost, or when <see cref="ReturnToEditor"/> is called.
/// </summary>
public sealed class OwnLevelPlay : EngineSystem
{
    /// <summary>Real seconds the win or lose screen stays up before the editor comes back.</summary>
    public const float SecondsBeforeEditor = 1.5f;

    private LevelCreator? _level;
    private KeyValueStore? _realStore;
    private bool _startPending;
    private int _loadAtBegin;
    private bool _won;
    private float _endedAt = -1f;

    /// <summary>The player's levels folder (the data folder's levels/); null when there is none.</summary>
    public string? UserFolder { get; set; }

    /// <summary>The scene to go back to after an editor play, or null for a level from "My levels".</summary>
    public string? ReturnScene { get; private set; }

    /// <summary>The level being played, or null when the shipped rotation plays.</summary>
    public LevelCreator? Level => _level;

    public bool IsPlaying => _level is not null;

    public static OwnLevelPlay Of(Runtime runtime) => runtime.GetSystem<OwnLevelPlay>();

    /// <summary>Loads the level scene on <paramref name="level"/> alone and starts it at once.</summary>
    public void Begin(LevelCreator level, string? returnScene)
    {
        RestoreStore();
        _level = level;
        ReturnScene = returnScene;
        _realStore = Runtime.Store;

        // A copy of the progress in memory: the skins and settings look as the player's, nothing is stored.
        var store = KeyValueStore.FromSnapshot(_realStore.Snapshot());
        store.SetString(StoreKeys.LevelBase, "0");
        store.SetInt(StoreKeys.LevelNumber, 0);
        store.SetInt(StoreKeys.NormalLevelsSinceBonus, 0);
        Runtime.Store = store;
        _won = false;
        _endedAt = -1f;
        _startPending = true;
        _loadAtBegin = Runtime.Scenes.LoadCount;
        Runtime.Scenes.LoadScene(LevelScene.Name);
    }

    /// <summary>Ends an editor play now and goes back to the editor.</summary>
    public void ReturnToEditor()
    {
        if (ReturnScene is not { } scene)
        {
            return;
        }

        Finish();
        Runtime.Scenes.LoadScene(scene);
    }

    /// <summary>
    /// The levels the level scene builds now: the own level while it plays; null for the shipped ones, after
    /// giving the player's store back when a "My levels" play was won.
    /// </summary>
    internal LevelCreator[]? LevelsForBuild()
    {
        if (_level is null)
        {
            return null;
        }

        if (_won && ReturnScene is null)
        {
            Finish();
            return null;
        }

        return [_level];
    }

    protected override void OnSceneLoaded(Scene scene)
    {
        if (scene.Name != LevelScene.Name)
        {
            return;
        }

        // The interface was hidden while the editor had the screen.
        UIController.Current?.GameObject.SetActive(true);
    }

    protected override void AfterUpdate()
    {
        if (_level is null || Runtime.Scenes.Active.Name != LevelScene.Name)
        {
            return;
        }

        var ui = UIController.Current;
        if (_startPending && Runtime.Scenes.LoadCount > _loadAtBegin && MainGameController.Current is not null && ui is { State: UIState.MainMenu })
        {
            // The flow built the new scene's level in its first frame: start it as the start button would.
            _startPending = false;
            UIEvents.Current?.ButtonLevelStart();
            return;
        }

        _won |= MainGameController.Current is { IsLevelComplete: true };
        if (ReturnScene is null)
        {
            return;
        }

        if (ui is { State: UIState.Win or UIState.Lose })
        {
            if (_endedAt < 0f)
            {
                _endedAt = Runtime.Clock.RealTime;
            }
            else if (Runtime.Clock.RealTime - _endedAt >= SecondsBeforeEditor)
            {
                ReturnToEditor();
            }
        }
    }

    private void Finish()
    {
        RestoreStore();
        _level = null;
        _won = false;
        _startPending = false;
        ReturnScene = null;
    }

    private void RestoreStore()
    {
        if (_realStore is not null)
        {
            Runtime.Store = _realStore;
            _realStore = null;
        }
    }
}
