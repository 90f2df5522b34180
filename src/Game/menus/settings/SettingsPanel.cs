using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;
using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Game;

/// <summary>
/// The player's settings as a panel: each control shows the setting when the panel opens and
/// changes it at once; a key button waits for the next key pressed and binds it to its action,
/// saying why when the key is refused.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    public Slider music = null!;
    public Slider effects = null!;
    public Slider engine = null!;
    public Slider cameraDistance = null!;
    public Slider fieldOfView = null!;
    public Label speedUnit = null!;
    public Label quality = null!;
    public Label shadows = null!;
    public Label drawDistance = null!;
    public Label signalShapes = null!;

    /// <summary>The key buttons' labels, by action then slot.</summary>
    public Label[] keyLabels = [];

    public Label status = null!;

    /// <summary>Shown while a key is awaited; its own panel takes Esc, so nothing else moves meanwhile.</summary>
    public GameObject waiting = null!;

    public Label waitingText = null!;

    [NonCloned]
    private int waitingAction = -1;

    [NonCloned]
    private int waitingSlot;

    [NonCloned]
    private long waitingSince;

    private static PlayerSettingsStore Store => PlayerSettingsStore.Of(Runtime.Current);

    private static PlayerSettings Settings => Store.Settings;

    public static string ActionName(DrivingAction action) => action switch
    {
        DrivingAction.SteerLeft => "Steer left",
        DrivingAction.SteerRight => "Steer right",
        DrivingAction.IndicatorLeft => "Left indicator",
        DrivingAction.IndicatorRight => "Right indicator",
        DrivingAction.HazardLights => "Hazard lights",
        DrivingAction.CameraView => "Camera view",
        _ => action.ToString(),
    };

    public void SetMusic(float v) => Change(s => s.MusicVolume = v);

    public void SetEffects(float v) => Change(s => s.EffectsVolume = v);

    public void SetEngine(float v) => Change(s => s.EngineVolume = v);

    public void SetCameraDistance(float v) => Change(s => s.CameraDistance = v);

    public void SetFieldOfView(float v) => Change(s => s.FieldOfView = v);

    public void NextSpeedUnit() => Change(s => s.SpeedUnit = s.SpeedUnit == SpeedUnit.Kmh ? SpeedUnit.Mph : SpeedUnit.Kmh);

    /// <summary>The next quality, with the shadows and draw distance it brings.</summary>
    public void NextQuality()
    {
        Change(s => s.ChooseQuality(s.Quality == GraphicsQuality.High ? GraphicsQuality.Low : s.Quality + 1));
        status.Text = Settings.Quality.SmoothEdges() == Store.SmoothEdges ? string.Empty
            : Store.SmoothEdges ? "Edges stay smoothed until the game starts again."
            : "Edges are smoothed from the next start.";
    }

    /// <summary>How the quality reads on its button: its name, or "Custom" once shadows or distance were changed, and the scene's size.</summary>
    public static string QualityText(PlayerSettings s) =>
        $"{(s.QualityCustomised ? "Custom" : s.Quality.ToString())} · scene at {s.Quality.RenderScale() * 100f:0}%";

    public void ToggleShadows() => Change(s => s.Shadows = !s.Shadows);

    public void NextDrawDistance() => Change(s => s.DrawDistance = s.DrawDistance == DrawDistance.Far ? DrawDistance.Near : s.DrawDistance + 1);

    public void ToggleSignalShapes() => Change(s => s.SignalSymbols = !s.SignalSymbols);

    public void ResetKeys()
    {
        Settings.Keys.ResetToDefaults();
        status.Text = "Every key is back as the game came.";
        Store.Changed();
        Show();
    }

    /// <summary>Waits for the next key for one slot of an action.</summary>
    public void AwaitKey(DrivingAction action, int slot)
    {
        waitingAction = (int)action;
        waitingSlot = slot;
        waitingSince = Runtime.Current.Clock.FrameCount;
        waitingText.Text = $"Press a key for {ActionName(action)}.\nEsc leaves it as it is.";
        waiting.SetActive(true);
    }

    public void StopWaiting()
    {
        waitingAction = -1;
        waiting.SetActive(false);
    }

    protected override void OnEnable()
    {
        StopWaiting();
        status.Text = string.Empty;
        Show();
    }

    protected override void Update()
    {
        // The key that asked for a key is not the answer.
        if (waitingAction < 0 || Runtime.Current.Clock.FrameCount == waitingSince)
        {
            return;
        }

        foreach (var key in AllKeys)
        {
            if (key == Key.None || key == Key.Escape || !Input.GetKeyDown(key))
            {
                continue;
            }

            var action = (DrivingAction)waitingAction;
            status.Text = Settings.Keys.TryRebind(action, waitingSlot, key, out var refusal)
                ? $"{ActionName(action)}: {KeyNames.Of(key)}."
                : refusal;
            Store.Changed();
            StopWaiting();
            Show();
            return;
        }
    }

    private void Change(Action<PlayerSettings> change)
    {
        change(Settings);
        Store.Changed();
        Show();
    }

    private void Show()
    {
        var s = Settings;
        music.SetValueWithoutNotify(s.MusicVolume);
        effects.SetValueWithoutNotify(s.EffectsVolume);
        engine.SetValueWithoutNotify(s.EngineVolume);
        cameraDistance.SetValueWithoutNotify(s.CameraDistance);
        fieldOfView.SetValueWithoutNotify(s.FieldOfView);
        speedUnit.Text = PlayerSettingsFormat.UnitName(s.SpeedUnit);
        quality.Text = QualityText(s);
        shadows.Text = s.Shadows ? "On" : "Off";
        drawDistance.Text = s.DrawDistance.ToString();
        signalShapes.Text = s.SignalSymbols ? "On" : "Off";
        var actions = Enum.GetValues<DrivingAction>();
        for (var i = 0; i < keyLabels.Length; i++)
        {
            var keys = s.Keys.KeysOf(actions[i / DrivingBindings.KeysPerAction]);
            var slot = i % DrivingBindings.KeysPerAction;
            keyLabels[i].Text = slot < keys.Count ? KeyNames.Of(keys[slot]) : "—";
        }
    }
}
