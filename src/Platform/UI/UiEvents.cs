// Delivers pointer events to interface elements once per frame, after the physics steps: the
// first touch going down picks the topmost element that takes pointers, which then gets its
// drag and its up, and so does every behaviour beside it that asks. The game's own behaviours
// read the same touches; they block themselves.
namespace GoblinTrails.Platform;

using System.Numerics;

public sealed class UiEvents
{
    private static readonly Comparison<UiElement> ourFindOrder = CompareFindOrder;

    private readonly Host myHost;
    // Every element created and not destroyed, so that a touch going down looks at the
    // interface only, never at every object of the board; sorted into creation order when asked.
    private readonly List<UiElement> myElements = new();
    private readonly List<Behaviour> myListeners = new();
    private bool myElementsUnsorted;
    private UiElement? myPressed;

    internal UiEvents(Host aHost) => myHost = aHost;

    public UiElement? Pressed => myPressed;

    private enum PointerEvent
    {
        Down,
        Drag,
        Up,
    }

    internal void Step()
    {
        var input = myHost.Input;
        if (input.TouchCount == 0)
        {
            if (myPressed != null)
            {
                Release(input.PointerPosition);
            }
            return;
        }
        var touch = input.GetTouch(0);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                if (myPressed != null)
                {
                    // A new touch without the old one's end: the old press is over first.
                    Release(touch.Position);
                }
                myPressed = TopmostAt(touch.Position);
                if (myPressed != null)
                {
                    Deliver(myPressed, PointerEvent.Down, touch.Position, true);
                }
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (myPressed != null)
                {
                    Deliver(myPressed, PointerEvent.Drag, touch.Position, true);
                }
                break;
            case TouchPhase.Ended:
                // The finger may have moved in the frame it lifted: the control follows it there first.
                if (myPressed != null)
                {
                    Deliver(myPressed, PointerEvent.Drag, touch.Position, true);
                }
                Release(touch.Position);
                break;
            default:
                Release(touch.Position);
                break;
        }
    }

    /// <summary>
    /// A press by key or pad on a control: the down and the up over its centre that a finger's
    /// quick tap gives, heard by the control and every behaviour beside it, now. Nothing while a
    /// finger holds a control.
    /// </summary>
    public void PressByKey(UiElement anElement)
    {
        if (myPressed != null || !Behaviour.IsAlive(anElement) || !anElement.IsActiveAndEnabled)
        {
            return;
        }
        var centre = anElement.ScreenCentre;
        Deliver(anElement, PointerEvent.Down, centre, true);
        if (Behaviour.IsAlive(anElement))
        {
            Deliver(anElement, PointerEvent.Up, centre, true);
        }
    }

    private void Release(Vector2 aPosition)
    {
        var pressed = myPressed;
        myPressed = null;
        if (pressed != null && Behaviour.IsAlive(pressed))
        {
            Deliver(pressed, PointerEvent.Up, aPosition, pressed.Contains(aPosition));
        }
    }

    /// <summary>
    /// The control hears the event first, then every other behaviour on its scene object that asks
    /// for it, in the order they were added; one that throws is logged and the others still hear it.
    /// </summary>
    private void Deliver(UiElement anElement, PointerEvent anEvent, Vector2 aPosition, bool anOver)
    {
        var pointer = new UiPointer(aPosition, anElement, anOver);
        // The listeners hear a lift before the control acts on it: a click may hide the control
        // (a page of the menu turning away), and its pressed look must still be let go of.
        if (anEvent == PointerEvent.Up)
        {
            DeliverToListeners(anElement, anEvent, pointer);
        }
        if (anElement.IsActiveAndEnabled)
        {
            switch (anEvent)
            {
                case PointerEvent.Down:
                    myHost.Guard(anElement, "pointer event", pointer, static (b, p) => ((UiElement)b).OnPointerDown(p.Position));
                    break;
                case PointerEvent.Drag:
                    myHost.Guard(anElement, "pointer event", pointer, static (b, p) => ((UiElement)b).OnPointerDrag(p.Position));
                    break;
                default:
                    myHost.Guard(anElement, "pointer event", pointer, static (b, p) => ((UiElement)b).OnPointerUp(p.Position, p.Over));
                    break;
            }
        }
        if (anEvent == PointerEvent.Down)
        {
            DeliverToListeners(anElement, anEvent, pointer);
        }
    }

    private void DeliverToListeners(UiElement anElement, PointerEvent anEvent, UiPointer aPointer)
    {
        if (!Behaviour.IsAlive(anElement))
        {
            return;
        }
        // A copy, as a listener may add behaviours; one list, since a listener's own lift is never delivered within another's.
        myListeners.Clear();
        myListeners.AddRange(anElement.Owner.Behaviours);
        foreach (var behaviour in myListeners)
        {
            if (behaviour == anElement || !behaviour.IsActiveAndEnabled)
            {
                continue;
            }
            if (anEvent == PointerEvent.Down && behaviour is IPointerDownHandler)
            {
                myHost.Guard(behaviour, "OnPointerDown", aPointer, static (b, p) => ((IPointerDownHandler)b).OnPointerDown(p));
            }
            else if (anEvent == PointerEvent.Up && behaviour is IPointerUpHandler)
            {
                myHost.Guard(behaviour, "OnPointerUp", aPointer, static (b, p) => ((IPointerUpHandler)b).OnPointerUp(p));
            }
        }
    }

    /// <summary>The element that takes pointers under a screen point: highest canvas order first, then the latest drawn.</summary>
    public UiElement? TopmostAt(Vector2 aScreenPoint)
    {
        UiElement? best = null;
        int bestOrder = int.MinValue;
        if (myElementsUnsorted)
        {
            myElements.Sort(ourFindOrder);
            myElementsUnsorted = false;
        }
        for (int i = 0; i < myElements.Count; i++)
        {
            var element = myElements[i];
            if (!element.RaycastTarget || !element.IsActiveAndEnabled || !element.Contains(aScreenPoint))
            {
                continue;
            }
            int order = element.Canvas?.SortOrder ?? 0;
            if (order >= bestOrder)
            {
                best = element;
                bestOrder = order;
            }
        }
        return best;
    }

    /// <summary>An element's creation step has run: it may take pointers from now on.</summary>
    internal void Add(UiElement anElement)
    {
        myElements.Add(anElement);
        myElementsUnsorted = true;
    }

    internal void Remove(UiElement anElement) => myElements.Remove(anElement);

    /// <summary>The order of a find over the scene: by object, then by place on the object.</summary>
    private static int CompareFindOrder(UiElement aFirst, UiElement aSecond)
    {
        var first = aFirst.Owner;
        var second = aSecond.Owner;
        if (first != second)
        {
            return first.Id.CompareTo(second.Id);
        }
        var behaviours = first.BehaviourList;
        return behaviours.IndexOf(aFirst).CompareTo(behaviours.IndexOf(aSecond));
    }
}
