using System.Collections;
using System.Globalization;
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Game;

/// <summary>
/// A loading screen: loads a scene in the background and lets it in only when the bar is full,
/// so the bar always takes its five seconds however fast the scene is ready.
/// </summary>
public sealed class Loading_ZPK : Behaviour
{
    /// <summary>Fill added per second of game time.</summary>
    public const float FillPerSecond = 0.1f * 2f;

    private static readonly string[] Percentages = MakePercentages();

    public GameObject Loading_ZPKScreen = null!;
    public Image Loading_ZPKSlider = null!;
    public Label Loading_ZPKText = null!;

    private string sceneName = "";
    private SceneLoadOperation? operation;

    /// <summary>The scene the running load brings in; empty before a load starts.</summary>
    public string SceneName => sceneName;

    public void Scene(string leveName)
    {
        StartRoutine(LoadScene(leveName));
        Loading_ZPKScreen.SetActive(true);
    }

    public IEnumerator LoadScene(string name)
    {
        sceneName = name;
        yield return null;
        operation = SceneManager.LoadSceneAsync(name);
        if (operation is null)
        {
            // Not in the build list (already logged): take the cover down rather than stay stuck on it.
            Loading_ZPKScreen.SetActive(false);
            yield break;
        }

        operation.AllowSceneActivation = false;
        while (!operation.IsDone)
        {
            Loading_ZPKSlider.FillAmount += Time.DeltaTime * FillPerSecond;
            Loading_ZPKText.Text = Percentage(Loading_ZPKSlider.FillAmount);
            if (operation.Progress >= 0.9f && Loading_ZPKSlider.FillAmount == 1f)
            {
                operation.AllowSceneActivation = true;
            }

            yield return null;
        }
    }

    /// <summary>"&lt;size=100&gt;NN%&lt;/size&gt;" for a fill of 0 … 1, NN the whole per cent.</summary>
    public static string Percentage(float fill) =>
        Percentages[(int)Math.Round(Math.Clamp(fill, 0f, 1f) * 100f, MidpointRounding.AwayFromZero)];

    // Made once: the text changes every frame of a load and must not cost a string each time.
    private static string[] MakePercentages()
    {
        var all = new string[101];
        for (var i = 0; i < all.Length; i++)
        {
            all[i] = string.Format(CultureInfo.InvariantCulture, "<size=100>{0}%</size>", i);
        }

        return all;
    }
}
