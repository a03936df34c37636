using System.Numerics;
using Larkvale.Runtime.Input;
using Larkvale.Runtime.Scenes;

namespace Larkvale.Runtime.UserInterface;

/// <summary>
/// The on-screen control that keyboard and gamepad navigation acts on, one per runtime. Nothing
/// has the focus until a direction is asked for, so a player who only points never sees it. The
/// first direction focuses the control nearest the middle of the window that way (the nearest of
/// all when none lies that way); each later one moves to the nearest control in that direction,
/// that is, whose centre lies within 45 degrees of it, and stays put when there is none. A press of a pointer that has a position (a mouse or a touch)
/// drops the focus, and so does the control leaving the screen, being disabled or losing its scene.
/// </summary>
/// <remarks>
/// Hosts queue commands between frames or while the frame samples its input; the interface takes
/// them in the first step of the next frame, after the pointer has acted, in the order they came.
/// A press runs the focused button's action as a click does.
/// </remarks>
public sealed class InterfaceFocus
{
    // More commands than this within one frame are dropped: no player presses that fast.
    private const int MaxPending = 16;

    // A candidate straight ahead beats one the same distance off to the side.
    private const float SidewaysWeight = 2f;

    private readonly NavigationCommand[] _pending = new NavigationCommand[MaxPending];
    private int _pendingCount;
    private Button? _focused;

    /// <summary>The focused button, or null. A destroyed button, or one of a scene that is no longer open, is never returned.</summary>
    public Button? Focused
    {
        get
        {
            if (_focused is { } f && (f.IsDestroyed || !f.IsAttached || !ReferenceEquals(f.Runtime.ActiveScene, f.Scene))) _focused = null;
            return _focused;
        }
    }

    /// <summary>Queues a command for the next frame.</summary>
    public void Push(NavigationCommand command)
    {
        if (_pendingCount < MaxPending) _pending[_pendingCount++] = command;
    }

    /// <summary>
    /// Gives the focus to <paramref name="button"/>, as a panel does that opens over the control
    /// pressed to open it; one that is not on the screen at the next frame loses it again.
    /// </summary>
    public void MoveTo(Button button) => _focused = button;

    /// <summary>Drops the focus and any queued command.</summary>
    public void Clear()
    {
        _focused = null;
        _pendingCount = 0;
    }

    /// <summary>Acts on the queued commands, once a frame after the pointer has acted.</summary>
    internal void Dispatch(Scene scene, PointerInput pointer)
    {
        if (pointer.WentDown && pointer.HasPosition) _focused = null;
        var screen = scene.Runtime.ScreenSize;
        if (Focused is { } current && !TryFind(scene, current, screen, out _)) _focused = null;

        Button? press = null;
        for (var i = 0; i < _pendingCount; i++)
        {
            if (_pending[i] == NavigationCommand.Press)
            {
                press ??= _focused;
                continue;
            }
            Move(scene, screen, Direction(_pending[i]));
        }
        _pendingCount = 0;
        // Like a click, the action runs once the interface has finished looking.
        press?.Click();
    }

    private void Move(Scene scene, Vector2 screen, Vector2 direction)
    {
        Vector2 from;
        if (_focused is { } current && TryFind(scene, current, screen, out var rect)) from = rect.Centre;
        else from = screen * 0.5f;
        var visitor = new NearestVisitor(from, direction, _focused);
        InterfaceLayout.Walk(scene, screen, ref visitor);
        if (visitor.Ahead is { } ahead) _focused = ahead;
        else if (_focused is null && visitor.Anywhere is { } anywhere) _focused = anywhere;
    }

    private static bool TryFind(Scene scene, Button button, Vector2 screen, out ScreenRect rect)
    {
        var visitor = new FindVisitor(button);
        InterfaceLayout.Walk(scene, screen, ref visitor);
        rect = visitor.Rect;
        return visitor.Found;
    }

    private static Vector2 Direction(NavigationCommand command) => command switch
    {
        NavigationCommand.Up => new Vector2(0f, -1f),
        NavigationCommand.Down => new Vector2(0f, 1f),
        NavigationCommand.Left => new Vector2(-1f, 0f),
        _ => new Vector2(1f, 0f),
    };

    private static Button? Navigable(in ElementLayout layout) =>
        layout.Interactable && layout.Object.GetComponent<Button>() is { Enabled: true } button ? button : null;

    private struct FindVisitor(Button button) : IInterfaceVisitor
    {
        public bool Found;
        public ScreenRect Rect;

        public void Visit(in ElementLayout layout)
        {
            if (ReferenceEquals(Navigable(in layout), button))
            {
                Found = true;
                Rect = layout.Rect;
            }
        }
    }

    /// <summary>
    /// The best control ahead of a point: the lowest distance along the direction plus twice the
    /// distance across it, among controls whose centres lie ahead, no further across than along
    /// (so the four directions between them cover every way). Also the nearest control of all.
    /// </summary>
    private struct NearestVisitor(Vector2 from, Vector2 direction, Button? exclude) : IInterfaceVisitor
    {
        // Centres closer than this along the direction count as level with the start, not ahead.
        private const float Level = 1f;

        public Button? Ahead;
        public Button? Anywhere;
        private float _aheadScore = float.PositiveInfinity;
        private float _anywhereDistance = float.PositiveInfinity;

        public void Visit(in ElementLayout layout)
        {
            if (Navigable(in layout) is not { } button || ReferenceEquals(button, exclude)) return;
            var offset = layout.Rect.Centre - from;
            var along = Vector2.Dot(offset, direction);
            var across = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            var distance = offset.Length();
            if (distance < _anywhereDistance)
            {
                _anywhereDistance = distance;
                Anywhere = button;
            }
            if (along < Level || across > along) return;
            var score = along + SidewaysWeight * across;
            // Later controls lie on top, so of two equally good ones the upper wins.
            if (score <= _aheadScore)
            {
                _aheadScore = score;
                Ahead = button;
            }
        }
    }
}
