using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Game;

public enum SpeedUnit
{
    Kmh,
    Mph,
}

public enum DrawDistance
{
    Near,
    Normal,
    Far,
}

/// <summary>
/// What the player sets for this computer: volumes, keys, units, camera, picture quality and
/// signals. Kept in a file of its own, never among the saved-progress keys. Every value is kept
/// within its range whatever is assigned.
/// </summary>
public sealed class PlayerSettings
{
    public static readonly Range Volume = new(0f, 1f);
    public static readonly Range CameraDistanceShare = new(0.7f, 1.6f);
    public static readonly Range FieldOfViewDegrees = new(45f, 90f);

    private float musicVolume = 1f;
    private float effectsVolume = 1f;
    private float engineVolume = 1f;
    private float cameraDistance = 1f;
    private float fieldOfView = 60f;

    public float MusicVolume
    {
        get => musicVolume;
        set => musicVolume = Volume.Clamp(value);
    }

    public float EffectsVolume
    {
        get => effectsVolume;
        set => effectsVolume = Volume.Clamp(value);
    }

    public float EngineVolume
    {
        get => engineVolume;
        set => engineVolume = Volume.Clamp(value);
    }

    public SpeedUnit SpeedUnit { get; set; }

    /// <summary>The driving camera's distance behind the car as a share of the scene's own.</summary>
    public float CameraDistance
    {
        get => cameraDistance;
        set => cameraDistance = CameraDistanceShare.Clamp(value);
    }

    /// <summary>The driving camera's vertical field of view, degrees.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = FieldOfViewDegrees.Clamp(value);
    }

    /// <summary>
    /// The quality last chosen: it brings the scene's size and lighting, and set its shadows and draw
    /// distance when chosen (<see cref="ChooseQuality"/>); either changed since makes it <see cref="QualityCustomised"/>.
    /// </summary>
    public GraphicsQuality Quality { get; set; } = GraphicsQuality.High;

    public bool Shadows { get; set; } = true;

    public DrawDistance DrawDistance { get; set; } = DrawDistance.Normal;

    /// <summary>Shadows or draw distance no longer as the chosen quality set them.</summary>
    public bool QualityCustomised => Shadows != Quality.Shadows() || DrawDistance != Quality.DrawDistance();

    /// <summary>Everything the picture's quality is made of, to be kept or put back as one.</summary>
    public PictureChoice Picture
    {
        get => new(Quality, Shadows, DrawDistance);
        set => (Quality, Shadows, DrawDistance) = (value.Quality, value.Shadows, value.DrawDistance);
    }

    /// <summary>Traffic lights show a shape on each lamp as well as its colour.</summary>
    public bool SignalSymbols { get; set; }

    public DrivingBindings Keys { get; } = DrivingBindings.Default();

    public void ChooseQuality(GraphicsQuality quality) => Picture = new(quality, quality.Shadows(), quality.DrawDistance());

    /// <summary>How far the view reaches, as a share of the scene's own reach.</summary>
    public float DrawDistanceShare => DrawDistance switch
    {
        DrawDistance.Near => 0.6f,
        DrawDistance.Far => 1.5f,
        _ => 1f,
    };

    /// <summary>The picture's quality with the shadows and draw distance that go with it.</summary>
    public readonly record struct PictureChoice(GraphicsQuality Quality, bool Shadows, DrawDistance DrawDistance);

    /// <summary>An inclusive range of a setting's values.</summary>
    public readonly record struct Range(float Min, float Max)
    {
        public bool Contains(float value) => value >= Min && value <= Max;

        public float Clamp(float value) => float.IsFinite(value) ? Math.Clamp(value, Min, Max) : Min;
    }
}
