using System.Numerics;
using Larkvale.Game.Stage;
using Larkvale.Runtime.Animation;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Game.Scoring.Display;

/// <summary>
/// On the tap bar: once the reading has decided, the bar keeps its frozen needle in view but
/// slides down to the screen's edge and shrinks, clear of the athlete, the flight and the landing;
/// raised again, it stands where it was built. It runs on real time, so the slow motion that
/// follows a tap does not hold it up.
/// </summary>
/// <remarks>
/// It watches the bar as the events leave it: open is raised; closed with its needle frozen and
/// still shown is decided. The events' own bar code knows nothing of it.
/// </remarks>
/// <remarks>Only the bar's place and drawn size change: its readings, in its own units, stay as they are.</remarks>
public sealed class TapBarStow : Component
{
    /// <summary>Real seconds the bar takes to get out of the way.</summary>
    public const float Seconds = 0.3f;

    /// <summary>How far above the screen's bottom edge the stowed bar's bottom edge stands, in canvas units.</summary>
    public float StowedBottom = 10f;

    /// <summary>The stowed bar's drawn size against its size where it was built.</summary>
    public float StowedScale = 0.6f;

    private InterfaceElement _element;
    private TransparencyGroup _group;
    private Animator _needle;
    private Vector2 _restPosition;
    private Vector3 _restScale;
    private double _since = double.NaN;

    /// <summary>Whether the bar is stowed or on its way there.</summary>
    public bool Stowed => !double.IsNaN(_since);

    protected override void OnStart()
    {
        _element = Object.GetComponent<InterfaceElement>()!;
        _group = Object.GetComponent<TransparencyGroup>()!;
        _needle = TapBar.MarkerAnimator(Transform);
        _restPosition = _element.AnchoredPosition;
        _restScale = Transform.LocalScale;
    }

    /// <summary>The reading has decided: off to the edge.</summary>
    private void Stow()
    {
        if (Stowed) return;
        _since = Time.UnscaledTime;
    }

    /// <summary>Raised again: back where it was built, at once.</summary>
    private void Restore()
    {
        _since = double.NaN;
        if (_element is null) return;
        _element.AnchoredPosition = _restPosition;
        Transform.LocalScale = _restScale;
    }

    protected override void OnAfterFrame()
    {
        if (_group.Interactable && _group.Alpha > 0f)
        {
            if (Stowed) Restore();
            return;
        }
        if (!Stowed && _group.Alpha > 0f && !_needle.Enabled) Stow();
        if (!Stowed) return;
        var t = Math.Clamp((float)(Time.UnscaledTime - _since) / Seconds, 0f, 1f);
        var ease = 1f - (1f - t) * (1f - t) * (1f - t);
        // The bar's pivot is its bottom centre, so its bottom edge is its anchored position.
        var stowed = new Vector2(_restPosition.X, -StowedBottom);
        _element.AnchoredPosition = Vector2.Lerp(_restPosition, stowed, ease);
        var scale = 1f + (StowedScale - 1f) * ease;
        Transform.LocalScale = new Vector3(_restScale.X * scale, _restScale.Y * scale, _restScale.Z);
    }
}
