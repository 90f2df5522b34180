using DrivingSchool.Engine.Vehicles;
using Raylib_cs;

namespace DrivingSchool.Engine.Raylib;

/// <summary>
/// Turns the driving camera's view around the car: the mouse dragged with the right button held,
/// or the gamepad's right stick. Only the driving camera moving the one drawing (itself or its rig) is turned.
/// </summary>
internal sealed class FreeLookReader
{
    public const float MouseDegreesPerPixel = 0.25f;
    public const float StickDegreesPerSecond = 150f;

    private Camera? lastCamera;
    private DrivingCamera? driving;

    /// <param name="pointerCaptured">True while a full-screen advert covers the game: the mouse is its, not the camera's.</param>
    public void Read(RenderWorld world, System.Numerics.Vector2 rightStick, float realDelta, bool pointerCaptured)
    {
        var camera = world.ActiveCamera;
        if (!ReferenceEquals(camera, lastCamera))
        {
            lastCamera = camera;
            driving = camera?.GetComponentInParent<DrivingCamera>();
        }

        if (driving is null || driving.IsDestroyed || !driving.Enabled)
        {
            return;
        }

        // The mouse moves right and down on screen; the view turns right and tips down with it.
        var yaw = rightStick.X * StickDegreesPerSecond * realDelta;
        var pitch = -rightStick.Y * StickDegreesPerSecond * realDelta;
        if (!pointerCaptured && RL.IsMouseButtonDown(MouseButton.Right))
        {
            var drag = RL.GetMouseDelta();
            yaw += drag.X * MouseDegreesPerPixel;
            pitch += drag.Y * MouseDegreesPerPixel;
        }

        if (yaw != 0f || pitch != 0f)
        {
            driving.Look(yaw, pitch);
        }
    }
}
