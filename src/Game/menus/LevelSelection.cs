using System.Collections;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Ads;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Game;

/// <summary>
/// What the two level selections share: buttons opened by their unlock flags, the choice of a
/// lesson with its advert pause before the lesson scene, and unlocking a button by watching a
/// rewarded advert. Each mode says which keys, events and scene are its own.
/// </summary>
public abstract class LevelSelection : Behaviour
{
    /// <summary>The lesson buttons; entry i opens with unlock flag i. Child 0 is its selection mark, child 1 its lock cover.</summary>
    public GameObject[] LevelButton = [];

    /// <summary>Selection marks; only the parking selection shows them.</summary>
    public GameObject[] SELECTEDIMG = [];

    public GameObject loading = null!;

    /// <summary>Brings the lesson scene in once the advert pause is over; the scene loads directly without it.</summary>
    public Loading_ZPK? loadingScreen;

    /// <summary>Shown for a moment when an advert offer is pressed without a connection.</summary>
    public GameObject? offlineNotice;

    public int levelNoForReward;

    protected abstract int Lesson { get; set; }

    /// <summary>The keys, events and scene of this selection's mode.</summary>
    protected abstract LevelMode Mode { get; }

    public void Help_Start()
    {
        for (var i = 0; i < LevelButton.Length; i++)
        {
            if (SavedProgress.GetInt(Mode.UnlockKey(i)) != 1)
            {
                continue;
            }

            var entry = LevelButton[i];
            var button = entry.GetComponent<Button>()!;
            button.Interactable = true;

            // The keyboard and the pad start on the newest lesson opened, the one a returning player plays next.
            if (entry.GetComponentInParent<FocusScope>() is { } keys)
            {
                keys.DefaultSelection = button;
            }

            entry.Transform.GetChild(1).GameObject.SetActive(false);
            if (Mode.ShowsMarks)
            {
                Disableallselecters();
                entry.Transform.GetChild(0).GameObject.SetActive(true);
            }
        }
    }

    public void Disableallselecters()
    {
        if (!Mode.ShowsMarks)
        {
            return;
        }

        foreach (var mark in SELECTEDIMG)
        {
            mark.SetActive(true);
        }
    }

    public void SelectLevel(int LevelS)
    {
        Time.TimeScale = 1f;
        Lesson = LevelS;
        loading.SetActive(true);
        GameAnalytics.Log(Mode.ChoiceEvent);
        StartRoutine(delayscenenext());
    }

    public void showRewardedAd(int number)
    {
        if (!Device.IsInternetReachable)
        {
            StartRoutine(ShowOffline());
            return;
        }

        SavedProgress.SetInt(Mode.RequestKey, 1);
        levelNoForReward = number;
        AdService.Of(Runtime.Current)?.ShowRewarded(UnlockLevelsByAd);
    }

    public void UnlockLevelsByAd()
    {
        GameAnalytics.Log(Mode.UnlockEvent, Lesson);
        SavedProgress.SetInt(Mode.UnlockKey(levelNoForReward), 1);
        Help_Start();
    }

    /// <summary>Stores this behaviour in its mode's static unless that already names another live one.</summary>
    protected abstract void Register();

    protected override void Start()
    {
        Register();
        Time.TimeScale = 1f;
        Help_Start();
    }

    private IEnumerator delayscenenext()
    {
        GameAnalytics.Log(Mode.PressEvent, Lesson);
        var scene = Mode.LessonScene;
        var screen = loadingScreen;
        return AdBreak.Pause(() =>
        {
            if (screen is not null)
            {
                screen.Scene(scene);
            }
            else
            {
                SceneManager.LoadScene(scene);
            }
        });
    }

    private IEnumerator ShowOffline()
    {
        if (offlineNotice is null)
        {
            yield break;
        }

        offlineNotice.SetActive(true);
        yield return new WaitForSeconds(2.5f);
        offlineNotice.SetActive(false);
    }
}
