using System.Collections;
using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>
/// A billboard that shows its pictures in turn: each stays up for a while, fades out, and the next
/// one fades in. Only the renderer's second material fades; the first is the board behind it.
/// </summary>
public sealed class TextureFadeChanger : Behaviour
{
    public Texture[] textures = [];

    /// <summary>Seconds each picture stays fully shown.</summary>
    public float changeDelay = 35f;

    /// <summary>Seconds of each fade out and each fade in.</summary>
    public float fadeDuration = 2f;

    public Renderer? rend;

    [NonCloned]
    public Material? targetMat;

    public int index;

    protected override void Start()
    {
        rend = GetComponent<Renderer>();
        if (rend is null || rend.MaterialCount < 2)
        {
            Log.Error("Material 1 available nahi hai");
            return;
        }

        targetMat = rend.GetMaterial(1);
        if (textures.Length == 0)
        {
            return;
        }

        targetMat.MainTexture = textures[0];
        StartRoutine(AutoChangeLoop());
    }

    // The fades are written out here rather than as routines of their own, and the wait is made once:
    // the board turns all lesson long, and garbage each turn would be garbage the whole drive.
    private IEnumerator AutoChangeLoop()
    {
        var hold = new WaitForSeconds(changeDelay);
        while (true)
        {
            yield return hold;
            var color = targetMat!.Color;
            for (var t = 0f; t < fadeDuration; t += Time.DeltaTime)
            {
                targetMat.Color = color.WithAlpha(1f - Faded(t));
                yield return null;
            }

            targetMat.Color = color.WithAlpha(0f);
            index = (index + 1) % textures.Length;
            targetMat.MainTexture = textures[index];
            color = targetMat.Color;
            for (var t = 0f; t < fadeDuration; t += Time.DeltaTime)
            {
                targetMat.Color = color.WithAlpha(Faded(t));
                yield return null;
            }

            targetMat.Color = color.WithAlpha(1f);
        }
    }

    private float Faded(float t) => Math.Clamp(t / fadeDuration, 0f, 1f);
}
