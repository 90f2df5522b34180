using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Game;

/// <summary>The notice on the driving display that tells the player the rule of the road ahead.</summary>
public sealed class RuleNotice : Behaviour
{
    public const float ShowSeconds = 4f;

    /// <summary>The panel shown while a notice is up.</summary>
    public GameObject panel = null!;

    public Label text = null!;

    /// <summary>Types each notice out when set; otherwise it shows whole at once.</summary>
    public TimedTypewriter? typing;

    public void Show(string message)
    {
        if (typing is null)
        {
            text.Text = message;
        }
        else
        {
            typing.Play(message, typing.durationSeconds);
        }

        panel.SetActive(true);
        CancelInvoke(nameof(Hide));
        Invoke(nameof(Hide), ShowSeconds);
    }

    public void Hide() => panel.SetActive(false);
}

/// <summary>A stretch of road where the player is told the rule a zone further on will judge.</summary>
public sealed class RuleHint : Behaviour
{
    public RuleNotice notice = null!;

    public string message = "";

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(ZoneTags.Player))
        {
            notice.Show(message);
        }
    }
}
