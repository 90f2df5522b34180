using System.Numerics;

namespace DrivingSchool.Engine;

/// <summary>
/// A view into the scene. Of all enabled cameras on active objects the one with the highest
/// <see cref="Priority"/> is drawn; among equals, the one switched on last.
/// </summary>
public sealed class Camera : RenderComponent
{
    private float fieldOfView = 60f;
    private float nearClip = 0.1f;
    private float farClip = 1000f;

    /// <summary>Vertical field of view in degrees (1 … 179).</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : 60f;
    }

    public float NearClip
    {
        get => nearClip;
        set => nearClip = float.IsFinite(value) && value > 0f ? value : 0.1f;
    }

    public float FarClip
    {
        get => farClip;
        set => farClip = float.IsFinite(value) && value > 0f ? value : 1000f;
    }

    /// <summary>What the screen is cleared to before drawing: the sky.</summary>
    public Color ClearColor { get; set; } = new(0.53f, 0.74f, 0.92f);

    public int Priority { get; set; }

    [NonCloned]
    internal long EnableSerial;

    /// <summary>World to view: the camera looks along +Z with +X right and +Y up (left-handed).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(t.Rotation));
        }
    }

    /// <summary>View to clip, left-handed, depth 0 at the near plane and 1 at the far plane.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * EulerMath.Deg2Rad, SafeAspect(aspect), nearClip, MathF.Max(farClip, nearClip * 1.001f));

    public Frustum GetFrustum(float aspect) => new(ViewMatrix * ProjectionMatrix(aspect));

    /// <summary>
    /// Where a world point lands: x 0 at the left edge to 1 at the right, y 0 at the bottom to 1 at
    /// the top, z the distance in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world, float aspect)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix(aspect));
        var w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        return new Vector3((clip.X / w * 0.5f) + 0.5f, (clip.Y / w * 0.5f) + 0.5f, view.Z);
    }

    private static float SafeAspect(float aspect) => float.IsFinite(aspect) && aspect > 0.01f ? aspect : 16f / 9f;

    private protected override void Register(RenderWorld world)
    {
        EnableSerial = world.NextSerial();
        world.Cameras.Add(this);
    }

    private protected override void Unregister(RenderWorld world) => world.Cameras.Remove(this);
}
