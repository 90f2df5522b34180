using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Game;

/// <summary>Keeps the garage's camera framing the car on show: further back for a long car, eased, never jumping.</summary>
public sealed class GarageCamera : Behaviour
{
    /// <summary>Length and height of each garage vehicle, in garage order.</summary>
    public Vector2[] sizes = [];

    /// <summary>The direction the camera looks from, towards the spot.</summary>
    public Vector3 from = Vector3.Normalize(new Vector3(-0.75f, 0.32f, 1f));

    public GameObject spot = null!;

    /// <summary>How far off the car the camera aims, as a share of its distance.</summary>
    public float shift = 0.13f;

    private float distance;

    protected override void Start() => distance = Wanted(out _);

    protected override void LateUpdate()
    {
        var wanted = Wanted(out var height);
        distance += (wanted - distance) * Math.Clamp(Time.DeltaTime * 4f, 0f, 1f);
        // Aimed a little to the left of the car, so the car stands right of the garage's bars.
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, from));
        var target = spot.Transform.Position + new Vector3(0f, height * 0.42f, 0f) + (right * (distance * shift));
        Transform.Position = target + (from * distance);
        Transform.LookAt(target);
    }

    private float Wanted(out float height)
    {
        var v = PlayerSelectionController.currentPlayer;
        var size = (uint)v < (uint)sizes.Length ? sizes[v] : new Vector2(4.5f, 1.5f);
        height = size.Y;

        // A window narrower than the wide screen sees less to the sides: stand further back.
        var ui = UserInterface.Of(Runtime.Current);
        var narrow = MathF.Max(1f, 16f / 9f / (ui.ScreenWidth / ui.ScreenHeight));
        return (3.2f + (size.X * 1.55f)) * MathF.Pow(narrow, 0.9f);
    }
}
