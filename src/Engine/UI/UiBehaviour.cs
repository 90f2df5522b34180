using System.Numerics;

namespace DrivingSchool.Engine.UI;

/// <summary>
/// An interface part that takes the pointer: presses and clicks, drags, the wheel. The pointer
/// routing finds the topmost graphic under the pointer and hands each kind of event to the nearest
/// part on it or above it in the hierarchy that takes that kind.
/// </summary>
public abstract class UiBehaviour : Behaviour
{
    internal virtual bool AcceptsPress => false;

    internal virtual bool AcceptsDrag => false;

    internal virtual bool AcceptsScroll => false;

    internal virtual void PointerDown(Vector2 position, UserInterface ui)
    {
    }

    internal virtual void PointerUp()
    {
    }

    internal virtual void Click(UserInterface ui)
    {
    }

    internal virtual void BeginDrag(Vector2 position)
    {
    }

    internal virtual void Drag(Vector2 position, Vector2 delta, UserInterface ui)
    {
    }

    internal virtual void EndDrag()
    {
    }

    internal virtual void Scroll(float delta, UserInterface ui)
    {
    }
}
