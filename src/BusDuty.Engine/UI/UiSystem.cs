using System.Numerics;

namespace BusDuty.Engine;

/// <summary>
/// Lays out the canvases for the screen, and turns the pointer into presses, releases, clicks and drags
/// on the widgets under it. The top-most graphic under the pointer wins: canvases by sort order, and in a
/// canvas later siblings over earlier ones and children over their parent. The event goes to the nearest
/// object, from that graphic upwards, that has a handler for it.
/// </summary>
public sealed class UiSystem
{
    /// <summary>Pixels a held pointer must move before it counts as a drag (and no longer as a click).</summary>
    public const float DragThreshold = 6f;

    private const int HoldIdBase = 1000;

    private readonly List<Canvas> canvases = new();
    private readonly List<Selectable> selectables = new();
    private readonly List<string> visibleTexts = new();
    private readonly List<Pointer> holds = new();
    private readonly Pointer mouse = new(0);
    private Canvas[] sorted = new Canvas[8];
    private UiDrawItem[] items = new UiDrawItem[256];
    private int count;
    private int canvasSerial;
    private int nextHoldId = HoldIdBase;
    private InputField? focused;
    private Selectable? hovered;
    private Vector2 screenSize = new(1280, 720);

    /// <summary>The graphics of the last layout, in drawing order (first drawn first).</summary>
    public ReadOnlySpan<UiDrawItem> Items => items.AsSpan(0, count);

    /// <summary>Screen size of the last layout, in pixels.</summary>
    public Vector2 ScreenSize => screenSize;

    /// <summary>Enabled canvases on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    public InputField? FocusedInput => focused;

    /// <summary>The selectable under the mouse at the last frame.</summary>
    public Selectable? Hovered => hovered;

    /// <summary>Lays out every canvas for the last screen size.</summary>
    public ReadOnlySpan<UiDrawItem> Layout() => Layout(screenSize);

    /// <summary>Lays out every canvas for a screen of <paramref name="size"/> pixels and returns the graphics in drawing order.</summary>
    public ReadOnlySpan<UiDrawItem> Layout(Vector2 size)
    {
        if (size.X > 0 && size.Y > 0)
            screenSize = size;
        count = 0;
        var roots = SortRoots();
        for (var i = 0; i < roots; i++)
        {
            var canvas = sorted[i];
            var scale = Canvas.ComputeScale(screenSize, canvas.ReferenceResolution);
            canvas.ScaleFactor = scale;
            canvas.Size = screenSize / scale;
            var full = new RectF(0, 0, canvas.Size.X, canvas.Size.Y);
            var screen = new RectF(0, 0, screenSize.X, screenSize.Y);
            var frame = new Frame(canvas, scale, screenSize.Y);
            Visit(canvas.transform, full, Affine.Identity, 1f, true, true, screen, 0f, ref frame, isRoot: true);
        }
        Array.Clear(sorted, 0, roots);
        return Items;
    }

    private int SortRoots()
    {
        var n = 0;
        foreach (var c in canvases)
        {
            if (!c.IsActiveAndEnabled || HasCanvasAbove(c))
                continue;
            if (n == sorted.Length)
                Array.Resize(ref sorted, n * 2);
            // Insertion keeps equal sort orders in the order they were enabled.
            var j = n++;
            while (j > 0 && (sorted[j - 1].SortOrder > c.SortOrder
                || (sorted[j - 1].SortOrder == c.SortOrder && sorted[j - 1].EnableSerial > c.EnableSerial)))
            {
                sorted[j] = sorted[j - 1];
                j--;
            }
            sorted[j] = c;
        }
        return n;
    }

    private static bool HasCanvasAbove(Canvas c)
    {
        for (var t = c.transform.Parent; t is not null; t = t.Parent)
            if (t.gameObject.GetComponent<Canvas>() is { Enabled: true })
                return true;
        return false;
    }

    private void Visit(Transform t, RectF parentRect, Affine parentMap, float alpha, bool interactable, bool blocks,
        RectF clip, float rotation, ref Frame frame, bool isRoot)
    {
        var go = t.gameObject;
        if (!go.ActiveSelf || go.IsDestroyed)
            return;
        // A switched-off canvas inside another hides its branch.
        if (!isRoot && go.GetComponent<Canvas>() is { Enabled: false })
            return;
        var local = parentRect;
        var map = parentMap;
        var rt = t as RectTransform;
        if (rt is not null && !isRoot)
        {
            local = rt.ComputeUnscaledRect(parentRect);
            var s = rt.LocalScale;
            if (s.X != 1 || s.Y != 1)
            {
                var px = local.X + local.Width * rt.Pivot.X;
                var py = local.Y + local.Height * rt.Pivot.Y;
                map = parentMap.Then(new Affine(s.X, px - s.X * px, s.Y, py - s.Y * py));
            }
            if (rt.LocalRotation != Quaternion.Identity)
                rotation += rt.LocalEulerAngles.Z;
        }
        var screenRect = frame.ToScreen(map.Apply(local));
        if (rt is not null)
        {
            rt.ScreenRect = screenRect;
            rt.HasScreenRect = true;
        }

        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not CanvasGroup { Enabled: true } group)
                continue;
            if (group.IgnoreParentGroups)
            {
                alpha = group.Alpha;
                interactable = group.Interactable;
                blocks = group.BlocksRaycasts;
            }
            else
            {
                alpha *= group.Alpha;
                interactable &= group.Interactable;
                blocks &= group.BlocksRaycasts;
            }
        }
        var pixelScale = frame.Scale * MathF.Abs(map.Ay);
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic { Enabled: true, IsDestroyed: false } graphic)
                continue;
            var c = graphic.EffectiveColor;
            if (count == items.Length)
                Array.Resize(ref items, count * 2);
            items[count++] = new UiDrawItem(graphic, screenRect, clip, c.WithAlpha(c.A * alpha), alpha, pixelScale,
                rotation, interactable, blocks, frame.Canvas);
        }
        for (var i = 0; i < components.Count; i++)
            if (components[i] is RectMask { Enabled: true })
            {
                clip = Intersect(clip, screenRect);
                break;
            }

        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
            Visit(children[i], local, map, alpha, interactable, blocks, clip, rotation, ref frame, isRoot: false);
    }

    private static RectF Intersect(RectF a, RectF b)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        var w = MathF.Min(a.XMax, b.XMax) - x;
        var h = MathF.Min(a.YMax, b.YMax) - y;
        return new RectF(x, y, MathF.Max(0, w), MathF.Max(0, h));
    }

    /// <summary>Index in <see cref="Items"/> of the top-most graphic that catches the pointer at a screen point, or -1.</summary>
    public int RaycastIndex(Vector2 screenPoint)
    {
        for (var i = count - 1; i >= 0; i--)
        {
            ref readonly var item = ref items[i];
            if (!item.BlocksRaycasts || !item.Graphic.RaycastTarget)
                continue;
            if (item.Rect.Contains(screenPoint.X, screenPoint.Y) && item.Clip.Contains(screenPoint.X, screenPoint.Y))
                return i;
        }
        return -1;
    }

    /// <summary>The top-most graphic that catches the pointer at a screen point (as of the last layout).</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        var i = RaycastIndex(screenPoint);
        return i < 0 ? null : items[i].Graphic;
    }

    internal void ProcessPointer(InputState input)
    {
        Layout(input.ScreenSize);
        if (focused is not null && !focused.IsActiveAndEnabled)
            Focus(null);
        var position = input.PointerPosition;
        var hit = RaycastIndex(position);
        var target = hit < 0 ? null : items[hit].Graphic.gameObject;
        var scale = hit < 0 ? Canvas.ComputeScale(screenSize, Canvas.DefaultReferenceResolution) : items[hit].PixelScale;
        SetHovered(target is null ? null : FindInParents<Selectable>(target));

        if (input.PointerPressedThisFrame && !mouse.IsDown)
            Down(mouse, position, target, scale);
        if (mouse.IsDown)
            Move(mouse, position);
        if (mouse.IsDown && (input.PointerReleasedThisFrame || !input.PointerHeld))
            Up(mouse, position, target);

        if (input.ScrollWheel != 0 && target is not null && FindInParents<ScrollRect>(target) is { } scroll)
            scroll.ScrollBy(new Vector2(0, -input.ScrollWheel * scroll.ScrollSensitivity));

        if (focused is not null)
        {
            var typed = input.TypedChars;
            var backspace = input.GetKeyDown(KeyCode.Backspace);
            if (typed.Length > 0 || backspace)
                focused.Type(typed, backspace);
            if (input.GetKeyDown(KeyCode.Enter))
                Focus(null);
        }
    }

    private void SetHovered(Selectable? s)
    {
        if (hovered == s)
            return;
        if (hovered is not null)
            hovered.IsHovered = false;
        hovered = s;
        if (s is not null)
            s.IsHovered = true;
    }

    internal void Focus(InputField? field)
    {
        if (focused == field)
            return;
        var previous = focused;
        focused = field;
        previous?.EndEdit();
    }

    private void Down(Pointer p, Vector2 position, GameObject? target, float scale)
    {
        p.IsDown = true;
        p.Dragging = false;
        p.Last = position;
        var data = p.Data;
        data.Position = position;
        data.PressPosition = position;
        data.Delta = Vector2.Zero;
        data.Scale = scale;
        if (focused is not null && (target is null || !IsUnder(target, focused.gameObject)))
            Focus(null);
        var press = target is null ? null : ExecuteHierarchy<IPointerDownHandler>(target, data, static (h, d) => h.OnPointerDown(d));
        press ??= target is null ? null : FindHandler<IPointerClickHandler>(target);
        p.Press = press;
        p.Drag = target is null ? null : FindHandler<IDragHandler>(target);
        data.PointerPress = press;
    }

    private static void Move(Pointer p, Vector2 position)
    {
        var delta = position - p.Last;
        if (delta == Vector2.Zero)
            return;
        p.Last = position;
        var data = p.Data;
        data.Position = position;
        data.Delta = delta;
        if (p.Drag is null)
            return;
        if (!p.Dragging && Vector2.Distance(position, data.PressPosition) < DragThreshold)
            return;
        p.Dragging = true;
        Execute<IDragHandler>(p.Drag, data, static (h, d) => h.OnDrag(d));
    }

    private static void Up(Pointer p, Vector2 position, GameObject? target)
    {
        var data = p.Data;
        data.Position = position;
        data.Delta = Vector2.Zero;
        var press = p.Press;
        var clickable = !p.Dragging || p.Drag is null;
        p.IsDown = false;
        p.Press = null;
        p.Drag = null;
        p.Dragging = false;
        if (press is null)
            return;
        Execute<IPointerUpHandler>(press, data, static (h, d) => h.OnPointerUp(d));
        if (clickable && target is not null && FindHandler<IPointerClickHandler>(target) == press)
            Execute<IPointerClickHandler>(press, data, static (h, d) => h.OnPointerClick(d));
    }

    /// <summary>A tap on an object: down, up and click on its handlers, as a quick finger would.</summary>
    internal bool Tap(GameObject target, Selectable? expectClick)
    {
        if (!target.ActiveInHierarchy)
            return false;
        // A tap from outside the frame (a script, a bot, a test) reaches no component before its Start, just as a
        // mouse click, handled after the frame's Start pass, never does.
        Runtime.Current.Behaviours.RunStarts();
        if (!target.ActiveInHierarchy)
            return false;
        var willClick = expectClick is null || expectClick.IsInteractable();
        var p = new Pointer(nextHoldId++);
        var at = CentreOf(target);
        Down(p, at, target, ScaleAt(target));
        Up(p, at, target);
        return willClick;
    }

    /// <summary>Presses an object down and keeps it held (a second finger), until <see cref="Release"/>.</summary>
    public void Hold(GameObject target)
    {
        if (!target.ActiveInHierarchy)
            return;
        foreach (var h in holds)
            if (h.Target == target)
                return;
        var p = new Pointer(nextHoldId++) { Target = target };
        Down(p, CentreOf(target), target, ScaleAt(target));
        holds.Add(p);
    }

    /// <summary>Lifts a hold on an object without a click.</summary>
    public void Release(GameObject target)
    {
        for (var i = 0; i < holds.Count; i++)
        {
            var p = holds[i];
            if (p.Target != target)
                continue;
            holds.RemoveAt(i);
            Up(p, p.Last, null);
            return;
        }
    }

    /// <summary>True while a scripted hold rests on the object.</summary>
    public bool IsHeld(GameObject target)
    {
        foreach (var h in holds)
            if (h.Target == target)
                return true;
        return false;
    }

    private static Vector2 CentreOf(GameObject go)
    {
        var rt = go.rectTransform;
        if (rt is null || !rt.HasScreenRect)
            return Vector2.Zero;
        var r = rt.ScreenRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    private float ScaleAt(GameObject go)
    {
        var canvas = go.GetComponentInParent<Canvas>();
        return canvas?.ScaleFactor ?? Canvas.ComputeScale(screenSize, Canvas.DefaultReferenceResolution);
    }

    /// <summary>
    /// The first button, among those a player could press now (active, interactable, visible and catching the
    /// pointer), whose object name equals <paramref name="nameOrLabel"/>; failing that, whose label text equals it
    /// (then ignoring case and surrounding spaces).
    /// </summary>
    public Button? FindButton(string nameOrLabel) => Find<Button>(nameOrLabel);

    /// <summary>
    /// As <see cref="FindButton"/>, but only a button a mouse could reach now: one that nothing drawn above it (a
    /// dialog, an ad) covers at its centre. What a script presses, so a script cannot click through a dialog.
    /// </summary>
    public Button? FindReachableButton(string nameOrLabel)
    {
        // A click is handled after the frame's Start pass, so the screen it lands on is the one those Starts made.
        Runtime.Current.Behaviours.RunStarts();
        Layout();
        return Find<Button>(nameOrLabel, reachableOnly: true);
    }

    /// <summary>As <see cref="FindButton"/>, for any kind of selectable.</summary>
    public T? Find<T>(string nameOrLabel) where T : Selectable => Find<T>(nameOrLabel, reachableOnly: false);

    private T? Find<T>(string nameOrLabel, bool reachableOnly) where T : Selectable
    {
        for (var pass = 0; pass < 3; pass++)
        {
            for (var i = 0; i < selectables.Count; i++)
            {
                if (selectables[i] is not T s || !Usable(s) || (reachableOnly && IsCovered(s)))
                    continue;
                var match = pass switch
                {
                    0 => s.gameObject.Name == nameOrLabel,
                    1 => s.gameObject.GetComponentInChildren<Text>()?.text == nameOrLabel,
                    _ => s.gameObject.GetComponentInChildren<Text>()?.text.Trim()
                        .Equals(nameOrLabel.Trim(), StringComparison.OrdinalIgnoreCase) == true,
                };
                if (match)
                    return s;
            }
        }
        return null;
    }

    /// <summary>Selectables on screen now, in the order they were enabled.</summary>
    public IReadOnlyList<Selectable> Selectables => selectables;

    private static bool Usable(Selectable s)
    {
        if (!s.IsInteractable())
            return false;
        GroupState(s.transform, out var alpha, out _, out var blocks);
        return blocks && alpha > 0.01f && OnEnabledCanvas(s.transform);
    }

    /// <summary>
    /// True when something drawn above the selectable catches the pointer at its centre. Its own mask is not asked:
    /// a list button scrolled out of sight stays reachable, as the list can be scrolled to it.
    /// </summary>
    private bool IsCovered(Selectable s)
    {
        var rt = s.gameObject.rectTransform;
        if (rt is null || !rt.HasScreenRect)
            return false;
        var own = -1;
        for (var i = 0; i < count && own < 0; i++)
            if (IsUnder(items[i].Graphic.gameObject, s.gameObject))
                own = i;
        if (own < 0)
            return false;
        var r = rt.ScreenRect;
        var x = r.X + r.Width / 2;
        var y = r.Y + r.Height / 2;
        for (var i = count - 1; i > own; i--)
        {
            ref readonly var item = ref items[i];
            if (!item.BlocksRaycasts || !item.Graphic.RaycastTarget || IsUnder(item.Graphic.gameObject, s.gameObject))
                continue;
            if (item.Rect.Contains(x, y) && item.Clip.Contains(x, y))
                return true;
        }
        return false;
    }

    private static bool OnEnabledCanvas(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p.gameObject.GetComponent<Canvas>() is { Enabled: true })
                return true;
        return false;
    }

    /// <summary>Texts shown on screen now (active, enabled, not faded out, not empty), in drawing order. The list is reused by the next call.</summary>
    public IReadOnlyList<string> VisibleTexts()
    {
        Layout();
        visibleTexts.Clear();
        for (var i = 0; i < count; i++)
        {
            ref readonly var item = ref items[i];
            if (item.Graphic is Text t && IsShown(item) && t.text.Length > 0)
                visibleTexts.Add(t.text);
        }
        return visibleTexts;
    }

    /// <summary>True when some text on screen contains <paramref name="fragment"/>.</summary>
    public bool IsTextVisible(string fragment)
    {
        Layout();
        for (var i = 0; i < count; i++)
        {
            ref readonly var item = ref items[i];
            if (item.Graphic is Text t && IsShown(item) && t.text.Contains(fragment, StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    private bool IsShown(in UiDrawItem item)
    {
        if (item.Color.A <= 0.01f || item.Rect.Width <= 0 || item.Rect.Height <= 0 || item.Clip.Width <= 0 || item.Clip.Height <= 0)
            return false;
        var r = item.Rect;
        return r.XMax > 0 && r.YMax > 0 && r.X < screenSize.X && r.Y < screenSize.Y;
    }

    /// <summary>Combines the canvas groups from an object up to its root.</summary>
    public static void GroupState(Transform t, out float alpha, out bool interactable, out bool blocksRaycasts)
    {
        alpha = 1f;
        interactable = true;
        blocksRaycasts = true;
        for (var p = t; p is not null; p = p.Parent)
        {
            var components = p.gameObject.Components;
            var stop = false;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup { Enabled: true } g)
                    continue;
                alpha *= g.Alpha;
                interactable &= g.Interactable;
                blocksRaycasts &= g.BlocksRaycasts;
                stop |= g.IgnoreParentGroups;
            }
            if (stop)
                return;
        }
    }

    internal static bool GroupsAllowInteraction(Transform t)
    {
        GroupState(t, out _, out var interactable, out _);
        return interactable;
    }

    private static bool IsUnder(GameObject go, GameObject ancestor)
    {
        for (var t = go.transform; t is not null; t = t.Parent)
            if (t.gameObject == ancestor)
                return true;
        return false;
    }

    private static T? FindInParents<T>(GameObject go) where T : class
    {
        for (var t = go.transform; t is not null; t = t.Parent)
        {
            var components = t.gameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T found && IsLive(components[i]))
                    return found;
        }
        return null;
    }

    private static GameObject? FindHandler<T>(GameObject go) where T : class
    {
        for (var t = go.transform; t is not null; t = t.Parent)
        {
            var components = t.gameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T && IsLive(components[i]))
                    return t.gameObject;
        }
        return null;
    }

    private static GameObject? ExecuteHierarchy<T>(GameObject go, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        for (var t = go.transform; t is not null; t = t.Parent)
            if (Execute(t.gameObject, data, call))
                return t.gameObject;
        return null;
    }

    private static bool Execute<T>(GameObject go, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var any = false;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || !IsLive(components[i]))
                continue;
            any = true;
            try
            {
                call(handler, data);
            }
            catch (Exception e)
            {
                Debug.LogException($"{components[i].GetType().Name} on {go.Name}", e);
            }
        }
        return any;
    }

    private static bool IsLive(Component c)
        => !c.IsDestroyed && (c is Behaviour b ? b.IsActiveAndEnabled : c.gameObject.ActiveInHierarchy);

    internal void AddCanvas(Canvas c)
    {
        c.EnableSerial = ++canvasSerial;
        canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => canvases.Remove(c);

    internal void AddSelectable(Selectable s) => selectables.Add(s);

    internal void RemoveSelectable(Selectable s)
    {
        selectables.Remove(s);
        if (hovered == s)
            hovered = null;
        for (var i = holds.Count - 1; i >= 0; i--)
            if (holds[i].Target == s.gameObject && !s.gameObject.ActiveInHierarchy)
                holds.RemoveAt(i);
    }

    private sealed class Pointer(int id)
    {
        public PointerEventData Data { get; } = new() { PointerId = id };
        public bool IsDown { get; set; }
        public bool Dragging { get; set; }
        public Vector2 Last { get; set; }
        public GameObject? Press { get; set; }
        public GameObject? Drag { get; set; }
        public GameObject? Target { get; init; }
    }

    /// <summary>Maps canvas units to canvas units: x' = Ax x + Bx, y' = Ay y + By (scales of the parents).</summary>
    private readonly record struct Affine(float Ax, float Bx, float Ay, float By)
    {
        public static Affine Identity => new(1, 0, 1, 0);

        public Affine Then(Affine inner) => new(Ax * inner.Ax, Ax * inner.Bx + Bx, Ay * inner.Ay, Ay * inner.By + By);

        public RectF Apply(RectF r)
        {
            var x0 = Ax * r.X + Bx;
            var x1 = Ax * r.XMax + Bx;
            var y0 = Ay * r.Y + By;
            var y1 = Ay * r.YMax + By;
            return new RectF(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));
        }
    }

    private readonly struct Frame(Canvas canvas, float scale, float screenHeight)
    {
        public Canvas Canvas { get; } = canvas;
        public float Scale { get; } = scale;

        public RectF ToScreen(RectF canvasRect)
            => new(canvasRect.X * Scale, screenHeight - canvasRect.YMax * Scale, canvasRect.Width * Scale, canvasRect.Height * Scale);
    }
}
