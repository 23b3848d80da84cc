using Webfall.Game.Level;

namespace Webfall.LevelAuthoring;

/// <summary>
/// Level files made elsewhere (the game's editor writes them into the data folder's levels/): read with the same
/// strict reader and check as the game's, one line per level and per problem.
/// </summary>
public static class FileLevels
{
    /// <summary>Checks each file; 0 when every one reads and plays, else 1.</summary>
    public static int Check(IEnumerable<string> files, TextWriter output)
    {
        var failed = 0;
        foreach (var file in files)
        {
            var problems = new List<LevelProblem>();
            var level = UserLevels.TryLoad(file, problems);
            var playable = level is not null && LevelCheck.IsPlayable(problems);
            output.WriteLine(level is null
                ? $"{file}: cannot be read"
                : $"{file}: '{level.Name}', {level.MovementPoints.Length} route points, {(playable ? "playable" : "not playable")}");
            foreach (var problem in problems)
            {
                output.WriteLine($"  {problem}");
            }

            failed += playable ? 0 : 1;
        }

        return failed == 0 ? 0 : 1;
    }
}
