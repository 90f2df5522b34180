using System.Collections;
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Game;

/// <summary>
/// Opens a level row where the panel's focus starts, the newest lesson opened, so a returning
/// player sees it without scrolling (and the keyboard's focus starts there, not back at the first).
/// </summary>
public sealed class LevelRowStart : Behaviour
{
    public ScrollView view = null!;
    public FocusScope keys = null!;

    /// <summary>Opens the row's buttons, and with them chooses where the focus starts; the panel may show before it starts.</summary>
    public LevelSelection selection = null!;

    /// <summary>Room left beside the card, as a share of its width, so its neighbour shows the row goes on.</summary>
    public float margin = 0.45f;

    protected override void OnEnable()
    {
        // The buttons open now, so the focus starts on the newest; the row moves once it is laid out.
        selection.Help_Start();
        StartRoutine(Place());
    }

    private IEnumerator Place()
    {
        yield return null;
        if (keys.DefaultSelection is not { } card || view.Viewport is not { } viewport || view.Content is not { } content)
        {
            yield break;
        }

        UserInterface.Of(Runtime.Current).ForceLayout();
        var port = viewport.ScreenRect;
        var row = content.ScreenRect;
        var range = row.Width - port.Width;
        if (range <= 0f)
        {
            yield break;
        }

        var shown = card.GetComponent<RectTransform>()!.ScreenRect;
        var right = shown.Right - row.X + (shown.Width * margin);
        view.HorizontalNormalizedPosition = Math.Clamp((right - port.Width) / range, 0f, 1f);
    }
}
