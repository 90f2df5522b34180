using System.Diagnostics;
using System.Globalization;
using DrivingSchool.Engine;

namespace DrivingSchool.Bench;

/// <summary>
/// The real game, headless, playing traffic lessons by itself, killed with SIGKILL at random moments
/// and started again on the same data folder. After every run the saved progress must parse, hold
/// the wallet as a whole number and every flag as 0 or 1, and keep every unlock an earlier run had
/// made durable. Several folders are played side by side to use the machine.
/// </summary>
public sealed class GameKillBenchmark : IBenchmark
{
    private const string Coins = "coins";

    public string Name => "kill-game";

    public string Description => "the real game killed at random moments while playing lessons: saved progress always parses and never loses an unlock";

    public int Runs { get; init; } = 120;

    public int Folders { get; init; } = 6;

    /// <summary>A run closes by itself after this; kills fall anywhere in it, or after it, when the run has closed already.</summary>
    public float RunSeconds { get; init; } = 9f;

    public int Seed { get; init; } = 20261224;

    /// <summary>Where the game's files are: the folder holding DrivingSchool.dll.</summary>
    public string GameDirectory { get; init; } = AppContext.BaseDirectory;

    public BenchReport Run()
    {
        var outcomes = new List<FolderOutcome>();
        var clock = Stopwatch.StartNew();
        var tasks = new Task<FolderOutcome>[Folders];
        for (var f = 0; f < Folders; f++)
        {
            var runs = (Runs / Folders) + (f < Runs % Folders ? 1 : 0);
            var random = new Random(Seed + f);
            tasks[f] = Task.Run(() => PlayFolder(runs, random));
        }

        Task.WaitAll(tasks);
        outcomes.AddRange(tasks.Select(t => t.Result));
        var failures = outcomes.SelectMany(o => o.Failures).ToList();
        var report = new BenchReport(Name)
            .Add("runs", outcomes.Sum(o => o.Runs), "")
            .Add("killed", outcomes.Sum(o => o.Killed), "")
            .Add("closed by themselves", outcomes.Sum(o => o.Closed), "")
            .Add("unlocks kept at the end", outcomes.Sum(o => o.Unlocks), "")
            .Add("failures", failures.Count, "")
            .Add("wall time", clock.Elapsed.TotalSeconds, "s");
        Failures = failures;
        return report;
    }

    /// <summary>What went wrong in the last <see cref="Run"/>, one line each.</summary>
    public IReadOnlyList<string> Failures { get; private set; } = [];

    private FolderOutcome PlayFolder(int runs, Random random)
    {
        var folder = Directory.CreateTempSubdirectory("ds-kill-game-").FullName;
        var outcome = new FolderOutcome();
        var durable = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            for (var run = 0; run < runs; run++)
            {
                var lesson = random.Next(0, 10);
                var killAfter = TimeSpan.FromSeconds(random.NextDouble() * (RunSeconds + 4f));
                var exitCode = PlayOnce(folder, lesson, killAfter, out var killed, out var errors);
                outcome.Runs++;
                if (killed)
                {
                    outcome.Killed++;
                }
                else
                {
                    outcome.Closed++;
                }

                if ((!killed && exitCode != 0) || errors.Length > 0)
                {
                    outcome.Failures.Add($"run {run} in {folder} (lesson {lesson}): the game ended with code {exitCode} and said: {errors}");
                }

                if (Check(folder, durable) is { } problem)
                {
                    outcome.Failures.Add($"run {run} in {folder} (lesson {lesson}, killed after {killAfter.TotalSeconds:0.00} s): {problem}");
                }
            }

            outcome.Unlocks = durable.Count;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        return outcome;
    }

    private int PlayOnce(string folder, int lesson, TimeSpan killAfter, out bool killed, out string errors)
    {
        var start = GameStart(
            GameDirectory,
            "--headless", "--data-dir", folder, "--no-ads", "--traffic-lesson", lesson.ToString(CultureInfo.InvariantCulture),
            "--lesson-stage", "complete", "--quit-after", RunSeconds.ToString(CultureInfo.InvariantCulture));
        using var game = Process.Start(start)!;
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        killed = !game.WaitForExit(killAfter);
        if (killed)
        {
            game.Kill(entireProcessTree: true);
        }

        // A run that neither ends nor dies in a minute is a hang the figures must show.
        if (!game.WaitForExit(TimeSpan.FromMinutes(1)))
        {
            game.Kill(entireProcessTree: true);
            errors = "the game did not end";
            return -1;
        }

        _ = stdout.Result;
        errors = stderr.Result.ReplaceLineEndings(" ").Trim();
        return game.ExitCode;
    }

    /// <summary>How to start the game's executable in that folder with those arguments, its output read by the caller.</summary>
    public static ProcessStartInfo GameStart(string gameDirectory, params string[] args) => DllStart(Path.Combine(gameDirectory, "DrivingSchool.dll"), args);

    /// <summary>How to start a program of this folder's (a .dll) in a process of its own.</summary>
    public static ProcessStartInfo DllStart(string dll, params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        return start;
    }

    /// <summary>Null when the folder's saved progress is sound and kept every unlock seen before; else what was wrong.</summary>
    private static string? Check(string folder, HashSet<string> durable)
    {
        var path = Path.Combine(folder, SavedProgressStore.FileName);
        if (RegularFile.KindOf(path) == FileKind.Missing)
        {
            return durable.Count == 0 ? null : "the saved progress is gone";
        }

        Dictionary<string, SavedValue> values;
        try
        {
            values = SavedProgressFormat.Read(RegularFile.ReadAll(path, SavedProgressFormat.MaxFileBytes));
        }
        catch (Exception e) when (e is SavedProgressFormatException or IOException)
        {
            return $"the saved progress does not parse: {e.Message}";
        }

        if (values.TryGetValue(Coins, out var coins) && coins.Kind != SavedValueKind.Int)
        {
            return "the wallet is not a whole number";
        }

        foreach (var (key, value) in values)
        {
            if (IsFlag(key) && (value.Kind != SavedValueKind.Int || value.Int is not (0 or 1)))
            {
                return $"the flag {key} holds {value.String}{value.Int}, not 0 or 1";
            }
        }

        foreach (var key in durable)
        {
            if (!values.TryGetValue(key, out var kept) || kept.Int != 1)
            {
                return $"the unlock {key} was made durable before and is lost";
            }
        }

        foreach (var (key, value) in values)
        {
            if (IsFlag(key) && value.Int == 1)
            {
                durable.Add(key);
            }
        }

        return null;
    }

    private static bool IsFlag(string key) =>
        key.StartsWith("CurrentLevel", StringComparison.Ordinal) || key.EndsWith("_DONE", StringComparison.Ordinal);

    private sealed class FolderOutcome
    {
        public int Runs { get; set; }

        public int Killed { get; set; }

        public int Closed { get; set; }

        public int Unlocks { get; set; }

        public List<string> Failures { get; } = [];
    }
}
