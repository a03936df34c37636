/*
 * Checks moving a focus between buttons with direction commands and pressing the focused one,
 * without a pointer. Board opens a scene of five controls, each with its own ActionTarget, so a
 * call count tells which control was pressed. Commands are pushed to the runtime's focus and take
 * effect when the host runs a frame, so every test pushes first, runs frames next and then reads
 * the focus or the counts. The remaining tests cover what drops the focus and that steady use
 * allocates nothing.
 */
using System.Numerics;
using Larkvale.Runtime.Hosting;
using Larkvale.Runtime.Input;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.UserInterface;
using static Larkvale.Runtime.Tests.UserInterface.InterfaceFixture;

namespace Larkvale.Runtime.Tests.UserInterface;

public sealed class FocusNavigationTests
{
    /// <summary>
    /// A row of three 300x100 controls below the middle of the window ("left", "middle", "right",
    /// 390 units apart), one above it ("top") and a small one in the top left corner ("corner"),
    /// each bound to a target of its own.
    /// </summary>
    private sealed class Board
    {
        public readonly HeadlessHost Host;
        /// <summary>
        /// Keyed by the short names used in the test data, as is Targets, so a name leads to both
        /// the control and its call count.
        /// </summary>
        public readonly Dictionary<string, Button> Buttons = new();
        public readonly Dictionary<string, ActionTarget> Targets = new();
        /// <summary>
        /// Null only until the build callback assigns it, which happens inside the Open call in the
        /// constructor.
        /// </summary>
        public TransparencyGroup Group = null!;

        public Board(Vector2? screen = null)
        {
            Host = Open(scene =>
            {
                var canvas = AddCanvas(scene);
                var panel = scene.CreateObject("panel", canvas.Transform);
                Group = panel.AddComponent<TransparencyGroup>();
                // At 1280x720 the row's centres are (250, 560), (640, 560) and (1030, 560), and
                // "top" is centred at (640, 110).
                Add(scene, panel, "left", Centre, new(-390, 200), new(300, 100));
                Add(scene, panel, "middle", Centre, new(0, 200), new(300, 100));
                Add(scene, panel, "right", Centre, new(390, 200), new(300, 100));
                Add(scene, panel, "top", Centre, new(0, -250), new(300, 100));
                // With its pivot at the top left this covers x 20..170 and y 20..76. It overlaps
                // the height of "top" (y 60..160), so it can be reached by going left from there.
                Add(scene, panel, "corner", TopLeft, new(20, 20), new(150, 56), TopLeft);
            }, screen);
        }

        public InterfaceFocus Focus => Host.Runtime.Focus;

        /// <summary>
        /// Looks the name up by reference. With nothing focused no button matches, FirstOrDefault
        /// returns an empty pair and the name is null.
        /// </summary>
        public string? Focused => Buttons.FirstOrDefault(b => ReferenceEquals(b.Value, Focus.Focused)).Key;

        /// <summary>
        /// Runs a frame after each word, so a command has been handled before the next is pushed.
        /// Words are NavigationCommand names in any letter case, and an unknown one throws and
        /// fails the test.
        /// </summary>
        public void Steps(string commands)
        {
            foreach (var word in commands.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                Focus.Push(Enum.Parse<NavigationCommand>(word, ignoreCase: true));
                Host.RunFrames(1);
            }
        }

        public int Calls(string name) => Targets[name].Calls;

        private void Add(Larkvale.Runtime.Scenes.Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
        {
            var target = scene.CreateObject(name + " target").AddComponent<ActionTarget>();
            // The indexer replaces an existing entry, so running the build callback again would
            // not fail on a duplicate name.
            Targets[name] = target;
            Buttons[name] = AddButton(scene, parent, name, target, nameof(ActionTarget.Count), anchor, position, size, pivot);
        }
    }

    /// <summary>
    /// Each row is a path from an unfocused start. For "down right up" the focus goes from the
    /// window's middle to "middle", then to "right" at (1030, 560), and then up to "top", which is
    /// nearer than "corner" at the far left.
    /// </summary>
    [Theory]
    // The first direction starts from the middle of the window.
    [InlineData("down", "middle")]
    [InlineData("up", "top")]
    [InlineData("left", "left")]
    [InlineData("right", "right")]
    // Then each step goes to the nearest control that way, straight ahead before off to the side.
    [InlineData("down left", "left")]
    [InlineData("down right up", "top")]
    [InlineData("up left", "corner")]
    [InlineData("up down", "middle")]
    [InlineData("left right right", "right")]
    // With nothing that way the focus stays where it is.
    [InlineData("down down", "middle")]
    [InlineData("left left", "left")]
    [InlineData("up left left up", "corner")]
    public void Directions_MoveTheFocusToTheNearestControlThatWay(string commands, string expected)
    {
        var board = new Board();
        board.Steps(commands);
        Assert.Equal(expected, board.Focused);
    }

    /// <summary>
    /// 1024x768 has another shape than the two 16:9 sizes, so the outcome must not depend on pixel
    /// distances or on spare room at the edges.
    /// </summary>
    [Theory]
    [InlineData(800, 450)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void Navigation_FindsTheSameControls_AtEveryWindowSize(float width, float height)
    {
        var board = new Board(new Vector2(width, height));
        board.Steps("down");
        Assert.Equal("middle", board.Focused);
        // Continues from "middle": right to "right", up to "top", left to "corner".
        board.Steps("right up left");
        Assert.Equal("corner", board.Focused);
    }

    [Fact]
    public void NothingIsFocused_UntilADirection_AndAPressWithoutFocusPressesNothing()
    {
        var board = new Board();
        board.Host.RunFrames(3);
        Assert.Null(board.Focus.Focused);
        Assert.All(board.Buttons.Values, b => Assert.False(b.IsFocused));

        // No direction has been given yet, so the press has no control to go to and must not pick
        // one itself.
        board.Steps("press");
        Assert.All(board.Targets.Values, t => Assert.Equal(0, t.Calls));

        board.Steps("down");
        Assert.True(board.Buttons["middle"].IsFocused);
        Assert.False(board.Buttons["left"].IsFocused);
    }

    [Fact]
    public void APress_RunsTheFocusedControlsActionOnce_InTheFrameAfterItWasAsked()
    {
        var board = new Board();
        board.Steps("down right");

        // Push only queues the command. The count stays 0 until the next frame takes it.
        board.Focus.Push(NavigationCommand.Press);
        Assert.Equal(0, board.Calls("right"));
        board.Host.RunFrames(1);
        Assert.Equal(1, board.Calls("right"));
        // Further frames would raise the count again if the press stayed in the queue.
        board.Host.RunFrames(5);

        Assert.Equal(1, board.Calls("right"));
        Assert.Equal(0, board.Calls("middle"));
        Assert.Equal("right", board.Focused);
    }

    [Fact]
    public void CommandsOfOneFrame_AreTakenInOrder()
    {
        var board = new Board();
        // Down reaches "middle", Left moves on to "left", and Press then acts there, all in one
        // frame. Taking the press earlier would call "middle" or nothing.
        board.Focus.Push(NavigationCommand.Down);
        board.Focus.Push(NavigationCommand.Left);
        board.Focus.Push(NavigationCommand.Press);
        board.Host.RunFrames(1);

        Assert.Equal(1, board.Calls("left"));
        Assert.Equal(0, board.Calls("middle"));
    }

    [Fact]
    public void APointerPressWithAPosition_DropsTheFocus_ButOneWithoutAPositionKeepsIt()
    {
        var board = new Board();
        board.Steps("down");

        // The space bar: the one finger without a place on the screen.
        board.Host.Pointer.Tap();
        board.Host.RunFrames(2);
        Assert.Equal("middle", board.Focused);

        // A click on an empty part of the window.
        board.Host.Pointer.TapAt(new Vector2(640, 360));
        // The point (640, 360) lies between "top", which ends at y 160, and "middle", which starts
        // at y 510, so the click hits no control but still drops the focus.
        board.Host.RunFrames(2);
        Assert.Null(board.Focus.Focused);
        Assert.All(board.Targets.Values, t => Assert.Equal(0, t.Calls));
    }

    /// <summary>
    /// Each string is a case label in the switch below, and a new one needs a case there.
    /// </summary>
    public static TheoryData<string> WaysToLeave => new() { "deactivated", "disabled", "transparent", "not interactable", "destroyed", "scene reloaded" };

    [Theory]
    [MemberData(nameof(WaysToLeave))]
    public void TheFocus_Drops_WhenItsControlCanNoLongerBePressed(string how)
    {
        var board = new Board();
        board.Steps("down");
        // Fetched before the change, while the board still holds the focused control under this
        // name.
        var middle = board.Buttons["middle"];
        switch (how)
        {
            case "deactivated": middle.Object.SetActive(false); break;
            case "disabled": middle.Enabled = false; break;
            // The group sits on the panel, so this case and the next put all five controls out of
            // reach, not just "middle".
            case "transparent": board.Group.Alpha = 0f; break;
            case "not interactable": board.Group.Interactable = false; break;
            case "destroyed": middle.Object.Destroy(); break;
            case "scene reloaded": board.Host.Load("Interface"); break;
        }
        // The focus is read after a frame has run, not straight after the change.
        board.Host.RunFrames(1);
        Assert.Null(board.Focus.Focused);

        // Nor does a press reach it.
        board.Steps("press");
        Assert.Equal(0, board.Calls("middle"));
    }

    [Fact]
    public void SteadyNavigation_AllocatesNothing()
    {
        var board = new Board();
        // A ready array is used because Steps splits a string, which allocates. Each round holds
        // exactly one Press, right after a Down.
        NavigationCommand[] cycle = [NavigationCommand.Down, NavigationCommand.Left, NavigationCommand.Up, NavigationCommand.Right, NavigationCommand.Down, NavigationCommand.Press];
        void Run(int rounds)
        {
            for (var r = 0; r < rounds; r++)
            {
                foreach (var command in cycle)
                {
                    board.Focus.Push(command);
                    board.Host.RunFrames(1);
                }
            }
        }
        // Warm-up, so that one-time allocations fall outside the measurement.
        Run(3);
        var calls = board.Targets.Values.Sum(t => t.Calls);

        // Counts how often Measure runs the delegate, so the expected total does not depend on
        // that number.
        var cycles = 0;
        var allocated = SteadyAllocation.Measure(() =>
        {
            cycles++;
            Run(20);
        });

        Assert.Equal(0, allocated);
        // 20 rounds with one press each give 20 calls per run. Summing over all targets shows the
        // commands really did work while being measured, whichever control took the press.
        Assert.Equal(calls + 20 * cycles, board.Targets.Values.Sum(t => t.Calls));
    }
}
