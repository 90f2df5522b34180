using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>An instruction panel's steps, shown one at a time; each step's button moves on to the next.</summary>
public sealed class InstructionSteps : Behaviour
{
    public GameObject[] steps = [];

    public int current;

    public void Next() => Show(current + 1);

    public void Show(int step)
    {
        current = Math.Clamp(step, 0, steps.Length - 1);
        for (var i = 0; i < steps.Length; i++)
        {
            steps[i].SetActive(i == current);
        }
    }

    protected override void OnEnable() => Show(0);
}
