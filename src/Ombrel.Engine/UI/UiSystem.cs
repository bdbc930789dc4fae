using System.Numerics;
using System.Runtime.InteropServices;
using Ombrel.Engine.Core;

namespace Ombrel.Engine.UI;

/// <summary>
/// Lays out the enabled canvases for the window, routes the pointer to the widgets and keeps the flat,
/// ordered list of draw commands the renderer draws over the 3D frame.
/// <para>It works twice a frame. In <b>BeginFrame</b> (after the input system, which must be added
/// before it) it lays out and routes the pointer, so the operations a click calls run before any
/// <c>OnUpdate</c> and the game sees their effects, and <see cref="PointerOverUi"/>, in the same frame.
/// In <b>AfterLateUpdate</b> it lays out again and rebuilds the draw list, so changes the game made
/// this frame (a screen switched on, a new text, a fill amount) are drawn this frame.</para>
/// <para>One pointer (mouse or first touch). Hit-testing goes topmost first: canvases by descending sort
/// order, within a canvas reverse draw order. Only the topmost raycast target counts: its nearest
/// interactive widget gets the events if it is interactable, and nothing below gets any.</para>
/// <para>Steady frames allocate nothing: lists are reused and text is laid out again only when it changes.</para>
/// </summary>
public sealed class UiSystem : IEngineSystem
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<UiDrawCommand> _commands = [];
    private readonly List<Graphic> _hits = [];
    private IUiTextMeasurer _measurer = new FixedAdvanceTextMeasurer();
    private Runtime? _runtime;
    private UiPointer _pointer;
    private bool _wasDown;
    private bool _focusLostPending;
    private bool _hadFocus = true;
    private long _sequence;

    /// <summary>Measures text with the font that draws it; the fixed-advance measurer until the renderer sets its own.</summary>
    public IUiTextMeasurer TextMeasurer
    {
        get => _measurer;
        set
        {
            _measurer = value ?? new FixedAdvanceTextMeasurer();
            TextVersion++;
        }
    }

    /// <summary>Changes whenever every text must be laid out again.</summary>
    public int TextVersion { get; private set; }

    /// <summary>The pointer is over a raycast target (set in BeginFrame).</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>A press that began on a widget is still held: the game should not treat it as its own.</summary>
    public bool PointerCaptured => PressedWidget is not null;

    /// <summary>The topmost raycast target under the pointer, if any.</summary>
    public Graphic? HitGraphic { get; private set; }

    public Selectable? HoveredWidget { get; private set; }

    public Selectable? PressedWidget { get; private set; }

    /// <summary>The last pointer given (its edges are consumed by the frame that routes them).</summary>
    public UiPointer Pointer => _pointer;

    /// <summary>The enabled canvases in draw order.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>What to draw, in order (later on top). Index it, or use <see cref="DrawCommandSpan"/>: no enumerator is allocated.</summary>
    public IReadOnlyList<UiDrawCommand> DrawCommands => _commands;

    /// <summary>The draw list without copies; valid until the next layout.</summary>
    public ReadOnlySpan<UiDrawCommand> DrawCommandSpan => CollectionsMarshal.AsSpan(_commands);

    /// <summary>
    /// Gives the pointer for the next routing. Edges (<see cref="UiPointer.Pressed"/>, <see cref="UiPointer.Released"/>,
    /// <see cref="UiPointer.FocusLost"/>) are used once; position and <see cref="UiPointer.Down"/> persist.
    /// </summary>
    public void SetPointer(in UiPointer pointer)
    {
        var pendingPress = _pointer.Pressed;
        var pendingRelease = _pointer.Released;
        var pendingFocus = _pointer.FocusLost;
        _pointer = pointer;
        _pointer.Pressed |= pendingPress;
        _pointer.Released |= pendingRelease;
        _pointer.FocusLost |= pendingFocus;
    }

    /// <summary>The window lost focus: every hold is let go at the start of the next frame.</summary>
    public void NotifyFocusLost() => _focusLostPending = true;

    /// <summary>Lays out every enabled canvas for a window of this size and rebuilds the hit and draw lists.</summary>
    public void Rebuild(int screenWidth, int screenHeight)
    {
        _commands.Clear();
        _hits.Clear();
        if (screenWidth <= 0 || screenHeight <= 0)
        {
            return;
        }

        // Sort orders may change at any time; the list is nearly always sorted already.
        SortCanvases();

        var screen = new UiRect(0f, 0f, screenWidth, screenHeight);
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }

            var scale = canvas.UpdateScale(screenWidth, screenHeight);
            Visit(canvas.GameObject, screen, new Vector2(scale, scale), screen, 1f, true, null, root: true);
        }
    }

    /// <summary>The topmost raycast target at a screen position, from the last layout.</summary>
    public Graphic? Raycast(Vector2 position)
    {
        for (var i = _hits.Count - 1; i >= 0; i--)
        {
            var g = _hits[i];
            if (g.IsActiveAndEnabled && UiRect.Intersect(g.ScreenRect, g.ClipRect).Contains(position))
            {
                return g;
            }
        }

        return null;
    }

    /// <summary>
    /// When set, the pointer is read from this input system every frame, and the input system is told
    /// when the UI has the pointer so 3D drag handlers and game code leave it alone.
    /// </summary>
    public Input.InputSystem? Input { get; set; }

    void IEngineSystem.BeginFrame(Runtime runtime)
    {
        _runtime = runtime;
        if (Input is { } input)
        {
            if (!input.HasFocus && _hadFocus)
            {
                NotifyFocusLost();
            }

            _hadFocus = input.HasFocus;

            // A locked pointer is hidden and only reports motion: it is nowhere over the controls.
            var free = !input.PointerLocked;
            SetPointer(new UiPointer
            {
                Position = free ? input.PointerPosition : new Vector2(-1e6f, -1e6f),
                Down = free && input.GetMouseButton(Ombrel.Engine.Input.MouseButton.Left),
                Pressed = free && input.GetMouseButtonDown(Ombrel.Engine.Input.MouseButton.Left),
                Released = free && input.GetMouseButtonUp(Ombrel.Engine.Input.MouseButton.Left),
                Scroll = free ? input.ScrollDelta : Vector2.Zero,
            });
        }

        Rebuild(runtime.Backend.ScreenWidth, runtime.Backend.ScreenHeight);
        Route();
        if (Input is { } after)
        {
            after.PointerOverUi = PointerOverUi || PointerCaptured;
            if (PressedWidget is not null)
            {
                after.TryClaimPointer(this);
            }
        }
    }

    void IEngineSystem.AfterLateUpdate(Runtime runtime)
    {
        _runtime = runtime;
        Rebuild(runtime.Backend.ScreenWidth, runtime.Backend.ScreenHeight);
    }

    void IEngineSystem.Shutdown(Runtime runtime)
    {
        LetGo();
        _canvases.Clear();
        _commands.Clear();
        _hits.Clear();
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            canvas.Sequence = _sequence++;
            _canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    private void Route()
    {
        var p = _pointer;
        _pointer.Pressed = false;
        _pointer.Released = false;
        _pointer.FocusLost = false;
        _pointer.Scroll = Vector2.Zero;

        if (p.FocusLost || _focusLostPending)
        {
            _focusLostPending = false;
            LetGo();

            // A button still reported down after focus returns is not a new press.
            _wasDown = p.Down;
            p.Pressed = false;
            p.Released = false;
        }

        var pressed = p.Pressed || (p.Down && !_wasDown);
        var released = p.Released || (!p.Down && _wasDown);
        _wasDown = p.Down;

        // Widgets switched off or made non-interactable since the last frame were cancelled already.
        if (PressedWidget is { } held && (!IsLive(held) || !held.IsPointerDown))
        {
            PressedWidget = null;
        }

        if (HoveredWidget is { } over && (!IsLive(over) || !over.IsHovered))
        {
            HoveredWidget = null;
        }

        var hit = Raycast(p.Position);
        HitGraphic = hit;
        PointerOverUi = hit is not null;
        var target = hit?.Owner;
        if (target is not null && !IsLive(target))
        {
            target = null;
        }

        if (!ReferenceEquals(target, HoveredWidget))
        {
            var old = HoveredWidget;
            HoveredWidget = target;
            if (old is not null)
            {
                Raise(old, static s => s.RaiseExit(), "OnPointerExit");
            }

            if (target is not null)
            {
                Raise(target, static s => s.RaiseEnter(), "OnPointerEnter");
            }
        }

        if (pressed && released && !p.Down)
        {
            // Down and up between two frames: a whole click.
            Press(target);
            Release();
        }
        else
        {
            if (released)
            {
                Release();
            }

            if (pressed)
            {
                Press(target);
            }
        }
    }

    private void Press(Selectable? target)
    {
        if (target is null || !IsLive(target))
        {
            return;
        }

        PressedWidget = target;
        Raise(target, static s => s.RaiseDown(), "OnPointerDown");
    }

    private void Release()
    {
        var widget = PressedWidget;
        PressedWidget = null;
        if (widget is null || !widget.IsPointerDown)
        {
            return;
        }

        Raise(widget, static s => s.RaiseUp(), "OnPointerUp");
        if (ReferenceEquals(widget, HoveredWidget) && IsLive(widget))
        {
            Raise(widget, static s => s.RaiseClick(), "OnPointerClick");
        }
    }

    private void LetGo()
    {
        var held = PressedWidget;
        var over = HoveredWidget;
        PressedWidget = null;
        HoveredWidget = null;
        if (held is not null)
        {
            Raise(held, static s => s.CancelPointer(), "CancelPointer");
        }

        if (over is not null && !ReferenceEquals(over, held))
        {
            Raise(over, static s => s.CancelPointer(), "CancelPointer");
        }
    }

    private static bool IsLive(Selectable s) => s.Interactable && s.IsActiveAndEnabled && !s.GameObject.IsDestroyed;

    private void Raise(Selectable widget, Action<Selectable> handler, string moment)
    {
        try
        {
            handler(widget);
        }
        catch (Exception ex)
        {
            _runtime?.ReportException(ex, widget, moment);
        }
    }

    private void Visit(GameObject go, UiRect parentRect, Vector2 pixelScale, UiRect clip, float alpha, bool blocks, Selectable? owner, bool root)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed)
        {
            return;
        }

        var components = go.Components;
        RectTransform? rectTransform = null;
        UiPanel? panel = null;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!root && c is Canvas)
            {
                // A nested canvas is laid out and drawn on its own.
                return;
            }

            if (rectTransform is null && c is RectTransform rt)
            {
                rectTransform = rt;
            }
            else if (panel is null && c is UiPanel p && p.IsActiveAndEnabled)
            {
                panel = p;
            }
        }

        var rect = parentRect;
        var contentScale = pixelScale;
        if (rectTransform is not null)
        {
            if (root)
            {
                rectTransform.Rect = parentRect;
                rectTransform.PixelScale = pixelScale;
            }
            else
            {
                rect = rectTransform.Layout(parentRect, pixelScale, out contentScale);
            }
        }

        if (panel is not null)
        {
            alpha *= panel.Alpha;
            if (panel.ClipChildren)
            {
                clip = UiRect.Intersect(clip, rect);
            }

            blocks &= panel.BlocksRaycasts;
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Selectable s && s.IsActiveAndEnabled)
            {
                owner = s;
                s.ApplyTint();
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic g || !g.IsActiveAndEnabled)
            {
                continue;
            }

            g.ScreenRect = rect;
            g.ClipRect = clip;
            g.ContentScale = contentScale;
            g.Owner = owner;
            if (g.RaycastTarget && blocks)
            {
                _hits.Add(g);
            }

            g.Emit(this, _commands, alpha);
        }

        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i].GameObject, rect, contentScale, clip, alpha, blocks, owner, root: false);
        }
    }

    // Stable insertion sort: sort order, then the order canvases were enabled in.
    private void SortCanvases()
    {
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && Compare(_canvases[j], c) > 0)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }

            _canvases[j + 1] = c;
        }
    }

    private static int Compare(Canvas a, Canvas b)
        => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Sequence.CompareTo(b.Sequence);
}
