using System.Numerics;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Rendering;

namespace Larkvale.Desktop.Window.Rendering;

/// <summary>What the static split asks of the store that keeps the static geometry.</summary>
internal interface IStaticStore
{
    /// <summary>Lights and uploads a renderer's opaque parts; the member is static afterwards.</summary>
    void Add(StaticMember member);

    /// <summary>Takes a renderer's parts out of the geometry; the member is moving afterwards.</summary>
    void Remove(StaticMember member);

    /// <summary>Drops all of an anchor's geometry; none of its members is static afterwards.</summary>
    void Reset(StaticAnchor anchor);
}

/// <summary>
/// Sorts a scene's mesh renderers into static ones, whose parts are lit and uploaded once and then
/// drawn from buffers kept on the GPU, and moving ones, which the frame's CPU batch draws. A
/// renderer is static once its transform relative to its anchor (its top-level object), its mesh,
/// its camera distances and its materials' colours have stayed the same for <see cref="SettleFrames"/> frames, and its
/// anchor has not turned in that time, nor the scene's light changed; on any such change it leaves
/// the static geometry at once and is drawn moving until it settles again. Renderers seen for the
/// first time count as settled, so a scene's stands, crowd and track are uploaded in its first frame.
/// </summary>
/// <remarks>
/// Values are compared exactly: a tween restarted every frame that writes the same value changes
/// nothing, and anything that really moves changes some bit. Relative transforms are multiplied
/// from the renderer up to its anchor only, so an anchor that moves does not disturb them.
/// </remarks>
internal sealed class StaticSplit(IStaticStore store)
{
    /// <summary>Frames a changed renderer, a turned anchor or a changed light must stay as they are before their parts are static again.</summary>
    public const int SettleFrames = 30;

    private readonly Dictionary<MeshRenderer, StaticMember> _members = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Transform, StaticAnchor> _anchors = new(ReferenceEqualityComparer.Instance);
    private readonly List<StaticMember> _all = new();
    private readonly List<StaticAnchor> _anchorList = new();
    private readonly List<StaticMember> _joining = new();
    private readonly Comparison<StaticMember> _highestFirst = (a, b) => a.Top != b.Top ? b.Top.CompareTo(a.Top) : a.JoinIndex.CompareTo(b.JoinIndex);
    private VertexLighting _lighting;
    private bool _lightingKnown;
    private int _lightQuiet = SettleFrames;
    private long _frame;

    public IReadOnlyList<StaticAnchor> Anchors => _anchorList;

    /// <summary>The light the static geometry is lit with.</summary>
    public VertexLighting Lighting => _lighting;

    /// <summary>Starts a frame under the scene's light; a changed light drops every anchor's geometry.</summary>
    public void BeginFrame(in VertexLighting lighting)
    {
        _frame++;
        if (_lightingKnown && lighting.SameAs(_lighting))
        {
            if (_lightQuiet < SettleFrames) _lightQuiet++;
            return;
        }
        _lighting = lighting;
        if (_lightingKnown)
        {
            _lightQuiet = 0;
            foreach (var anchor in _anchorList) ResetAnchor(anchor);
        }
        _lightingKnown = true;
    }

    /// <summary>Notes how a renderer looks this frame, adding it to or taking it from the static geometry; returns what is known of it.</summary>
    public StaticMember Observe(MeshRenderer renderer)
    {
        var anchor = AnchorOf(renderer.Transform);
        if (_members.TryGetValue(renderer, out var member) && !ReferenceEquals(member.Anchor, anchor))
        {
            // Moved to another top-level object (a spear let go of): known afresh, and moving.
            Forget(member);
            member = Add(renderer, anchor);
            member.QuietFrames = 0;
        }
        else if (member is null)
        {
            member = Add(renderer, anchor);
        }
        else if (Differs(member, RelativeToAnchor(renderer.Transform, anchor.Root)))
        {
            member.QuietFrames = 0;
            if (member.IsStatic) store.Remove(member);
        }
        else if (member.QuietFrames < SettleFrames)
        {
            member.QuietFrames++;
        }
        member.SeenFrame = _frame;
        if (!member.IsStatic && member.QuietFrames >= SettleFrames && anchor.QuietFrames >= SettleFrames && _lightQuiet >= SettleFrames)
        {
            member.Top = TopOf(member);
            member.JoinIndex = _joining.Count;
            _joining.Add(member);
        }
        return member;
    }

    /// <summary>Ends the frame's observations: renderers that were static and were not seen (hidden, disabled, gone) leave the geometry.</summary>
    public void EndFrame()
    {
        foreach (var member in _all)
            if (member.IsStatic && member.SeenFrame != _frame) store.Remove(member);
    }

    /// <summary>
    /// Adds the renderers that settled this frame to the geometry, before the frame draws, highest
    /// first: a part drawn first hides what it covers from the rasteriser's depth
    /// test, and from a camera near the ground the higher surfaces (a track over the grass under
    /// it, the crowd on its stand) are the nearer ones.
    /// </summary>
    public void Settle()
    {
        if (_joining.Count == 0) return;
        _joining.Sort(_highestFirst);
        foreach (var member in _joining) store.Add(member);
        _joining.Clear();
    }

    /// <summary>Forgets every renderer and anchor, as when a new scene opens; the store's geometry must be dropped with them.</summary>
    public void Clear()
    {
        _joining.Clear();
        _members.Clear();
        _anchors.Clear();
        _all.Clear();
        _anchorList.Clear();
        _lightingKnown = false;
        _lightQuiet = SettleFrames;
    }

    private StaticMember Add(MeshRenderer renderer, StaticAnchor anchor)
    {
        var member = new StaticMember(renderer, anchor) { QuietFrames = SettleFrames };
        _members[renderer] = member;
        _all.Add(member);
        anchor.Members.Add(member);
        Remember(member, RelativeToAnchor(renderer.Transform, anchor.Root));
        return member;
    }

    private void Forget(StaticMember member)
    {
        if (member.IsStatic) store.Remove(member);
        _members.Remove(member.Renderer);
        _all.Remove(member);
        member.Anchor.Members.Remove(member);
    }

    private StaticAnchor AnchorOf(Transform transform)
    {
        var root = transform;
        while (root.Parent is { } parent) root = parent;
        if (!_anchors.TryGetValue(root, out var anchor))
        {
            anchor = new StaticAnchor(root) { QuietFrames = SettleFrames };
            _anchors.Add(root, anchor);
            _anchorList.Add(anchor);
            Read(anchor, out anchor.Linear);
            anchor.SeenFrame = _frame;
            return anchor;
        }
        if (anchor.SeenFrame == _frame) return anchor;
        anchor.SeenFrame = _frame;
        Read(anchor, out var linear);
        if (linear == anchor.Linear)
        {
            if (anchor.QuietFrames < SettleFrames) anchor.QuietFrames++;
            return anchor;
        }
        anchor.Linear = linear;
        anchor.QuietFrames = 0;
        ResetAnchor(anchor);
        return anchor;
    }

    private void ResetAnchor(StaticAnchor anchor)
    {
        foreach (var member in anchor.Members)
            if (member.IsStatic)
            {
                store.Reset(anchor);
                return;
            }
    }

    private static void Read(StaticAnchor anchor, out Matrix4x4 linear)
    {
        linear = anchor.Root.LocalMatrix;
        anchor.Translation = linear.Translation;
        linear.Translation = Vector3.Zero;
    }

    /// <summary>The highest point of a renderer's mesh in its anchor's turned frame.</summary>
    private static float TopOf(StaticMember member)
    {
        var bounds = member.Mesh!.Bounds;
        var matrix = member.Relative * member.Anchor.Linear;
        var top = float.MinValue;
        for (var corner = 0; corner < 8; corner++)
        {
            var p = new Vector3((corner & 1) == 0 ? bounds.Min.X : bounds.Max.X, (corner & 2) == 0 ? bounds.Min.Y : bounds.Max.Y, (corner & 4) == 0 ? bounds.Min.Z : bounds.Max.Z);
            top = MathF.Max(top, Vector3.Transform(p, matrix).Y);
        }
        return top;
    }

    /// <summary>Opaque colours are drawn into the depth buffer with the static geometry; nearly invisible ones not at all.</summary>
    public static bool IsOpaque(Vector4 color) => color.W >= 0.998f;

    public static bool IsSeeThrough(Vector4 color) => color.W > 0.002f && color.W < 0.998f;

    /// <summary>The transform from the renderer's space to its anchor's, multiplied up to the anchor only.</summary>
    internal static Matrix4x4 RelativeToAnchor(Transform transform, Transform anchor)
    {
        if (ReferenceEquals(transform, anchor)) return Matrix4x4.Identity;
        var matrix = transform.LocalMatrix;
        for (var parent = transform.Parent; parent is not null && !ReferenceEquals(parent, anchor); parent = parent.Parent)
            matrix *= parent.LocalMatrix;
        return matrix;
    }

    /// <summary>Whether the renderer looks different from when it was last seen; if so, remembers how it looks now.</summary>
    private static bool Differs(StaticMember member, in Matrix4x4 relative)
    {
        var renderer = member.Renderer;
        var same = relative == member.Relative && ReferenceEquals(renderer.Mesh, member.Mesh)
            && renderer.DrawnBeyond == member.DrawnBeyond && renderer.DrawnWithin == member.DrawnWithin;
        if (same)
        {
            var materials = renderer.Materials;
            for (var s = 0; s < member.Materials.Length; s++)
            {
                var material = materials[Math.Min(s, materials.Count - 1)];
                if (!ReferenceEquals(material, member.Materials[s]) || material.Color != member.Colors[s] || material.Unlit != member.Unlit[s])
                {
                    same = false;
                    break;
                }
            }
        }
        if (same) return false;
        Remember(member, relative);
        return true;
    }

    private static void Remember(StaticMember member, in Matrix4x4 relative)
    {
        var renderer = member.Renderer;
        member.Relative = relative;
        if (!ReferenceEquals(renderer.Mesh, member.Mesh) || member.Materials.Length != renderer.Mesh!.SubMeshCount)
        {
            var count = renderer.Mesh!.SubMeshCount;
            member.Materials = new Material?[count];
            member.Colors = new Vector4[count];
            member.Unlit = new bool[count];
        }
        member.Mesh = renderer.Mesh;
        member.DrawnBeyond = renderer.DrawnBeyond;
        member.DrawnWithin = renderer.DrawnWithin;
        var materials = renderer.Materials;
        member.HasSeeThrough = false;
        for (var s = 0; s < member.Materials.Length; s++)
        {
            var material = materials[Math.Min(s, materials.Count - 1)];
            member.Materials[s] = material;
            member.Colors[s] = material.Color;
            member.Unlit[s] = material.Unlit;
            member.HasSeeThrough |= IsSeeThrough(material.Color);
        }
    }
}
