using DrivingSchool;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Raylib;
using DrivingSchool.Game;

var buildList = GameScenes.CreateBuildList();
var sceneNames = new List<string>();
for (var i = 0; i < buildList.Count; i++)
{
    sceneNames.Add(buildList.NameAt(i));
}

sceneNames.Add(DemoScene.Name);
sceneNames.Add(VehicleShowroomScene.Name);
sceneNames.Add(AdvertDemoScene.Name);
sceneNames.Add(PedestrianPreviewScene.Name);
var launch = new GameCommandLine(sceneNames).Parse(args, Console.Out, Console.Error, out var exitCode);
if (launch is null)
{
    return exitCode;
}

// Everything said from here on, the window library's warnings included, also goes to the log file.
using var logFile = LogFile.Open(launch.Runtime.DataDirectory);
AppDomain.CurrentDomain.UnhandledException += static (_, e) => Log.Error($"The game stopped unexpectedly: {e.ExceptionObject}");
var windowed = !launch.Runtime.Headless;
if (windowed && !Display.IsAvailable(out var problem))
{
    Log.Error(problem + ": run with --headless to play without a window.");
    return 1;
}

if (launch.Scene == DemoScene.Name)
{
    buildList.Add(DemoScene.Name, DemoScene.Build);
}

if (launch.Scene == VehicleShowroomScene.Name)
{
    buildList.Add(VehicleShowroomScene.Name, VehicleShowroomScene.Build);
}

if (launch.Scene == AdvertDemoScene.Name)
{
    buildList.Add(AdvertDemoScene.Name, AdvertDemoScene.Build);
}

if (launch.Scene == PedestrianPreviewScene.Name)
{
    buildList.Add(PedestrianPreviewScene.Name, PedestrianPreviewScene.Build);
}

var runtime = new Runtime(buildList, launch.Runtime);
void Boot() => JumpStart.Boot(runtime, launch.Scene);

if (windowed)
{
    var host = new WindowHost(runtime, new WindowSettings
    {
        Width = launch.Width,
        Height = launch.Height,
        Fullscreen = launch.Fullscreen,
        Shadows = launch.Shadows,
        ScreenshotPath = launch.ScreenshotPath,
        ScreenshotAfter = launch.ScreenshotAfter,
        QuitAfter = launch.QuitAfter,
    });
    Console.CancelKeyPress += (_, e) =>
    {
        e.Cancel = true;
        host.CloseRequested = true;
    };
    return host.Run(Boot);
}

var run = new HeadlessRun(runtime, launch.QuitAfter);
Console.CancelKeyPress += (_, e) =>
{
    e.Cancel = true;
    run.CloseRequested = true;
};
return run.Run(Boot);
