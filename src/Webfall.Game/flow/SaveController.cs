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
    private readonly string _roundForPlaying = "LvlNum";
    private readonly string _allRoundsForPlaying = "LvlBase";
    private readonly string _notBonusLvlsCounter = "BasicLvls";
    private readonly string _overallCompletedLevels = "OverallLevels";
    private int _currentLvlNum;

    private const string LevelCircleKey = "LevelCircle";

    protected override void Awake()
    {
        _gameController = GameObject.FindObjectOfType<MainGameController>();
        var count = LevelCount();
        var store = Runtime.Store;
        if (store.GetString(_allRoundsForPlaying).Length == count)
        {
            return;
        }

        // First run, or the number of levels changed since the rotation was set up: start the rotation afresh.
        ResetRotation(count);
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
