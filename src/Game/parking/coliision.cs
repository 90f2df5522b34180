/*
 * Works as a small state machine driven by physics callbacks on the vehicle. Cone contacts count
 * chance_num down and swap one pair of marker objects per touch, until the last touch freezes the
 * car and opens the fail panel. Entering the finish trigger freezes the car at once, then timed
 * calls hide the controls and later run cameraaaa, which saves the reward and opens the finish
 * panel, directly or through an advert interlude. Update only copies the two counters to their
 * labels. The panels' buttons are handled by the level manager, not here.
 */
using System.Collections;
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;
using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Game;

/// <summary>
/// Judges a parking lesson from the player's vehicle: every cone touched costs one of four
/// chances and the fourth fails the lesson; coins are picked up; the finish bay completes the
/// lesson, pays it and unlocks it. Also serves the seat-belt button.
/// </summary>
public sealed class coliision : Behaviour
{
    public const string ConeTag = "cone";
    public const string CoinTag = "coin";
    public const string FinishTag = "finishh";

    public int chance_num = 4;
    public Label chance_txt = null!;
    public GameObject c1 = null!;
    public GameObject c2 = null!;
    public GameObject c3 = null!;
    public GameObject c4 = null!;
    public GameObject f1 = null!;
    public GameObject f2 = null!;
    public GameObject f3 = null!;
    public GameObject f4 = null!;
    public int coinCount;
    public Label coinCountText = null!;
    public GameObject coinani = null!;
    public AudioSource coin = null!;
    public Label cointxt = null!;
    public AudioSource cheer = null!;
    public GameObject bandauperaya = null!;
    public GameObject finishpanel = null!;
    public GameObject failpanel = null!;
    public GameObject LOADING2 = null!;
    public GameObject controlbtns = null!;
    public GameObject seatred = null!;
    public GameObject green = null!;
    public AudioSource soundtouch = null!;

    [NonCloned]
    private readonly NumberText chanceText = new();

    [NonCloned]
    private readonly NumberText coinsText = new();

    /// <summary>
    /// Starts at a value no real count has, so the first Update sees a difference and builds the
    /// line even for zero coins.
    /// </summary>
    [NonCloned]
    private int shownCoins = -1;

    /// <summary>
    /// Kept between frames so the text is joined again only when the count changes.
    /// </summary>
    [NonCloned]
    private string coinsLine = "coins: 0";

    private static int LessonNo => levelscontrollerparking.LevelNo;

    private static CallAds? Ads => Exists(CallAds.instance) ? CallAds.instance : null;

    protected override void Start()
    {
        // This is the saved balance, read once; coins picked up during the lesson go to coinCount
        // and its own label.
        cointxt.Text = coinsText.Format(SavedProgress.GetInt(SaveKeys.coins));
        AudioListener.Volume = 1f;
    }

    protected override void Update()
    {
        chance_txt.Text = chanceText.Format(chance_num);
        if (coinCount != shownCoins)
        {
            shownCoins = coinCount;
            coinsLine = "coins: " + coinsText.Format(coinCount);
        }

        coinCountText.Text = coinsLine;
    }

    public void seat()
    {
        seatred.SetActive(false);
        controlbtns.SetActive(true);
        green.SetActive(true);
    }

    public void Ui() => controlbtns.SetActive(false);

    public void offani() => coinani.SetActive(false);

    public void soundtoucch() => soundtouch.Enabled = true;

    /// <summary>Four seconds after the finish: the pay, the flag, the event, and the panel (after adverts on some courses).</summary>
    public void cameraaaa()
    {
        // For a number outside 0 to 14 nothing is paid, unlocked or shown, and the sound stays as
        // it was.
        if (LessonNo is < 0 or > 14)
        {
            return;
        }

        AudioListener.Volume = 0f;
        cheer.Enabled = false;
        // The pay is a flat 300 on the saved balance, so 120 becomes 420, whatever coinCount
        // holds.
        SavedProgress.SetInt(SaveKeys.coins, SavedProgress.GetInt(SaveKeys.coins) + 300);
        // Every third course from 1 puts the loading screen up first; delayfinish swaps it for the
        // finish panel.
        if (LessonNo is 1 or 4 or 7 or 10 or 13)
        {
            LOADING2.SetActive(true);
            StartRoutine(delayfinish());
        }
        else
        {
            finishpanel.SetActive(true);
        }

        // Reached on both branches, and starting the routine does not block, so the unlock is
        // saved without waiting for the interlude.
        SavedProgress.SetInt(SaveKeys.CityUnlock(LessonNo), 1);
        GameAnalytics.Log(AnalyticsNames.parkingcomplete, LessonNo);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.GameObject;
        if (o.Tag == CoinTag)
        {
            // Hidden before it is counted, so the same coin cannot be collected twice.
            o.SetActive(false);
            coinCount += 10;
            coinani.SetActive(true);
            coin.Play();
            Invoke(nameof(offani), 1f);
        }

        if (o.Tag == FinishTag)
        {
            // A kinematic body no longer answers to forces, so the car stays in the bay while the
            // delayed calls below run, at one and four seconds.
            Body.IsKinematic = true;
            cheer.Enabled = true;
            Invoke(nameof(Ui), 1f);
            Invoke(nameof(cameraaaa), 4f);
            bandauperaya.SetActive(true);
            AudioListener.Volume = 1f;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Tag != ConeTag)
        {
            return;
        }

        // The tween is optional: a cone without one still costs a chance.
        var tween = collision.GameObject.GetComponent<TweenAnimation>();
        if (tween is not null)
        {
            tween.Enabled = true;
        }

        // The touch source is off for half a second after each cone, until soundtoucch turns it on
        // again.
        Invoke(nameof(soundtoucch), 0.5f);
        soundtouch.Enabled = false;
        // The switch uses the count before this touch: the first cone finds k = 4 and leaves 3,
        // the fourth finds k = 1, leaves 0 and fails the lesson.
        var k = chance_num;
        chance_num = k - 1;
        switch (k)
        {
            case 4:
                Device.Vibrate();
                Lose(c1, f1);
                Time.TimeScale = 1f;
                AudioListener.Volume = 1f;
                break;
            case 3:
                Device.Vibrate();
                Lose(c2, f2);
                break;
            case 2:
                Device.Vibrate();
                Lose(c3, f3);
                break;
            case 1:
                AudioListener.Volume = 0f;
                Lose(c4, f4);
                Body.IsKinematic = true;
                // Freezing the body does not stop the controller, so its steering is centred and
                // its engine switched off as well.
                var controller = GetComponent<VehicleController>()!;
                controller.SteerInput = 0f;
                controller.EngineRunning = false;
                failpanel.SetActive(true);
                break;
        }
    }

    private Rigidbody Body => GetComponent<Rigidbody>()!;

    private static void Lose(GameObject lost, GameObject left)
    {
        lost.SetActive(true);
        left.SetActive(false);
    }

    private IEnumerator delayfinish() => AdBreak.Interlude(() =>
    {
        LOADING2.SetActive(false);
        finishpanel.SetActive(true);
    });
}
