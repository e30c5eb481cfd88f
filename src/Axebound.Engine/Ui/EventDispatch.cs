/*
 * Routes pointer events to components by the handler interfaces they implement. Has and GetHandler
 * find which object would respond, and Send makes the calls on one object without climbing to its
 * parents. A caller that wants an ancestor to respond therefore asks GetHandler first and sends to
 * its result. All three use the same two tests, Handles and Live, so what is found is also what
 * gets called, as long as nothing changes in between.
 */
namespace Axebound.Engine;

/// <summary>
/// Member names also appear in error reports, as "On" plus the name. A new kind needs a case in
/// both Handles and Send.
/// </summary>
internal enum EventKind { Enter, Exit, Down, Up, Click, InitializeDrag, BeginDrag, Drag, EndDrag, Scroll }

/// <summary>Finds and calls the pointer-event handlers on objects, without allocating.</summary>
internal static class EventDispatch
{
    /// <summary>
    /// A component that is not a Behaviour has no enabled state, so it counts as live until
    /// destroyed.
    /// </summary>
    private static bool Live(Component c) => !c._destroyed && (c is not Behaviour b || b.isActiveAndEnabled);

    private static bool Handles(Component c, EventKind k) => k switch
    {
        EventKind.Enter => c is IPointerEnterHandler,
        EventKind.Exit => c is IPointerExitHandler,
        EventKind.Down => c is IPointerDownHandler,
        EventKind.Up => c is IPointerUpHandler,
        EventKind.Click => c is IPointerClickHandler,
        EventKind.InitializeDrag => c is IInitializePotentialDragHandler,
        EventKind.BeginDrag => c is IBeginDragHandler,
        EventKind.Drag => c is IDragHandler,
        EventKind.EndDrag => c is IEndDragHandler,
        EventKind.Scroll => c is IScrollHandler,
        _ => false,
    };

    public static bool Has(GameObject go, EventKind k)
    {
        if (go == null || !go.activeInHierarchy) return false;
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
            if (Handles(comps[i], k) && Live(comps[i])) return true;
        return false;
    }

    /// <summary>The object itself or the nearest ancestor that handles the event.</summary>
    public static GameObject GetHandler(GameObject go, EventKind k)
    {
        if (go == null) return null;
        // Objects whose handlers are all disabled are passed over, so the event can land on a
        // parent.
        for (var t = go.transform; t != null; t = t.parent)
            if (Has(t.gameObject, k)) return t.gameObject;
        return null;
    }

    /// <summary>Calls every live handler of the event on this object.</summary>
    public static void Send(GameObject go, EventKind k, PointerEventData d)
    {
        if (go == null || !go.activeInHierarchy) return;
        var comps = go._components;
        // Indexed, with the count read again each round, because a handler may add or remove
        // components while the loop runs.
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // Tested just before each call, so a handler that an earlier one disabled or destroyed
            // is skipped.
            if (!Handles(c, k) || !Live(c)) continue;
            try
            {
                switch (k)
                {
                    case EventKind.Enter: ((IPointerEnterHandler)c).OnPointerEnter(d); break;
                    case EventKind.Exit: ((IPointerExitHandler)c).OnPointerExit(d); break;
                    case EventKind.Down: ((IPointerDownHandler)c).OnPointerDown(d); break;
                    case EventKind.Up: ((IPointerUpHandler)c).OnPointerUp(d); break;
                    case EventKind.Click: ((IPointerClickHandler)c).OnPointerClick(d); break;
                    case EventKind.InitializeDrag: ((IInitializePotentialDragHandler)c).OnInitializePotentialDrag(d); break;
                    case EventKind.BeginDrag: ((IBeginDragHandler)c).OnBeginDrag(d); break;
                    case EventKind.Drag: ((IDragHandler)c).OnDrag(d); break;
                    case EventKind.EndDrag: ((IEndDragHandler)c).OnEndDrag(d); break;
                    case EventKind.Scroll: ((IScrollHandler)c).OnScroll(d); break;
                }
            }
            catch (Exception e)
            {
                // Caught per component, so once the error is reported the remaining handlers still
                // get the event.
                go.Context.ReportBehaviourError(c, "On" + k, e);
            }
        }
    }
}
