/*
 * Plays the game in a private X display from profile creation to quitting at the main menu, then
 * checks the exit code and the files written. XDisplay owns the server and sends keys through
 * xdotool, while the test follows progress by polling the analytics file in the data folder. The
 * display must be running before the game starts, because its name and authority are passed in the
 * game's environment. The steps are strictly ordered, since a key sent before its screen is up
 * goes elsewhere.
 */
using System.Diagnostics;
using DrivingSchool.Bench;

namespace DrivingSchool.Tests;

/// <summary>The real executable in a real window under Xvfb, played with keys from xdotool.</summary>
public sealed class QuitFromMenuTests : IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    private readonly string folder = Directory.CreateTempSubdirectory("ds-quit-").FullName;

    [WindowFact]
    public async Task Quit_then_yes_on_the_main_menu_closes_the_game_with_code_0_and_its_progress_and_events_written()
    {
        using var display = XDisplay.Start(folder);
        var start = GameKillBenchmark.GameStart(GameDirectory(), "--data-dir", folder, "--no-ads", "--scene", "menu", "--window", "640x480", "--quit-after", "120");
        display.Into(start);
        using var game = Process.Start(start)!;
        // Reading starts at once so that a full pipe cannot stall the game; the text is used later
        // to explain a wrong exit code.
        var output = game.StandardOutput.ReadToEndAsync();
        var error = game.StandardError.ReadToEndAsync();
        try
        {
            display.Focus("Driving School");

            // Enter alone fills in the profile; then the menu comes four seconds later.
            Assert.True(Until(() => { display.Tap("Return"); return Logged("createprofile"); }), "Enter never finished the profile");
            Assert.True(Until(() => Logged("mainmenupanel_start")), "the main menu never opened");
            // Escape is sent only once, unlike Enter above, so it must not arrive before the menu
            // does; the wait leaves half a second beyond the four.
            Thread.Sleep(4500);
            display.Tap("Escape");
            Assert.True(Until(() => Logged("mainmenuexit")), "Esc on the main menu did not ask to quit");

            // The question's focus starts on the safe answer; Quit is to its right.
            display.Tap("Right");
            display.Tap("Return");
            Assert.True(game.WaitForExit(Bound), "the game did not close after Quit");
        }
        finally
        {
            // Still running here means that a check above failed; the game must not outlive the
            // test.
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
            }
        }

        var said = await output + await error;
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}\n{said}");
        Assert.True(Logged("mainmenuexit_yes"), "the answer, logged after the quit request, was not written");
        Assert.Contains("\"username\"", File.ReadAllText(Path.Combine(folder, "progress.json")), StringComparison.Ordinal);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>The game's own build, which carries the window library for this machine (the copy beside the tests does not).</summary>
    private static string GameDirectory()
    {
        // The last two folder names give the build: for a path ending in bin/Debug/X, the
        // framework is X and the configuration Debug. A trailing separator is trimmed first. The
        // game is then looked up under the same pair.
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var (framework, configuration) = (here.Name, here.Parent!.Name);
        var root = here;
        // Climbs until the solution file is found; past the root, Parent is null and the assertion
        // below reports it.
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "DrivingSchool.sln")))
        {
            root = root.Parent;
        }

        Assert.True(root is not null, "the tests do not run inside the game's source tree");
        var game = Path.Combine(root!.FullName, "src", "DrivingSchool", "bin", configuration, framework);
        Assert.True(File.Exists(Path.Combine(game, "DrivingSchool.dll")), $"the game is not built at {game}");
        return game;
    }

    /// <summary>
    /// The closing quote is part of the search, so "mainmenuexit" does not match
    /// "mainmenuexit_yes". A missing file, or one that cannot be read just now, counts as not
    /// logged, and Until asks again.
    /// </summary>
    private bool Logged(string name)
    {
        var path = Path.Combine(folder, "analytics.jsonl");
        try
        {
            return File.Exists(path) && File.ReadAllText(path).Contains($"\"event\":\"{name}\"", StringComparison.Ordinal);
        }
        catch (IOException)
        {
            return false;
        }
    }

    private static bool Until(Func<bool> condition) => Waiting.Until(condition, Bound, pollMilliseconds: 400);

    /// <summary>A private X server kept by xvfb-run for as long as the test needs it, and keys typed into it.</summary>
    private sealed class XDisplay : IDisposable
    {
        private readonly Process holder;
        private readonly string name;
        private readonly string authority;

        private XDisplay(Process holder, string name, string authority)
        {
            this.holder = holder;
            this.name = name;
            this.authority = authority;
        }

        public static XDisplay Start(string folder)
        {
            // With -a, xvfb-run picks a free display number itself, so the shell inside writes the
            // chosen DISPLAY and XAUTHORITY to this file. The sleep that replaces the shell keeps
            // the server up for at most 300 seconds.
            var told = Path.Combine(folder, "display");
            var start = new ProcessStartInfo("xvfb-run") { UseShellExecute = false };
            foreach (var arg in new[] { "-a", "-s", "-screen 0 1280x720x24", "sh", "-c", $"echo \"$DISPLAY $XAUTHORITY\" > '{told}'; exec sleep 300" })
            {
                start.ArgumentList.Add(arg);
            }

            var holder = Process.Start(start)!;
            // Waits for the newline and not just the file: the redirection creates the file before
            // echo has written to it.
            Assert.True(Until(() => File.Exists(told) && File.ReadAllText(told).Contains('\n', StringComparison.Ordinal)), "Xvfb did not start");
            var parts = File.ReadAllText(told).Trim().Split(' ');
            // A line such as ":99 /tmp/auth" splits into name and authority; with XAUTHORITY unset
            // only the name is left.
            return new XDisplay(holder, parts[0], parts.Length > 1 ? parts[1] : string.Empty);
        }

        public void Into(ProcessStartInfo start)
        {
            start.Environment["DISPLAY"] = name;
            start.Environment["XAUTHORITY"] = authority;
        }

        /// <summary>Tried again until it takes: the window is found by name a moment before it can take the focus.</summary>
        public void Focus(string title) => Assert.True(Until(() => Run("search", "--sync", "--name", title, "windowfocus")), "the game's window never showed");

        /// <summary>Holds a key for as long as a player does: very short synthetic taps can be missed.</summary>
        public void Tap(string key) => Run("keydown", key, "sleep", "0.15", "keyup", key, "sleep", "0.3");

        public void Dispose()
        {
            // The server and the sleep are children of xvfb-run, so the whole tree has to go.
            holder.Kill(entireProcessTree: true);
            holder.WaitForExit(Bound);
            holder.Dispose();
        }

        /// <summary>
        /// True only if xdotool ended within the bound with exit code 0, which lets Focus retry on
        /// failure. Its streams are drained so that it cannot block on a full pipe.
        /// </summary>
        private bool Run(params string[] args)
        {
            var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            Into(start);
            foreach (var arg in args)
            {
                start.ArgumentList.Add(arg);
            }

            using var tool = Process.Start(start)!;
            _ = tool.StandardOutput.ReadToEndAsync();
            _ = tool.StandardError.ReadToEndAsync();
            return tool.WaitForExit(Bound) && tool.ExitCode == 0;
        }
    }
}
