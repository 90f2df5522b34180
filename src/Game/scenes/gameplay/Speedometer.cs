using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Game;

/// <summary>Shows the lesson vehicle's speed in km/h, from how far it moved since the last frame.</summary>
public sealed class Speedometer : Behaviour
{
    public Label label = null!;

    [NonCloned]
    private readonly NumberText text = new();

    [NonCloned]
    private Vector3 last;

    [NonCloned]
    private bool hasLast;

    protected override void Update()
    {
        if (Gamemanager_ZPK.instance is not { } manager || Time.DeltaTime <= 0f)
        {
            return;
        }

        var now = manager.Vehicle.Transform.Position;
        var kmh = hasLast ? Vector3.Distance(now, last) / Time.DeltaTime * 3.6f : 0f;
        last = now;
        hasLast = true;
        label.Text = text.Format((int)MathF.Round(kmh));
    }
}
