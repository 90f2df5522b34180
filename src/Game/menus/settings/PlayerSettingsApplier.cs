using DrivingSchool.Engine;
using DrivingSchool.Engine.Vehicles;
using DrivingSchool.Game.Scenes.City;

namespace DrivingSchool.Game;

/// <summary>
/// Puts the settings into the running game: the volumes into the mixer, the keys into driving, the camera's distance and
/// field of view, the picture's quality (the scene's size and lighting), the sun's shadows, the view's reach and the traffic
/// lights' shapes. Distances are shares of what each scene was built with, so the scene's own values are noted the first
/// time it is seen.
/// </summary>
internal sealed class PlayerSettingsApplier
{
    private readonly Dictionary<DrivingCamera, (float Distance, float Height)> chase = [];
    private readonly Dictionary<Camera, float> farClips = [];
    private readonly List<DrivingCamera> drivingCameras = [];
    private readonly List<Camera> cameras = [];
    private readonly List<TrafficLightController> lights = [];
    private (float Start, float End)? fog;
    private bool? sunShadows;

    public void Apply(PlayerSettings settings, Runtime runtime)
    {
        var mixer = AudioMixer.Of(runtime);
        mixer.SetVolume(AudioChannel.Music, settings.MusicVolume);
        mixer.SetVolume(AudioChannel.Effects, settings.EffectsVolume);
        mixer.SetVolume(AudioChannel.Engine, settings.EngineVolume);

        DrivingControls.Of(runtime).Bindings = settings.Keys;
        var world = RenderWorld.Of(runtime);
        world.RenderScale = settings.Quality.RenderScale();
        world.SimpleLighting = settings.Quality.SimpleLighting();
        world.DetailReach = settings.Quality.DetailReach();
        fog ??= (world.FogStart, world.FogEnd);
        var reach = settings.DrawDistanceShare;
        world.FogStart = fog.Value.Start * reach;
        world.FogEnd = fog.Value.End * reach;
        if (world.Sun is { } sun)
        {
            sunShadows ??= sun.Shadows;
            sun.Shadows = sunShadows.Value && settings.Shadows;
        }

        cameras.Clear();
        EngineObject.FindObjectsByType(cameras, includeInactive: true);
        foreach (var camera in cameras)
        {
            if (!farClips.TryGetValue(camera, out var far))
            {
                far = farClips[camera] = camera.FarClip;
            }

            camera.FarClip = far * reach;
            if (camera.GetComponentInParent<DrivingCamera>() is not null)
            {
                camera.FieldOfView = settings.FieldOfView;
            }
        }

        ShowSignalShapes(settings.SignalSymbols);
        drivingCameras.Clear();
        EngineObject.FindObjectsByType(drivingCameras, includeInactive: true);
        foreach (var rig in drivingCameras)
        {
            if (!chase.TryGetValue(rig, out var own))
            {
                own = chase[rig] = (rig.Distance, rig.Height);
            }

            rig.Distance = own.Distance * settings.CameraDistance;
            rig.Height = own.Height * settings.CameraDistance;
        }
    }

    private void ShowSignalShapes(bool shown)
    {
        lights.Clear();
        EngineObject.FindObjectsByType(lights, includeInactive: true);
        foreach (var junction in lights)
        {
            foreach (var head in junction.Heads)
            {
                head.ShowShapes(shown);
            }
        }
    }

    public void SceneUnloaded()
    {
        chase.Clear();
        farClips.Clear();
        fog = null;
        sunShadows = null;
    }
}
