namespace DrivingSchool.Engine;

/// <summary>
/// A component the window draws: it sits in the render world's flat lists while it is enabled
/// on an active object, and leaves them when hidden, disabled or destroyed.
/// </summary>
public abstract class RenderComponent : Component
{
    [NonCloned]
    internal int Slot = -1;

    protected override void OnEnable() => Register(RenderWorld.Of(Runtime.Current));

    protected override void OnDisable() => Unregister(RenderWorld.Of(Runtime.Current));

    private protected abstract void Register(RenderWorld world);

    private protected abstract void Unregister(RenderWorld world);
}
