namespace DrivingSchool.Engine;

/// <summary>
/// An engine subsystem driven by the loop (physics, user interface, audio). Every hook is
/// optional.
/// </summary>
public interface IRuntimeSystem
{
    /// <summary>Order among systems; lower runs first.</summary>
    int Order => 0;

    /// <summary>After time has advanced, before Start and the physics steps: input and pointer routing.</summary>
    void BeforeFrame()
    {
    }

    /// <summary>After the behaviours' FixedUpdate of one physics step.</summary>
    void FixedStep(float step)
    {
    }

    /// <summary>After LateUpdate, before destroys and scene loads.</summary>
    void AfterUpdate()
    {
    }

    /// <summary>After the objects of a scene were destroyed by a scene load.</summary>
    void SceneUnloaded()
    {
    }
}
