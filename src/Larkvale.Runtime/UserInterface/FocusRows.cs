using Larkvale.Runtime.Objects;

namespace Larkvale.Runtime.UserInterface;

/// <summary>
/// A panel that keyboard and gamepad navigation walks row by row instead of by the controls'
/// places on screen: while the panel is on screen, Up and Down step to the row before or after the
/// focused one (stopping at the first and the last), Left and Right press the focused row's
/// <see cref="FocusRow.Decrease"/> and <see cref="FocusRow.Increase"/>, and Enter presses its
/// <see cref="FocusRow.Focus"/>. A row whose focus control is hidden or disabled is stepped over.
/// </summary>
/// <remarks>
/// <para>A panel gets all of this by declaring its rows, top to bottom, on a <see cref="FocusRows"/>
/// on the panel's root object: <c>rows.Add(switchButton, switchButton, switchButton)</c> for a
/// switch that either arrow flips, <c>rows.Add(plus, minus, plus, ring)</c> for a value with a
/// step down and a step up, <c>rows.Add(done)</c> for a plain control. A new row is one more call
/// in its place; nothing in the navigation knows any panel.</para>
/// <para>A panel opened by a keyboard or gamepad press opens with the focus on its first row; when
/// it closes, the focus goes back to the control that opened it. Opened by the pointer, it shows
/// no focus until an arrow is used, and the first arrow focuses its first row. Of several open
/// panels the one drawn last (on top) is walked.</para>
/// </remarks>
public sealed class FocusRows : Component
{
    /// <summary>The rows, top to bottom.</summary>
    public List<FocusRow> Rows = new();

    /// <summary>Adds a row at the bottom and returns it.</summary>
    /// <param name="focus">The control that holds the focus for the row and that Enter presses.</param>
    /// <param name="decrease">Pressed by Left, or null.</param>
    /// <param name="increase">Pressed by Right, or null.</param>
    /// <param name="ring">The element the focus ring surrounds, when that is not <paramref name="focus"/> itself (a value between its two steps).</param>
    public FocusRow Add(Button focus, Button? decrease = null, Button? increase = null, SceneObject? ring = null)
    {
        var row = new FocusRow { Focus = focus, Decrease = decrease, Increase = increase, Ring = ring };
        Rows.Add(row);
        return row;
    }

    /// <summary>The index of the row that <paramref name="button"/> belongs to (as its focus, decrease or increase control), or -1.</summary>
    public int IndexOf(Button? button)
    {
        if (button is null) return -1;
        for (var i = 0; i < Rows.Count; i++)
        {
            var row = Rows[i];
            if (ReferenceEquals(row.Focus, button) || ReferenceEquals(row.Decrease, button) || ReferenceEquals(row.Increase, button)) return i;
        }
        return -1;
    }
}

/// <summary>One row of a <see cref="FocusRows"/> panel.</summary>
public sealed class FocusRow
{
    /// <summary>The control that holds the focus for the row and that Enter (or the gamepad's south button) presses.</summary>
    public Button? Focus;

    /// <summary>Pressed by Left; null when Left does nothing on this row. A step need not be on the canvas: a button on a plain object is pressed only by its arrow.</summary>
    public Button? Decrease;

    /// <summary>Pressed by Right; null when Right does nothing on this row.</summary>
    public Button? Increase;

    /// <summary>The element the focus ring surrounds; null for the focus control itself.</summary>
    public SceneObject? Ring;
}
