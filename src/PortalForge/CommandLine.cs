/*
 * Turns the program's arguments into one object whose properties can only be set from inside the
 * class. Parse walks the list once, and each option that takes a value pulls it through Value or
 * PathValue, which move the shared index forward; the typed parsers then check the text. Rules
 * about combinations run after the loop, so the order of options on the command line does not
 * matter to them. Bad input ends in a UsageException carrying the message for the user, and no
 * half-filled object is returned.
 */
using System.Globalization;

namespace PortalForge;

/// <summary>The parsed command line. <see cref="Parse"/> throws <see cref="UsageException"/> on bad input.</summary>
public sealed class CommandLine
{
    /// <summary>
    /// Kept by hand apart from the switch in Parse: a new option needs both a case there and a line
    /// here, and a new weapon or log level name needs its parser changed too.
    /// </summary>
    public const string Usage = """
        usage: PortalForge [options]
          --headless          no window: fixed 1/60 s steps as fast as possible
          --frames N          quit after N frames
          --seconds S         quit after S seconds of game time
          --screenshot PATH   write a PNG of the last frame (needs a window)
          --data-dir DIR      where prefs, analytics and the log live
          --seed N            seed of the shared random generator
          --log-level L       trace, debug, info, warning, error or none
          --demo              show the engine's demo scene instead of the game
          --autoplay          a bot plays: crafts in the hub, shoots the enemies, presses next and retry
          --weapon W          with --autoplay: craft frost, crossbow or gravity (default: a new one each level)
          --level N           start at level number N
          --until STATE       end once the screen has shown STATE (hub, fight, complete, failed) for 1 s;
                              the autoplay bot leaves a complete or failed screen it waits for untouched
          --timeout S         with --until: give up after S wall-clock seconds (default 60) and exit 1
          --clock TIME        local time starts at TIME (e.g. 2025-01-01T12:00:00) and runs with game time
          --state-hashes FILE write the hash of every body's pose, one line per frame
          --record FILE       write the run's start and every input to FILE, to play it again with --replay
          --replay FILE       play a recorded run again from its recorded start (your own save is not touched)
          --window-size WxH   with --replay: the window's size (the game still sees the recorded screen)
          --screenshot-every N DIR  write a PNG of every Nth frame into DIR (needs a window)
          --offline           the advert side reports no internet: no adverts, advert buttons disabled
          --developer         developer tools on: F1 marketing menu, F2 frame rate, audio test keys
                              S, T, 0, 5, 9 (all off in normal play)
          --preview-models PATH  draw every model in a labelled lineup, write a PNG and exit
          --only GROUP        with --preview-models: one group (hub, materials, weapons, figures,
                              projectiles, props, room, hand)
          --validate-levels   check every level document against the templates; one line per fault, exit 1 on any
          --level-previews DIR  write a top-down picture of every level and a contact sheet into DIR
          --version           print the version and exit
          --write-icon PATH   write the game's icon as a PNG and exit
          --help              this text
        exit codes: 0 done, 1 error, 2 bad usage
        """;

    public bool Headless { get; private set; }
    /// <summary>
    /// -1 means not given. The parser refuses negative numbers, so a typed value cannot be mistaken
    /// for it, while 0 remains a real value.
    /// </summary>
    public long Frames { get; private set; } = -1;
    public float Seconds { get; private set; } = -1f;
    public string? Screenshot { get; private set; }
    public string? DataDir { get; private set; }
    public int Seed { get; private set; }
    public LogLevel LogLevel { get; private set; } = LogLevel.Info;
    public bool Help { get; private set; }
    public bool Demo { get; private set; }
    public bool Autoplay { get; private set; }
    /// <summary>
    /// Parse reads None as no weapon asked for; ParseWeapon cannot return it.
    /// </summary>
    public _GAME.EnumWeaponType Weapon { get; private set; }
    /// <summary>
    /// 0 means not given, as levels count from 1.
    /// </summary>
    public int StartLevel { get; private set; }
    public bool Offline { get; private set; }
    public bool Developer { get; private set; }
    public string? PreviewModels { get; private set; }
    public bool ValidateLevels { get; private set; }
    public string? LevelPreviews { get; private set; }
    public string? PreviewOnly { get; private set; }
    public string? Until { get; private set; }
    public DateTime? Clock { get; private set; }
    public string? StateHashes { get; private set; }
    /// <summary>
    /// -1 means not given. The 60 seconds named in the usage text are not filled in here, so
    /// whoever reads this must supply them.
    /// </summary>
    public float TimeoutSeconds { get; private set; } = -1f;
    public string? Record { get; private set; }
    public string? Replay { get; private set; }
    public int ScreenshotEvery { get; private set; }
    public string? ScreenshotDir { get; private set; }
    public (int Width, int Height)? WindowSize { get; private set; }

    /// <summary>The command line as given, for the header of a recording.</summary>
    public IReadOnlyList<string> Args { get; private set; } = [];
    public bool Version { get; private set; }
    public string? WriteIcon { get; private set; }

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var c = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Options are matched exactly, case included, so "--Headless" is unknown. An option
            // given twice is no error here: the later value overwrites the earlier one.
            switch (a)
            {
                case "--headless": c.Headless = true; break;
                case "--help" or "-h": c.Help = true; break;
                case "--version": c.Version = true; break;
                case "--write-icon": c.WriteIcon = Value(args, ref i); break;
                case "--demo": c.Demo = true; break;
                case "--autoplay": c.Autoplay = true; break;
                case "--offline": c.Offline = true; break;
                case "--developer": c.Developer = true; break;
                case "--weapon": c.Weapon = ParseWeapon(Value(args, ref i)); break;
                case "--level": c.StartLevel = ParseInt(a, Value(args, ref i)); break;
                case "--frames": c.Frames = ParseLong(a, Value(args, ref i)); break;
                case "--seconds": c.Seconds = ParseFloat(a, Value(args, ref i)); break;
                case "--screenshot": c.Screenshot = PathValue(args, ref i); break;
                case "--data-dir": c.DataDir = PathValue(args, ref i); break;
                // The one number that may be negative: "-5" gets through Value because only a
                // leading double dash marks the next option.
                case "--seed": c.Seed = ParseInt(a, Value(args, ref i), allowNegative: true); break;
                case "--preview-models": c.PreviewModels = PathValue(args, ref i); break;
                case "--only": c.PreviewOnly = Value(args, ref i); break;
                case "--validate-levels": c.ValidateLevels = true; break;
                case "--level-previews": c.LevelPreviews = PathValue(args, ref i); break;
                case "--until": c.Until = ParseState(Value(args, ref i)); break;
                case "--timeout": c.TimeoutSeconds = ParseFloat(a, Value(args, ref i)); break;
                case "--clock": c.Clock = ParseTime(a, Value(args, ref i)); break;
                case "--state-hashes": c.StateHashes = Value(args, ref i); break;
                case "--record": c.Record = PathValue(args, ref i); break;
                case "--replay": c.Replay = PathValue(args, ref i); break;
                case "--window-size": c.WindowSize = ReplayOptions.ParseSize(a, Value(args, ref i)); break;
                // Takes two values, the number and then the folder. The two calls must stay in
                // this order, as each moves the index on by one.
                case "--screenshot-every":
                    c.ScreenshotEvery = ParseInt(a, Value(args, ref i));
                    c.ScreenshotDir = PathValue(args, ref i);
                    break;
                case "--log-level": c.LogLevel = ParseLevel(Value(args, ref i)); break;
                default: throw new UsageException($"unknown option '{a}'");
            }
        }
        // From here on the whole line has been read, so "--weapon frost --autoplay" is as good as
        // the reverse.
        if (c.PreviewOnly != null && c.PreviewModels == null) throw new UsageException("--only goes with --preview-models");
        if (c.Weapon != _GAME.EnumWeaponType.None && !c.Autoplay) throw new UsageException("--weapon goes with --autoplay");
        // "--level 0" and no --level both leave 0 behind, so the raw arguments are searched to
        // tell them apart. A match is the option itself, because Value accepts nothing starting
        // with a double dash.
        if (c.StartLevel == 0 && args.Contains("--level")) throw new UsageException("--level counts from 1");
        // Zero counts as given, so "--timeout 0" without --until is refused as well.
        if (c.TimeoutSeconds >= 0 && c.Until == null) throw new UsageException("--timeout goes with --until");
        if (c.Until != null && c.Demo) throw new UsageException("--until needs the game, not --demo");
        if (c.Headless && c.Screenshot != null) throw new UsageException("--screenshot needs a window; drop --headless");
        // Gets the raw arguments as a parameter because c.Args is filled only on the next line and
        // is still empty during this call.
        ReplayOptions.Check(c, args);
        // A copy, so later changes to the caller's list do not reach the recorded command line.
        c.Args = args.ToArray();
        if (c.Demo && c.Autoplay) throw new UsageException("--autoplay plays the game; the demo scene has nothing to play");
        return c;
    }

    /// <summary>
    /// Returns the argument after the option and leaves i on it, so the loop's own step moves to
    /// the next option. The end of the list or another "--" option counts as a missing value:
    /// "--data-dir --headless" fails and names --data-dir.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new UsageException($"{args[i]} needs a value");
        return args[++i];
    }

    private static string PathValue(IReadOnlyList<string> args, ref int i)
    {
        // Saved before Value moves i; afterwards args[i] would be the value, and the message would
        // name the wrong thing.
        string option = args[i];
        string value = Value(args, ref i);
        // Value lets an empty or blank argument through, such as a quoted empty string from a
        // shell, so paths are tested again here.
        if (string.IsNullOrWhiteSpace(value)) throw new UsageException($"{option} needs a path, got an empty one");
        return value;
    }

    // Whole numbers the game keeps in 32 bits: a larger one is refused rather than cut down to another number.
    private static int ParseInt(string option, string text, bool allowNegative = false)
    {
        // Parsed as 64 bits first, so 3000000000 is read whole and refused with the allowed range.
        // The lower bound matters only with allowNegative, since ParseLong has already turned
        // other negatives away.
        long v = ParseLong(option, text, allowNegative);
        if (v > int.MaxValue || v < int.MinValue)
            throw new UsageException($"{option} expects a number from {(allowNegative ? int.MinValue : 0)} to {int.MaxValue}, got '{text}'");
        return (int)v;
    }

    private static long ParseLong(string option, string text, bool allowNegative = false)
    {
        // Accepts a leading sign and surrounding spaces, but no decimals or group separators: "+5"
        // passes, "1.5" and "1,000" do not. Zero is allowed; callers that need more must check for
        // themselves.
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long v) || (!allowNegative && v < 0))
            throw new UsageException($"{option} expects a whole number, got '{text}'");
        return v;
    }

    private static float ParseFloat(string option, string text)
    {
        // The invariant culture makes "0.5" mean the same on every machine, and "1e3" is read as
        // 1000. NaN is not below zero, so the finite test is what stops it, along with infinity.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || v < 0 || !float.IsFinite(v))
            throw new UsageException($"{option} expects a number of seconds, got '{text}'");
        return v;
    }

    /// <summary>
    /// A time without a zone is taken as local, and one with an offset is converted to local time.
    /// Dates written with slashes are read month first, whatever the machine's culture: 02/03/2025
    /// is 3 February.
    /// </summary>
    private static DateTime ParseTime(string option, string text) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var t)
            ? t
            : throw new UsageException($"{option} expects a date and time such as 2025-01-01T12:00:00, got '{text}'");

    /// <summary>
    /// Both the test and the message use RunUntil.States, so a state added there is accepted and
    /// listed without a change here. The text is passed on as typed, with no lowering of case as
    /// for weapons.
    /// </summary>
    private static string ParseState(string text) => RunUntil.States.Contains(text)
        ? text
        : throw new UsageException($"--until expects one of {string.Join(", ", RunUntil.States)}, got '{text}'");

    /// <summary>
    /// Case does not matter: "Frost" and "FROST" both work.
    /// </summary>
    private static _GAME.EnumWeaponType ParseWeapon(string text) => text.ToLowerInvariant() switch
    {
        "frost" => _GAME.EnumWeaponType.FrostKeeper,
        "crossbow" => _GAME.EnumWeaponType.BaloonCrossbow,
        "gravity" => _GAME.EnumWeaponType.GravityGun,
        _ => throw new UsageException($"--weapon expects frost, crossbow or gravity, got '{text}'"),
    };

    private static LogLevel ParseLevel(string text) => text.ToLowerInvariant() switch
    {
        "trace" => LogLevel.Trace,
        "debug" => LogLevel.Debug,
        "info" => LogLevel.Info,
        "warning" or "warn" => LogLevel.Warning,
        "error" => LogLevel.Error,
        "none" => LogLevel.None,
        _ => throw new UsageException($"--log-level expects trace, debug, info, warning, error or none, got '{text}'"),
    };
}
