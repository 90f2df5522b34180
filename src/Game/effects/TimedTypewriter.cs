using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Game;

/// <summary>
/// Types a label's text out over a fixed time, whatever its length: the share of characters shown
/// follows the share of the time gone, shaped by the easing curve. The label keeps the whole text
/// and only the count of characters it shows moves, so typing costs no new strings.
/// </summary>
public sealed class TimedTypewriter : Behaviour
{
    private const float ShortestDuration = 0.0001f;

    // Frame steps summed in floats land a hair past a whole character (5.0000005 of 10 at 1 s); that hair must not show one more.
    private const float CountTolerance = 0.001f;

    public string? fullText = "Hello, world!";

    public float durationSeconds = 2f;

    public bool playOnStart = true;

    /// <summary>Types on while the game is paused (time scale 0).</summary>
    public bool useUnscaledTime;

    /// <summary>Elapsed share of the time to shown share of the text; none shows it straight.</summary>
    public AnimationCurve? ease = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    [NonCloned]
    public readonly UiEvent onComplete = new();

    /// <summary>Shows the whole text at once; <see cref="Key.None"/> for no key.</summary>
    public Key skipKey;

    public Label? uiText;

    public AudioClip? typingSound;

    /// <summary>Least game time between two typing sounds.</summary>
    public float soundInterval = 0.05f;

    public AudioSource? audioSource;

    public float lastSoundTime;

    [NonCloned]
    private string _currentFull = string.Empty;

    [NonCloned]
    private float _t;

    [NonCloned]
    private bool _isPlaying;

    [NonCloned]
    private int _lastCharCount;

    public void Play(string? text, float duration)
    {
        fullText = text;
        durationSeconds = MathF.Max(duration, ShortestDuration);
        _currentFull = text ?? string.Empty;
        _t = 0f;
        _lastCharCount = 0;
        _isPlaying = true;
        Show(0);
    }

    public void Replay() => Play(fullText, durationSeconds);

    public void ShowAll()
    {
        Show(_currentFull.Length);
        Complete();
    }

    /// <summary>Writes a text into the label, shown whole.</summary>
    public void SetVisible(string s)
    {
        if (uiText is not null)
        {
            uiText.Text = s;
            uiText.VisibleCharacters = int.MaxValue;
        }
    }

    protected override void Awake()
    {
        uiText ??= GetComponent<Label>();

        // Shown before its first frame of typing, the label would flash its whole text.
        if (playOnStart && uiText is not null)
        {
            uiText.VisibleCharacters = 0;
        }
    }

    protected override void Start()
    {
        audioSource ??= GetComponent<AudioSource>() ?? AddQuietSource();
        if (playOnStart)
        {
            Play(fullText, durationSeconds);
        }
    }

    protected override void Update()
    {
        if (!_isPlaying)
        {
            return;
        }

        if (skipKey != Key.None && Input.GetKeyDown(skipKey))
        {
            ShowAll();
            return;
        }

        _t += useUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        var p = Math.Clamp(_t / MathF.Max(durationSeconds, ShortestDuration), 0f, 1f);
        var e = ease?.Evaluate(p) ?? p;
        var n = (int)Math.Clamp(MathF.Ceiling((e * _currentFull.Length) - CountTolerance), 0f, _currentFull.Length);
        Show(n);
        if (n > _lastCharCount && typingSound is not null && Time.GameTime - lastSoundTime >= soundInterval)
        {
            audioSource?.PlayOneShot(typingSound);
            lastSoundTime = Time.GameTime;
        }

        _lastCharCount = n;
        if (p >= 1f)
        {
            Complete();
        }
    }

    private void Complete()
    {
        _isPlaying = false;
        onComplete.Invoke(nameof(TimedTypewriter));
    }

    private void Show(int characters)
    {
        if (uiText is not null)
        {
            if (!ReferenceEquals(uiText.Text, _currentFull))
            {
                uiText.Text = _currentFull;
            }

            uiText.VisibleCharacters = characters;
        }
    }

    private AudioSource AddQuietSource()
    {
        var source = GameObject.AddComponent<AudioSource>();
        source.PlayOnEnable = false;
        return source;
    }
}
