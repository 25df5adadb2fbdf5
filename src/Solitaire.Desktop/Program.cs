/*
 * Turns the command line into options, sets up the process around one game window and gives back
 * an exit code. Main checks the values and hands a DesktopOptions to Run, or writes the icon set
 * and stops there. Run goes in a fixed order: display, application identity, data folder, the
 * claim on that folder, logging, then the window, while the database and services open on
 * background tasks that the window is given as one. The nested sinks decide which log lines reach
 * the console. The database is closed by hand in Run, everything else declared with using in
 * reverse order of creation.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Solitaire.Desktop.Platform;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Sound;
using Solitaire.Engine.Storage;
using Solitaire.Service.EventLayer;

using Debug = Solitaire.Engine.Platform.Debug;

namespace Solitaire.Desktop;

internal static class Program
{
    /// <summary>
    /// Exit codes set here and in Run: 0 for a clean end, 1 when the game cannot start or ended
    /// with an error, 2 for a command line that is refused.
    /// </summary>
    private static int Main(string[] args)
    {
        // Started before the options are built, so that the start-up time handed to the window
        // includes parsing them.
        var sinceStart = Stopwatch.StartNew();
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saved games, settings and the log (default: $" + DataFolder.EnvironmentVariable + ", else the platform's data folder, on Linux $XDG_DATA_HOME/com.plivora.solitaire)", HelpName = "DIR" };
        var window = new Option<string?>("--window") { Description = "Window size in pixels, e.g. 1280x720", HelpName = "WxH" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG of the window after the last frame", HelpName = "FILE" };
        var frames = new Option<int?>("--frames") { Description = "Quit cleanly after N frames", HelpName = "N", CustomParser = r => WholeNumber(r, "--frames") };
        var verbose = new Option<bool>("--verbose") { Description = "Write every log line, not only errors" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in full screen (F11 toggles)" };
        var timing = new Option<bool>("--report-timing") { Description = "On exit, print start-up time, memory and per-frame CPU time" };
        var noJournal = new Option<bool>("--no-event-journal") { Description = "Do not write the event journal (events.jsonl in the data folder); also $" + JournalVariable + "=off" };
        var autoplay = new Option<int?>("--autoplay-random") { Description = "Test aid: play random legal moves from this seed (for crash tests)", HelpName = "SEED", CustomParser = r => WholeNumber(r, "--autoplay-random") };
        // A shell passes an unset variable in quotes as an empty token, which is refused here
        // instead of being taken for the default folder.
        dataDir.Validators.Add(r =>
        {
            if (r.Tokens.Count > 0 && string.IsNullOrWhiteSpace(r.Tokens[0].Value))
                r.AddError("--data-dir expects a folder name, not an empty one (leave the option out for the default folder).");
        });
        var wonPosition = new Option<bool>("--deal-won-position") { Description = "Test aid: after the first deal, lay out a game one move from the win (the king of diamonds on the first column)" };
        var checkRedraw = new Option<bool>("--check-redraw") { Description = "Test aid: draw every frame drawn in part again whole, off screen, and log the pixels that differ" };
        var icons = new Option<string?>("--write-icons") { Description = "Write the application icon set (PNG 16 to 512 pixels and SVG) into DIR's hicolor folders and exit", HelpName = "DIR" };
        var root = new RootCommand("Solitaire: Klondike patience for the desktop.") { dataDir, window, screenshot, frames, verbose, fullscreen, timing, autoplay, wonPosition, noJournal, checkRedraw, icons };

        // Errors from the validator and from WholeNumber are gathered during parsing, so they are
        // reported here in the game's own wording and the action never starts.
        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (var e in parsed.Errors) Console.Error.WriteLine("solitaire: " + e.Message);
            Console.Error.WriteLine("Try 'solitaire --help' for the options.");
            return 2;
        }
        // The action returns nothing, so it leaves its code in this captured variable; with --help
        // the action does not run and it stays 0.
        var exit = 0;
        root.SetAction(result =>
        {
            // Comes first: when icons are asked for, the remaining options are not looked at and
            // no window is opened.
            if (result.GetValue(icons) is { } iconDir)
            {
                exit = IconSet.Write(iconDir, WindowIdentity.WindowClass);
                return;
            }
            (int, int)? size = null;
            if (result.GetValue(window) is { } ws)
            {
                size = ParseSize(ws);
                if (size == null)
                {
                    Console.Error.WriteLine($"solitaire: --window expects WIDTHxHEIGHT between 320x240 and 7680x4320, not '{ws}'.");
                    exit = 2;
                    return;
                }
            }
            var n = result.GetValue(frames);
            // A missing option gives null, which does not match, so the game runs without a limit;
            // 0 and -3 are whole numbers that parse but are refused here.
            if (n is <= 0)
            {
                Console.Error.WriteLine("solitaire: --frames expects a positive number of frames.");
                exit = 2;
                return;
            }
            // The journal needs both consents: --no-event-journal turns it off whatever the
            // variable says, and without the option the variable decides.
            exit = Run(new DesktopOptions
            {
                dataDir = result.GetValue(dataDir),
                window = size,
                screenshot = result.GetValue(screenshot),
                frames = n,
                verbose = result.GetValue(verbose),
                fullscreen = result.GetValue(fullscreen),
                reportTiming = result.GetValue(timing),
                autoplaySeed = result.GetValue(autoplay),
                dealWonPosition = result.GetValue(wonPosition),
                checkRedraw = result.GetValue(checkRedraw),
                eventJournal = !result.GetValue(noJournal) && JournalWanted(Environment.GetEnvironmentVariable(JournalVariable)),
            }, sinceStart);
        });
        // A code other than 0 from the parser library wins; otherwise the action's own code is
        // returned.
        var code = parsed.Invoke();
        return code != 0 ? code : exit;
    }

    internal const string JournalVariable = "SOLITAIRE_EVENT_JOURNAL";

    /// <summary>The option's value as a whole number, or a message that says so (not the parser's type name).</summary>
    private static int? WholeNumber(System.CommandLine.Parsing.ArgumentResult r, string option)
    {
        // Returning null after AddError is enough to stop the start: Main sees the error before it
        // reads any value. "12" gives 12 and "-5" gives -5, while "1.5" and "abc" are refused.
        if (r.Tokens.Count == 0) return null;
        var text = r.Tokens[0].Value;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)) return n;
        r.AddError($"{option} expects a whole number, not '{text}'.");
        return null;
    }

    /// <summary>The journal is on unless the variable says "off", "0", "false" or "no".</summary>
    internal static bool JournalWanted(string? value) =>
        value?.Trim().ToLowerInvariant() is not ("off" or "0" or "false" or "no");

    /// <summary>
    /// Width and height from text such as "1280x720", or null when it has another form or lies out
    /// of range. The limits are repeated in Main's error message, so change both together.
    /// </summary>
    internal static (int, int)? ParseSize(string text)
    {
        // Lower case first, so "1280X720" works too; "1280x720x2" makes three parts and is
        // refused.
        var parts = text.ToLowerInvariant().Split('x');
        if (parts.Length != 2) return null;
        // NumberStyles.None takes digits alone: a sign or a space, as in "1280 x 720", gives null.
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)) return null;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)) return null;
        return w is >= 320 and <= 7680 && h is >= 240 and <= 4320 ? (w, h) : null;
    }

    /// <summary>
    /// Runs one game from start to exit and returns the process's exit code. Steps that return
    /// early come before the things they would otherwise have to undo.
    /// </summary>
    private static int Run(DesktopOptions options, Stopwatch sinceStart)
    {
        // Either variable is enough to go on. This catches only a session with no display named;
        // one that is named but cannot be opened is found after the window is made.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("solitaire: no display found (DISPLAY is not set). Start it from a desktop session, or under a virtual display: xvfb-run -a dotnet run --project src/Solitaire.Desktop");
            return 1;
        }

        // First, while no other thread of ours reads the environment: the C library's setenv is not safe beside
        // a native getenv on another thread (the audio device, SDL and SQLite all read it).
        NativeAudioLog.Quiet();
        WindowIdentity.SetClass();
        Engine.Platform.Application.identifier = "com.plivora.solitaire";
        Engine.Platform.Application.productName = "Solitaire";
        Engine.Platform.Application.version = typeof(Program).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";
        Engine.Platform.Application.platform = OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
            : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;
        // Needs the identifier set above, which is passed on to name the default folder.
        var data = DataFolder.Resolve(options.dataDir, Engine.Platform.Application.identifier);
        string? folderProblem = null;
        try
        {
            // Does nothing when the folder exists already. A failure is only remembered, since no
            // log sink has been added yet to report it to.
            Directory.CreateDirectory(data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Played in memory: the store finds the same problem and the player is told in the game.
            folderProblem = e.Message;
        }
        Engine.Platform.Application.persistentDataPath = data;
        Engine.Platform.Application.urlOpener = UrlOpener.Open;

        // Before anything is written (the log is started afresh): a second game on the folder stops here.
        var claim = SingleInstance.Claim(data, out var instance, out var claimMessage);
        // Declared before the log, audio and window, so it is disposed after them: the claim on
        // the folder is held until the log file is closed.
        using var single = instance;
        // The game already running was brought forward, which is what the player wanted, so this
        // counts as success; the unreachable case below returns 1.
        if (claim == SingleInstance.Outcome.Raised)
        {
            Console.Error.WriteLine("solitaire: " + claimMessage);
            return 0;
        }
        if (claim == SingleInstance.Outcome.Unreachable)
        {
            Console.Error.WriteLine("solitaire: " + claimMessage);
            return 1;
        }

        using var logFile = OpenLog(Path.Combine(data, "solitaire.log"));
        var console = new ConsoleLogSink();
        // One of the two is added in every run, so the warnings just below have somewhere to go.
        if (logFile != null) Debug.AddSink(logFile, warningsAlways: true);
        else Debug.AddSink(new StandardErrorLog(options.verbose), warningsAlways: true);
        if (folderProblem != null) Debug.LogWarning($"The data folder '{data}' cannot be created ({folderProblem}); playing in memory.");
        if (claimMessage.Length > 0) Debug.LogWarning("single instance: " + claimMessage);
        if (options.verbose)
        {
            Debug.verbose = true;
            if (logFile != null) Debug.AddSink(console);
        }
        else if (logFile != null)
        {
            Debug.AddSink(new ErrorsOnly(console));
        }

        // The database opens while the window is being created; the scene waits for it.
        var store = Task.Run(() => new SqlitePreferenceStore(Path.Combine(data, "prefs.db"), line => Debug.LogWarning(line), PlayerNotices.Post));
        using var audio = new DesktopAudio();
        audio.WarmUp();
        Audio.output = audio;
        _ = GameStartup.WarmUpJson();
        // A precompiled build (ReadyToRun or Native AOT) has its code compiled already; warming up would only add memory.
        if (!AppContext.TryGetSwitch(JitWarmUp.SkipSwitch, out var precompiled) || !precompiled)
            _ = JitWarmUp.Start(typeof(GameStartup).Assembly, typeof(Debug).Assembly, typeof(PlivoraSDK.Configuration.ServiceSettings).Assembly);
        // Null on other systems, which using accepts.
        using var notifications = OperatingSystem.IsLinux() ? new DBusNotifications(Engine.Platform.Application.productName) : null;
        // The game's tables and services are set up while the window opens: its first scene waits for them
        // together with the database.
        var ready = Task.Run(() =>
        {
            GameStartup.Configure(Path.Combine(AppContext.BaseDirectory, "resources"));
            AnalyticsStartup.Configure(data, options.eventJournal, notifications,
                PlivoraSDK.Configuration.ServiceSettings.current.assetHost, PlivoraSDK.Configuration.ServiceSettings.current.storageHost);
            // Blocks this pool thread until the database is open. If opening failed, Result throws
            // and this task fails too, so the window learns of it through the one task it waits
            // for.
            return store.Result;
        });

        using var game = new SolitaireWindow(options, sinceStart, ready, data, single);
        // Asked only once the window object exists: DISPLAY may be set and still name a display
        // that cannot be opened.
        if (VideoDriver.Windowless())
        {
            Console.Error.WriteLine($"solitaire: no display found (the display '{Environment.GetEnvironmentVariable("DISPLAY")}' cannot be opened). Start it from a desktop session, or under a virtual display: xvfb-run -a dotnet run --project src/Solitaire.Desktop");
            try
            {
                // The database may still be opening in the background; it is waited for so that it
                // can be closed before leaving.
                store.Wait();
            }
            catch (AggregateException)
            {
                // Its fault is the next start's to tell; this one never showed a table.
            }
            if (store.IsCompletedSuccessfully) store.Result.Dispose();
            return 1;
        }
        // Logout, shutdown and Ctrl+C close the game as the window's close button does: saved, then quit.
        void Quit(PosixSignalContext context)
        {
            // Without this the system's default action would end the process at once, before the
            // game could save.
            context.Cancel = true;
            // Signal handlers run on another thread than the game loop, so this only asks; Run
            // returns when the loop has ended.
            game.RequestQuit();
        }
        // The registrations last until disposed, so they stay in variables for as long as the game
        // runs.
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Quit);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Quit);
        try
        {
            game.Run();
        }
        finally
        {
            // Checked first because Result would block on a database still opening, and would
            // throw for one that failed, hiding an exception already on its way out of the game.
            if (store.IsCompletedSuccessfully) store.Result.Dispose();
        }
        // Printed before the error check, so a run that ended with an error still gives its
        // timing.
        if (options.reportTiming) Console.WriteLine(game.TimingReport());
        if (game.error != null)
        {
            Console.Error.WriteLine("solitaire: " + game.error);
            return 1;
        }
        return 0;
    }

    /// <summary>The log file, or null (said on the console) when it cannot be opened: a read-only folder, a folder of that name.</summary>
    private static FileLogSink? OpenLog(string path)
    {
        // Only the failures expected of a file are caught; any other exception goes on to the
        // caller.
        try
        {
            return new FileLogSink(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"solitaire: cannot write the log {path} ({e.Message}); warnings and errors go here instead.");
            return null;
        }
    }

    /// <summary>Standing in for the log file on standard error: warnings and errors, and with --verbose every line.</summary>
    private sealed class StandardErrorLog(bool everything) : ILogSink
    {
        public void Write(LogType type, string message)
        {
            // With everything false, plain Log lines are dropped and every other type is written.
            if (everything || type != LogType.Log) Console.Error.WriteLine(message);
        }
    }

    /// <summary>The console sees only errors unless --verbose (the log file keeps what the filter lets by).</summary>
    private sealed class ErrorsOnly(ILogSink inner) : ILogSink
    {
        public void Write(LogType type, string message)
        {
            // Warnings are held back as well as plain lines; what passes keeps its type, so the
            // inner sink can still tell an exception from an error.
            if (type is LogType.Error or LogType.Exception or LogType.Assert) inner.Write(type, message);
        }
    }
}
