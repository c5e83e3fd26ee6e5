/*
 * Turns the argument list into one object of options that the rest of the program reads. Parse
 * walks the arguments once from left to right, and each case stores its value through helpers that
 * take the next argument and check its form and range. Only after the whole list is read are the
 * rules between options checked, so options may come in any order. Nothing is printed here: a bad
 * option or combination surfaces as a CommandLineException. The setters are private, so the values
 * stay as Parse left them.
 */
using System.Globalization;
using Skarvane.Desktop.Replays;

namespace Skarvane.Desktop.Startup;

/// <summary>The program's options, parsed from the command line.</summary>
internal sealed class CommandLine
{
    /// <summary>The widest and tallest window asked for; past it the window system fails with errors of its own, or a window of gigabytes.</summary>
    public const int MaxWindowSide = 16384;

    /// <summary>
    /// Stays at the default unless --width is given; a given value lies between 1 and MaxWindowSide
    /// because it passes through WindowSide.
    /// </summary>
    public int Width { get; private set; } = 1280;

    public int Height { get; private set; } = 720;

    /// <summary>True where --width or --height chose the window's size, which is then kept even if the screen is smaller.</summary>
    public bool SizeGiven { get; private set; }

    public bool Fullscreen { get; private set; }

    /// <summary>
    /// Without --seed the start value is the system's tick count, so it differs from run to run;
    /// SeedGiven tells a chosen seed from this one, which the number alone cannot.
    /// </summary>
    public int Seed { get; private set; } = Environment.TickCount;

    public bool SeedGiven { get; private set; }

    /// <summary>
    /// Null when --data-dir was not given; Parse refuses an empty or blank name, so a value here
    /// always has visible characters.
    /// </summary>
    public string? DataDir { get; private set; }

    public string? Scene { get; private set; }

    /// <summary>The folder of the data files to play with instead of the shipped ones, or null.</summary>
    public string? Data { get; private set; }

    /// <summary>Allows the tuning overlay (F1) in this run.</summary>
    public bool Tuning { get; private set; }

    /// <summary>
    /// Once Parse has run its checks, true here means that Seconds or Replay is set and that
    /// neither a screenshot nor a benchmark was asked for.
    /// </summary>
    public bool Headless { get; private set; }

    /// <summary>
    /// Null when not given, otherwise finite and zero or more. Zero is a real value, so test for
    /// null and not for 0 to learn whether a length was set.
    /// </summary>
    public float? Seconds { get; private set; }

    public bool Autoplay { get; private set; }

    /// <summary>Where a copy of the run's replay goes at its end, or null.</summary>
    public string? Record { get; private set; }

    /// <summary>The replay to play instead of a run, or null.</summary>
    public string? Replay { get; private set; }

    /// <summary>Checks the replay's checkpoints as it plays (with --replay and --headless).</summary>
    public bool Verify { get; private set; }

    /// <summary>The first frame to save, or null.</summary>
    public string? Screenshot => screenshotFiles.Count > 0 ? screenshotFiles[0] : null;

    /// <summary>When to save the first frame, or null.</summary>
    public float? AfterSeconds => screenshotTimes.Count > 0 ? screenshotTimes[0] : null;

    /// <summary>The frames to save, in the order given: the n-th --screenshot with the n-th --after-seconds.</summary>
    public IReadOnlyList<(string File, float AfterSeconds)> Screenshots { get; private set; } = [];

    /// <summary>
    /// When this or Version is true, Parse has skipped the checks between options, so the other
    /// properties may hold combinations that it would otherwise refuse.
    /// </summary>
    public bool Help { get; private set; }

    /// <summary>How the 3D picture's edges are smoothed (automatic: by the graphics driver).</summary>
    public Rendering.Antialiasing Antialias { get; private set; }

    /// <summary>True when --antialias was given: the run then starts with it, whatever the settings file says.</summary>
    public bool AntialiasGiven { get; private set; }

    public bool Version { get; private set; }

    /// <summary>Runs the render benchmark in the window instead of the game.</summary>
    public bool BenchRender { get; private set; }

    /// <summary>What the render benchmark draws: "check" (the render check scene) or "fight" (the level-6 fight).</summary>
    public string BenchRenderSubject { get; private set; } = "check";

    /// <summary>Draws the first frame, reports how long it took from the process's start and the peak memory, and quits.</summary>
    public bool BenchStartup { get; private set; }

    /// <summary>True for the benchmark modes, which keep their files in a throw-away data folder unless one is given.</summary>
    public bool IsBenchmark => BenchRender || BenchStartup;

    /// <summary>
    /// Filled separately from screenshotTimes and matched by position only: the first file belongs
    /// to the first time, however the two options were mixed on the command line. Equal counts are
    /// enforced at the end of Parse, not while adding.
    /// </summary>
    private readonly List<string> screenshotFiles = new();
    private readonly List<float> screenshotTimes = new();

    /// <summary>
    /// The sizes and modes in this text are typed by hand, not taken from the properties, so a
    /// changed default or a new option must be edited here as well as in Parse.
    /// </summary>
    public const string Usage =
        """
        Usage: skarvane [options]

          --width N              window width in pixels (default 1280)
          --height N             window height in pixels (default 720)
          --fullscreen           start in full screen
          --antialias MODE       edge smoothing: auto (the default: 4x multisampling on a graphics card,
                                 the fxaa edge filter on a software renderer), off, 2x, 4x or fxaa
          --seed N               seed of the random source
          --data-dir DIR         where progress, settings and logs are kept
                                 (default: SKARVANE_DATA_DIR, else the platform's data folder)
          --scene PATH           the scene to open (for example Scenes/RenderCheck)
          --data DIR             play with the data files (GameConfig.json, LevelManagement.json) of DIR
                                 instead of the shipped ones; the window reloads them when they change;
                                 with --replay: play the replay's input on them (a what-if replay)
          --tuning               allow the tuning overlay (F1) in this run
          --headless             run without a window
          --seconds S            with --headless: simulated seconds to run, then exit
          --autoplay             a bot plays: taps the buttons, holds and releases the finger,
                                 dodges the bullets, bombs and missiles it sees coming
          --record FILE          also save the run's replay to FILE when it ends
          --replay FILE          play a replay (Space pauses, Period steps while paused, Left/Right
                                 seek 5 s, Up/Down or 1/2/4 the speed, Esc ends); with --headless
                                 it plays without a window
          --verify               with --replay and --headless: check the replay's checkpoints
          --screenshot FILE      save a frame as PNG and quit (needs --after-seconds);
                                 give both again for more frames, the program quits after the last
          --after-seconds S      when to take the screenshot (seconds of game time)
          --bench-render [WHAT]  measure the renderer against a plain Raylib loop and print the frame times;
                                 WHAT is check (the render check scene, the default) or fight (level 6)
          --bench-startup        draw the first frame, print the time from the process's start and the peak memory, quit
          --version              print the version and quit
          --help                 show this text

        Controls:
          hold the left mouse button, a finger on a touch screen, Right arrow or D (the key can be
          changed in Settings), or a gamepad's A button or right trigger: race forward; let go to fall back
          Esc or the gamepad's Start     pause (the pause panel has Resume, Settings, Quit and Retry)
          R                              start the level again at once (in play, failed or paused)
          Q, QUIT (start panel) or Quit  asks first: Enter or A quits, Esc or B goes back
          Tab, arrow keys, d-pad, stick  move the focus between a panel's buttons
          Enter, the gamepad's A         press the focused button
          the gamepad's B                back: leave the settings, resume, cancel a key being chosen
          SETTINGS (top-left of the start panel) or the pause panel's Settings: volume, mute,
          full screen, the frame-rate readout, the anti-aliasing, the key that holds the finger, the ghost
          M                              mute or unmute the sound
          F11                            full screen on or off
          F12                            save a screenshot in the data folder
          F5                             reload the data files
          F1                             the tuning overlay (with --tuning or the "tuning" setting)
        """;

    /// <summary>Parses the arguments; throws <see cref="CommandLineException"/> with a message for the user.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var result = new CommandLine();
        // The index also moves inside the body: Value and --bench-render step it onto the argument
        // they consume, so that a value is not read as an option on the next turn. For "--width
        // 800 --tuning" the loop sees index 0, then index 2.
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--width":
                    result.Width = WindowSide(arg, Value(args, ref i));
                    // Either side alone sets this, so "--width 800" gives a window of 800 by 720
                    // that counts as chosen.
                    result.SizeGiven = true;
                    break;
                case "--height":
                    result.Height = WindowSide(arg, Value(args, ref i));
                    result.SizeGiven = true;
                    break;
                case "--fullscreen":
                    result.Fullscreen = true;
                    break;
                case "--antialias":
                    string mode = Value(args, ref i);
                    result.Antialias = Rendering.AntialiasingChoice.TryParse(mode, out var antialias)
                        ? antialias
                        : throw new CommandLineException($"option '--antialias' takes {string.Join(", ", Rendering.AntialiasingChoice.Names)}, not '{mode}'.");
                    // Set apart from the mode because "--antialias auto" is also a choice, which
                    // the mode alone would not show.
                    result.AntialiasGiven = true;
                    break;
                case "--seed":
                    result.Seed = Int(arg, Value(args, ref i));
                    result.SeedGiven = true;
                    break;
                case "--data-dir":
                    // Value lets an empty argument through, as a shell passes for an unset
                    // variable in quotes, so both empty and blank names are stopped here.
                    result.DataDir = Value(args, ref i) is { Length: > 0 } folder && !string.IsNullOrWhiteSpace(folder)
                        ? folder
                        : throw new CommandLineException("option '--data-dir' needs a folder, not an empty name; leave it out for the usual one.");
                    break;
                case "--scene":
                    result.Scene = Value(args, ref i);
                    break;
                case "--data":
                    result.Data = Value(args, ref i) is { Length: > 0 } dataFolder && !string.IsNullOrWhiteSpace(dataFolder)
                        ? dataFolder
                        : throw new CommandLineException("option '--data' needs the folder of the data files, not an empty name.");
                    break;
                case "--tuning":
                    result.Tuning = true;
                    break;
                case "--headless":
                    result.Headless = true;
                    break;
                case "--seconds":
                    result.Seconds = NonNegativeFloat(arg, Value(args, ref i));
                    break;
                case "--autoplay":
                    result.Autoplay = true;
                    break;
                case "--record":
                    result.Record = OutputPaths.Named(arg, Value(args, ref i));
                    break;
                case "--replay":
                    result.Replay = OutputPaths.Named(arg, Value(args, ref i));
                    break;
                case "--verify":
                    result.Verify = true;
                    break;
                case "--screenshot":
                    result.screenshotFiles.Add(OutputPaths.Named(arg, Value(args, ref i)));
                    break;
                case "--after-seconds":
                    result.screenshotTimes.Add(NonNegativeFloat(arg, Value(args, ref i)));
                    break;
                case "--bench-render":
                    result.BenchRender = true;
                    // The subject is optional, so the next argument is looked at before it is
                    // taken. "--bench-render --seed 5" keeps "check" and leaves --seed for the
                    // next turn, while any word without two leading dashes is taken as the subject
                    // and must be a known one.
                    if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        // The index moves before the test, so args[i] in both branches is the word
                        // just taken, not the option.
                        result.BenchRenderSubject = args[++i] is "check" or "fight"
                            ? args[i]
                            : throw new CommandLineException($"option '--bench-render' draws check or fight, not '{args[i]}'.");
                    }

                    break;
                case "--bench-startup":
                    result.BenchStartup = true;
                    break;
                case "--help" or "-h":
                    result.Help = true;
                    break;
                case "--version":
                    result.Version = true;
                    break;
                default:
                    // Stray words end up here too, such as the 5 in "--tuning 5". It is thrown
                    // inside the loop, so an unknown option is reported even when --help stands
                    // before it.
                    throw new CommandLineException($"unknown option '{arg}'. Run with --help to see the options.");
            }
        }

        // --help and --version answer and stop, whatever else was given.
        if (result.Help || result.Version)
        {
            // Leaves before the pairs are built, so Screenshots is empty here even if screenshot
            // options were given.
            return result;
        }

        if (result.Seconds is not null && !result.Headless)
        {
            throw new CommandLineException("--seconds needs --headless (a window runs until it is closed).");
        }

        // These two checks see every option parsed but run before Screenshots is filled;
        // Screenshot and AfterSeconds already answer, since they read the private lists.
        ReplayOptions.Check(result);
        Skarvane.Desktop.Tuning.ProgramData.CheckOptions(result);

        // A run without a window needs something that ends it: a number of seconds or a replay.
        // "--headless --replay FILE" therefore passes without --seconds.
        if (result.Headless && result.Seconds is null && result.Replay is null)
        {
            throw new CommandLineException("--headless needs --seconds S (how long to run).");
        }

        if (result.screenshotFiles.Count != result.screenshotTimes.Count)
        {
            throw new CommandLineException("--screenshot FILE and --after-seconds S go together (one --after-seconds for each --screenshot).");
        }

        // Zip stops at the shorter list and would silently drop the rest, so the count check above
        // must stay ahead of it.
        result.Screenshots = result.screenshotFiles.Zip(result.screenshotTimes).ToList();

        if (result.Screenshot is not null && result.Headless)
        {
            throw new CommandLineException("--screenshot needs a window; leave out --headless.");
        }

        // Looking at Screenshot alone is enough, because a lone --after-seconds has already been
        // refused by the count check.
        if (result.BenchRender && (result.Headless || result.Screenshot is not null))
        {
            throw new CommandLineException("--bench-render needs a window of its own; leave out --headless and --screenshot.");
        }

        // The clash between the two benchmarks is tested only here; the check above need not
        // repeat it.
        if (result.BenchStartup && (result.Headless || result.Screenshot is not null || result.BenchRender))
        {
            throw new CommandLineException("--bench-startup needs a window of its own; leave out --headless, --screenshot and --bench-render.");
        }

        return result;
    }

    /// <summary>
    /// Takes the argument after the option at i and leaves i on it. Only two leading dashes mark
    /// the next option, so "--seed -5" works, while "--width --fullscreen" reports a missing value
    /// instead of swallowing --fullscreen.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new CommandLineException($"option '{args[i]}' needs a value.");
        }

        // Moved only after the check, so that the message above still names the option.
        i++;
        return args[i];
    }

    /// <summary>
    /// The invariant culture makes the same text parse alike on every system. A sign is allowed;
    /// "1.5", "1,000" and numbers beyond the range of int, such as 2147483648, all get this
    /// message.
    /// </summary>
    private static int Int(string option, string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)
            ? value
            : throw new CommandLineException($"option '{option}' needs a whole number, not '{text}'.");

    /// <summary>
    /// Text that is no whole number fails in Int with its message; the range is tested after that,
    /// so 1 and 16384 pass while 0 and 16385 are refused.
    /// </summary>
    private static int WindowSide(string option, string text)
    {
        int value = Int(option, text);
        return value is > 0 and <= MaxWindowSide
            ? value
            : throw new CommandLineException($"option '{option}' needs a number of pixels from 1 to {MaxWindowSide}, not '{text}'.");
    }

    /// <summary>
    /// The decimal mark is a point whatever the system's language: "2.5" and "1e2" pass, "2,5" does
    /// not. The finite test is needed because "Infinity" parses and would pass the test for zero or
    /// more.
    /// </summary>
    private static float NonNegativeFloat(string option, string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value) && value >= 0
            ? value
            : throw new CommandLineException($"option '{option}' needs a number of seconds (0 or more), not '{text}'.");
}
