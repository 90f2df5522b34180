using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Game;

/// <summary>
/// The traffic lesson's manager and the hub of its scene: it sets the chosen lesson up with the
/// chosen vehicle, keeps the head-up display in step with saved progress, runs the introduction,
/// and carries out pause, fail, complete and every exit. Rule zones, checkpoints, penalties and
/// pedestrians reach its objects, amounts and once-flags through <see cref="instance"/>.
/// Scene references are filled by the scene builder; a missing one stops the step that needs it.
/// </summary>
public sealed partial class Gamemanager_ZPK : Behaviour
{
    public const string LEVEL1_PLAYER1_DONE = SaveKeys.LEVEL1_PLAYER1_DONE;
    public const string LEVEL2_PLAYER2_DONE = SaveKeys.LEVEL2_PLAYER2_DONE;
    public const string LEVEL3_PLAYER3_DONE = SaveKeys.LEVEL3_PLAYER3_DONE;

    private static readonly SceneSingleton<Gamemanager_ZPK> Singleton = new(SingletonLookup.First);

    // By lesson unless noted.
    public GameObject[] levels = [];
    public GameObject[] levelscutscene = [];

    // By vehicle.
    public GameObject[] Player = [];
    public GameObject[] DummyPlayer = [];
    public GameObject[] cutsceneplayer_1 = [];
    public GameObject[] cutsceneplayer_2 = [];
    public GameObject[] cutsceneplayer_3 = [];
    public GameObject[] cutsceneplayer_4 = [];
    public GameObject[] cutsceneplayer_5 = [];
    public GameObject[] cutsceneplayer_6 = [];
    public GameObject[] cutsceneplayer_7 = [];
    public GameObject[] dummyplayer_2 = [];

    /// <summary>By film, then by vehicle: the film cars above, and those of any further film.</summary>
    public GameObject[][] cutscenevehicles = [];

    public GameObject[] Startpos = [];
    public GameObject[] EndPosCamera = [];
    public GameObject[] parkingPos = [];
    public GameObject[] instructionpanel = [];
    public GameObject[] checkpoints = [];
    public GameObject[] utscars = [];
    public GameObject[] dummyprops = [];
    public GameObject[] zebracrossingperson = [];
    public GameObject[] crossingsignal = [];
    public GameObject[] staycubes = [];
    public GameObject[] Stop = [];
    public GameObject[] unlockvehicleinstruction = [];

    public GameObject population = null!;
    public GameObject controlchangepanel = null!;
    public GameObject steeringbtn = null!;
    public GameObject arrowbtn = null!;
    public GameObject crossreward = null!;
    public GameObject crossfine = null!;
    public GameObject trafficlight = null!;
    public GameObject completepannel = null!;
    public GameObject pausepannel = null!;
    public GameObject Failpannel = null!;
    public GameObject nextbtn = null!;
    public GameObject DRVcam = null!;
    public GameObject DRVcanvas = null!;
    public GameObject canvas = null!;
    public GameObject unhideblackimage = null!;
    public GameObject Startcam = null!;

    public Label countertext = null!;
    public Label toataltext = null!;
    public Label toataltextfailpannel = null!;
    public Label rewardtext = null!;
    public Label fine = null!;
    public Label finefailpannel = null!;
    public Label completefine = null!;
    public Label completereward = null!;
    public Label completehint = null!;
    public Label failhint = null!;
    public Label vehicletext = null!;

    public GameObject Hornbtn = null!;
    public GameObject Hornbtn1 = null!;
    public GameObject seatbelts = null!;
    public GameObject rewardpannel = null!;
    public GameObject losepannel = null!;
    public GameObject HB1 = null!;
    public GameObject HB2 = null!;
    public GameObject HB3 = null!;
    public GameObject lightgreen = null!;
    public GameObject lightgreen1 = null!;
    public GameObject lightred = null!;
    public GameObject lightred1 = null!;
    public GameObject checkcoin = null!;
    public GameObject LOADING = null!;
    public GameObject loading = null!;
    public GameObject skipbutton = null!;

    public Image Heart1 = null!;
    public Image Heart2 = null!;
    public Image Heart3 = null!;
    public Image IMG = null!;
    public Picture s11 = null!;
    public Picture s22 = null!;
    public GameObject SFXSOUNDMAIN = null!;

    public Transform cameraTransform = null!;
    public float shakeAmount = 0.1f;
    public float shakeDuration = 0.2f;
    public Vector3 originalPosition;
    public float shakeTime;

    public AudioSource complatesound = null!;
    public AudioSource horn = null!;
    public AudioSource warning = null!;
    public AudioSource enginesound = null!;
    public AudioSource gameplaysound = null!;
    public AudioSource policesound = null!;
    public AudioSource COIN = null!;

    /// <summary>Brake-lamp index of the vehicles.</summary>
    public int playerno;

    /// <summary>Extra amounts added to every fine, reward and coin change.</summary>
    public int fineno;
    public int rewardno;
    public int Counter;

    // Counters and once-flags of the rule zones; the scene reload is their only reset.
    public int level2stopcounter;
    public int rewardcube;
    public int speedcube;
    public int greaterspeed;
    public bool isstop;
    public bool isstop1;
    public bool isstop2;
    public bool isfine;
    public bool isfine1;
    public bool isfine2;

    /// <summary>The running introduction; kept after it ends by itself, cleared by <see cref="StopCutscene"/>.</summary>
    [NonCloned]
    public Routine? delayCoroutine;

    public bool cutsceneRunning;

    [NonCloned]
    private bool vehicleHiddenByPause;

    [NonCloned]
    private bool controlsHiddenByPause;

    [NonCloned]
    private readonly NumberText coinsText = new();

    [NonCloned]
    private readonly NumberText fineText = new();

    [NonCloned]
    private readonly NumberText rewardText = new();

    public static Gamemanager_ZPK? instance => Singleton.Instance;

    /// <summary>The advert façade, absent when the lesson runs without the services scene before it.</summary>
    private static CallAds? Ads => Exists(CallAds.instance) ? CallAds.instance : null;

    private static int LessonNo => LevelsController_ZPK.LevelNo;

    private static Content.TrafficLessons Lessons => Content.TrafficLessons.Of(Runtime.Current);

    private static int VehicleNo => PlayerSelectionController.currentPlayer;

    /// <summary>The player's vehicle of this lesson.</summary>
    public GameObject Vehicle => Player[VehicleNo];

    protected override void Start()
    {
        Device.KeepScreenAwake = true;
        var start = Startpos[LessonNo].Transform;
        Vehicle.Transform.SetPositionAndRotation(start.Position, start.Rotation);
        starcutscene();
        levels[LessonNo].SetActive(true);
        RefreshDisplay();
        LessonScreen.ShowSound(SavedProgress.GetInt(SaveKeys.gamesound), SFXSOUNDMAIN, IMG, s11, s22);

        topbanners();
        Ads?.HideBottomBanner();
    }

    protected override void Update()
    {
        RefreshDisplay();
        LessonScreen.Shake(cameraTransform, originalPosition, shakeAmount, ref shakeTime);
    }

    private void RefreshDisplay()
    {
        countertext.Text = coinsText.Format(SavedProgress.GetInt(SaveKeys.coins));
        toataltext.Text = coinsText.Format(SavedProgress.GetInt(SaveKeys.coins));
        toataltextfailpannel.Text = coinsText.Format(SavedProgress.GetInt(SaveKeys.coins));
        fine.Text = fineText.Format(SavedProgress.GetInt(SaveKeys.fine));
        finefailpannel.Text = fineText.Format(SavedProgress.GetInt(SaveKeys.fine));
        rewardtext.Text = rewardText.Format(SavedProgress.GetInt(SaveKeys.reward));
        completefine.Text = fineText.Format(SavedProgress.GetInt(SaveKeys.fine));
        completereward.Text = rewardText.Format(SavedProgress.GetInt(SaveKeys.reward));
    }
}
