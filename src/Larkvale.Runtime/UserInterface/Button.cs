using System.Numerics;
using System.Reflection;
using Larkvale.Runtime.Core;
using Larkvale.Runtime.Diagnostics;
using Larkvale.Runtime.Objects;

namespace Larkvale.Runtime.UserInterface;

/// <summary>
/// Makes its interface element clickable: a pointer that goes down over the button and up over the
/// same button calls the public parameterless method named <see cref="ActionName"/> on
/// <see cref="Target"/>. The call runs under the fault rule, so an action that throws ends that
/// call alone with one diagnostic line.
/// </summary>
/// <remarks>
/// Hover and press are state for the renderer: <see cref="CurrentTint"/> multiplies the colours
/// drawn for the button's object, and <see cref="CurrentScale"/> shrinks the button and its
/// children about their centre while it is pressed (layout and hit testing see the same size).
/// The state clears itself when the pointer leaves or lets go.
/// </remarks>
public sealed class Button : Component
{
    private Component? _target;
    private string _actionName = "";
    private Action? _boundAction;

    /// <summary>The component whose action the button calls.</summary>
    public Component? Target
    {
        get => _target;
        set
        {
            if (ReferenceEquals(_target, value)) return;
            _target = value;
            _boundAction = null;
        }
    }

    /// <summary>The name of a public, parameterless method returning nothing on <see cref="Target"/>.</summary>
    public string ActionName
    {
        get => _actionName;
        set
        {
            value ??= "";
            if (_actionName == value) return;
            _actionName = value;
            _boundAction = null;
        }
    }

    /// <summary>Colour multiplier while the pointer is over the button.</summary>
    public Vector4 HoverTint { get; set; } = new(0.92f, 0.92f, 0.92f, 1f);

    /// <summary>Colour multiplier while the button is pressed.</summary>
    public Vector4 PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);

    /// <summary>Scale of the button, about its centre, while it is pressed.</summary>
    public float PressedScale { get; set; } = 0.95f;

    /// <summary>The pointer is over this button (and it is the topmost button there).</summary>
    public bool IsHovered => IsAttached && ReferenceEquals(Runtime.InterfaceState.Hovered, this);

    /// <summary>The pointer went down on this button and has not been released yet.</summary>
    public bool IsPressed => IsAttached && ReferenceEquals(Runtime.InterfaceState.Pressed, this);

    /// <summary>Keyboard or gamepad navigation has put the focus on this button.</summary>
    public bool IsFocused => IsAttached && ReferenceEquals(Runtime.Focus.Focused, this);

    /// <summary>The colour multiplier the renderer applies now: pressed, hovered or none.</summary>
    public Vector4 CurrentTint => IsPressed ? PressedTint : IsHovered ? HoverTint : Vector4.One;

    /// <summary>The press scale applied now: <see cref="PressedScale"/> while pressed, otherwise 1.</summary>
    public float CurrentScale => IsPressed ? PressedScale : 1f;

    /// <summary>Binds the button to an action and returns it, for building scenes.</summary>
    public Button Bind(Component target, string actionName)
    {
        Target = target;
        ActionName = actionName;
        return this;
    }

    /// <summary>Calls the bound action now, as a click does.</summary>
    internal void Click()
    {
        var runtime = Runtime;
        var target = _target;
        if (target is null || _actionName.Length == 0)
        {
            runtime.Faults.Report(this, FaultSite.Action, new InvalidOperationException("The button has no target or no action name."), _actionName);
            return;
        }
        if (target.IsDestroyed || !target.IsAttached)
        {
            runtime.Faults.Report(this, FaultSite.Action, new InvalidOperationException($"The target {target.GetType().Name} is destroyed."), _actionName);
            return;
        }
        var action = _boundAction ??= BindAction(runtime, target, _actionName);
        if (action is null)
        {
            runtime.Faults.Report(target, FaultSite.Action, new MissingMethodException($"{target.GetType().Name} has no public parameterless method '{_actionName}' returning nothing."), _actionName);
            return;
        }
        runtime.Faults.RunAction(target, action, _actionName);
    }

    private static Action? BindAction(GameRuntime runtime, Component target, string name)
    {
        MethodInfo? method = runtime.InterfaceState.Actions.Find(target.GetType(), name);
        return method?.CreateDelegate<Action>(target);
    }
}
