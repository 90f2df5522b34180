namespace DrivingSchool.Engine;

/// <summary>Engine parts that read the outcome of a physics step before its events are delivered.</summary>
internal interface IPhysicsStepListener
{
    void AfterPhysicsStep(float dt);
}
