/*
 * Turns the argument array into one settings object, or into a single error line, before the
 * program opens or writes anything. The public Parse wraps a private one that walks the arguments
 * once, takes values through the local function Next, and then refuses combinations that cannot
 * run together. Main tests the result in its own order: help, level check, map, contact sheet,
 * replay, and last a played run. What depends on the number of levels stays open until Main has
 * loaded them and calls ApplyLevelCount, which has to happen before Autoplay is read for a run.
 */
using System.Globalization;

namespace Webfall;

/// <summary>
/// The command line, parsed. Unknown or incomplete options are an error with a pointer to --help. An option that
/// takes a value also takes it after '=' (--frames=5); a switch given a value that way is an error. A value given
/// after a space is never another option: "--record --headless" lacks its file name (--record=--x takes one).
/// </summary>
public sealed class ProgramOptions
{
    /// <summary>
    /// Nothing derives this text from the parser. A new option needs a line here, a case in the
    /// private Parse and, when it takes no value, an entry in Switches; a new --open screen also
    /// has to go into the pattern and the error text of its case.
    /// </summary>
    public const string Usage = """
        Webfall — a web-shooting action game.

        Usage: dotnet run --project src/Webfall -- [options]

          --headless            run the game loop without a window (no display needed); on its own it stays on
                                the main menu with time stopped: add --autoplay to play
          --frames N            stop after N frames (headless default: 300)
          --screenshot FILE     save a PNG of the window, then exit (with --after)
          --after SECONDS       real seconds after the first frame before the screenshot (default 2)
          --data-dir DIR        keep saves and logs in DIR (default: the user's local data folder, or WEBFALL_DATA_DIR)
          --seed N              seed the game's random numbers, for a repeatable run
          --level N             start the level rotation at level N for this run only (nothing is stored); N runs
                                from 1 to the number of levels
          --reset-progress      clear saved progress, coins and skins before starting
          --dev                 development aids: frame statistics from the start, reset-saves and portal buttons
          --demo                open the street demo scene instead of the game
          --nav-demo            open the navigation scene instead of the game (crowds chasing runners on a round
                                and a square ground; with --dev the graph and the paths are drawn)
          --open SCREEN         development aid: start the level and open one screen (play, pause, win, lose,
                                shop, webs: the shop's web page, buy: a glove bought in the shop, reward: the win's
                                reward break; or levels, the main menu's "My levels"; settings, the settings over
                                the main menu; reset, their reset question) a few frames in, to look at
                                it or take its screenshot; best with --level
          --autoplay N          the bot makes N level starts (after a loss it restarts), one line each; exit 0 if all won
                                (--autoplay all: one start per level of the play order)
          --record FILE         record the run (seed, settings, every frame's input and times, end state) into FILE
          --replay FILE         play a recording back headless and say whether it ends in the recorded state
          --sound-wav FILE      with --headless: mix the sounds the run played into a WAV file and measure it
                                (peak, clipping, loudness, share of silence): a development aid
          --edit [SLUG]         open the level editor on a level (yours, else the shipped one of that name, else a
                                new one; without SLUG a new "my_level"); saves go to the data folder's levels/
          --check-levels        check every shipped level file and exit (non-zero if any is broken)
          --level-map SLUG FILE draw a top-down map of a level (e.g. 01_rooftop_rookie) as a PNG into FILE (two values:
                                --level-map SLUG FILE or --level-map=SLUG FILE) and exit
          --contact-sheet FILE  render the first view and a mid-level view of every shipped level into one PNG
                                (needs the window) and exit
          --help                show this text

        An option's value may also follow '=': --frames=5, --data-dir=DIR.

        Keys: Esc pauses (never quits), F11 fullscreen, M mute, - and = sound volume, [ and ] music volume,
        F3 frame statistics. The editor's keys are listed on its screen and in the README.
        """;

    // The options that take no value.
    private static readonly HashSet<string> Switches =
        ["--help", "--headless", "--reset-progress", "--dev", "--demo", "--nav-demo", "--check-levels"];

    /// <summary>
    /// Main looks at this after a successful parse, so --help beside a broken option prints the
    /// error and not the help.
    /// </summary>
    public bool Help { get; private set; }

    public bool Headless { get; private set; }

    /// <summary>
    /// At least 1 when given. The plain headless loop takes null as 300 frames; a headless autoplay
    /// run returns before it reaches that loop.
    /// </summary>
    public int? Frames { get; private set; }

    public string? Screenshot { get; private set; }

    public float After { get; private set; } = 2f;

    public string? DataDir { get; private set; }

    /// <summary>
    /// Nullable so that 0 is a seed like any other. When it is set, Main seeds the random numbers
    /// and makes the physics deterministic; when it is null, a recording takes its seed from the
    /// tick count instead.
    /// </summary>
    public int? Seed { get; private set; }

    /// <summary>
    /// Counted from 1, while the stored level number counts from 0: --level 3 is stored as 2, in a
    /// store kept in memory for that run.
    /// </summary>
    public int? Level { get; private set; }

    /// <summary>
    /// Main clears the store it opened for the data folder before --level swaps in a store in
    /// memory, so the two options together still wipe the saved progress.
    /// </summary>
    public bool ResetProgress { get; private set; }

    public bool Dev { get; private set; }

    public bool Demo { get; private set; }

    /// <summary>
    /// Comes with Demo set as well, so Main has to test this one first to tell the two scenes
    /// apart.
    /// </summary>
    public bool NavigationDemo { get; private set; }

    public bool CheckLevels { get; private set; }

    /// <summary>The bot's level starts; with --autoplay all, set by <see cref="ApplyLevelCount"/>.</summary>
    public int? Autoplay { get; private set; }

    /// <summary>--autoplay all: one start per level of the play order.</summary>
    public bool AutoplayEveryLevel { get; private set; }

    /// <summary>
    /// True as soon as either form of --autoplay was given. The checks at the end of parsing need
    /// it, because with "all" the number in Autoplay is still null at that point.
    /// </summary>
    public bool IsAutoplay => Autoplay is not null || AutoplayEveryLevel;

    public string? Record { get; private set; }

    /// <summary>
    /// Main plays the recording and returns before it resolves the data folder, takes its lock or
    /// opens the store, so options such as --data-dir and --seed do not reach a replay.
    /// </summary>
    public string? Replay { get; private set; }

    public string? SoundWav { get; private set; }

    public string? MapLevel { get; private set; }

    /// <summary>--open: the screen to open a few frames in (development aid).</summary>
    public string? OpenScreen { get; private set; }

    /// <summary>
    /// Set together with MapLevel, since a parse that finds just one of the two fails; Main asks
    /// for both before it draws the map.
    /// </summary>
    public string? MapFile { get; private set; }

    public string? ContactSheet { get; private set; }

    /// <summary>--edit: open the level editor.</summary>
    public bool Edit { get; private set; }

    /// <summary>The level --edit opens; "my_level" when none was named.</summary>
    public string EditSlug { get; private set; } = "my_level";

    /// <summary>Parses <paramref name="args"/>; on failure returns null and sets <paramref name="error"/>.</summary>
    public static ProgramOptions? Parse(string[] args, out string? error)
    {
        // Gathers options found where a value was expected. Each case that calls Next fails at
        // once when it gets null, so an entry in this list belongs to the option the error is
        // about.
        var optionsAsValues = new List<string>();
        var options = Parse(args, optionsAsValues, out error);
        if (options is null && optionsAsValues.Count > 0 && error is not null)
        {
            // Swaps the closing full stop for the reason: "--record --headless" gives "--record
            // needs a file name, not the option '--headless'."
            error = $"{error.TrimEnd('.')}, not the option '{optionsAsValues[^1]}'.";
        }

        return options;
    }

    private static ProgramOptions? Parse(string[] args, List<string> optionsAsValues, out string? error)
    {
        // Filled as the arguments go by and dropped at the first error, so callers never see
        // half-read options. When an option is repeated, the later value replaces the earlier one.
        var o = new ProgramOptions();
        error = null;
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            string? inline = null;
            // Splits at the first '=' and leaves later ones in the value: --record=a=b gives the
            // file a=b. An argument without the leading dashes is not split, so a file name with
            // '=' in it after a space stays whole.
            var equals = arg.StartsWith("--", StringComparison.Ordinal) ? arg.IndexOf('=', StringComparison.Ordinal) : -1;
            if (equals > 0)
            {
                // May be empty, as in --frames=. That is not null, so Next hands it on and the
                // option's own check refuses it, rather than the next argument being taken in its
                // place.
                inline = arg[(equals + 1)..];
                arg = arg[..equals];
                // Has to be caught here, because the cases of these options never look at a value:
                // --dev=no would otherwise turn the development aids on. --edit is not in the set,
                // as its value is optional.
                if (Switches.Contains(arg))
                {
                    error = $"{arg} takes no value.";
                    return null;
                }
            }

            // The value after '=' comes first; --level-map takes its file from the next argument.
            string? Next()
            {
                // Cleared once it is handed out, so a second call in the same case moves on to the
                // next argument: --level-map=01_rooftop_rookie map.png gives the level first and
                // then the file.
                if (inline is { } value)
                {
                    inline = null;
                    return value;
                }

                // Two dashes mark an option, one does not, so --seed -5 takes -5 as its value. The
                // argument is noted for the error text and i stays where it is.
                if (i + 1 < args.Length && args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    optionsAsValues.Add(args[i + 1]);
                    return null;
                }

                // Moving i here makes the loop skip the value, which would otherwise be read as an
                // unknown option. At the end of the arguments the result is null.
                return i + 1 < args.Length ? args[++i] : null;
            }

            switch (arg)
            {
                case "--help" or "-h":
                    o.Help = true;
                    break;
                case "--headless":
                    o.Headless = true;
                    break;
                case "--reset-progress":
                    o.ResetProgress = true;
                    break;
                case "--dev":
                    o.Dev = true;
                    break;
                case "--demo":
                    o.Demo = true;
                    break;
                case "--nav-demo":
                    // Sets Demo too, so that the navigation scene falls under the same checks
                    // below and Main loads no levels for it.
                    o.Demo = true;
                    o.NavigationDemo = true;
                    break;
                case "--check-levels":
                    o.CheckLevels = true;
                    break;
                case "--edit":
                    // The level's name is optional: taken after '=' or when the next argument is no option.
                    o.Edit = true;
                    // Does not go through Next, because a missing name is no error here: in
                    // "--edit --dev" the slug stays null, EditSlug keeps its default and --dev is
                    // read on the next round.
                    var slug = inline ?? (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null);
                    inline = null;
                    if (slug is not null)
                    {
                        if (!Webfall.Game.Level.LevelSet.IsPlainSlug(slug))
                        {
                            error = $"--edit needs a level name of letters, digits, '_' and '-', not '{slug}'.";
                            return null;
                        }

                        o.EditSlug = slug;
                    }

                    break;
                case "--level-map":
                    // The order of the two calls is the order on the command line, level and then
                    // file. Both run before the check, so one message covers either value missing.
                    o.MapLevel = Next();
                    o.MapFile = Next();
                    if (string.IsNullOrWhiteSpace(o.MapLevel) || string.IsNullOrWhiteSpace(o.MapFile))
                    {
                        error = "--level-map needs a level name and a PNG file, e.g. --level-map 01_rooftop_rookie map.png.";
                        return null;
                    }

                    break;
                case "--autoplay":
                    var startsText = Next();
                    if (startsText == "all")
                    {
                        // The two forms replace each other, so the last --autoplay given decides:
                        // after "--autoplay 5 --autoplay all" the 5 is gone and ApplyLevelCount
                        // works out the number.
                        o.AutoplayEveryLevel = true;
                        o.Autoplay = null;
                        break;
                    }

                    if (!TryInt(startsText, 1, out var starts))
                    {
                        error = "--autoplay needs a number of level starts, 1 or more, or 'all'.";
                        return null;
                    }

                    o.Autoplay = starts;
                    o.AutoplayEveryLevel = false;
                    break;
                case "--open":
                    o.OpenScreen = Next();
                    // Null matches none of the names, so a missing value ends here as well. The
                    // comparison is exact: "Shop" is refused.
                    if (o.OpenScreen is not ("play" or "pause" or "win" or "lose" or "shop" or "webs" or "buy" or "levels" or "reward" or "settings" or "reset"))
                    {
                        error = "--open needs a screen: play, pause, win, lose, shop, webs, buy, levels, reward, settings or reset.";
                        return null;
                    }

                    break;
                case "--record":
                    o.Record = Next();
                    if (string.IsNullOrWhiteSpace(o.Record))
                    {
                        error = "--record needs a file name.";
                        return null;
                    }

                    break;
                case "--contact-sheet":
                    o.ContactSheet = Next();
                    if (string.IsNullOrWhiteSpace(o.ContactSheet))
                    {
                        error = "--contact-sheet needs a PNG file name.";
                        return null;
                    }

                    break;
                case "--replay":
                    o.Replay = Next();
                    if (string.IsNullOrWhiteSpace(o.Replay))
                    {
                        error = "--replay needs a recording to play.";
                        return null;
                    }

                    break;
                case "--sound-wav":
                    o.SoundWav = Next();
                    if (string.IsNullOrWhiteSpace(o.SoundWav))
                    {
                        error = "--sound-wav needs a WAV file name.";
                        return null;
                    }

                    break;
                case "--frames":
                    if (!TryInt(Next(), 1, out var frames))
                    {
                        error = "--frames needs a whole number of frames, 1 or more.";
                        return null;
                    }

                    o.Frames = frames;
                    break;
                case "--seed":
                    // The lowest int as minimum lets negative seeds through; text that is no whole
                    // number, or one too large for an int, still fails.
                    if (!TryInt(Next(), int.MinValue, out var seed))
                    {
                        error = "--seed needs a whole number.";
                        return null;
                    }

                    o.Seed = seed;
                    break;
                case "--level":
                    if (!TryInt(Next(), 1, out var level))
                    {
                        error = "--level needs a level number, 1 or more.";
                        return null;
                    }

                    o.Level = level;
                    break;
                case "--after":
                    // The parser also reads "NaN" and "Infinity", and a number too large for a
                    // float can come out as infinity. NaN would pass the test for being below
                    // zero, so the test for a finite number is what stops it.
                    if (!float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var after) || !float.IsFinite(after) || after < 0f)
                    {
                        error = "--after needs a number of seconds, 0 or more.";
                        return null;
                    }

                    o.After = after;
                    break;
                case "--screenshot":
                    o.Screenshot = Next();
                    if (string.IsNullOrWhiteSpace(o.Screenshot))
                    {
                        error = "--screenshot needs a file name.";
                        return null;
                    }

                    break;
                case "--data-dir":
                    o.DataDir = Next();
                    if (string.IsNullOrWhiteSpace(o.DataDir))
                    {
                        error = "--data-dir needs a folder.";
                        return null;
                    }

                    break;
                default:
                    error = $"Unknown option '{arg}'.";
                    return null;
            }
        }

        // The combinations are tested after the loop, when every argument has been read, so the
        // order in which the options were typed makes no difference.
        if (o.Replay is not null && (o.Record is not null || o.IsAutoplay))
        {
            error = "--replay plays a recording on its own; leave out --record and --autoplay.";
            return null;
        }

        if (o.SoundWav is not null && !o.Headless)
        {
            error = "--sound-wav mixes a headless run; add --headless.";
            return null;
        }

        if (o.ContactSheet is not null && o.Headless)
        {
            error = "--contact-sheet needs the window; leave out --headless.";
            return null;
        }

        if (o.Screenshot is not null && o.Headless)
        {
            error = "--screenshot needs the window; leave out --headless.";
            return null;
        }

        // --nav-demo is caught through Demo, and --autoplay all through IsAutoplay, though neither
        // is named in the condition.
        if (o.Edit && (o.Demo || o.IsAutoplay || o.Record is not null || o.Level is not null || o.OpenScreen is not null))
        {
            error = "--edit opens the level editor on its own; leave out --demo, --autoplay, --record, --level and --open.";
            return null;
        }

        if ((o.Record is not null || o.IsAutoplay) && o.Demo)
        {
            error = "--autoplay and --record play the game, not the street demo.";
            return null;
        }

        return o;
    }

    /// <summary>
    /// Checks the options that depend on how many levels ship: --level must name one of them, and --autoplay all
    /// becomes one start per level. Returns the error line, or null when the options fit.
    /// </summary>
    public string? ApplyLevelCount(int levelCount)
    {
        // Only the upper end is tested, as Parse has already refused numbers below 1. With no
        // levels, any --level ends here; --level 5 with 3 levels reports "there are 3 levels (1 to
        // 3)".
        if (Level is { } level && level > levelCount)
        {
            return levelCount switch
            {
                0 => $"--level {level}: there are no playable levels.",
                1 => $"--level {level}: there is 1 level (1).",
                _ => $"--level {level}: there are {levelCount} levels (1 to {levelCount}).",
            };
        }

        // The division drops the remainder and counts the bonus starts that fall between the
        // levels. If a bonus came after every 4 wins, 10 levels would give 10 + 9 / 4 = 12 starts.
        // The lower limit of 1 on the divisor keeps a setting of 0 from dividing by zero.
        if (AutoplayEveryLevel)
        {
            if (levelCount < 1)
            {
                return "--autoplay all: there are no playable levels.";
            }

            // From a fresh save a bonus level comes after every few normal wins, so every level is reached only
            // with the bonus starts between them counted too.
            Autoplay = levelCount + (levelCount - 1) / Math.Max(1, Content.LevelScene.AmountOfLvlsBeforeBonus);
        }

        return null;
    }

    /// <summary>
    /// Null, empty text, fractions, thousands separators and numbers beyond an int return false; a
    /// sign and spaces around the digits are accepted. A number below min also returns false though
    /// value then holds it, so callers use value after a true result only.
    /// </summary>
    private static bool TryInt(string? text, int min, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= min;
}
