/*
 * Feeds argument lists to GameCommandLine and checks the LaunchOptions it builds, or the exit code
 * and error text when it refuses them. Every test goes through the Parse helper, which makes a new
 * parser each time and captures both writers, while the scene names and the shipped lessons are
 * shared. Null options alone do not mean a refusal: help gives null with code 0, a bad value gives
 * null with BadUsage. Tests that need a file on disk make it in the temporary folder and delete it
 * in a finally block.
 */
using DrivingSchool.Engine;
using DrivingSchool.Engine.Content;
using DrivingSchool.Game;
using DrivingSchool.Game.Content;

namespace DrivingSchool.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// What --scene accepts in these tests. "menu" and "traffic" are plain names that come out as
    /// real scene names, while "demo" has no such mapping and comes out as typed.
    /// </summary>
    private static readonly string[] Scenes = [SceneNames.Startup, SceneNames.Gameplay, SceneNames.Parking, "menu", "traffic", "demo"];

    /// <summary>
    /// Static so that the lessons are read once: xUnit makes a new instance of the class for each
    /// test.
    /// </summary>
    private static readonly TrafficLessons Lessons = ShippedLessons();

    private static TrafficLessons ShippedLessons()
    {
        var assets = new AssetSource(RuntimeOptions.DefaultAssetsDirectory());
        return TrafficLessons.Load(assets, GameAssets.Town(assets)?.Layout);
    }

    private static (LaunchOptions? Options, int Code, string Output, string Error) Parse(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        // The vehicle count comes from the shipped catalogue, so the messages below that say "use
        // 0 to 4" hold only while it lists five vehicles. A catalogue of another size needs those
        // rows changed.
        var options = new GameCommandLine(Scenes, Lessons, VehicleCatalogue.ForAssets(RuntimeOptions.DefaultAssetsDirectory()).Count).Parse(args, output, error, out var code);
        return (options, code, output.ToString(), error.ToString());
    }

    [Fact]
    public void Every_option_reaches_the_launch_and_runtime_options()
    {
        // GetTempFileName also creates the file, which matters because --remote-config refuses a
        // path where no file exists.
        var remote = Path.GetTempFileName();
        try
        {
            // Some options are refused without a companion: --vehicle and --traffic-cars need a
            // lesson, and --after needs --screenshot. The values sit on or inside their limits,
            // such as lesson 9 and 30 cars, both the highest allowed.
            var (o, code, _, error) = Parse(
                "--scene", "demo", "--traffic-lesson", "9", "--vehicle", "3", "--traffic-cars", "30", "--window", "1920x1080", "--fullscreen", "--no-shadows",
                "--data-dir", "relative-data", "--no-ads", "--remote-config", remote, "--seed", "-7",
                "--screenshot", "shot.png", "--after", "2.5", "--quit-after", "30");

            Assert.Equal("", error);
            Assert.Equal(0, code);
            Assert.NotNull(o);
            // The named scene wins over the one lesson 9 would otherwise start in.
            Assert.Equal("demo", o.Scene);
            Assert.Equal((1920, 1080), (o.Width, o.Height));
            Assert.True(o.Fullscreen);
            Assert.False(o.Shadows);
            // Relative paths come out absolute, resolved against the current folder, as the data
            // folder does below.
            Assert.Equal(Path.GetFullPath("shot.png"), o.ScreenshotPath);
            Assert.Equal(2.5f, o.ScreenshotAfter);
            Assert.Equal(30f, o.QuitAfter);
            Assert.Equal(9, o.Game.TrafficLesson);
            Assert.Null(o.Game.ParkingLesson);
            Assert.Equal(3, o.Game.Vehicle);
            Assert.Equal(30, o.Game.TrafficCars);
            Assert.Equal(Path.GetFullPath("relative-data"), o.Runtime.DataDirectory);
            Assert.True(o.Runtime.NoAds);
            Assert.False(o.Runtime.Headless);
            Assert.Equal(remote, o.Runtime.RemoteConfigSource);
            // The leading minus must be read as part of the number, not as the start of another
            // option.
            Assert.Equal(-7, o.Runtime.Seed);
        }
        finally
        {
            File.Delete(remote);
        }
    }

    [Fact]
    public void Quality_is_chosen_by_name_and_an_unknown_one_is_refused()
    {
        Assert.Equal(Game.GraphicsQuality.Low, Parse("--quality", "low").Options?.Game.Quality);
        Assert.Equal(Game.GraphicsQuality.High, Parse("--quality", "high").Options?.Game.Quality);
        // Without the option the quality stays null, which leaves the player's own setting in
        // force.
        Assert.Null(Parse().Options?.Game.Quality);
        var (o, code, _, error) = Parse("--quality", "ultra");
        Assert.Null(o);
        Assert.NotEqual(0, code);
        Assert.Contains("ultra", error, StringComparison.Ordinal);
    }

    [Fact]
    public void No_arguments_start_the_game_from_the_beginning_in_the_default_window()
    {
        var (o, code, _, _) = Parse();

        Assert.Equal(0, code);
        Assert.NotNull(o);
        // Null rather than the startup scene's name: the parser reports that no scene was chosen.
        Assert.Null(o.Scene);
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.True(o.Shadows);
        Assert.Null(o.ScreenshotPath);
        Assert.Null(o.QuitAfter);
        Assert.Null(o.Runtime.Seed);
    }

    /// <summary>
    /// A lesson brings its own scene, as the first two rows show with the lowest traffic lesson and
    /// the highest parking lesson. In the third row --scene overrides that: parking lesson 3 with
    /// the startup scene named gives startup. The last two rows show plain names being resolved,
    /// "traffic" becoming the gameplay scene.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.Gameplay, "--traffic-lesson", "0")]
    [InlineData(SceneNames.Parking, "--parking-lesson", "14")]
    [InlineData(SceneNames.Startup, "--parking-lesson", "3", "--scene", SceneNames.Startup)]
    [InlineData(SceneNames.MainMenu, "--scene", "menu")]
    [InlineData(SceneNames.Gameplay, "--scene", "traffic", "--traffic-lesson", "2")]
    public void A_chosen_lesson_starts_in_its_scene_unless_one_is_named(string scene, params string[] args)
    {
        var (o, code, _, _) = Parse(args);

        Assert.Equal(0, code);
        Assert.Equal(scene, o?.Scene);
    }

    /// <summary>
    /// Each row gives a piece of the expected message, then the arguments. Ranges are tried just
    /// past their ends, such as 10 where 0 to 9 is allowed. Rows for --vehicle and --traffic-cars
    /// add a lesson when the range is under test, as the companion rule would otherwise give a
    /// different message: --vehicle 2 alone is refused though 2 is in range, while -1 with lesson 0
    /// is refused for its value.
    /// </summary>
    [Theory]
    [InlineData("--traffic-lesson: 10 is not allowed; use 0 to 9.", "--traffic-lesson", "10")]
    [InlineData("--parking-lesson: -1 is not allowed; use 0 to 14.", "--parking-lesson", "-1")]
    [InlineData("--parking-lesson: 15 is not allowed", "--parking-lesson", "15")]
    [InlineData("--vehicle: -1 is not allowed; use 0 to 4.", "--traffic-lesson", "0", "--vehicle", "-1")]
    [InlineData("--vehicle: 99 is not allowed; use 0 to 4.", "--parking-lesson", "0", "--vehicle", "99")]
    [InlineData("--vehicle: only goes with --traffic-lesson or --parking-lesson", "--vehicle", "2")]
    [InlineData("--traffic-cars: 31 is not allowed; use 0 to 30.", "--traffic-lesson", "5", "--traffic-cars", "31")]
    [InlineData("--traffic-cars: only goes with --traffic-lesson.", "--traffic-cars", "20")]
    [InlineData("--seed: '1.5' is not a whole number.", "--seed", "1.5")]
    [InlineData("--traffic-lesson: 'three' is not a whole number.", "--traffic-lesson", "three")]
    [InlineData("--window: '1280' is not a size", "--window", "1280")]
    [InlineData("--window: 100x100 is outside", "--window", "100x100")]
    [InlineData("--window: 99999x720 is outside", "--window", "99999x720")]
    [InlineData("--scene: there is no scene 'nowhere'", "--scene", "nowhere")]
    [InlineData("--near-zone: there is no zone tag 'Stop'", "--near-zone", "Stop")]
    [InlineData("--report: no-such-report.json cannot be opened: it does not exist.", "--report", "no-such-report.json")]
    [InlineData("--replay: no-such.replay cannot be played: it does not exist.", "--replay", "no-such.replay")]
    [InlineData("--quit-after: '0' is not a number of seconds above 0.", "--quit-after", "0")]
    [InlineData("--quit-after: 'NaN'", "--quit-after", "NaN")]
    [InlineData("--after: '-2' is not a number of seconds 0 or more.", "--screenshot", "a.png", "--after", "-2")]
    [InlineData("--after: only goes with --screenshot.", "--after", "2")]
    [InlineData("--screenshot: 'a.jpg' must end in .png.", "--screenshot", "a.jpg")]
    [InlineData("--screenshot: a headless run draws no picture", "--headless", "--screenshot", "a.png")]
    [InlineData("--remote-config: 'ftp://host/c.json' is neither an http(s) address nor a file", "--remote-config", "ftp://host/c.json")]
    [InlineData("--remote-config: there is no file 'no-such-config.json'.", "--remote-config", "no-such-config.json")]
    [InlineData("choose one lesson, or name the --scene", "--traffic-lesson", "1", "--parking-lesson", "1")]
    [InlineData("Unrecognized command or argument '--fast'", "--fast")]
    public void A_bad_value_is_named_and_ends_the_run_with_code_2(string message, params string[] args)
    {
        var (o, code, _, error) = Parse(args);

        Assert.Null(o);
        Assert.Equal(GameCommandLine.BadUsage, code);
        Assert.Contains(message, error, StringComparison.Ordinal);
        // Whatever the mistake, the error text must also point the player to the help.
        Assert.Contains("--help", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_refused()
    {
        var file = Path.GetTempFileName();
        try
        {
            var (o, code, _, error) = Parse("--data-dir", file);

            Assert.Null(o);
            Assert.Equal(GameCommandLine.BadUsage, code);
            Assert.Contains("is a file, not a folder", error, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_remote_configuration_file_that_is_a_pipe_is_refused()
    {
        // A pipe exists as a path, so a check for existence alone would let it through, and
        // opening one that has no writer can block. The test runs the mkfifo program and so needs
        // a system that has it.
        var pipe = Path.Combine(Directory.CreateTempSubdirectory("ds-cli-").FullName, "remote.json");
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [pipe]);
        // The pipe has to be there before Parse looks at the path; the ten-second limit keeps a
        // stuck process from hanging the run.
        Assert.True(mkfifo.WaitForExit(10_000));
        try
        {
            var (o, code, _, error) = Parse("--remote-config", pipe);

            Assert.Null(o);
            Assert.Equal(GameCommandLine.BadUsage, code);
            Assert.Contains("cannot be read: it is a named pipe, not a file.", error, StringComparison.Ordinal);
        }
        finally
        {
            // Removes the folder made for the pipe, and the pipe with it.
            Directory.Delete(Path.GetDirectoryName(pipe)!, recursive: true);
        }
    }

    /// <summary>
    /// Both http and https are accepted and kept exactly as typed; the ftp row above shows another
    /// scheme being refused.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:8080/config.json")]
    [InlineData("https://example.org/config.json")]
    public void Remote_configuration_may_come_from_an_address(string address)
    {
        var (o, code, _, _) = Parse("--remote-config", address);

        Assert.Equal(0, code);
        Assert.Equal(address, o?.Runtime.RemoteConfigSource);
    }

    [Fact]
    public void Help_lists_the_options_and_ends_the_run_with_code_0()
    {
        var (o, code, output, error) = Parse("--help");

        Assert.Null(o);
        Assert.Equal(0, code);
        // Help that was asked for goes to the output writer, so the error writer must stay empty.
        Assert.Equal("", error);
        Assert.Contains("--traffic-lesson", output, StringComparison.Ordinal);
        Assert.Contains("--screenshot", output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_kept_report_opens_over_its_own_lesson_and_a_file_that_is_not_one_is_refused_saying_why()
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, """
                { "version": 1, "gameVersion": "1.0", "lesson": 4, "title": "Speed limits", "vehicle": 0, "outcome": "failed",
                  "heartsKept": 0, "coinsEarned": -150, "fine": 150, "reward": 0, "lines": [], "route": [] }
                """);
            var (o, code, _, _) = Parse("--report", file);
            Assert.Equal(0, code);
            // No lesson option is given: the report's own lesson number, 4, sets both the scene
            // and the lesson.
            Assert.Equal((SceneNames.Gameplay, 4), (o?.Scene, o?.Game.TrafficLesson));
            Assert.Equal("Speed limits", o?.Game.Report?.Title);

            // This is well-formed JSON with a version but no other field, so the refusal concerns
            // what the report lacks and not its syntax.
            File.WriteAllText(file, "{ \"version\": 1 }");
            var (refused, badCode, _, error) = Parse("--report", file);
            Assert.Null(refused);
            Assert.Equal(GameCommandLine.BadUsage, badCode);
            // Only the part up to the colon is compared, which leaves the wording of the reason
            // free to change.
            Assert.Contains($"--report: {file} cannot be opened: ", error, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
