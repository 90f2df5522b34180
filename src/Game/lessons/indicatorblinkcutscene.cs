/*
 * Blinks the indicator lamps with a routine that inverts each one's enabled state at a fixed
 * interval. StartBlink raises isBlinking and starts that routine, which loops while the flag
 * holds. StopBlink lowers the flag, stops the routine and switches the lamps off; both calls do
 * nothing when the flag already says so.
 */
using System.Collections;
using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>Blinks the indicator lamps of a cutscene vehicle: lamp meshes and their lights flip together.</summary>
public sealed class indicatorblinkcutscene : Behaviour
{
    private static readonly SceneSingleton<indicatorblinkcutscene> Singleton = new(SingletonLookup.First);

    /// <summary>Lamp meshes that blink; empty entries are skipped.</summary>
    public MeshRenderer?[] indicatorMeshes = [];

    /// <summary>Lamp lights that blink; empty entries are skipped.</summary>
    public Light?[] indicatorLights = [];

    /// <summary>Seconds between two toggles.</summary>
    public float blinkSpeed = 0.5f;

    public bool isBlinking;

    [NonCloned]
    private Routine? blinkRoutine;

    public static indicatorblinkcutscene? instance => Singleton.Instance;

    public void StartBlink()
    {
        if (!isBlinking)
        {
            // Raised before the routine starts, because its loop tests the flag on entry.
            isBlinking = true;
            blinkRoutine = StartRoutine(BlinkRoutine());
        }
    }

    public void StopBlink()
    {
        if (!isBlinking)
        {
            return;
        }

        isBlinking = false;
        if (blinkRoutine is not null)
        {
            StopRoutine(blinkRoutine);
        }

        // A stop can fall in the lit half of a blink, so the lamps are forced dark.
        SetIndicatorsState(false);
    }

    public void SetIndicatorsState(bool state)
    {
        foreach (var mesh in indicatorMeshes)
        {
            if (Exists(mesh))
            {
                mesh!.Enabled = state;
            }
        }

        foreach (var light in indicatorLights)
        {
            if (Exists(light))
            {
                light!.Enabled = state;
            }
        }
    }

    private IEnumerator BlinkRoutine()
    {
        // Read once per run, so a new blinkSpeed counts from the next StartBlink; 0.5 gives one
        // full blink a second.
        var wait = new WaitForSeconds(blinkSpeed);
        while (isBlinking)
        {
            ToggleIndicators();
            yield return wait;
        }
    }

    /// <summary>
    /// Inverts each lamp's own state, so lamps that start out different stay opposite.
    /// </summary>
    private void ToggleIndicators()
    {
        foreach (var mesh in indicatorMeshes)
        {
            if (Exists(mesh))
            {
                mesh!.Enabled = !mesh.Enabled;
            }
        }

        foreach (var light in indicatorLights)
        {
            if (Exists(light))
            {
                light!.Enabled = !light.Enabled;
            }
        }
    }
}
