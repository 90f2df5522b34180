using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>Hides its object a number of seconds of game time after it was shown: a kept effect putting itself away.</summary>
public sealed class HideAfter : Behaviour
{
    public float seconds = 4f;

    [NonCloned]
    private float left;

    protected override void OnEnable() => left = seconds;

    protected override void Update()
    {
        left -= Time.DeltaTime;
        if (left <= 0f)
        {
            GameObject.SetActive(false);
        }
    }
}
