using System.Numerics;
using Larkvale.Runtime.Hosting;
using Larkvale.Runtime.Input;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.UserInterface;
using static Larkvale.Runtime.Tests.UserInterface.InterfaceFixture;

namespace Larkvale.Runtime.Tests.UserInterface;

/// <summary>Panels walked row by row, and the spatial order of a menu laid out like the game's.</summary>
public sealed class FocusRowsTests
{
    /// <summary>Opens and closes a panel, as the settings panel does.</summary>
    public sealed class PanelSwitch : Component
    {
        public SceneObject Panel = null!;
        public TransparencyGroup Behind = null!;

        public void Open()
        {
            Panel.SetActive(true);
            Behind.Interactable = false;
        }

        public void Close()
        {
            Panel.SetActive(false);
            Behind.Interactable = true;
        }
    }

    /// <summary>
    /// A menu (an "open" control in the top left corner and "event" at the bottom) and a panel
    /// over it whose controls are placed so that their places on screen would lead astray: the
    /// value row's "minus" and "plus" on the right of it, a "switch" far to the left, a hidden
    /// "spare" row, and "done" at the bottom in the middle.
    /// </summary>
    private sealed class Board
    {
        public readonly HeadlessHost Host;
        public readonly Dictionary<string, Button> Buttons = new();
        public readonly Dictionary<string, ActionTarget> Targets = new();
        public SceneObject Panel = null!;
        public PanelSwitch Switch = null!;

        public Board()
        {
            Host = Open(scene =>
            {
                var canvas = AddCanvas(scene);
                var menu = scene.CreateObject("menu", canvas.Transform);
                var group = menu.AddComponent<TransparencyGroup>();
                Switch = scene.CreateObject("switch").AddComponent<PanelSwitch>();
                Switch.Behind = group;
                Buttons["open"] = AddButton(scene, menu, "open", null!, nameof(PanelSwitch.Open), TopLeft, new(20, 20), new(180, 60), TopLeft).Bind(Switch, nameof(PanelSwitch.Open));
                Add(scene, menu, "event", Centre, new(0, 280), new(350, 110));

                Panel = scene.CreateObject("panel", canvas.Transform);
                var rows = Panel.AddComponent<FocusRows>();
                Switch.Panel = Panel;
                Add(scene, Panel, "minus", Centre, new(100, -200), new(64, 64));
                Add(scene, Panel, "plus", Centre, new(250, -200), new(64, 64));
                Add(scene, Panel, "toggle", Centre, new(-300, -60), new(200, 64));
                Add(scene, Panel, "spare", Centre, new(0, 40), new(200, 64));
                Add(scene, Panel, "done", Centre, new(0, 200), new(220, 68));
                Buttons["done"].Bind(Switch, nameof(PanelSwitch.Close));
                rows.Add(Buttons["plus"], Buttons["minus"], Buttons["plus"]);
                rows.Add(Buttons["toggle"], Buttons["toggle"], Buttons["toggle"]);
                rows.Add(Buttons["spare"]);
                rows.Add(Buttons["done"]);
                Buttons["spare"].Object.SetActive(false);
                Panel.SetActive(false);
            });
        }

        public InterfaceFocus Focus => Host.Runtime.Focus;

        public string? Focused => Buttons.FirstOrDefault(b => ReferenceEquals(b.Value, Focus.Focused)).Key;

        public void Steps(string commands)
        {
            foreach (var word in commands.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                Focus.Push(Enum.Parse<NavigationCommand>(word, ignoreCase: true));
                Host.RunFrames(1);
            }
        }

        public int Calls(string name) => Targets[name].Calls;

        public IReadOnlyList<string> History()
        {
            var actions = new List<string>();
            for (var i = 0; i < Focus.HistoryCount; i++) actions.Add(Focus.History(i));
            return actions;
        }

        private void Add(Larkvale.Runtime.Scenes.Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
        {
            var target = scene.CreateObject(name + " target").AddComponent<ActionTarget>();
            Targets[name] = target;
            Buttons[name] = AddButton(scene, parent, name, target, nameof(ActionTarget.Count), anchor, position, size);
        }
    }

    [Theory]
    // Opened by the keyboard, the panel takes the focus on its first row.
    [InlineData("up press", "plus")]
    // Down and Up walk the rows in order, over the hidden one, and stop at either end.
    [InlineData("up press down", "toggle")]
    [InlineData("up press down down", "done")]
    [InlineData("up press down down down down", "done")]
    [InlineData("up press down down up", "toggle")]
    [InlineData("up press down down up up up up", "plus")]
    // Left and Right keep the focus on the row.
    [InlineData("up press left right right", "plus")]
    public void UpAndDown_WalkTheRowsInTheirOrder(string commands, string expected)
    {
        var board = new Board();
        board.Steps(commands);
        Assert.Equal(expected, board.Focused);
    }

    [Fact]
    public void LeftAndRight_PressTheFocusedRowsSteps_AndNothingElse()
    {
        var board = new Board();
        board.Steps("up press left left right");
        Assert.Equal(2, board.Calls("minus"));
        Assert.Equal(1, board.Calls("plus"));

        board.Steps("down right left");
        Assert.Equal(2, board.Calls("toggle"));

        // Done has no steps: the arrows leave it alone, and the panel stays open.
        board.Steps("down left right");
        Assert.True(board.Panel.ActiveSelf);
        Assert.Equal(2, board.Calls("minus"));
        Assert.Equal(1, board.Calls("plus"));
        Assert.Equal(0, board.Calls("event"));
    }

    [Fact]
    public void CommandsOfOneFrame_ActInOrder_SoAPressThatOpensAPanelIsFollowedByStepsInIt()
    {
        var board = new Board();
        foreach (var command in new[] { NavigationCommand.Up, NavigationCommand.Press, NavigationCommand.Down, NavigationCommand.Right })
            board.Focus.Push(command);
        board.Host.RunFrames(1);

        Assert.True(board.Panel.ActiveSelf);
        Assert.Equal("toggle", board.Focused);
        Assert.Equal(1, board.Calls("toggle"));
    }

    [Fact]
    public void Done_ClosesThePanel_AndTheFocusGoesBackToTheControlThatOpenedIt()
    {
        var board = new Board();
        board.Steps("up press down down press");
        Assert.False(board.Panel.ActiveSelf);
        board.Host.RunFrames(1);
        Assert.Equal("open", board.Focused);
        Assert.Equal(0, board.Calls("minus") + board.Calls("plus") + board.Calls("toggle"));
        Assert.Equal(["Open", "Count", "Count", "Close", "Open"], board.History());
    }

    [Fact]
    public void APanelClosedFromOutside_AlsoGivesTheFocusBack()
    {
        var board = new Board();
        board.Steps("up press down");
        // Escape closes the panel without a press of a control.
        board.Switch.Close();
        board.Host.RunFrames(1);
        Assert.Equal("open", board.Focused);
    }

    [Fact]
    public void APanelOpenedByThePointer_ShowsNoFocus_UntilAnArrowFocusesItsFirstRow()
    {
        var board = new Board();
        board.Host.Pointer.TapAt(new Vector2(110, 50));
        board.Host.RunFrames(3);
        Assert.True(board.Panel.ActiveSelf);
        Assert.Null(board.Focus.Focused);

        board.Steps("up");
        Assert.Equal("plus", board.Focused);
    }

    [Fact]
    public void TheRingOfARow_GoesRoundItsRingElement_WhenItHasOne()
    {
        var board = new Board();
        board.Steps("up press");
        Assert.Same(board.Buttons["plus"].Object, board.Focus.RingObject);

        var panel = board.Panel.GetComponent<FocusRows>()!;
        var ring = board.Host.Runtime.ActiveScene!.CreateObject("ring", board.Panel.Transform);
        panel.Rows[0].Ring = ring;
        board.Steps("down up");
        Assert.Same(ring, board.Focus.RingObject);
        board.Steps("down");
        Assert.Same(board.Buttons["toggle"].Object, board.Focus.RingObject);
    }

    /// <summary>The game's menu: Settings and Quit in the top left corner, three event buttons along the bottom.</summary>
    private static (HeadlessHost Host, Dictionary<string, Button> Buttons) Menu(Vector2 screen)
    {
        var buttons = new Dictionary<string, Button>();
        var host = Open(scene =>
        {
            var canvas = AddCanvas(scene);
            var target = scene.CreateObject("target").AddComponent<ActionTarget>();
            buttons["settings"] = AddButton(scene, canvas, "settings", target, nameof(ActionTarget.Count), TopLeft, new(20, 20), new(180, 60), TopLeft);
            buttons["quit"] = AddButton(scene, canvas, "quit", target, nameof(ActionTarget.Count), TopLeft, new(212, 20), new(120, 60), TopLeft);
            for (var i = 0; i < 3; i++)
                buttons["event" + i] = AddButton(scene, canvas, "event" + i, target, nameof(ActionTarget.Count), new(0.5f, 1f), new((i - 1) * 390f, -48), new(350, 110), new(0.5f, 1f));
        }, screen);
        return (host, buttons);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    public void InTheMenu_TheFirstUpGoesAboveTheMiddle_AndUpFromEveryEventButtonReachesTheCorner(float width, float height)
    {
        var (host, buttons) = Menu(new Vector2(width, height));
        var focus = host.Runtime.Focus;
        string? Name() => buttons.FirstOrDefault(b => ReferenceEquals(b.Value, focus.Focused)).Key;
        void Step(NavigationCommand command)
        {
            focus.Push(command);
            host.RunFrames(1);
        }

        Step(NavigationCommand.Up);
        Assert.Contains(Name(), new[] { "settings", "quit" });

        foreach (var start in new[] { NavigationCommand.Left, NavigationCommand.Right })
        {
            // Down to the event buttons, across to one end, then Up.
            Step(NavigationCommand.Down);
            Step(start);
            Step(start);
            Assert.Equal(start == NavigationCommand.Left ? "event0" : "event2", Name());
            Step(NavigationCommand.Up);
            Assert.Contains(Name(), new[] { "settings", "quit" });
        }

        // Left from the leftmost event button stays: the corner lies far more up than left.
        Step(NavigationCommand.Down);
        Step(NavigationCommand.Left);
        Step(NavigationCommand.Left);
        Step(NavigationCommand.Left);
        Assert.Equal("event0", Name());
    }
}
