/*
 * Keeps the menu's music and click sounds in step with two static flags, which Music and Sound
 * flip together with their on and off icons. Start clears both flags and then calls the two
 * toggles, so switching on takes the same path as a press. While enabled, the behaviour listens to
 * the interface's button event and plays the click through PlayClick, which checks the sound flag.
 */
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Game;

/// <summary>
/// The menu's music and click-sound switches. Both come on whenever the menu starts; the music
/// plays at the settings' music volume.
/// </summary>
public sealed class SoundController : Behaviour
{
    public const float DefaultMusicVolume = 0.6f;

    public static bool isMusic;
    public static bool isSound;

    public AudioSource click = null!;
    public AudioSource BGMusic = null!;
    public GameObject musicOff = null!;
    public GameObject musicOn = null!;
    public GameObject soundOff = null!;
    public GameObject soundOn = null!;

    public static SoundController? Instance { get; private set; }

    public void Music()
    {
        if (isMusic)
        {
            isMusic = false;
            BGMusic.Stop();
            musicOn.SetActive(false);
            musicOff.SetActive(true);
        }
        else
        {
            isMusic = true;
            BGMusic.Play();
            musicOn.SetActive(true);
            musicOff.SetActive(false);
        }
    }

    public void Sound()
    {
        if (isSound)
        {
            isSound = false;
            soundOn.SetActive(false);
            soundOff.SetActive(true);
        }
        else
        {
            isSound = true;
            soundOn.SetActive(true);
            soundOff.SetActive(false);
        }
    }

    public void PlayClick()
    {
        if (isSound)
        {
            click.PlayOneShot(click.Clip);
        }
    }

    protected override void Start()
    {
        Instance = this;
        // The flags are static and may still be true from an earlier menu; toggling from there
        // would switch music and sound off.
        isMusic = false;
        isSound = false;
        Music();
        Sound();
    }

    protected override void OnEnable() => UserInterface.Of(Runtime.Current).ButtonClicked += Clicked;

    protected override void OnDisable()
    {
        // Once the runtime is gone there is no interface to unsubscribe from, and asking for it
        // would be wrong.
        if (Runtime.HasCurrent)
        {
            UserInterface.Of(Runtime.Current).ButtonClicked -= Clicked;
        }
    }

    /// <summary>
    /// Read every frame, so a move of the settings slider, which saves its value, is heard at once;
    /// 0.6 applies until a volume is saved.
    /// </summary>
    protected override void Update() => BGMusic.Volume = SavedProgress.GetFloat(SaveKeys.BgMusic, DefaultMusicVolume);

    private void Clicked(Button button) => PlayClick();

    protected override void OnDestroy()
    {
        // Only the current holder clears the reference, so an old controller destroyed late does
        // not wipe out a newer one.
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
