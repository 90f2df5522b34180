using System.Numerics;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Engine;

/// <summary>
/// Input for tests and tools: keys, axes and the pointer as a player's devices would give them
/// (seen from the next frame on), and presses, drags, wheel steps and typing on interface controls
/// through the same pointer routing a player's pointer goes through, at once.
/// </summary>
public sealed partial class HeadlessHost
{
    public InputState Input
    {
        get
        {
            Runtime.MakeCurrent();
            return InputState.Of(Runtime.Current);
        }
    }

    public UserInterface UserInterface
    {
        get
        {
            Runtime.MakeCurrent();
            return UserInterface.Of(Runtime.Current);
        }
    }

    public void SetScreenSize(int width, int height) => UserInterface.SetScreenSize(width, height);

    /// <summary>Holds a key down (or lets it go) from the next frame.</summary>
    public void SetKey(Key key, bool down) => Input.SetKey(key, down);

    /// <summary>Presses a key for one frame: it is down in the next frame and up in the one after.</summary>
    public void TapKey(Key key)
    {
        SetKey(key, true);
        Step();
        SetKey(key, false);
    }

    /// <summary>The gamepad's buttons and axes as the window would set them.</summary>
    public GamepadState Pad => GamepadState.Of(Runtime);

    /// <summary>Presses a pad button for one frame, as <see cref="TapKey"/> does a key.</summary>
    public void TapPadButton(string button)
    {
        Pad.SetButton(button, true);
        Step();
        Pad.SetButton(button, false);
    }

    /// <summary>Sets "Horizontal" or "Vertical" as a gamepad's left stick would, −1 … 1.</summary>
    public void SetAxis(string axisName, float value)
    {
        var stick = Input.LeftStick;
        stick = axisName switch
        {
            "Horizontal" => stick with { X = value },
            "Vertical" => stick with { Y = value },
            _ => throw new ArgumentException($"There is no input axis '{axisName}'.", nameof(axisName)),
        };
        Input.SetLeftStick(stick);
    }

    public void SetPointer(Vector2 position) => Input.SetPointerPosition(position);

    public void SetPointerButton(PointerButton button, bool down) => Input.SetPointerButton(button, down);

    public void AddWheel(float delta) => Input.AddWheel(delta);

    /// <summary>Types characters as a keyboard would; the focused entry takes them in the next frame.</summary>
    public void TypeCharacters(string text) => Input.AddTypedText(text);

    /// <summary>
    /// Presses and releases at the control's centre. True only if that press reached the control and
    /// clicked it: a hidden, covered or non-interactable control is not clicked.
    /// </summary>
    public bool Click(Selectable control)
    {
        var ui = UserInterface;
        if (!EngineObject.Exists(control) || !control.GameObject.ActiveInHierarchy)
        {
            return false;
        }

        ui.ForceLayout();
        var centre = CentreOf(control);
        ui.Router.PressAt(centre);
        return ui.Router.ReleaseAt(centre) == control;
    }

    /// <summary>Clicks the control on the visible object with this name or path; false if there is none.</summary>
    public bool Click(string pathOrName)
    {
        var go = FindObject(pathOrName);
        return go?.GetComponent<Selectable>() is { } control && Click(control);
    }

    /// <summary>Grabs the slider's handle and drags it to the point of the value; true if the slider took the drag.</summary>
    public bool DragSlider(Slider slider, float value)
    {
        var ui = UserInterface;
        if (!EngineObject.Exists(slider) || !slider.GameObject.ActiveInHierarchy)
        {
            return false;
        }

        ui.ForceLayout();
        var track = slider.Track;
        var from = slider.HandleRect?.ScreenRect.Center ?? CentreOf(slider);
        var range = slider.MaxValue - slider.MinValue;
        var t = range != 0f ? Math.Clamp((value - slider.MinValue) / range, 0f, 1f) : 0f;
        var to = new Vector2(track.X + (t * track.Width), from.Y);
        if (ui.Router.PressAt(from) != slider || !slider.IsInteractable)
        {
            ui.Router.ReleaseAt(from);
            return false;
        }

        Drag(ui, from, to);
        return true;
    }

    /// <summary>Presses at one point, moves in steps to another and lets go, as a finger drag.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        var ui = UserInterface;
        ui.ForceLayout();
        ui.Router.PressAt(from);
        Drag(ui, from, to);
    }

    /// <summary>Turns the wheel over the scroll view; true if the view took it.</summary>
    public bool Scroll(ScrollView view, float delta)
    {
        var ui = UserInterface;
        if (!EngineObject.Exists(view) || !view.GameObject.ActiveInHierarchy)
        {
            return false;
        }

        ui.ForceLayout();
        return ui.Router.Wheel(CentreOf(view), delta) == view;
    }

    /// <summary>Clicks into the entry and types the text at its caret; true if the entry took the focus.</summary>
    public bool TypeInto(TextEntry entry, string text)
    {
        if (!Click(entry) || !entry.IsFocused)
        {
            return false;
        }

        entry.Insert(text);
        return true;
    }

    private static void Drag(UserInterface ui, Vector2 from, Vector2 to)
    {
        const int Steps = 8;
        for (var i = 1; i <= Steps; i++)
        {
            ui.Router.MoveTo(Vector2.Lerp(from, to, (float)i / Steps));
        }

        ui.Router.ReleaseAt(to);
    }

    private static Vector2 CentreOf(Component control) =>
        control.GetComponent<RectTransform>()?.ScreenRect.Center
        ?? (control as Selectable)?.TargetGraphic?.ScreenRect.Center
        ?? Vector2.Zero;
}
