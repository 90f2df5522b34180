using System.Globalization;
using DrivingSchool.Engine;
using DrivingSchool.ProgressWriter;

// A game that saves without pause until it is killed: the parent test kills it at random moments
// and checks that the file still holds a whole flush. Each flush writes one generation g into every
// key; after Flush returns it prints g. It continues from the generation it finds on disk.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: DrivingSchool.ProgressWriter <data folder>");
    return 2;
}

Log.EchoToConsole = false;
Log.AddSink(static e =>
{
    if (e.Level > LogLevel.Info)
    {
        Console.Error.WriteLine($"[{e.Level}] {e.Message}");
    }
});

using var host = new HeadlessHost(new SceneBuildList().Add("save", static _ => { }), new RuntimeOptions { Headless = true, DataDirectory = args[0] });
host.Boot();
var generation = SavedProgress.GetInt(ProgressGeneration.Key);
Console.Out.WriteLine("ready " + generation.ToString(CultureInfo.InvariantCulture));
Console.Out.Flush();
while (true)
{
    generation++;
    ProgressGeneration.Write(generation);
    SavedProgress.Flush();
    Console.Out.WriteLine(generation.ToString(CultureInfo.InvariantCulture));
    Console.Out.Flush();
}
