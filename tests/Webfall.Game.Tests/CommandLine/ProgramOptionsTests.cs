/*
 * Checks how arguments become ProgramOptions, in two stages. Parse turns the text into options or
 * refuses it with a message, knowing nothing of the levels there are; ApplyLevelCount then holds
 * the result against the number of playable levels and works out how many starts "--autoplay all"
 * means. Tests of accepted input go through Parsed, which fails with the refusal text, while
 * refused input is given to Parse directly. Messages are compared in full, so a change of wording
 * must be made here too.
 */
using Webfall.Content;
using Webfall.Game.Level;

namespace Webfall.Game.Tests.CommandLine;

/// <summary>The program's command line: values after a space or after '=', and the errors a player would see.</summary>
public sealed class ProgramOptionsTests
{
    /// <summary>
    /// Parse returns null when it refuses, so the message is shown at once instead of a null
    /// reference later in the test.
    /// </summary>
    private static ProgramOptions Parsed(params string[] args)
    {
        var options = ProgramOptions.Parse(args, out var error);
        Assert.True(options is not null, $"'{string.Join(' ', args)}' was refused: {error}");
        return options!;
    }

    /// <summary>
    /// Each row holds the arguments, what to read from the options, and the value expected. Values
    /// are compared as objects, so types must match too: 0.5f is a float, and the 2 in the autoplay
    /// tuple is cast to int? because a tuple with a plain int would not be equal. The rows also fix
    /// some finer rules: only the first '=' splits, so "/tmp/a=b" stays whole; a later --autoplay
    /// replaces an earlier one; "all" leaves Autoplay null until the level count is known; and
    /// --edit without a name means "my_level".
    /// </summary>
    public static TheoryData<string[], Func<ProgramOptions, object?>, object?> Values => new()
    {
        { ["--frames", "5"], o => o.Frames, 5 },
        { ["--frames=5"], o => o.Frames, 5 },
        { ["--level=2"], o => o.Level, 2 },
        { ["--seed=-7"], o => o.Seed, -7 },
        { ["--after=0.5"], o => o.After, 0.5f },
        { ["--data-dir=/tmp/a=b"], o => o.DataDir, "/tmp/a=b" },
        { ["--screenshot=shot.png"], o => o.Screenshot, "shot.png" },
        { ["--record=run.json"], o => o.Record, "run.json" },
        { ["--replay=run.json"], o => o.Replay, "run.json" },
        { ["--autoplay=3"], o => o.Autoplay, 3 },
        { ["--autoplay", "all"], o => o.AutoplayEveryLevel, true },
        { ["--autoplay=all"], o => o.Autoplay, null },
        { ["--autoplay", "all", "--autoplay", "2"], o => (o.Autoplay, o.AutoplayEveryLevel), ((int?)2, false) },
        { ["--level-map", "01_rooftop_rookie", "map.png"], o => (o.MapLevel, o.MapFile), ("01_rooftop_rookie", "map.png") },
        { ["--level-map=01_rooftop_rookie", "map.png"], o => (o.MapLevel, o.MapFile), ("01_rooftop_rookie", "map.png") },
        { ["--headless", "--dev"], o => (o.Headless, o.Dev), (true, true) },
        { ["--headless", "--sound-wav=run.wav"], o => o.SoundWav, "run.wav" },
        { ["--seed", "-7"], o => o.Seed, -7 },
        { ["--record=--odd-name"], o => o.Record, "--odd-name" },
        { ["--edit"], o => (o.Edit, o.EditSlug), (true, "my_level") },
        { ["--edit", "02_shields_up", "--dev"], o => (o.EditSlug, o.Dev), ("02_shields_up", true) },
        { ["--edit=mine", "--headless"], o => (o.EditSlug, o.Headless), ("mine", true) },
        { ["--edit", "--dev"], o => (o.EditSlug, o.Dev), ("my_level", true) },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void AValueIsTakenAfterASpaceOrAfterEquals(string[] args, Func<ProgramOptions, object?> read, object? expected)
    {
        Assert.Equal(expected, read(Parsed(args)));
    }

    /// <summary>
    /// The rows cover switches given a value, values missing or out of range, unknown names, and
    /// options that exclude or need one another. After a space, a word starting with two dashes is
    /// taken for the next option, so "--record --headless" is refused, though "--record=--odd-name"
    /// is accepted above. A single dash is still a value: "--level -3" fails for its range, not as
    /// an option.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless=yes" }, "--headless takes no value.")]
    [InlineData(new[] { "--dev=" }, "--dev takes no value.")]
    [InlineData(new[] { "--check-levels=1" }, "--check-levels takes no value.")]
    [InlineData(new[] { "--frames=" }, "--frames needs a whole number of frames, 1 or more.")]
    [InlineData(new[] { "--frames=0" }, "--frames needs a whole number of frames, 1 or more.")]
    [InlineData(new[] { "--level=0" }, "--level needs a level number, 1 or more.")]
    [InlineData(new[] { "--level", "-3" }, "--level needs a level number, 1 or more.")]
    [InlineData(new[] { "--data-dir=" }, "--data-dir needs a folder.")]
    [InlineData(new[] { "--data-dir" }, "--data-dir needs a folder.")]
    [InlineData(new[] { "--autoplay=some" }, "--autoplay needs a number of level starts, 1 or more, or 'all'.")]
    [InlineData(new[] { "--level-map=01_rooftop_rookie" }, "--level-map needs a level name and a PNG file, e.g. --level-map 01_rooftop_rookie map.png.")]
    [InlineData(new[] { "--speed=2" }, "Unknown option '--speed'.")]
    [InlineData(new[] { "--edit", "../store" }, "--edit needs a level name of letters, digits, '_' and '-', not '../store'.")]
    [InlineData(new[] { "--edit", "--autoplay", "1" }, "--edit opens the level editor on its own; leave out --demo, --autoplay, --record, --level and --open.")]
    [InlineData(new[] { "--replay=run.json", "--autoplay=all" }, "--replay plays a recording on its own; leave out --record and --autoplay.")]
    [InlineData(new[] { "--demo", "--autoplay", "all" }, "--autoplay and --record play the game, not the street demo.")]
    [InlineData(new[] { "--sound-wav", "run.wav" }, "--sound-wav mixes a headless run; add --headless.")]
    [InlineData(new[] { "--headless", "--sound-wav" }, "--sound-wav needs a WAV file name.")]
    [InlineData(new[] { "--record", "--headless" }, "--record needs a file name, not the option '--headless'.")]
    [InlineData(new[] { "--data-dir", "--dev" }, "--data-dir needs a folder, not the option '--dev'.")]
    [InlineData(new[] { "--frames", "--seed", "3" }, "--frames needs a whole number of frames, 1 or more, not the option '--seed'.")]
    [InlineData(new[] { "--level-map", "01_rooftop_rookie", "--headless" }, "--level-map needs a level name and a PNG file, e.g. --level-map 01_rooftop_rookie map.png, not the option '--headless'.")]
    [InlineData(new[] { "--headless", "--screenshot", "shot.png" }, "--screenshot needs the window; leave out --headless.")]
    public void AMalformedOptionIsRefusedWithItsReason(string[] args, string expected)
    {
        // A refusal has two halves, no options and a reason; the caller relies on both.
        Assert.Null(ProgramOptions.Parse(args, out var error));
        Assert.Equal(expected, error);
    }

    /// <summary>
    /// Every argument here parses, so the refusal comes from the level count alone. The last level,
    /// 8 of 8, is accepted and 9 is not; one level and no levels have wording of their own. Null
    /// means accepted.
    /// </summary>
    [Theory]
    [InlineData("--level=8", 8, null)]
    [InlineData("--level=9", 8, "--level 9: there are 8 levels (1 to 8).")]
    [InlineData("--level=12", 8, "--level 12: there are 8 levels (1 to 8).")]
    [InlineData("--level=2", 1, "--level 2: there is 1 level (1).")]
    [InlineData("--level=1", 0, "--level 1: there are no playable levels.")]
    [InlineData("--autoplay=all", 0, "--autoplay all: there are no playable levels.")]
    public void TheLevelNumberMustNameAShippedLevel(string arg, int levelCount, string? expected)
    {
        Assert.Equal(expected, Parsed(arg).ApplyLevelCount(levelCount));
    }

    [Fact]
    public void AutoplayAllMakesOneStartPerLevelOfThePlayOrderAndTheBonusLevelsBetween()
    {
        // Counted from the levels that ship, so adding a level does not break the test.
        var count = LevelSet.LoadForPlay(ContentPaths.LevelsFolder).Length;
        var options = Parsed("--headless", "--autoplay", "all");

        Assert.Null(options.ApplyLevelCount(count));
        // Whole-number division counts the bonus levels that fall between levels; taking one off
        // the count leaves out a bonus that would follow the last win. With a bonus after every
        // third win, 8 levels give 8 + 7 / 3 = 10 starts, and 3 give 3 + 2 / 3 = 3.
        Assert.Equal(count + (count - 1) / LevelScene.AmountOfLvlsBeforeBonus, options.Autoplay);

        // Three levels and a bonus level after every third win: none falls between them.
        Assert.Null(options.ApplyLevelCount(3));
        // The same options are given a second count, so the number of starts must be worked out
        // anew from "all", not kept from the first call.
        Assert.Equal(3, options.Autoplay);
    }
}
