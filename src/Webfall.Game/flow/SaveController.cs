using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;

namespace Webfall.Game.Flow;

/// <summary>
/// Progress between runs: which normal level comes next, how many normal wins since the last bonus level, and
/// the completed-level and completed-pass counters, all in the key-value store.
/// </summary>
[RunOrder(-100)]
public sealed class SaveController : Behaviour
{
    public int AmountOfLvlsBeforeBonus;

    private MainGameController? _gameController;
    private readonly string _roundForPlaying = StoreKeys.LevelNumber;
    private readonly string _allRoundsForPlaying = StoreKeys.LevelBase;
    private readonly string _notBonusLvlsCounter = StoreKeys.NormalLevelsSinceBonus;
    private readonly string _overallCompletedLevels = StoreKeys.OverallLevels;
    private int _currentLvlNum;

    private const string LevelCircleKey = StoreKeys.LevelCircle;

    protected override void Awake()
    {
        _gameController = GameObject.FindObjectOfType<MainGameController>();
        var count = LevelCount();
        var store = Runtime.Store;
        if (count == 0)
        {
            // Nothing to play: the player's rotation stays as it is for a game that has its levels again.
            return;
        }

        if (store.GetString(_allRoundsForPlaying).Length != count)
        {
            // First run, or the number of levels changed since the rotation was set up: start the rotation afresh.
            ResetRotation(count);
            return;
        }

        // "LvlNum" runs from 0 to the count (the count itself: the pass is done, the next start wraps). Anything
        // else would pick past the end of the play order at every start: begin the pass again, as for a changed count.
        var next = store.GetInt(_roundForPlaying);
        if (next < 0 || next > count)
        {
            Log.Warning($"The stored level number {next} is outside the {count} levels of the play order; the rotation starts again at the first level.", this);
            ResetRotation(count);
            store.Save();
        }
    }

    public bool IsItTimeForBonusLvl() => Runtime.Store.GetInt(_notBonusLvlsCounter) >= AmountOfLvlsBeforeBonus;

    public int GetNextLvlNum()
    {
        _gameController = GameObject.FindObjectOfType<MainGameController>();
        var count = LevelCount();
        var store = Runtime.Store;
        var next = store.GetInt(_roundForPlaying);
        if (next == count)
        {
            // Every level of the list has been won once in this pass.
            ResetRotation(count);
            _currentLvlNum = 0;
            store.SetInt(LevelCircleKey, store.GetInt(LevelCircleKey) + 1);
        }
        else
        {
            _currentLvlNum = next;
        }

        return store.GetInt(_roundForPlaying);
    }

    public int GetCurrentLvlNum() => _currentLvlNum;

    /// <summary>The next level's number counted over every pass of the play order: its index in this pass plus
    /// one whole play order for each pass completed. Analytics report levels by it.</summary>
    public int LevelNumberOverAllPasses()
    {
        var store = Runtime.Store;
        return store.GetInt(_roundForPlaying) + (store.GetInt(LevelCircleKey) * LevelCount());
    }

    public void SaveCurrentLvl(bool isBonusLvl)
    {
        var store = Runtime.Store;
        if (isBonusLvl)
        {
            store.SetInt(_notBonusLvlsCounter, 0);
        }
        else
        {
            store.SetInt(_notBonusLvlsCounter, store.GetInt(_notBonusLvlsCounter) + 1);
            store.SetInt(_roundForPlaying, store.GetInt(_roundForPlaying) + 1);
        }

        store.SetInt(_overallCompletedLevels, store.GetInt(_overallCompletedLevels) + 1);
    }

    private int LevelCount()
    {
        if (_gameController is null)
        {
            Log.Error("SaveController found no MainGameController in the scene; the level rotation assumes no levels.", this);
            return 0;
        }

        return _gameController.AvailableLevels.Length;
    }

    private void ResetRotation(int count)
    {
        var store = Runtime.Store;
        store.SetString(_allRoundsForPlaying, new string('0', count));
        store.SetInt(_roundForPlaying, 0);
        store.SetInt(_notBonusLvlsCounter, 0);
    }
}
