/*
 * Declares the game's options, checks them and turns them into a LaunchOptions. The constructor
 * builds the options whose limits depend on its arguments, registers the options on the root
 * command and attaches the validators. Sizes, whole numbers and seconds are checked while their
 * text is parsed, names and paths in a validator per option, and rules between options in
 * ValidateCombination. Parse then runs the library's parser once and ends with errors, with help,
 * with a content check or with the options for a game. Validators report through AddError and
 * never throw on purpose, so several mistakes can be shown in one go.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using DrivingSchool.Engine;

namespace DrivingSchool;

/// <summary>
/// The game's command line. Every value is checked here, so a bad one ends the run with a message
/// that names the option and exit code 2, before a window or a save file is touched.
/// </summary>
public sealed class GameCommandLine
{
    public const int BadUsage = 2;
    public const int MinWindowWidth = 320;
    public const int MinWindowHeight = 240;
    public const int MaxWindowSide = 7680;
    public const float DefaultScreenshotAfter = 1f;

    private readonly IReadOnlyCollection<string> sceneNames;
    private readonly Game.Content.TrafficLessons trafficLessons;
    /// <summary>
    /// The game's own assets, which ValidateReplay compares a replay against.
    /// </summary>
    private readonly Engine.Content.AssetSource shipped = new(RuntimeOptions.DefaultAssetsDirectory());
    private readonly int vehicleCount;
    private readonly RootCommand root = new("A 3D driving-school game: traffic lessons in a city, parking lessons on cone courses.");
    private readonly Option<bool> headless = new("--headless") { Description = "Run the game loop without a window (no picture, no sound)." };
    private readonly Option<string?> scene = new("--scene") { HelpName = "NAME" };
    /// <summary>
    /// Set in the constructor, like vehicle, because the highest number allowed is only known
    /// there.
    /// </summary>
    private readonly Option<int?> trafficLesson;
    private readonly Option<int?> parkingLesson = Whole("--parking-lesson", "Choose parking lesson N (0 to 14).", 0, 14);
    private readonly Option<int?> vehicle;
    /// <summary>
    /// The value is nullable so that a missing option can be told from a size; Parse then fills in
    /// the default width and height.
    /// </summary>
    private readonly Option<(int Width, int Height)?> window = new("--window") { Description = "Window size in pixels, such as 1280x720.", HelpName = "WxH", CustomParser = ParseWindowSize };
    private readonly Option<bool> fullscreen = new("--fullscreen") { Description = "Start full screen (F11 switches)." };
    private readonly Option<bool> noShadows = new("--no-shadows") { Description = "Draw no sun shadows (faster on a slow graphics card)." };
    private readonly Option<string?> quality = new("--quality") { Description = "Picture quality for this run, in place of the one in the settings (which stays as it is): low (the scene at half size, simple lighting, no shadows, a nearer view), medium or high (the full picture).", HelpName = "low|medium|high" };
    private readonly Option<string?> dataDir = new("--data-dir") { Description = "Keep saved progress, the log, analytics and screenshots in this folder.", HelpName = "PATH" };
    private readonly Option<bool> noAds = new("--no-ads") { Description = "Play without any adverts." };
    private readonly Option<string?> remoteConfig = new("--remote-config") { Description = "Read remote settings from this http(s) address or file.", HelpName = "URL-or-file" };
    /// <summary>
    /// The range is the whole of int, so only text that is not a number, or does not fit an int, is
    /// refused.
    /// </summary>
    private readonly Option<int?> seed = Whole("--seed", "Seed the game's random numbers, for a repeatable run.", int.MinValue, int.MaxValue);
    private readonly Option<string?> screenshot = new("--screenshot") { Description = "Save one frame as a PNG at this path, then quit.", HelpName = "PATH" };
    private readonly Option<float?> after = Seconds("--after", "Seconds of play before the --screenshot frame (default 1).", allowZero: true);
    private readonly Option<string?> lessonStage = new("--lesson-stage") { Description = "Play the chosen lesson by itself up to this moment: " + string.Join(", ", Game.LessonStages.All) + ".", HelpName = "STAGE" };
    private readonly Option<string?> replay = new("--replay") { Description = "Watch a kept replay (a file from replays/ in the data folder): Space pauses, 1 2 3 set the speed, C the free camera, Esc leaves.", HelpName = "FILE" };
    private readonly Option<string?> report = new("--report") { Description = "Open a kept lesson report (a file from reports/ in the data folder) on its page, over its lesson.", HelpName = "FILE" };
    private readonly Option<int?> trafficCars = Whole("--traffic-cars", $"Fill the chosen traffic lesson's town with N traffic cars, its own first (0 to {Game.GameLaunch.MostTrafficCars}).", 0, Game.GameLaunch.MostTrafficCars);
    private readonly Option<string?> nearZone = new("--near-zone") { Description = "Once driving, put the car just before the lesson's first zone with this tag, rolling into it.", HelpName = "TAG" };
    private readonly Option<float?> quitAfter = Seconds("--quit-after", "Close the game after this many seconds.", allowZero: false);
    /// <summary>
    /// The folder may be left out, so the bare option is valid too; Parse tells that case from the
    /// option not being given at all.
    /// </summary>
    private readonly Option<string?> checkContent = new("--check-content") { Description = "Check every content file under DIR (default: the game's own assets), list each problem and exit 1 if there is any.", HelpName = "DIR", Arity = ArgumentArity.ZeroOrOne };

    /// <param name="sceneNames">The scenes <c>--scene</c> accepts.</param>
    /// <param name="trafficLessons">The lessons <c>--traffic-lesson</c> chooses among.</param>
    /// <param name="vehicleCount">How many vehicles <c>--vehicle</c> chooses among.</param>
    public GameCommandLine(IReadOnlyCollection<string> sceneNames, Game.Content.TrafficLessons trafficLessons, int vehicleCount)
    {
        // Vehicles count from 0, so with 5 of them the highest number is 4.
        vehicle = Whole("--vehicle", $"Drive vehicle N in the chosen lesson (0 to {vehicleCount - 1}).", 0, vehicleCount - 1);
        this.sceneNames = sceneNames;
        scene.Description = "Start in this scene: " + string.Join(", ", sceneNames) + ".";
        this.trafficLessons = trafficLessons;
        this.vehicleCount = vehicleCount;
        var last = trafficLessons.Count - 1;
        // The extra check runs for numbers in range only, which lets ValidateTrafficLesson use the
        // number as an index.
        trafficLesson = Whole("--traffic-lesson", $"Choose traffic lesson N (0 to {last}).", 0, last, ValidateTrafficLesson);
        // An option missing from this list is unknown to the parser, so a new one has to be added
        // here as well as declared above.
        Option[] all = [headless, scene, trafficLesson, parkingLesson, vehicle, window, fullscreen, noShadows, quality, dataDir, noAds, remoteConfig, seed, screenshot, after, lessonStage, nearZone, trafficCars, report, replay, quitAfter, checkContent];
        foreach (var option in all)
        {
            root.Options.Add(option);
        }

        scene.Validators.Add(ValidateScene);
        // The accepted names come from the enum, so a new quality level is accepted without a
        // change here. The option's description and help name are written by hand and have to be
        // kept in step.
        quality.AcceptOnlyFromAmong([.. Enum.GetValues<Game.GraphicsQuality>().Select(static q => Game.GraphicsQualities.Name(q))]);
        dataDir.Validators.Add(ValidateDataDirectory);
        remoteConfig.Validators.Add(ValidateRemoteSource);
        screenshot.Validators.Add(ValidateScreenshotPath);
        lessonStage.Validators.Add(ValidateLessonStage);
        nearZone.Validators.Add(ValidateNearZone);
        report.Validators.Add(ValidateReport);
        replay.Validators.Add(ValidateReplay);
        // Sits on the root command because its rules need to see several options at once.
        root.Validators.Add(ValidateCombination);
    }

    /// <summary>
    /// Reads the arguments. Returns the options to run with, or null with the exit code when the
    /// run ends here (help shown: 0; a bad value: <see cref="BadUsage"/>).
    /// </summary>
    public LaunchOptions? Parse(IReadOnlyList<string> args, TextWriter output, TextWriter error, out int exitCode)
    {
        var result = root.Parse(args);
        exitCode = 0;
        // The messages are all written, not just the first, so a user can correct several options
        // in one go. Nothing below runs with a value that was refused.
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors)
            {
                error.WriteLine(e.Message);
            }

            error.WriteLine("Run with --help to see every option.");
            exitCode = BadUsage;
            return null;
        }

        if (result.Action is not null)
        {
            // Only --help (and --version) carry an action of their own.
            exitCode = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return null;
        }

        // Implicit is false only when the option was typed. The value alone would not do, as it is
        // null both for a bare --check-content and for no option at all. This branch returns
        // before the game's options are read, so they have no effect on a content check.
        if (result.GetResult(checkContent) is { Implicit: false })
        {
            var folder = result.GetValue(checkContent);
            return new LaunchOptions
            {
                Runtime = new RuntimeOptions { Headless = true },
                CheckContent = folder is null ? RuntimeOptions.DefaultAssetsDirectory() : Path.GetFullPath(folder),
            };
        }

        var size = result.GetValue(window);
        // ValidateReport has already loaded this file and reported any problem, so the reason is
        // dropped here and the file is read again for its contents. Without --report the result is
        // null.
        var kept = result.GetValue(report) is { } keptPath ? Game.Report.ReportArchive.Load(Path.GetFullPath(keptPath), out _) : null;
        // A typed --traffic-lesson wins; otherwise the report's own lesson is used. A report of
        // lesson 4 on its own therefore chooses lesson 4, and with it the gameplay scene below.
        var traffic = result.GetValue(trafficLesson) ?? kept?.Lesson;
        var parking = result.GetValue(parkingLesson);
        var shot = result.GetValue(screenshot);
        var dir = result.GetValue(dataDir);
        // Relative paths are made absolute here and below, so they keep meaning the folder the
        // game was started from even if the working directory changes later.
        var runtime = new RuntimeOptions
        {
            Headless = result.GetValue(headless),
            NoAds = result.GetValue(noAds),
            Seed = result.GetValue(seed),
            RemoteConfigSource = result.GetValue(remoteConfig),
            DataDirectory = dir is null ? RuntimeOptions.DefaultDataDirectory() : Path.GetFullPath(dir),
        };

        // A named scene goes before the one a lesson implies, and with neither the scene is null.
        // Width, height and the screenshot delay fall back to their defaults here, since their
        // options give null when left out, while QuitAfter stays null.
        return new LaunchOptions
        {
            Runtime = runtime,
            Game = new Game.GameLaunch
            {
                TrafficLesson = traffic,
                ParkingLesson = parking,
                Vehicle = result.GetValue(vehicle),
                LessonStage = result.GetValue(lessonStage),
                NearZone = result.GetValue(nearZone),
                TrafficCars = result.GetValue(trafficCars),
                Report = kept,
                ReportPath = result.GetValue(report) is { } reportPath ? Path.GetFullPath(reportPath) : null,
                Quality = Game.GraphicsQualities.Named(result.GetValue(quality)),
            },
            Scene = result.GetValue(scene) is { } named ? Game.PlayerScenes.Resolve(named) : DefaultScene(traffic, parking),
            Width = size?.Width ?? LaunchOptions.DefaultWidth,
            Height = size?.Height ?? LaunchOptions.DefaultHeight,
            Fullscreen = result.GetValue(fullscreen),
            Shadows = !result.GetValue(noShadows),
            ScreenshotPath = shot is null ? null : Path.GetFullPath(shot),
            ScreenshotAfter = result.GetValue(after) ?? DefaultScreenshotAfter,
            QuitAfter = result.GetValue(quitAfter),
            Replay = result.GetValue(replay) is { } replayPath ? Path.GetFullPath(replayPath) : null,
        };
    }

    /// <summary>A chosen lesson starts in its lesson scene unless a scene was named.</summary>
    private static string? DefaultScene(int? traffic, int? parking) =>
        traffic is not null ? Game.SceneNames.Gameplay : parking is not null ? Game.SceneNames.Parking : null;

    /// <summary>
    /// Splits the text at the first x, in either case, and reads a number on each side. Returns
    /// null after adding an error, so the library reports the message and the value is not used.
    /// </summary>
    private static (int Width, int Height)? ParseWindowSize(ArgumentResult result)
    {
        var text = SingleToken(result);
        var x = text.IndexOfAny(['x', 'X']);
        // Zero or less covers both a missing x and one with no width before it. NumberStyles.None
        // takes digits only, so "1280x-720" and "1280 x 720" are refused; "1280x720x2" fails as
        // well, because "720x2" is not a number.
        if (x <= 0
            || !int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var h))
        {
            result.AddError($"--window: '{text}' is not a size; write width x height in pixels, such as 1280x720.");
            return null;
        }

        // The limits themselves are allowed: 320x240 passes and 319x240 does not. The smallest
        // width and height differ, but one upper limit serves both sides.
        if (w < MinWindowWidth || h < MinWindowHeight || w > MaxWindowSide || h > MaxWindowSide)
        {
            result.AddError($"--window: {w}x{h} is outside {MinWindowWidth}x{MinWindowHeight} to {MaxWindowSide}x{MaxWindowSide}.");
            return null;
        }

        return (w, h);
    }

    /// <summary>A whole-number option in a range, with a message that says what is allowed.</summary>
    /// <param name="refuse">A further check of a number in range: the message that refuses it, or null.</param>
    private static Option<int?> Whole(string name, string description, int min, int max, Func<int, string?>? refuse = null) => new(name)
    {
        Description = description,
        HelpName = "N",
        CustomParser = result =>
        {
            var text = SingleToken(result);
            // A leading minus is read so that -1 gets the message about the range; "1.5" and
            // numbers too big for an int are refused here as not whole. The invariant culture
            // keeps the result the same on any machine.
            if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v))
            {
                result.AddError($"{name}: '{text}' is not a whole number.");
                return null;
            }

            if (v < min || v > max)
            {
                // An open upper end reads as "or more" instead of showing int.MaxValue.
                var range = max == int.MaxValue ? $"{min} or more" : $"{min} to {max}";
                result.AddError($"{name}: {v} is not allowed; use {range}.");
                return null;
            }

            // Comes after the range check, so refuse may count on min <= v <= max.
            if (refuse?.Invoke(v) is string refused)
            {
                result.AddError(refused);
                return null;
            }

            return v;
        },
    };

    private static Option<float?> Seconds(string name, string description, bool allowZero) => new(name)
    {
        Description = description,
        HelpName = "SECONDS",
        CustomParser = result =>
        {
            var text = SingleToken(result);
            // The parser also accepts "NaN" and "Infinity", and turns a number too large for a
            // float, such as 1e99, into infinity, hence the IsFinite test. Zero passes for
            // --after, which means a frame straight away, but not for --quit-after.
            if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v) || v < 0f || (!allowZero && v == 0f))
            {
                result.AddError($"{name}: '{text}' is not a number of seconds {(allowZero ? "0 or more" : "above 0")}.");
                return null;
            }

            return v;
        },
    };

    /// <summary>
    /// Anything but exactly one token becomes the empty string, which none of the parsers accept,
    /// so a missing value ends in their ordinary error message instead of an exception.
    /// </summary>
    private static string SingleToken(ArgumentResult result) => result.Tokens.Count == 1 ? result.Tokens[0].Value : "";


    private void ValidateScene(OptionResult result)
    {
        var name = result.GetValueOrDefault<string?>();
        // A null name is let through, as no scene has been named; any other has to be in the list
        // given to the constructor.
        if (name is not null && !sceneNames.Contains(name))
        {
            result.AddError($"--scene: there is no scene '{name}'; the scenes are {string.Join(", ", sceneNames.Select(n => $"'{n}'"))}.");
        }
    }

    private void ValidateReport(OptionResult result)
    {
        var path = result.GetValueOrDefault<string?>() ?? "";
        // Loads the whole report rather than only looking for the file, so damaged contents are
        // found before the game starts. A report that can be read must also belong to a lesson
        // that can be played, because Parse goes on to choose that lesson.
        if (Game.Report.ReportArchive.Load(Path.GetFullPath(path), out var problem) is not { } kept)
        {
            result.AddError($"--report: {path} cannot be opened: {problem}.");
        }
        else if (!trafficLessons.IsAvailable(kept.Lesson))
        {
            result.AddError($"--report: {path} is the report of traffic lesson {kept.Lesson}, which this copy of the game cannot play.");
        }
    }

    private void ValidateReplay(OptionResult result)
    {
        var path = result.GetValueOrDefault<string?>() ?? "";
        // Two kinds of failure end up in one message: a file that cannot be read gives the
        // archive's reason, and one that can be read is compared with the shipped assets, the
        // lessons and the number of vehicles. Null means the replay can be played.
        var problem = Game.Replay.ReplayArchive.Load(Path.GetFullPath(path), out var unreadable) is { } kept
            ? Game.Replay.ReplayStamps.Mismatch(kept, shipped, trafficLessons, vehicleCount)
            : unreadable;
        if (problem is not null)
        {
            result.AddError($"--replay: {path} cannot be played: {problem}.");
        }
    }

    private static void ValidateNearZone(OptionResult result)
    {
        var tag = result.GetValueOrDefault<string?>();
        // The tag must be one that ZoneKinds knows. Whether the chosen lesson has such a zone is
        // not checked at this point.
        if (tag is null || Game.Rules.ZoneKinds.Find(tag) is null)
        {
            result.AddError($"--near-zone: there is no zone tag '{tag}'; the tags are {string.Join(", ", Game.Rules.ZoneKinds.Tags.Select(n => $"'{n}'"))}.");
        }
    }

    /// <summary>A lesson whose file is bad cannot be chosen, and the message says what is wrong with it.</summary>
    private string? ValidateTrafficLesson(int n) =>
        trafficLessons.IsAvailable(n) ? null : $"--traffic-lesson: lesson {n} cannot be played: {trafficLessons.List.Entries[n].Reason}";

    private static void ValidateLessonStage(OptionResult result)
    {
        var stage = result.GetValueOrDefault<string?>();
        // The comparison is exact, capitals included, and a null stage is refused with the same
        // message.
        if (stage is null || Array.IndexOf(Game.LessonStages.All, stage) < 0)
        {
            result.AddError($"--lesson-stage: there is no stage '{stage}'; the stages are {string.Join(", ", Game.LessonStages.All.Select(n => $"'{n}'"))}.");
        }
    }

    private static void ValidateDataDirectory(OptionResult result)
    {
        var path = result.GetValueOrDefault<string?>();
        // The folder need not exist yet. Only a path that cannot be formed, or one that already
        // belongs to a file, is refused.
        if (!LegalPath(path, out var full))
        {
            result.AddError($"--data-dir: '{path}' is not a usable folder path.");
        }
        else if (File.Exists(full))
        {
            result.AddError($"--data-dir: '{full}' is a file, not a folder.");
        }
    }

    private static void ValidateRemoteSource(OptionResult result)
    {
        var source = result.GetValueOrDefault<string?>() ?? "";
        // Decides between an address and a file. A scheme of one letter is taken for a drive
        // letter, and a rooted path may itself parse as a file URI, so both go on to the file
        // check below. Other absolute addresses stay here: http and https pass without being
        // fetched, and one such as ftp is refused.
        if (Uri.TryCreate(source, UriKind.Absolute, out var uri) && uri.Scheme.Length > 1 && !uri.IsFile)
        {
            if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            {
                result.AddError($"--remote-config: '{source}' is neither an http(s) address nor a file; only http and https are fetched.");
            }

            return;
        }

        // && binds tighter than ||, so the file is looked at only when the path is legal, and the
        // test is true for an illegal path or a missing file. When it is false, kind has been set,
        // which is what the next branch relies on: a folder, for example, exists but is not a
        // regular file.
        if (!LegalPath(source, out var full) || RegularFile.KindOf(full) is var kind && kind == FileKind.Missing)
        {
            result.AddError($"--remote-config: there is no file '{source}'.");
        }
        else if (kind != FileKind.Regular)
        {
            result.AddError($"--remote-config: '{source}' cannot be read: {RegularFile.Describe(kind)}.");
        }
    }

    private static void ValidateScreenshotPath(OptionResult result)
    {
        var path = result.GetValueOrDefault<string?>();
        // An existing folder cannot be written as a file, so it is refused. An existing file is
        // not, and a missing parent folder is not looked for.
        if (!LegalPath(path, out var full) || Directory.Exists(full))
        {
            result.AddError($"--screenshot: '{path}' is not a usable file path.");
        }
        else if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            result.AddError($"--screenshot: '{path}' must end in .png.");
        }
    }

    /// <summary>
    /// Tells whether the text can be made into a full path, without asking whether anything exists
    /// there. On success full is the absolute path; on failure it is empty, so callers test the
    /// result before using it.
    /// </summary>
    private static bool LegalPath(string? path, out string full)
    {
        full = "";
        if (string.IsNullOrWhiteSpace(path) || path.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
        {
            return false;
        }

        // GetFullPath throws for paths it cannot form or that are too long. Turning those
        // exceptions into false lets the caller name the option in its message.
        try
        {
            full = Path.GetFullPath(path);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }

    /// <summary>
    /// Checks the rules that span options. They are tested one by one without returning early, so
    /// one run can report several. Most look at whether an option was typed, not at its value: a
    /// result that is null or Implicit counts as not given.
    /// </summary>
    private void ValidateCombination(CommandResult result)
    {
        var headlessRun = result.GetValue(headless);
        // Whether --screenshot was typed, which two of the rules below need.
        var shot = result.GetResult(screenshot) is { Implicit: false };
        if (result.GetResult(after) is { Implicit: false } && !shot)
        {
            result.AddError("--after: only goes with --screenshot.");
        }

        // The "or" belongs to the pattern and is settled before &&, so this reads: a stage was
        // typed, no traffic lesson was typed, and no parking lesson was typed. One lesson of
        // either kind is enough to pass.
        if (result.GetResult(lessonStage) is { Implicit: false } && result.GetResult(trafficLesson) is null or { Implicit: true } && result.GetResult(parkingLesson) is null or { Implicit: true })
        {
            result.AddError("--lesson-stage: only goes with --traffic-lesson or --parking-lesson.");
        }

        if (result.GetResult(vehicle) is { Implicit: false }
            && result.GetResult(trafficLesson) is null or { Implicit: true }
            && result.GetResult(parkingLesson) is null or { Implicit: true })
        {
            result.AddError("--vehicle: only goes with --traffic-lesson or --parking-lesson; otherwise the garage chooses the vehicle.");
        }

        // Traffic cars belong to the town lessons, so a parking lesson does not satisfy this rule,
        // unlike the two above.
        if (result.GetResult(trafficCars) is { Implicit: false } && result.GetResult(trafficLesson) is null or { Implicit: true })
        {
            result.AddError("--traffic-cars: only goes with --traffic-lesson.");
        }

        if (headlessRun && shot)
        {
            result.AddError("--screenshot: a headless run draws no picture; leave out --headless.");
        }

        // Two lessons without a scene leave it open where to start. With --scene typed as well
        // both are allowed, and Parse passes both numbers on.
        if (result.GetResult(scene) is null or { Implicit: true }
            && result.GetResult(trafficLesson) is { Implicit: false }
            && result.GetResult(parkingLesson) is { Implicit: false })
        {
            result.AddError("--traffic-lesson and --parking-lesson: choose one lesson, or name the --scene to start in.");
        }
    }
}
