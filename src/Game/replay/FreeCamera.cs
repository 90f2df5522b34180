using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Game.Replay;

/// <summary>
/// A camera for whoever watches a replay, free of the car: it starts where the view was, moves with
/// WASD or the arrows over the ground (Q and E down and up, Shift faster) or the left stick, and looks with the mouse
/// dragged or the right stick. It only draws: the drive never sees it.
/// </summary>
internal sealed class FreeCamera
{
    private const float MetresPerSecond = 14f;
    private const float DegreesPerPixel = 0.25f;
    private const float StickDegreesPerSecond = 110f;

    private readonly Camera camera;
    private float yaw;
    private float pitch;

    private FreeCamera(Camera camera) => this.camera = camera;

    public bool On => camera.Enabled;

    public static FreeCamera Build()
    {
        var camera = new GameObject("replay free camera").AddComponent<Camera>();
        camera.Priority = 1000;
        camera.Enabled = false;
        return new FreeCamera(camera);
    }

    /// <summary>Switches between the drive's own camera and this one, which takes over from where the view is.</summary>
    public void Toggle(RenderWorld world)
    {
        if (camera.Enabled)
        {
            camera.Enabled = false;
            return;
        }

        if (world.ActiveCamera is { } view)
        {
            camera.Transform.Position = view.Transform.Position;
            var forward = Vector3.Transform(Vector3.UnitZ, view.Transform.Rotation);
            yaw = MathF.Atan2(forward.X, forward.Z);
            pitch = -MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
            camera.FieldOfView = view.FieldOfView;
            camera.FarClip = view.FarClip;
            camera.ClearColor = view.ClearColor;
        }

        Turn(0f, 0f);
        camera.Enabled = true;
    }

    public void Move(InputState keys, GamepadState pad, float realDelta)
    {
        var dt = Math.Clamp(realDelta, 0f, Clock.MaxFrameStep);
        var look = new Vector2(pad.Axis("RightStickX"), -pad.Axis("RightStickY")) * StickDegreesPerSecond * dt;
        if (keys.GetPointerButton(PointerButton.Left) || keys.GetPointerButton(PointerButton.Right))
        {
            look += keys.PointerDelta * DegreesPerPixel;
        }

        Turn(look.X, look.Y);
        var along = Axis(keys, Key.W, Key.UpArrow, Key.S, Key.DownArrow) + pad.Axis("LeftStickY");
        var across = Axis(keys, Key.D, Key.RightArrow, Key.A, Key.LeftArrow) + pad.Axis("LeftStickX");
        var up = Axis(keys, Key.E, Key.PageUp, Key.Q, Key.PageDown) + pad.Axis("RightTrigger") - pad.Axis("LeftTrigger");
        // Level, whatever the pitch: ahead is where the view faces on the ground, and Q and E alone change the height.
        var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        var step = (Vector3.Transform(Vector3.UnitZ, heading) * along) + (Vector3.Transform(Vector3.UnitX, heading) * across) + (Vector3.UnitY * up);
        if (step.LengthSquared() > 1f)
        {
            step = Vector3.Normalize(step);
        }

        var speed = MetresPerSecond * (keys.Shift ? 3f : 1f);
        var position = camera.Transform.Position + (step * speed * dt);
        camera.Transform.Position = position with { Y = Math.Clamp(position.Y, 0.5f, 250f) };
    }

    private void Turn(float yawDegrees, float pitchDegrees)
    {
        yaw += yawDegrees * EulerMath.Deg2Rad;
        pitch = Math.Clamp(pitch + (pitchDegrees * EulerMath.Deg2Rad), -1.45f, 1.45f);
        camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }

    private static float Axis(InputState keys, Key plus, Key plusToo, Key minus, Key minusToo) =>
        (keys.GetKey(plus) || keys.GetKey(plusToo) ? 1f : 0f) - (keys.GetKey(minus) || keys.GetKey(minusToo) ? 1f : 0f);
}
