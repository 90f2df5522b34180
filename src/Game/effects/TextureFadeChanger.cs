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

    private IEnumerator AutoChangeLoop()
    {
        while (true)
        {
            yield return new WaitForSeconds(changeDelay);
            yield return Fade(1f, 0f);
            index = (index + 1) % textures.Length;
            targetMat!.MainTexture = textures[index];
            yield return Fade(0f, 1f);
        }
    }

    private IEnumerator Fade(float from, float to)
    {
        var color = targetMat!.Color;
        var t = 0f;
        while (t < fadeDuration)
        {
            targetMat.Color = color.WithAlpha(from + (Math.Clamp(t / fadeDuration, 0f, 1f) * (to - from)));
            t += Time.DeltaTime;
            yield return null;
        }

        targetMat.Color = color.WithAlpha(to);
    }
}
