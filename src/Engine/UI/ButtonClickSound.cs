namespace DrivingSchool.Engine.UI;

/// <summary>Plays <see cref="Click"/> on the source of its object for every button pressed in the interface while it is on.</summary>
public sealed class ButtonClickSound : Behaviour
{
    [NonCloned]
    private AudioSource? source;

    [NonCloned]
    private Action<Button>? play;

    public AudioClip? Click { get; set; }

    protected override void Awake()
    {
        source = GetComponent<AudioSource>();
        play = _ => source?.PlayOneShot(Click);
    }

    protected override void OnEnable() => UserInterface.Of(Runtime.Current).ButtonClicked += play;

    protected override void OnDisable() => UserInterface.Of(Runtime.Current).ButtonClicked -= play;
}
