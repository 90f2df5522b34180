using DrivingSchool.Engine;
using DrivingSchool.Engine.Traffic;

namespace DrivingSchool.Game;

/// <summary>Drives a traffic car from the input axes: Vertical is both accelerator and foot brake, Horizontal steers.</summary>
public sealed class CarControl : Behaviour
{
    [NonCloned]
    public TrafficCar? m_Car;

    protected override void Awake() => m_Car = GetComponent<TrafficCar>();

    protected override void FixedUpdate()
    {
        var h = Input.GetAxis("Horizontal");
        var v = Input.GetAxis("Vertical");
        m_Car?.Move(h, v, v, 0f);
    }
}
