using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>On the player's vehicle: a police zone sounds the siren for 3 s; every entry sets its own timer.</summary>
public sealed class trafficpollice : Behaviour
{
    private const float SirenSeconds = 3f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(ZoneTags.police))
        {
            return;
        }

        Log.Info("Nhai chal ja");
        Siren.Enabled = true;
        Invoke(nameof(dely), SirenSeconds);
    }

    public void dely()
    {
        Log.Info("bhaiooooo");
        Siren.Enabled = false;
    }

    private static AudioSource Siren =>
        (Gamemanager_ZPK.instance ?? throw new InvalidOperationException("The traffic lesson has no lesson manager.")).policesound;
}
