using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Game;

/// <summary>
/// The parking scene's level manager: puts the chosen vehicle at the chosen course's start, shows
/// the course, restores the sound switch and serves the parking screen's buttons. Finish and fail
/// are judged by <see cref="coliision"/> on the vehicle; their panels lead back here.
/// Scene references are filled by the scene builder.
/// </summary>
public sealed partial class gameplay : Behaviour
{
    public GameObject[] levels = [];
    public GameObject[] pos = [];
    public GameObject[] Player = [];

    public GameObject engine_start_btn = null!;
    public GameObject controlbtns = null!;
    public GameObject LOADING = null!;
    public GameObject seat = null!;
    public AudioSource horn = null!;
    public GameObject HOMELOADING = null!;
    public GameObject loading = null!;
    public GameObject enginesound = null!;
    public Image IMG = null!;
    public Picture s11 = null!;
    public Picture s22 = null!;
    public GameObject SFXSOUNDMAIN = null!;
    public GameObject pausepanel = null!;

    public Transform cameraTransform = null!;
    public float shakeAmount = 0.1f;
    public float shakeDuration = 0.2f;
    public Vector3 originalPosition;
    public float shakeTime;

    /// <summary>The advert façade, absent when the scene runs without the services scene before it.</summary>
    private static CallAds? Ads => Exists(CallAds.instance) ? CallAds.instance : null;

    private static int LessonNo => levelscontrollerparking.LevelNo;

    private static bool IsLesson => LessonNo is >= 0 and <= 14;

    /// <summary>The vehicle chosen in the garage.</summary>
    public GameObject Vehicle => Player[PlayerSelectionController.currentPlayer];

    protected override void Start()
    {
        Time.TimeScale = 1f;
        Device.KeepScreenAwake = true;
        if (LessonNo < 0 || LessonNo >= levels.Length || LessonNo >= pos.Length)
        {
            Log.Error($"gameplay: parking lesson {LessonNo} has no course in this scene (courses 0 to {levels.Length - 1}).");
            return;
        }

        var v = Vehicle;
        var start = pos[LessonNo].Transform;
        v.SetActive(false);
        v.Transform.Position = start.Position;
        v.Transform.Rotation = start.Rotation;
        v.SetActive(true);
        levels[LessonNo].SetActive(true);
        LessonScreen.ShowSound(SavedProgress.GetInt(SaveKeys.gamesound), SFXSOUNDMAIN, IMG, s11, s22);

        levelsss();
        topbanners();
        Ads?.HideBottomBanner();
    }

    protected override void Update()
    {
        LessonScreen.Shake(cameraTransform, originalPosition, shakeAmount, ref shakeTime);
    }

    /// <summary>The start event, and time and sound back on, for a course that exists.</summary>
    public void levelsss()
    {
        if (!IsLesson)
        {
            return;
        }

        GameAnalytics.Log(AnalyticsNames.PL, LessonNo);
        Time.TimeScale = 1f;
        AudioListener.Volume = 1f;
    }

    public void topbanners() => StartRoutine(delaybanner());

    public void hornbtn() => horn.Enabled = true;

    public void hornbtndown() => horn.Enabled = false;

    /// <summary>Game time goes on while paused: only the vehicle leaves and the sound goes.</summary>
    public void pause()
    {
        GameAnalytics.Log(AnalyticsNames.PL_PAUSE, LessonNo);
        Time.TimeScale = 1f;
        Vehicle.SetActive(false);
        AudioListener.Volume = 0f;
        pausepanel.SetActive(true);
    }

    public void resume()
    {
        pausepanel.SetActive(false);
        Vehicle.SetActive(true);
        Time.TimeScale = 1f;
        AudioListener.Volume = 1f;
    }

    /// <summary>Sets the on-screen control mode: 0 buttons, 1 tilt, 2 steering wheel, 3 joystick; others change nothing.</summary>
    public void ChangeControl(int ControlIndex)
    {
        if (ControlIndex is >= 0 and <= 3)
        {
            Engine.Vehicles.DrivingControls.SetControlMode(ControlIndex);
        }
    }

    /// <summary>Crawl: a heavy drag on the body holds the car to a walking pace.</summary>
    public void Down() => Body.LinearDamping = 5f;

    public void Upp() => Body.LinearDamping = 0.05f;

    private Rigidbody Body => Vehicle.GetComponent<Rigidbody>()!;

    private System.Collections.IEnumerator delaybanner()
    {
        yield return new WaitForSeconds(0.2f);
        Ads?.ShowTopBanner();
    }
}
