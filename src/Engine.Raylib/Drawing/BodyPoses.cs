using System.Numerics;

namespace DrivingSchool.Engine.Raylib;

/// <summary>
/// Where a renderer is drawn this frame: parts of a moving rigid body are drawn at the body's pose
/// between its last two physics steps, so motion is smooth at any frame rate; everything else
/// where its transform says. Which body (if any) carries a renderer is looked up once per scene, and
/// again when another game is drawn (a replay watched runs in a game of its own).
/// </summary>
internal sealed class BodyPoses
{
    private readonly Dictionary<Renderer, Rigidbody?> carriers = new(ReferenceEqualityComparer.Instance);
    private Runtime of;

    public BodyPoses(Runtime runtime)
    {
        of = runtime;
        runtime.Scenes.SceneLoaded += _ => carriers.Clear();
    }

    public Matrix4x4 PoseOf(Renderer renderer)
    {
        var current = Runtime.Current;
        if (!ReferenceEquals(current, of))
        {
            carriers.Clear();
            of = current;
        }

        if (!carriers.TryGetValue(renderer, out var body))
        {
            // Room for every renderer of the scene at the first look-up: cars and walkers first seen
            // a minute into the drive would otherwise grow the table mid-drive.
            carriers.EnsureCapacity(RenderWorld.Of(current).MeshRenderers.Count);
            body = renderer.GetComponentInParent<Rigidbody>();
            carriers[renderer] = body;
        }

        var transform = renderer.Transform;
        if (body is null || body.IsDestroyed)
        {
            return transform.LocalToWorld;
        }

        body.GetInterpolatedPose(current.Clock.Interpolation, out var position, out var rotation);
        var bodyTransform = body.Transform;
        var drawn = Matrix4x4.CreateScale(bodyTransform.LossyScale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        if (ReferenceEquals(transform, bodyTransform) || !Matrix4x4.Invert(bodyTransform.LocalToWorld, out var toBody))
        {
            return drawn;
        }

        return transform.LocalToWorld * toBody * drawn;
    }
}
