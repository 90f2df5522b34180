using System.Diagnostics;
using DrivingSchool.Engine.Ads;
using DrivingSchool.Engine.UI;
using DrivingSchool.Engine.Vehicles;
using Raylib_cs;

namespace DrivingSchool.Engine.Raylib;

/// <summary>
/// The game in a window: each frame reads the devices, runs one <see cref="Runtime.Tick"/> with the
/// real time elapsed (or hands it to the runtime's driver, which may run another game: a replay
/// watched, whose picture and sound are then the ones shown), then draws the scene and the user interface over it (the
/// adverts are interface too). F11 switches full screen, F12 saves a screenshot, F3 shows the frame rate.
/// The window library cannot hold off the screen saver, so a wish to keep the screen awake is left to the desktop.
/// </summary>
public sealed class WindowHost
{
    private static readonly RlColor CounterBack = new(0, 0, 0, 150);

    private readonly Runtime runtime;
    private readonly WindowSettings settings;
    private readonly FrameCounter frameCounter = new();
    private readonly Screenshots screenshots;
    private readonly InputReader input = new();
    private readonly GamepadReader gamepad = new();
    private readonly FreeLookReader freeLook = new();
    private readonly FocusReturn focusReturn = new();
    private bool showFrameRate;
    private int vibrationsSeen;

    public WindowHost(Runtime runtime, WindowSettings settings)
    {
        this.runtime = runtime;
        this.settings = settings;
        Statistics = new FrameStatistics(settings.MeasureAfter);
        screenshots = new Screenshots(runtime.Options.DataDirectory);
    }

    /// <summary>Set from another thread (Ctrl+C) to close the window after the current frame.</summary>
    public bool CloseRequested { get; set; }

    /// <summary>For the bench: a frame it draws by itself (returning true) is neither played nor drawn by the game.</summary>
    internal Func<SceneDrawer, bool>? DrawsInstead { get; set; }

    /// <summary>Frames and processor time from the first second of play on, for the bench.</summary>
    public FrameStatistics Statistics { get; }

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
        LibraryLog.Install();
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | (settings.SmoothEdges ? ConfigFlags.Msaa4xHint : 0) | (settings.VSync ? ConfigFlags.VSyncHint : 0));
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

        // A missing sound card is said once, in the game's own words, below.
        LibraryLog.Hushed(() => QuietNativeOutput.Run(RL.InitAudioDevice));
        var audioReady = RL.IsAudioDeviceReady();
        if (!audioReady)
        {
            Log.Warning("No audio device was found: the game plays without sound.");
        }

        runtime.SetService<IClipboard>(new WindowClipboard());
        var textures = new GpuTextures();
        var fonts = new FontAtlas(FontSet.ForAssets(runtime.Options.AssetsDirectory));
        var scene = new SceneDrawer(textures, new BodyPoses(runtime).PoseOf, settings.Shadows);
        var scaled = new ScaledTarget();
        var audio = audioReady ? new AudioPlayer(AudioMixer.Of(runtime)) : null;
        var exitCode = 1;
        try
        {
            boot();
            exitCode = Loop(new Drawers(scene, new UiDrawer(textures, fonts), fonts, scaled), audio);
            Statistics.Stop();
        }
        catch (Exception e)
        {
            Log.Exception("The game stopped", e);
        }
        finally
        {
            audio?.Dispose();
            runtime.Dispose();
            scaled.Dispose();
            scene.Dispose();
            fonts.Dispose();
            textures.Dispose();
            if (audioReady)
            {
                RL.CloseAudioDevice();
            }

            RL.CloseWindow();
        }

        return exitCode;
    }

    private int Loop(Drawers drawers, AudioPlayer? audio)
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        while (!CloseRequested && !RL.WindowShouldClose() && !DeviceService.IsQuitRequested(runtime))
        {
            var now = clock.Elapsed.TotalSeconds;
            Statistics.Frame(now);
            var elapsed = now - last;
            frameCounter.Add(elapsed);
            last = now;
            var width = RL.GetScreenWidth();
            var height = RL.GetScreenHeight();
            if (width <= 0 || height <= 0)
            {
                SkipSizelessFrame(elapsed);
                if (settings.QuitAfter is float limit && now >= limit)
                {
                    break;
                }

                continue;
            }

            if (DrawsInstead?.Invoke(drawers.Scene) == true)
            {
                if (settings.QuitAfter is float benchLimit && now >= benchLimit)
                {
                    break;
                }

                continue;
            }

            HandleKeys();
            var ads = AdService.Of(runtime);
            WelcomeBack(ads, now);
            ReadDevices(ads, width);
            runtime.Advance(RL.GetFrameTime());
            audio?.Follow(AudioMixer.Of(Runtime.Current));

            var device = DeviceService.Of(runtime);
            Rumble(device);
            RL.BeginDrawing();
            DrawScene(drawers, width, height, device.ShakeOffset);
            Statistics.Drawn(drawers.Scene.DrawCalls, drawers.Scene.Triangles);
            drawers.Ui.Draw(UserInterface.Of(Runtime.Current), width, height);

            if (showFrameRate)
            {
                // Halfway down the left edge: the corners hold the game's own boxes and buttons.
                var top = (height / 2) - 15;
                RL.DrawRectangle(6, top, 210, 30, CounterBack);
                TextPainter.Draw(drawers.Fonts, frameCounter.Text, 14f, top + 5f, 17f, false, RlColor.White);
            }

            if (settings.ScreenshotPath is { } path && now >= settings.ScreenshotAfter)
            {
                var saved = Screenshots.SaveCurrentFrame(path);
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

    /// <summary>
    /// A minimised window may report no size at all: the game's time goes on, but nothing is drawn
    /// and no input is read, and whatever was held is let go.
    /// </summary>
    private void SkipSizelessFrame(double elapsed)
    {
        input.Release(InputState.Of(runtime));
        runtime.Advance((float)elapsed);
        RL.PollInputEvents();
        RL.WaitTime(1.0 / 60.0);
    }

    private void ReadDevices(AdService? ads, int width)
    {
        UserInterface.Of(runtime).SetScreenSize(width, RL.GetScreenHeight());
        gamepad.Read(DrivingControls.Of(runtime).Pad);
        input.Read(InputState.Of(runtime), gamepad.LeftStick);
        freeLook.Read(RenderWorld.Of(Runtime.Current), gamepad.RightStick, RL.GetFrameTime(), ads?.FullScreen is not null);
    }

    /// <summary>An app-open advert greets a player who comes back after a while, where they are allowed.</summary>
    private void WelcomeBack(AdService? ads, double now)
    {
        var returned = focusReturn.Update(RL.IsWindowFocused() && !RL.IsWindowMinimized(), now);
        if (returned && ads is { AppOpenAllowed: true, FullScreen: null })
        {
            ads.ShowAppOpen();
        }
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

    private static void DrawScene(Drawers drawers, int width, int height, System.Numerics.Vector2 shake)
    {
        var world = RenderWorld.Of(Runtime.Current);
        if (world.RenderScale >= 1f)
        {
            drawers.Scene.Draw(world, width, height, shake);
            return;
        }

        var scaled = drawers.Scaled;
        scaled.Begin(width, height, world.RenderScale);
        drawers.Scene.Draw(world, scaled.Width, scaled.Height, shake * (scaled.Width / (float)width), scaled.Framebuffer);
        scaled.End(width, height);
    }

    private sealed record Drawers(SceneDrawer Scene, UiDrawer Ui, FontAtlas Fonts, ScaledTarget Scaled);
}
