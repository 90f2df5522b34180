/*
 * Runs the content checks over a folder, writes the problems and a closing line to the output, and
 * turns the result into an exit code.
 */
using DrivingSchool.Engine.Content;
using DrivingSchool.Game.Content;

namespace DrivingSchool;

/// <summary><c>--check-content [DIR]</c>: every problem of every content file, one a line; exit 1 when there is any.</summary>
public static class ContentCheckRun
{
    public static int Run(string folder, TextWriter output, TextWriter error)
    {
        // A missing folder is a usage mistake, so it goes to the error writer with exit code 2,
        // kept apart from the 1 that means problems were found.
        if (!Directory.Exists(folder))
        {
            error.WriteLine($"--check-content: there is no folder '{folder}'.");
            return GameCommandLine.BadUsage;
        }

        var problems = ContentChecks.Run(new AssetSource(folder));
        foreach (var problem in problems)
        {
            output.WriteLine(problem);
        }

        output.WriteLine(problems.Count == 0 ? $"{folder}: every content file is sound." : $"{folder}: {problems.Count} problem(s).");
        return problems.Count == 0 ? 0 : 1;
    }
}
