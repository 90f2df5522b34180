/*
 * Records lifecycle calls for the tests to compare in order. Repeated updates go into counters,
 * and just the first is written down, so the journal stays short however many frames run.
 */
using System.Collections;
using DrivingSchool.Engine;

namespace DrivingSchool.Engine.Tests.Core;

/// <summary>A behaviour that writes every lifecycle step it receives into a shared journal.</summary>
public class Probe : Behaviour
{
    public List<string> Journal = [];

    public string Label = "probe";

    public int Updates;

    public int FixedUpdates;

    /// <summary>
    /// Stays at -1 until Awake has run.
    /// </summary>
    public int AwakeSawLabelLength = -1;

    protected override void Awake()
    {
        AwakeSawLabelLength = Label.Length;
        Journal.Add($"{Label}:Awake");
    }

    protected override void OnEnable() => Journal.Add($"{Label}:OnEnable");

    protected override void Start() => Journal.Add($"{Label}:Start");

    protected override void Update()
    {
        if (Updates++ == 0)
        {
            Journal.Add($"{Label}:Update");
        }
    }

    protected override void LateUpdate()
    {
        // Update has already raised the counter in this frame, so 1 means the first updated frame.
        if (Updates == 1)
        {
            Journal.Add($"{Label}:LateUpdate");
        }
    }

    protected override void FixedUpdate()
    {
        if (FixedUpdates++ == 0)
        {
            Journal.Add($"{Label}:FixedUpdate");
        }
    }

    protected override void OnDisable() => Journal.Add($"{Label}:OnDisable");

    protected override void OnDestroy() => Journal.Add($"{Label}:OnDestroy");

    public void Ping() => Journal.Add($"{Label}:Ping");

    public IEnumerator Ticker(int count, Func<object?> wait)
    {
        for (var i = 0; i < count; i++)
        {
            // The wait is made afresh for each round, and the tick is written only once the
            // coroutine is resumed. A count of zero writes nothing.
            yield return wait();
            Journal.Add($"{Label}:tick{i}");
        }
    }
}
