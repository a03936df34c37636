using Larkvale.Runtime.Scenes;

namespace Larkvale.Runtime.UserInterface;

/// <summary>
/// What the interface keeps between frames, one per runtime: the hovered and the pressed button,
/// the action lookups, and the scratch lists a layout walk sorts its canvases in.
/// </summary>
internal sealed class InterfaceState
{
    private readonly List<List<Canvas>> _canvasLists = new();
    private int _walkDepth;

    public Button? Hovered { get; set; }

    public Button? Pressed { get; set; }

    public ActionMethodCache Actions { get; } = new();

    /// <summary>
    /// A cleared canvas list for one walk. A visitor may start another walk from inside a walk, so
    /// each nesting depth has its own list.
    /// </summary>
    public List<Canvas> RentCanvasList()
    {
        if (_walkDepth == _canvasLists.Count) _canvasLists.Add(new List<Canvas>(4));
        var list = _canvasLists[_walkDepth++];
        list.Clear();
        return list;
    }

    public void ReturnCanvasList(List<Canvas> list)
    {
        list.Clear();
        _walkDepth--;
    }

    /// <summary>Drops buttons that no longer belong to <paramref name="scene"/> or are destroyed.</summary>
    public void ForgetStale(Scene scene)
    {
        if (Hovered is { } h && (h.IsDestroyed || !ReferenceEquals(h.Scene, scene))) Hovered = null;
        if (Pressed is { } p && (p.IsDestroyed || !ReferenceEquals(p.Scene, scene))) Pressed = null;
    }
}
