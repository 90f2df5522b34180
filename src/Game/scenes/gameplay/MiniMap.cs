using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Game;

/// <summary>
/// The small map of the nearby streets, north up: the town's picture slides under the frame so the
/// lesson vehicle stays in the middle, its marker turns with it, and the next targets of the route
/// show as dots (held at the rim when they are farther than the frame reaches).
/// </summary>
public sealed class MiniMap : Behaviour
{
    /// <summary>Canvas units per metre of town.</summary>
    public float scale = 2.2f;

    public RectTransform town = null!;
    public Image marker = null!;
    public Image[] targets = [];
    public Image finish = null!;
    public Picture[] headings = [];

    /// <summary>World X of the picture's left edge and world Z of its top edge.</summary>
    public Vector2 pictureCorner;

    /// <summary>Half the frame's side, canvas units: targets beyond it sit on the rim.</summary>
    public float reach = 150f;

    protected override void LateUpdate()
    {
        if (Gamemanager_ZPK.instance is not { } manager)
        {
            return;
        }

        var n = LevelsController_ZPK.LevelNo;
        var vehicle = manager.Vehicle.Transform;
        var at = vehicle.Position;
        town.AnchoredPosition = new Vector2((pictureCorner.X - at.X) * scale, (at.Z - pictureCorner.Y) * scale);

        var forward = vehicle.Forward;
        var heading = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        var step = (int)MathF.Round(heading / (360f / headings.Length));
        marker.Picture = headings[((step % headings.Length) + headings.Length) % headings.Length];

        var shown = 0;
        if (n >= 0 && n < manager.checkpoints.Length)
        {
            var set = manager.checkpoints[n].Transform;
            for (var i = 0; i < set.ChildCount && shown < targets.Length; i++)
            {
                var gate = set.GetChild(i);
                if (gate.GameObject.ActiveSelf)
                {
                    Place(targets[shown++], gate.Position, at);
                }
            }
        }

        for (var i = 0; i < targets.Length; i++)
        {
            targets[i].Enabled = i < shown;
        }

        var end = n >= 0 && n < manager.parkingPos.Length ? manager.parkingPos[n] : null;
        finish.Enabled = end is not null && shown == 0;
        if (finish.Enabled)
        {
            Place(finish, end!.Transform.Position, at);
        }
    }

    private void Place(Image dot, Vector3 target, Vector3 at)
    {
        var offset = new Vector2(target.X - at.X, at.Z - target.Z) * scale;
        var far = MathF.Max(MathF.Abs(offset.X), MathF.Abs(offset.Y));
        if (far > reach)
        {
            offset *= reach / far;
        }

        dot.GetComponent<RectTransform>()!.AnchoredPosition = offset;
    }
}
