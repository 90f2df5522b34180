using DrivingSchool;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Content;
using DrivingSchool.Engine.Raylib;
using DrivingSchool.Game;
using DrivingSchool.Game.Content;

var buildList = GameScenes.CreateBuildList();

// A player names scenes plainly; the build list's own names stay inside the game.
var sceneNames = PlayerScenes.All.Select(static s => s.Name).ToList();
sceneNames.Add(DemoScene.Name);
sceneNames.Add(VehicleShowroomScene.Name);
sceneNames.Add(AdvertDemoScene.Name);
sceneNames.Add(PedestrianPreviewScene.Name);
sceneNames.Add(EffectsPreviewScene.Name);
var shipped = new AssetSource(RuntimeOptions.DefaultAssetsDirectory());
var lessons = TrafficLessons.Load(shipped, GameAssets.Town(shipped)?.Layout);
var vehicles = VehicleCatalogue.ForAssets(shipped.Root).Count;
var launch = new GameCommandLine(sceneNames, lessons, vehicles).Parse(args, Console.Out, Console.Error, out var exitCode);
if (launch is null)
{
    return exitCode;
}

if (launch.CheckContent is string folder)
{
    return ContentCheckRun.Run(folder, Console.Out, Console.Error);
}

// One running game per data folder, taken before the log, so a second copy cannot even move the first one's log.
DataFolderLock folderLock;
try
{
    folderLock = DataFolderLock.Take(launch.Runtime.DataDirectory);
}
catch (DataFolderHeldException e)
{
    Console.Error.WriteLine(e.Message);
    return GameCommandLine.BadUsage;
}

using var heldFolder = folderLock;

// Everything said from here on, the window library's warnings included, also goes to the log file.
using var logFile = LogFile.Open(launch.Runtime.DataDirectory);
folderLock.LogNote();
AppDomain.CurrentDomain.UnhandledException += static (_, e) =>
{
    if (e.ExceptionObject is Exception exception)
    {
        Log.Exception("The game stopped unexpectedly", exception);
    }
};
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

if (launch.Scene == EffectsPreviewScene.Name)
{
    buildList.Add(EffectsPreviewScene.Name, EffectsPreviewScene.Build);
}

var runtime = new Runtime(buildList, launch.Runtime);
runtime.SetService(launch.Game);

// The lessons the command line was checked against are the run's own: read once, not again by the first lesson.
if (AssetSource.Of(runtime).Root == shipped.Root)
{
    runtime.SetService(lessons);
}

// Read now, whatever the first scene, so a bad save is reported at start and not when a lesson begins.
SavedProgressStore.Of(runtime);
var settings = PlayerSettingsStore.Of(runtime);
void Boot()
{
    if (launch.Replay is not { } replay)
    {
        JumpStart.Boot(runtime, launch.Scene);
    }
    else if (DrivingSchool.Game.Replay.ReplayDirector.Watch(runtime, replay, () => DeviceService.Of(runtime).Quit(), out var refused) is null)
    {
        Log.Error(refused);
        DeviceService.Of(runtime).Quit();
    }
}

if (windowed)
{
    var host = new WindowHost(runtime, new WindowSettings
    {
        Width = launch.Width,
        Height = launch.Height,
        Fullscreen = launch.Fullscreen,
        Shadows = launch.Shadows,
        SmoothEdges = settings.SmoothEdges,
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
