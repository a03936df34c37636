using System.Numerics;
using Larkvale.Runtime.Input;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Scenes;

namespace Larkvale.Runtime.UserInterface;

/// <summary>
/// The on-screen control that keyboard and gamepad navigation acts on, one per runtime. Nothing
/// has the focus until a direction is asked for, so a player who only points never sees it.
/// Outside a panel of rows (<see cref="FocusRows"/>) the controls are reached by their places on
/// screen: the first direction focuses the control nearest the middle of the window that way, and
/// each later one moves to the nearest control that way. "That way" is first a cone of 45 degrees
/// either side of the direction; when the cone is empty, anything on that side of the focused
/// control (or of the middle) at least half as far along as across, so that Up from a button at the
/// bottom reaches a control in a top corner. With nothing that way the focus stays put. Inside a
/// panel of rows the rows are walked in their declared order. A press of a pointer that has a
/// position (a mouse or a touch) drops the focus, and so does the control leaving the screen,
/// being disabled or losing its scene.
/// </summary>
/// <remarks>
/// Hosts queue commands between frames or while the frame samples its input; the interface takes
/// them in the first step of the next frame, after the pointer has acted, in the order they came.
/// A press runs the focused button's action as a click does; Left and Right on a row press the
/// row's step controls. <see cref="History"/> keeps the action names of the controls that held
/// the focus, in order, for the program's report.
/// </remarks>
public sealed class InterfaceFocus
{
    // More commands than this within one frame are dropped: no player presses that fast.
    private const int MaxPending = 16;

    /// <summary>The focus history keeps at most this many entries, taken once, so that navigating never allocates.</summary>
    public const int HistoryCapacity = 4096;

    // A candidate straight ahead beats one the same distance off to the side.
    private const float SidewaysWeight = 2f;

    private readonly NavigationCommand[] _pending = new NavigationCommand[MaxPending];
    private readonly string[] _history = new string[HistoryCapacity];
    private int _historyCount;
    private Button? _lastRecorded;
    private int _pendingCount;
    private Button? _focused;
    // The row whose control has the focus, for its ring; null outside a panel of rows.
    private FocusRow? _ringRow;
    // The panel of rows that a keyboard press opened, and the control that opened it.
    private FocusRows? _openedPanel;
    private Button? _opener;

    /// <summary>The focused button, or null. A destroyed button, or one of a scene that is no longer open, is never returned.</summary>
    public Button? Focused
    {
        get
        {
            if (_focused is { } f && (f.IsDestroyed || !f.IsAttached || !ReferenceEquals(f.Runtime.ActiveScene, f.Scene))) _focused = null;
            return _focused;
        }
    }

    /// <summary>The object the focus ring surrounds: the focused row's ring element, or the focused button's own object; null without focus.</summary>
    public SceneObject? RingObject
    {
        get
        {
            if (Focused is not { } focused) return null;
            return _ringRow?.Ring is { IsDestroyed: false } ring && ReferenceEquals(_ringRow.Focus, focused) ? ring : focused.Object;
        }
    }

    /// <summary>How many times a control has taken the focus: each change to another control, and each return after the focus went away.</summary>
    public int HistoryCount => _historyCount;

    /// <summary>The action name of the <paramref name="index"/>th control to hold the focus.</summary>
    public string History(int index) => _history[index];

    /// <summary>Queues a command for the next frame.</summary>
    public void Push(NavigationCommand command)
    {
        if (_pendingCount < MaxPending) _pending[_pendingCount++] = command;
    }

    /// <summary>Drops the focus and any queued command.</summary>
    public void Clear()
    {
        SetFocus(null, null);
        _pendingCount = 0;
        _openedPanel = null;
        _opener = null;
    }

    /// <summary>Acts on the queued commands, once a frame after the pointer has acted.</summary>
    internal void Dispatch(Scene scene, PointerInput pointer)
    {
        if (pointer.WentDown && pointer.HasPosition) SetFocus(null, null);
        var screen = scene.Runtime.ScreenSize;
        ReturnFromClosedPanel(scene, screen);
        if (Focused is { } current && !TryFind(scene, current, screen, out _)) SetFocus(null, null);
        if (_pendingCount == 0) return;

        // In order: a press acts before the commands after it, so "Enter, Down" opens a panel and steps in it.
        var panel = OpenPanel(scene, screen);
        for (var i = 0; i < _pendingCount; i++)
        {
            var command = _pending[i];
            Button? click;
            if (command == NavigationCommand.Press) click = _focused;
            else if (panel is not null) click = StepRows(scene, screen, panel, command);
            else
            {
                Move(scene, screen, Direction(command));
                continue;
            }
            if (click is null) continue;
            // Like a click, the action runs once the interface has finished looking.
            click.Click();
            // An action that replaced the scene leaves nothing for the rest to act on.
            if (!ReferenceEquals(scene.Runtime.ActiveScene, scene)) break;
            FollowPanels(scene, screen, panel, click);
            panel = OpenPanel(scene, screen);
        }
        _pendingCount = 0;
    }

    /// <summary>
    /// After a keyboard press: a panel of rows that it opened takes the focus on its first row, and
    /// the opener is kept for the panel's closing.
    /// </summary>
    private void FollowPanels(Scene scene, Vector2 screen, FocusRows? before, Button pressed)
    {
        var after = OpenPanel(scene, screen);
        if (after is null || ReferenceEquals(after, before)) return;
        _openedPanel = after;
        _opener = pressed;
        FocusRow(scene, screen, after, 0, +1);
    }

    /// <summary>When the panel that a keyboard press opened has closed, the focus goes back to its opener, if that can still be pressed.</summary>
    private void ReturnFromClosedPanel(Scene scene, Vector2 screen)
    {
        if (_openedPanel is not { } panel) return;
        if (!panel.IsDestroyed && panel.IsAttached && ReferenceEquals(panel.Scene, scene) && panel.Enabled && panel.Object.ActiveInHierarchy) return;
        var opener = _opener;
        _openedPanel = null;
        _opener = null;
        if (opener is { IsDestroyed: false, IsAttached: true } && ReferenceEquals(opener.Scene, scene) && TryFind(scene, opener, screen, out _)) SetFocus(opener, null);
    }

    /// <summary>Up and Down step between rows; Left and Right return the focused row's step control to press.</summary>
    private Button? StepRows(Scene scene, Vector2 screen, FocusRows panel, NavigationCommand command)
    {
        var index = panel.IndexOf(_focused);
        if (index < 0)
        {
            // The first arrow in a panel focuses its first row.
            FocusRow(scene, screen, panel, 0, +1);
            return null;
        }
        switch (command)
        {
            case NavigationCommand.Up: FocusRow(scene, screen, panel, index - 1, -1); return null;
            case NavigationCommand.Down: FocusRow(scene, screen, panel, index + 1, +1); return null;
            default:
                var row = panel.Rows[index];
                var step = command == NavigationCommand.Left ? row.Decrease : row.Increase;
                // A step control may lie off the canvas (a choice that only an arrow goes back through).
                return step is { Enabled: true, IsDestroyed: false, IsAttached: true } && ReferenceEquals(step.Scene, scene) ? step : null;
        }
    }

    /// <summary>Focuses the first row from <paramref name="index"/> on, going by <paramref name="step"/>, whose control can be pressed; stays put past either end.</summary>
    private void FocusRow(Scene scene, Vector2 screen, FocusRows panel, int index, int step)
    {
        for (var i = index; i >= 0 && i < panel.Rows.Count; i += step)
        {
            var row = panel.Rows[i];
            if (row.Focus is { } focus && TryFind(scene, focus, screen, out _))
            {
                SetFocus(focus, row);
                return;
            }
        }
    }

    /// <summary>The topmost panel of rows on screen with a control that can be pressed, or null.</summary>
    private static FocusRows? OpenPanel(Scene scene, Vector2 screen)
    {
        var visitor = new PanelVisitor();
        InterfaceLayout.Walk(scene, screen, ref visitor);
        return visitor.Panel;
    }

    private void SetFocus(Button? button, FocusRow? row)
    {
        _focused = button;
        _ringRow = row;
        // A control focused again after the focus went away holds it anew.
        if (button is null) _lastRecorded = null;
        if (button is null || ReferenceEquals(button, _lastRecorded)) return;
        _lastRecorded = button;
        if (_historyCount < HistoryCapacity) _history[_historyCount++] = button.ActionName;
    }

    private void Move(Scene scene, Vector2 screen, Vector2 direction)
    {
        Vector2 from;
        if (_focused is { } current && TryFind(scene, current, screen, out var rect)) from = rect.Centre;
        else from = screen * 0.5f;
        var visitor = new NearestVisitor(from, direction, _focused);
        InterfaceLayout.Walk(scene, screen, ref visitor);
        if ((visitor.Ahead ?? visitor.Aside) is { } next) SetFocus(next, null);
        else if (_focused is null && visitor.Anywhere is { } anywhere) SetFocus(anywhere, null);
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

    /// <summary>A visible panel of rows; the last one visited lies on top.</summary>
    private struct PanelVisitor : IInterfaceVisitor
    {
        public FocusRows? Panel;

        public void Visit(in ElementLayout layout)
        {
            if (layout.Interactable && layout.Object.GetComponent<FocusRows>() is { Enabled: true } rows && rows.Rows.Count > 0) Panel = rows;
        }
    }

    /// <summary>
    /// The best control ahead of a point: the lowest distance along the direction plus twice the
    /// distance across it, among controls whose centres lie ahead, no further across than along
    /// (so the four directions between them cover every way). Failing that, the best control on
    /// that side at least half as far along as across. Also the nearest control of all.
    /// </summary>
    private struct NearestVisitor(Vector2 from, Vector2 direction, Button? exclude) : IInterfaceVisitor
    {
        // Centres closer than this along the direction count as level with the start, not ahead.
        private const float Level = 1f;

        // On the wider side, a control must lie at least this far along for each unit across.
        private const float AsideSlope = 0.5f;

        public Button? Ahead;
        public Button? Aside;
        public Button? Anywhere;
        private float _aheadScore = float.PositiveInfinity;
        private float _asideScore = float.PositiveInfinity;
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
            if (along < Level || across * AsideSlope > along) return;
            var score = along + SidewaysWeight * across;
            if (across > along)
            {
                if (score <= _asideScore)
                {
                    _asideScore = score;
                    Aside = button;
                }
                return;
            }
            // Later controls lie on top, so of two equally good ones the upper wins.
            if (score <= _aheadScore)
            {
                _aheadScore = score;
                Ahead = button;
            }
        }
    }
}
