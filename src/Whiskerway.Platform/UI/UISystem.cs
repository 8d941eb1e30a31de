/*
 * Flattens the canvas hierarchy into one back-to-front list and uses it both for drawing and for
 * hit tests, so what is drawn last is hit first. Visit fills the list one sorting root at a time,
 * carrying group alpha and hit blocking down the tree. FrameUpdate feeds input through Move, Down,
 * Drag and Up, which share one PointerEventData: Down chooses the receivers, and later steps send
 * to them until Up or Cancel clears them. LateFrameUpdate then refreshes the rectangles.
 */
using System.Numerics;

namespace Whiskerway.Platform.UI;

/// <summary>
/// The engine-wide interface system: knows the enabled canvases, orders what they draw, finds the
/// topmost element under a screen point and dispatches pointer events to handlers (after the frame's
/// routines). <see cref="EventSystem"/> switches the dispatching off.
/// </summary>
public sealed class UISystem : IFrameSystem, ILateFrameSystem
{
    private static readonly Color DisabledTint = new(0.78f, 0.78f, 0.78f, 0.5f);
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _roots = new();
    /// <summary>
    /// BuildDrawList clears and returns this same list, and Raycast and RaycastAll call it, so a
    /// caller must finish with the result before the next query.
    /// </summary>
    private readonly List<UiDrawItem> _items = new();
    /// <summary>
    /// Handlers receive this one object, so a handler that keeps it will see the values of later
    /// events.
    /// </summary>
    private readonly PointerEventData _data = new();
    private int _canvasOrder;
    /// <summary>
    /// True from Down until Up or Cancel, so a release whose press was not dispatched sends
    /// nothing.
    /// </summary>
    private bool _pressActive;
    private Vector2 _lastPosition;

    /// <summary>The selected element (the last pressed selectable), e.g. a focused text input.</summary>
    public GameObject? Selected { get; set; }

    /// <summary>Pixels the pointer must travel before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    public IReadOnlyList<Canvas> Canvases => _canvases;

    public EventSystem? CurrentEventSystem { get; set; }

    internal int NextCanvasOrder() => ++_canvasOrder;

    internal void Register(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    /// <summary>Whether pointer events reach the interface (no event system, or an enabled one).</summary>
    public static bool InputEnabled => EventSystem.current is not { } es || es._destroyed || es.isActiveAndEnabled;

    /// <summary>The graphics to draw this frame, back to front: world-space canvases, camera canvases,
    /// then overlay canvases, each by sorting layer, sorting order and creation.</summary>
    public IReadOnlyList<UiDrawItem> BuildDrawList()
    {
        _items.Clear();
        _roots.Clear();
        foreach (var c in _canvases)
            if (!c._destroyed && c.isActiveAndEnabled && c.IsSortingRoot)
                _roots.Add(c);
        // List.Sort does not keep equal elements in place, so the comparer ends with creation
        // order to stop equal canvases from swapping.
        _roots.Sort(CanvasOrder.Instance);
        foreach (var root in _roots)
        {
            var parent = root.transform.parent;
            // A nested sorting root starts its own walk, so the group state above it is looked up
            // here. The lookup begins at the parent because Visit applies the canvas's own group;
            // starting at the canvas would count that group twice.
            var (alpha, _, blocks) = parent == null || root.isRootCanvas ? (1f, true, true) : CanvasGroup.StateOf(parent.gameObject);
            Visit(root.transform, root, alpha, blocks);
        }
        return _items;
    }

    private sealed class CanvasOrder : IComparer<Canvas>
    {
        public static readonly CanvasOrder Instance = new();

        public int Compare(Canvas? a, Canvas? b)
        {
            if (a == null || b == null) return 0;
            // The band comes from the root canvas, while layer and order are the canvas's own. A
            // world-space canvas with order 100 still sorts before an overlay with order 0,
            // because ranks 0 and 2 decide first.
            int ma = Rank(a.rootCanvas.renderMode), mb = Rank(b.rootCanvas.renderMode);
            if (ma != mb) return ma.CompareTo(mb);
            int l = a.sortingLayerID.CompareTo(b.sortingLayerID);
            if (l != 0) return l;
            int o = a.sortingOrder.CompareTo(b.sortingOrder);
            return o != 0 ? o : a.CreationOrder.CompareTo(b.CreationOrder);
        }

        private static int Rank(RenderMode m) => m switch
        {
            RenderMode.WorldSpace => 0,
            RenderMode.ScreenSpaceCamera => 1,
            _ => 2,
        };
    }

    /// <summary>
    /// Alpha and blocks are passed by value, so a group affects its own element and descendants but
    /// not its siblings. An element is added before its children, which puts the children on top.
    /// </summary>
    private void Visit(Transform t, Canvas root, float alpha, bool blocks)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go._destroyed) return;
        var comps = go.Components;
        // Groups get a pass of their own, so a graphic is faded even when it precedes the group in
        // the component list. A nested canvas that is disabled or overrides sorting ends the walk,
        // which keeps its graphics out of this root's items.
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c._destroyed) continue;
            if (c is CanvasGroup g && g.enabled)
            {
                // Under a parent alpha of 0.5, a group of 0.5 gives 0.25, or 0.5 when it ignores
                // its parents.
                if (g.ignoreParentGroups) { alpha = g.alpha; blocks = g.blocksRaycasts; }
                else { alpha *= g.alpha; blocks &= g.blocksRaycasts; }
            }
            else if (c is Canvas cv && !ReferenceEquals(cv, root) && (!cv.enabled || cv.overrideSorting)) return;
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic gr || gr._destroyed || !gr.enabled) continue;
            var color = gr.color;
            color.a *= alpha;
            var sel = go.GetComponent<Selectable>();
            // The tint comes on top of group alpha and reaches just the graphic the selectable
            // names as its image; others on the object keep their colour.
            if (sel != null && sel.dimWhenDisabled && ReferenceEquals(sel.image, gr) && !sel.IsInteractable()) color *= DisabledTint;
            _items.Add(new UiDrawItem(gr, root, color, blocks));
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], root, alpha, blocks);
    }

    /// <summary>The topmost graphic under a screen point that takes hits, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        var items = BuildDrawList();
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            if (it.Graphic.raycastTarget && it.BlocksRaycasts && it.Graphic.Raycast(screenPoint)) return it.Graphic;
        }
        return null;
    }

    /// <summary>Every graphic under a screen point that takes hits, topmost first.</summary>
    public List<Graphic> RaycastAll(Vector2 screenPoint)
    {
        var hits = new List<Graphic>();
        var items = BuildDrawList();
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            if (it.Graphic.raycastTarget && it.BlocksRaycasts && it.Graphic.Raycast(screenPoint)) hits.Add(it.Graphic);
        }
        return hits;
    }

    public void FrameUpdate()
    {
        var input = Engine.Current.Input;
        var pos = input.PointerPosition;
        if (CurrentEventSystem is { _destroyed: false } es && !es.isActiveAndEnabled)
        {
            if (_pressActive) Cancel();
            // Tracking goes on while input is off, so the first delta afterwards covers one frame
            // and not the whole pause.
            _lastPosition = pos;
            return;
        }
        if (input.PointerEvents.Count > 0)
        {
            // In the order they happened, each where it happened: a click inside one frame is a click.
            foreach (var e in input.PointerEvents)
            {
                Move(e.Position);
                if (e.Down) Down(e.Position);
                else if (_pressActive)
                {
                    Drag(e.Position);
                    Up(e.Position);
                }
            }
            Move(pos);
            if (_pressActive && input.PointerHeld) Drag(pos);
            return;
        }
        // Without queued events the frame's flags are used, in press, drag, release order, so a
        // press and release within one frame still complete.
        Move(pos);
        if (input.PointerDown) Down(pos);
        if (_pressActive && (input.PointerHeld || input.PointerDown)) Drag(pos);
        if (_pressActive && input.PointerUp) Up(pos);
    }

    private void Move(Vector2 pos)
    {
        // The delta must be taken before the last position is overwritten: from (100, 200) to
        // (103, 204) it is (3, 4).
        _data.delta = pos - _lastPosition;
        _data.position = pos;
        _lastPosition = pos;
    }

    public void LateFrameUpdate()
    {
        // Keep anchored positions when parents were resized (screen size, tweened sizes).
        foreach (var c in _canvases)
            if (c.isRootCanvas && c.isActiveAndEnabled) Relayout(c.transform);
    }

    internal static void Relayout(Transform t)
    {
        // The parent is refreshed before its children because their anchors depend on its size.
        // Objects without a RectTransform are stepped through.
        t.gameObject.GetComponent<RectTransform>()?.ForceUpdateRectTransforms();
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Relayout(children[i]);
    }

    private void Down(Vector2 pos)
    {
        _data.Reset();
        _data.pressPosition = pos;
        _data.dragging = false;
        var hit = Raycast(pos)?.gameObject;
        _data.pointerCurrentRaycast = hit;
        _data.rawPointerPress = hit;
        var down = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(hit, _data, static (h, d) => h.OnPointerDown(d));
        // When no element handles pointer-down, the press goes to the click handler, so an element
        // that listens for clicks alone still gets one.
        _data.pointerPress = down ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        _data.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(hit);
        _data.eligibleForClick = true;
        Selected = ExecuteEvents.GetEventHandler<Selectable>(hit);
        _pressActive = true;
    }

    private void Drag(Vector2 pos)
    {
        var target = _data.pointerDrag;
        if (target == null) return;
        // Distance is measured straight from the press point: a press at (100, 100) now at (106,
        // 108) is 10 away and starts a drag at the default threshold. Coming back does not end it.
        if (!_data.dragging && Vector2.Distance(pos, _data.pressPosition) >= DragThreshold)
        {
            _data.dragging = true;
            ExecuteEvents.Execute<IBeginDragHandler>(target, _data, static (h, d) => h.OnBeginDrag(d));
            if (_data.pointerPress != null && _data.pointerPress != target)
            {
                // A drag taken by another element cancels the press.
                ExecuteEvents.Execute<IPointerUpHandler>(_data.pointerPress, _data, static (h, d) => h.OnPointerUp(d));
                _data.eligibleForClick = false;
                _data.pointerPress = null;
            }
        }
        if (_data.dragging && _data.delta != Vector2.Zero)
            ExecuteEvents.Execute<IDragHandler>(target, _data, static (h, d) => h.OnDrag(d));
    }

    private void Up(Vector2 pos)
    {
        _pressActive = false;
        var hit = Raycast(pos)?.gameObject;
        _data.pointerCurrentRaycast = hit;
        var press = _data.pointerPress;
        if (press != null) ExecuteEvents.Execute<IPointerUpHandler>(press, _data, static (h, d) => h.OnPointerUp(d));
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        // A click needs the release over the element that was pressed; let go elsewhere, and the
        // element gets pointer-up alone.
        if (press != null && _data.eligibleForClick && ReferenceEquals(press, clickHandler))
        {
            _data.clickCount++;
            ExecuteEvents.Execute<IPointerClickHandler>(press, _data, static (h, d) => h.OnPointerClick(d));
        }
        if (_data.dragging && _data.pointerDrag != null)
            ExecuteEvents.Execute<IEndDragHandler>(_data.pointerDrag, _data, static (h, d) => h.OnEndDrag(d));
        _data.pointerPress = null;
        _data.pointerDrag = null;
        _data.dragging = false;
    }

    // Input was switched off mid-press: release without a click.
    private void Cancel()
    {
        _pressActive = false;
        if (_data.pointerPress != null) ExecuteEvents.Execute<IPointerUpHandler>(_data.pointerPress, _data, static (h, d) => h.OnPointerUp(d));
        if (_data.dragging && _data.pointerDrag != null)
            ExecuteEvents.Execute<IEndDragHandler>(_data.pointerDrag, _data, static (h, d) => h.OnEndDrag(d));
        _data.pointerPress = null;
        _data.pointerDrag = null;
        _data.dragging = false;
    }
}
