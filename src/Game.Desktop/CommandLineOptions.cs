/*
 * Turns the argument array into one options object for the rest of the program, or into a single
 * error sentence. Parse walks the arguments once: switches set a flag directly, while an option
 * with a value goes through Set, which converts and stores it and answers whether it was
 * acceptable. After the whole line has been read, Conflict judges the combination and returns the
 * first objection it finds. Counts use 0 and texts use null for "not given", which works because
 * Set turns down a count of 0 and an empty text.
 */
using System.Globalization;

namespace Game.Desktop;

/// <summary>The game's command line.</summary>
internal sealed class CommandLineOptions
{
    public const string USAGE = """
        Usage: FissionArena [options]      (from the source: dotnet run --project src/Game.Desktop -- [options])

        Options:
          --scene NAME        start in the scene NAME of assets/scenes/build.json (default: the first one)
          --frames N          quit after N frames
          --screenshot PATH   save the last frame as a PNG file
          --data-dir PATH     folder for saved progress and the log (default: the per-user data folder)
          --assets PATH       folder of the designer data (default: the assets folder beside the program)
          --seed N            seed of the random generator, so a run can be repeated (default: from the clock)
          --windowed WxH      window size in pixels (default: where and as large as the window was left,
                              at first 540x960; at most 4096x4096)
          --bench N           draw N primitive renderers of five meshes as fast as possible and print
                              frames per second and draw calls per frame (default frames: 600)
          --fixed-step        every frame in the window lasts exactly 1/60 s of game time, unpaced, whatever
                              the wall clock, and the window counts as focused (for tests that look at a
                              given frame)
          --autoplay [casual] the scripted player plays (the expert, or with 'casual' a new player's way: late,
                              wavering, no kiting); in the window any real input hands control back
          --profile NAME      how the scripted player of --autoplay, --soak or --balance plays: expert
                              (the default) or casual
          --headless          run without a window on a simulated clock (with --autoplay or --replay):
                              prints a line per level and a summary
          --levels N          levels the headless scripted player plays in a row (default: 1)
          --record FILE       write the seed, the data version and every frame's input and time to FILE
          --replay FILE       play FILE back (in the window, or headless with --headless)
          --soak N            play N levels headless and print what every level left behind as a table
          --balance SEEDS     with seeds 1..SEEDS, headless, play every level named by --scene
                              (comma-separated) alone, or --levels N levels in a row from the start, and
                              print each level's win rate, median time and damage taken
          --version           show the version of this build
          --fuzz N            headless, N random input sequences (touches, mouse, keys, pause, focus loss,
                              values that are not numbers) on every level or those of --scene (comma-
                              separated), each followed by the scripted player, which must finish the level
          --round N           with --balance: the round the runs start in (default: 1)
          --help              show this text

        Keys: F11 or Alt+Enter toggles fullscreen; Esc, P or a gamepad's Start pauses a level; F2 shows the
        frame counter.
        """;

    /// <summary>The name and version of this build above the usage: what --help shows and a mistake is answered with.</summary>
    public static string Help { get; } = $"{Engine.BuildVersion.Title}{Environment.NewLine}{Environment.NewLine}{USAGE}";

    /// <summary>
    /// Kept as typed: --fuzz and --balance split it at the commas, while a window run passes the
    /// whole text on as one start scene.
    /// </summary>
    public string? Scene { get; private set; }

    /// <summary>
    /// 0 when not given, which is unambiguous because Set refuses --frames 0. A window run hands
    /// the number on as it is; a benchmark replaces 0 with its own default.
    /// </summary>
    public int Frames { get; private set; }

    public string? ScreenshotPath { get; private set; }

    public string? DataDirectory { get; private set; }

    public string? AssetsDirectory { get; private set; }

    /// <summary>The random seed asked for, or null for one from the clock.</summary>
    public int? Seed { get; private set; }

    /// <summary>
    /// Width and Height keep their defaults unless --windowed gives both; then each lies between 1
    /// and MAX_SIDE. In a replay the recorded size is used in their place.
    /// </summary>
    public int Width { get; private set; } = Engine.Screen.DEFAULT_WIDTH;

    public int Height { get; private set; } = Engine.Screen.DEFAULT_HEIGHT;

    /// <summary>True when --windowed gave the size: the remembered window placement is not used then.</summary>
    public bool HasWindowSize { get; private set; }

    public int BenchRenderers { get; private set; }

    public bool ShowHelp { get; private set; }

    public bool ShowVersion { get; private set; }

    public bool Autoplay { get; private set; }

    /// <summary>How the scripted player plays; null when no profile was named.</summary>
    public Gameplay.Autoplay.PlayerProfile? Profile { get; private set; }

    public bool Headless { get; private set; }

    /// <summary>Every window frame lasts exactly one fixed step of time, whatever the wall clock says.</summary>
    public bool FixedStep { get; private set; }

    /// <summary>Levels for a headless scripted run; 0 when not given.</summary>
    public int Levels { get; private set; }

    public string? RecordPath { get; private set; }

    public string? ReplayPath { get; private set; }

    /// <summary>Levels of a soak; 0 when none was asked for.</summary>
    public int SoakLevels { get; private set; }

    /// <summary>Random input sequences per level of an input fuzz; 0 when none was asked for.</summary>
    public int FuzzSequences { get; private set; }

    /// <summary>The levels an input fuzz plays: the names of <c>--scene</c>, comma-separated; empty for every level.</summary>
    public IReadOnlyList<string> FuzzScenes => Scene?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) ?? [];
    /// <summary>The round a balance table's runs start in; 0 when not given.</summary>
    public int Round { get; private set; }

    /// <summary>Seeds per level of a balance table; 0 when none was asked for.</summary>
    public int BalanceSeeds { get; private set; }

    /// <summary>A run without a window: a headless scripted run or replay, a soak or a balance table.</summary>
    public bool IsHeadless => Headless || SoakLevels > 0 || BalanceSeeds > 0;

    /// <summary>The levels that <c>--balance</c> plays each alone: the names of <c>--scene</c>, comma-separated.</summary>
    public IReadOnlyList<string> BalanceScenes => Scene?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) ?? [];

    /// <summary>Reads the arguments; on a mistake returns null and says what was wrong in <paramref name="error"/>.</summary>
    public static CommandLineOptions? Parse(string[] args, out string error)
    {
        var options = new CommandLineOptions();
        error = string.Empty;
        // An option given twice is read twice and the later value stays: "--frames 5 --frames 9"
        // ends with 9. The body moves i on itself when it takes a following argument, so the
        // loop's own step lands on the next unread one.
        for (var i = 0; i < args.Length; i++)
        {
            var name = args[i];
            if (name is "--help" or "-h")
            {
                options.ShowHelp = true;
                continue;
            }

            if (name is "--version")
            {
                options.ShowVersion = true;
                continue;
            }

            if (name is "--autoplay" or "--headless" or "--fixed-step")
            {
                // The |= keeps what an earlier argument set. With "--autoplay --headless" the
                // second pass compares to false for Autoplay, and a plain assignment would clear
                // it.
                options.Autoplay |= name == "--autoplay";
                options.Headless |= name == "--headless";
                options.FixedStep |= name == "--fixed-step";
                // The word after --autoplay is optional: it is consumed when it is exactly
                // "expert" or "casual", and otherwise left for the next pass. "--autoplay casual"
                // uses up two arguments; "--autoplay --headless" uses one here and leaves Profile
                // as it was.
                if (name == "--autoplay" && i + 1 < args.Length && ParseProfile(args[i + 1]) is { } profile)
                {
                    options.Profile = profile;
                    i++;
                }

                continue;
            }

            // Names are checked before a value is looked for, so a misspelt last option is
            // reported as unknown, not as lacking a value. A new option with a value belongs in
            // this list and in Set, whose default case would otherwise read it as a window size.
            if (name is not ("--scene" or "--frames" or "--screenshot" or "--data-dir" or "--windowed" or "--bench" or "--assets" or "--seed"
                or "--levels" or "--record" or "--replay" or "--soak" or "--balance" or "--profile" or "--fuzz" or "--round"))
            {
                error = $"Unknown option '{name}'.";
                return null;
            }

            if (i + 1 >= args.Length)
            {
                error = $"The option '{name}' needs a value.";
                return null;
            }

            // The next argument is the value even when it starts with a dash, so "--seed -5"
            // works. The increment steps over it; without that the next pass would take it for an
            // option name.
            var value = args[++i];
            if (!options.Set(name, value))
            {
                error = $"'{value}' is not a valid value for '{name}'.";
                return null;
            }
        }

        // Combinations are judged after the loop, so the order of the arguments does not matter.
        // This holds for --help too: "--help --round 2" is answered as a mistake, because --round
        // needs --balance.
        error = options.Conflict() ?? string.Empty;
        return error.Length == 0 ? options : null;
    }

    /// <summary>Options that make no sense together, one that needs another, or one that the chosen mode does not use.</summary>
    private string? Conflict()
    {
        // --profile and --round are not listed because later checks refuse them, there being no
        // --autoplay, --soak or --balance beside a fuzz. The IsHeadless checks below cannot
        // replace this one, since IsHeadless does not count a fuzz.
        if (FuzzSequences > 0 && (Headless || Autoplay || FixedStep || Frames > 0 || ScreenshotPath is not null || DataDirectory is not null || HasWindowSize
            || BenchRenderers > 0 || Levels > 0 || RecordPath is not null || ReplayPath is not null || SoakLevels > 0 || BalanceSeeds > 0))
        {
            return "'--fuzz N' runs headless with the scripted player on its own: it takes only '--scene', '--seed' and '--assets'.";
        }

        // Set accepts a text that is not empty, so "--scene ," gets this far although splitting it
        // leaves no name. Without this check the empty list would mean every level.
        if (FuzzSequences > 0 && Scene is not null && FuzzScenes.Count == 0)
        {
            return $"'--scene {Scene}' names no level for '--fuzz': list them as '--scene Level1,Level2,...'.";
        }

        if (ReplayPath is not null && (Autoplay || RecordPath is not null || Levels > 0 || Seed is not null || SoakLevels > 0 || BalanceSeeds > 0 || Scene is not null))
        {
            return "'--replay' plays what the file holds: it takes no '--autoplay', '--record', '--levels', '--seed', '--scene', '--soak' or '--balance'.";
        }

        if (ReplayPath is not null && (DataDirectory is not null || HasWindowSize || BenchRenderers > 0))
        {
            return "'--replay' starts from the progress and at the screen size the file recorded: it takes no '--data-dir', '--windowed' or '--bench'.";
        }

        if (FixedStep && (Headless || ReplayPath is not null || SoakLevels > 0 || BalanceSeeds > 0))
        {
            return "'--fixed-step' is for a run in the window: headless runs and replays keep clocks of their own.";
        }

        // --soak and --balance run without a window by themselves and do not satisfy this check:
        // "--soak 3" is accepted, "--headless --soak 3" is refused.
        if (Headless && !Autoplay && ReplayPath is null)
        {
            return "'--headless' needs '--autoplay' or '--replay'.";
        }

        // Tests IsHeadless and not Headless, so --soak and --balance are covered without the
        // switch; HeadlessMode then names the option that was typed.
        if (IsHeadless && (Frames > 0 || ScreenshotPath is not null || BenchRenderers > 0))
        {
            return $"'{HeadlessMode}' runs without a window until its levels are played: it takes no '--frames', '--screenshot' or '--bench'.";
        }

        if (IsHeadless && DataDirectory is not null)
        {
            return $"'{HeadlessMode}' starts from empty saved progress in a throw-away folder: it takes no '--data-dir'.";
        }

        if (BenchRenderers > 0 && (Autoplay || RecordPath is not null || Scene is not null || Seed is not null))
        {
            return "'--bench' draws a fixed scene of its own: it takes no '--autoplay', '--record', '--scene' or '--seed'.";
        }

        // Comes before the --soak check, so "--soak 5 --levels 3" gets this message. The later
        // check meets that pair when --headless --autoplay are given as well.
        if (Levels > 0 && !(Headless && Autoplay) && BalanceSeeds == 0)
        {
            return "'--levels' is for a headless scripted run: add '--headless --autoplay'.";
        }

        if ((SoakLevels > 0 || BalanceSeeds > 0) && RecordPath is not null)
        {
            return "'--soak' and '--balance' take no '--record'.";
        }

        if (SoakLevels > 0 && (Levels > 0 || BalanceSeeds > 0))
        {
            return "'--soak N' plays N levels: it takes no '--levels' or '--balance'.";
        }

        // The two comparisons are equal when both or neither option was given, so one test finds
        // both mistakes. With neither it is true == true, with "--scene A --levels 3" false ==
        // false; "--levels 3" alone gives true == false and passes.
        if (BalanceSeeds > 0 && ((Scene is null) == (Levels == 0) || Seed is not null))
        {
            return "'--balance' needs either the levels as '--scene Level1,Level2,...' (each played alone) or '--levels N' (N levels in a row from the start), and takes no '--seed'.";
        }

        if (Round > 0 && BalanceSeeds == 0)
        {
            return "'--round' is for '--balance': add '--balance SEEDS'.";
        }

        if (Profile is not null && !Autoplay && SoakLevels == 0 && BalanceSeeds == 0)
        {
            return "'--profile' says how the scripted player plays: add '--autoplay', '--soak' or '--balance'.";
        }

        if (BalanceSeeds > 0 && Scene is not null && BalanceScenes.Count == 0)
        {
            return $"'--scene {Scene}' names no level for '--balance': list them as '--scene Level1,Level2,...'.";
        }

        return null;
    }

    /// <summary>
    /// Has a meaning when IsHeadless is true. --soak and --balance are tested before the switch
    /// because they can appear together with it; --soak wins over --balance, as this may be read
    /// before that pair is refused.
    /// </summary>
    private string HeadlessMode => SoakLevels > 0 ? "--soak" : BalanceSeeds > 0 ? "--balance" : "--headless";

    /// <summary>
    /// Stores one value and returns false when it is unacceptable. A bad value may stay stored,
    /// such as an empty Scene, but Parse then returns null, so its caller does not see it.
    /// </summary>
    private bool Set(string name, string value)
    {
        switch (name)
        {
            case "--scene":
                Scene = value;
                return value.Length > 0;
            case "--frames":
                // A failed read stores 0, the value for "not given", so the stored number also
                // serves as the test result. The other counts follow this pattern.
                Frames = TryPositive(value, out var frames) ? frames : 0;
                return Frames > 0;
            case "--levels":
                Levels = TryPositive(value, out var levels) ? levels : 0;
                return Levels > 0;
            case "--soak":
                SoakLevels = TryPositive(value, out var soak) ? soak : 0;
                return SoakLevels > 0;
            case "--balance":
                BalanceSeeds = TryPositive(value, out var seeds) ? seeds : 0;
                return BalanceSeeds > 0;
            case "--fuzz":
                FuzzSequences = TryPositive(value, out var sequences) ? sequences : 0;
                return FuzzSequences > 0;
            case "--record":
                RecordPath = value;
                return value.Length > 0;
            case "--replay":
                ReplayPath = value;
                return value.Length > 0;
            case "--bench":
                BenchRenderers = TryPositive(value, out var count) ? count : 0;
                return BenchRenderers > 0;
            case "--screenshot":
                ScreenshotPath = value;
                return value.EndsWith(".png", StringComparison.OrdinalIgnoreCase);
            case "--data-dir":
                DataDirectory = value;
                return value.Length > 0;
            case "--assets":
                AssetsDirectory = value;
                return Directory.Exists(value);
            case "--round":
                Round = TryPositive(value, out var round) ? round : 0;
                return Round > 0;
            case "--profile":
                Profile = ParseProfile(value);
                return Profile is not null;
            case "--seed":
                // A leading sign is allowed, and 0 and negative numbers are valid, unlike for the
                // counts. Spaces, separators and numbers outside int's range fail; null marks the
                // failure because 0 is a real seed.
                Seed = int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed) ? seed : null;
                return Seed is not null;
            default:
                return TryParseSize(value);
        }
    }

    /// <summary>
    /// Both sides are checked before a property is written, so a refused size changes nothing.
    /// "1280x720" gives 1280 and 720; "1280" and "1280x720x2" fail on the number of parts, "1280x"
    /// on its empty second part. A side equal to MAX_SIDE passes.
    /// </summary>
    private bool TryParseSize(string value)
    {
        var parts = value.Split('x', 'X');
        if (parts.Length != 2 || !TryPositive(parts[0], out var width) || !TryPositive(parts[1], out var height)
            || width > Engine.Screen.MAX_SIDE || height > Engine.Screen.MAX_SIDE)
        {
            return false;
        }

        Width = width;
        Height = height;
        HasWindowSize = true;
        return true;
    }

    /// <summary>"expert" or "casual", or null.</summary>
    private static Gameplay.Autoplay.PlayerProfile? ParseProfile(string text) => text switch
    {
        "expert" => Gameplay.Autoplay.PlayerProfile.Expert,
        "casual" => Gameplay.Autoplay.PlayerProfile.Casual,
        _ => null,
    };

    /// <summary>
    /// NumberStyles.None admits digits alone: "+5", " 5" and "1,000" fail whatever the system's
    /// language. "0" fails the second test, and "2147483648" fails the first because it is past
    /// int's range.
    /// </summary>
    private static bool TryPositive(string text, out int value)
        => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0;
}
