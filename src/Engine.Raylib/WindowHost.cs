using System.Diagnostics;
using Raylib_cs;

namespace DrivingSchool.Engine.Raylib;

/// <summary>
/// The game in a window: each frame reads the devices, runs one <see cref="Runtime.Tick"/> with the
/// real time elapsed, then draws the scene, the user interface and the adverts over it.
/// F11 switches full screen, F12 saves a screenshot, F3 shows the frame rate.
/// </summary>
public sealed class WindowHost
{
    private readonly Runtime runtime;
    private readonly WindowSettings settings;
    private readonly FrameCounter frameCounter = new();
    private readonly Screenshots screenshots;
    private bool showFrameRate;
    private int vibrationsSeen;

    public WindowHost(Runtime runtime, WindowSettings settings)
    {
        this.runtime = runtime;
        this.settings = settings;
        screenshots = new Screenshots(runtime.Options.DataDirectory);
    }

    /// <summary>Set from another thread (Ctrl+C) to close the window after the current frame.</summary>
    public bool CloseRequested { get; set; }

    /// <summary>Opens the window, boots the game, runs until it is closed; the exit code of the run.</summary>
    public int Run(Action boot)
    {
        if (!Display.IsAvailable(out var problem))
        {
            Log.Error(problem + ".");
            return 1;
        }

        var previousFolder = Environment.CurrentDirectory;
        if (screenshots.Prepare())
        {
            Environment.CurrentDirectory = screenshots.Folder;
        }

        try
        {
            return RunWindow(boot);
        }
        finally
        {
            Environment.CurrentDirectory = previousFolder;
        }
    }

    private int RunWindow(Action boot)
    {
        // The library's own lines would repeat what the game says in its own words.
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        RL.InitWindow(settings.Width, settings.Height, settings.Title);
        if (!RL.IsWindowReady())
        {
            Log.Error("The window could not be opened.");
            return 1;
        }

        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(320, 240);
        if (settings.Fullscreen)
        {
            RL.ToggleBorderlessWindowed();
        }

        QuietNativeOutput.Run(RL.InitAudioDevice);
        var audioReady = RL.IsAudioDeviceReady();
        if (!audioReady)
        {
            Log.Warning("No audio device was found: the game plays without sound.");
        }

        var exitCode = 0;
        SceneDrawer? scene = null;
        try
        {
            scene = new SceneDrawer(static r => r.Transform.LocalToWorld);
            boot();
            exitCode = Loop(scene);
        }
        catch (Exception e)
        {
            Log.Exception("The game stopped", e);
            exitCode = 1;
        }
        finally
        {
            runtime.Dispose();
            scene?.Dispose();
            if (audioReady)
            {
                RL.CloseAudioDevice();
            }

            RL.CloseWindow();
        }

        return exitCode;
    }

    private int Loop(SceneDrawer scene)
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        while (!CloseRequested && !RL.WindowShouldClose() && !DeviceService.IsQuitRequested(runtime))
        {
            var now = clock.Elapsed.TotalSeconds;
            frameCounter.Add(now - last);
            last = now;
            HandleKeys();
            runtime.Tick(RL.GetFrameTime());

            var device = DeviceService.Of(runtime);
            Rumble(device);
            RL.BeginDrawing();
            scene.Draw(RenderWorld.Current, RL.GetScreenWidth(), RL.GetScreenHeight(), device.ShakeOffset);
            if (showFrameRate)
            {
                RL.DrawText(frameCounter.Text, 10, 10, 20, RlColor.White);
            }

            var shotDue = settings.ScreenshotPath is not null && now >= settings.ScreenshotAfter;
            if (shotDue)
            {
                var saved = Screenshots.SaveCurrentFrame(settings.ScreenshotPath!);
                RL.EndDrawing();
                return saved ? 0 : 1;
            }

            var f12 = RL.IsKeyPressed(KeyboardKey.F12);
            RL.EndDrawing();
            if (f12)
            {
                screenshots.KeepLibraryShot();
            }

            if (settings.QuitAfter is float quitAfter && now >= quitAfter)
            {
                break;
            }
        }

        return 0;
    }

    /// <summary>A vibration request shakes the view (the device service) and a gamepad that can rumble.</summary>
    private void Rumble(DeviceService device)
    {
        if (device.VibrationCount == vibrationsSeen)
        {
            return;
        }

        vibrationsSeen = device.VibrationCount;
        if (RL.IsGamepadAvailable(0))
        {
            RL.SetGamepadVibration(0, 0.8f, 0.8f, DeviceService.ShakeSeconds);
        }
    }

    private void HandleKeys()
    {
        if (RL.IsKeyPressed(KeyboardKey.F11))
        {
            RL.ToggleBorderlessWindowed();
        }

        if (RL.IsKeyPressed(KeyboardKey.F3))
        {
            showFrameRate = !showFrameRate;
        }
    }
}
