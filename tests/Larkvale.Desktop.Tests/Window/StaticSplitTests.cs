/*
 * Drives StaticSplit through simulated frames and checks which calls it makes on its store, and in
 * what order. The constructor builds a small scene: a Stand carrying Seats and Roof, and a Runner
 * carrying a Leg. Tests change that scene through Frame, which makes the change and then runs
 * BeginFrame, Observe, EndFrame and Settle in that order. RecordingStore turns the calls into
 * short strings and keeps the IsStatic flags that IsStaticIn reads back. Take empties the record,
 * so an assertion sees just what happened since the previous Take.
 */
using System.Numerics;
using Larkvale.Desktop.Window.Rendering;
using Larkvale.Runtime.Hosting;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Rendering;

namespace Larkvale.Desktop.Tests.Window;

/// <summary>Which renderers are drawn from static geometry, and when that geometry is made again.</summary>
public class StaticSplitTests
{
    /// <summary>
    /// Frame falls back to this one instance, so the lighting stays the same from frame to frame
    /// unless a test passes another.
    /// </summary>
    private static readonly VertexLighting Daylight = new(new SceneEnvironment());

    private readonly SceneObject _stand;
    private readonly MeshRenderer _seats;
    private readonly MeshRenderer _roof;
    private readonly MeshRenderer _runner;
    /// <summary>
    /// Kept in a field so that a test can recolour it; the seats have a material of their own and
    /// are not touched by that.
    /// </summary>
    private readonly Material _roofPaint = new("roof", new Vector4(0.8f, 0.8f, 0.8f, 1f));
    private readonly RecordingStore _store = new();
    private readonly StaticSplit _split;

    /// <summary>
    /// xunit makes a new instance for each test, so scene, split and record start afresh and no
    /// test sees another's frames.
    /// </summary>
    public StaticSplitTests()
    {
        var host = new HeadlessHost();
        // Readonly fields cannot be assigned inside the lambda, so locals carry the objects out.
        // This relies on Open having run the callback by the time it returns; otherwise the fields
        // would be filled with null.
        SceneObject stand = null!, runner = null!;
        MeshRenderer seats = null!, roof = null!;
        host.Open("Stadium", s =>
        {
            var box = Primitives.Box(1, 1, 1);
            stand = s.CreateObject("Stand");
            seats = s.CreateObject("Seats", stand.Transform).AddComponent<MeshRenderer>().Set(box, new Material("seats", Vector4.One));
            roof = s.CreateObject("Roof", stand.Transform).AddComponent<MeshRenderer>().Set(box, _roofPaint);
            runner = s.CreateObject("Runner");
            s.CreateObject("Leg", runner.Transform).AddComponent<MeshRenderer>().Set(box, new Material("shorts", new Vector4(0, 0, 1, 1)));
        });
        (_stand, _seats, _roof) = (stand, seats, roof);
        // The renderer sits on the Leg, not on the Runner itself, which is why events about
        // _runner read "Leg" while its anchor is reset as "Runner".
        _runner = runner.Transform.GetChild(0).Object.GetComponent<MeshRenderer>()!;
        _split = new StaticSplit(_store);
    }

    [Fact]
    public void WhatIsSeenFirst_IsStaticAtOnce_AndWhatMovesEveryFrame_StaysMoving()
    {
        Frame();
        Assert.Equal(["add Seats", "add Roof", "add Leg"], _store.Take());

        // The angle differs in all 100 frames, so the leg never gets to settle: it is removed once
        // and no later add or remove may follow.
        for (var i = 1; i <= 100; i++) Frame(() => Swing(i));

        Assert.Equal(["remove Leg"], _store.Take());
        Assert.True(_seats.IsStaticIn(_split) && _roof.IsStaticIn(_split));
        Assert.False(_runner.IsStaticIn(_split));
    }

    [Fact]
    public void RenderersSettlingTogether_JoinHighestFirst_SoThatTheyHideWhatLiesBelowThem()
    {
        // With the stand at its default place, the heights are 5 for the roof, 0 for the leg and
        // -0.2 for the seats. The leg belongs to another anchor yet lands between the two, so the
        // order runs across anchors.
        _roof.Transform.LocalPosition = new Vector3(0, 5, 0);
        _seats.Transform.LocalPosition = new Vector3(0, -0.2f, 0);

        Frame();

        Assert.Equal(["add Roof", "add Leg", "add Seats"], _store.Take());
    }

    [Fact]
    public void ARendererThatStops_IsStaticAgain_OnlyOnceItHasSettled()
    {
        Frame();
        Frame(() => Swing(1));
        _store.Take();

        // The frame that moved the leg does not count towards settling: SettleFrames - 1 still
        // frames must leave the record empty, and the next one brings the leg back.
        for (var i = 0; i < StaticSplit.SettleFrames - 1; i++) Frame();
        Assert.Empty(_store.Take());
        Frame();
        Assert.Equal(["add Leg"], _store.Take());
    }

    [Fact]
    public void AnAnchorThatOnlyMoves_KeepsItsGeometry_AndOneThatTurns_IsMadeAgainWhenItSettles()
    {
        Frame();
        _store.Take();

        // The stadium streams past: the stand moves, its parts stay where they are on it.
        for (var i = 1; i <= 50; i++) Frame(() => _stand.Transform.LocalPosition = new Vector3(0, 0, -i));
        Assert.Empty(_store.Take());

        // A turn of the anchor is answered by a single reset for the whole group, not by a remove
        // per member. The members then wait out the same SettleFrames still frames before they are
        // added again.
        Frame(() => _stand.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f));
        Assert.Equal(["reset Stand"], _store.Take());
        for (var i = 0; i < StaticSplit.SettleFrames - 1; i++) Frame();
        Assert.Empty(_store.Take());
        Frame();
        Assert.Equal(["add Seats", "add Roof"], _store.Take());
    }

    [Fact]
    public void AColourChange_TakesOnlyThatRendererOut_AndALightChange_MakesEverythingAgain()
    {
        Frame();
        _store.Take();

        // The material object stays the same and just its colour changes, so comparing material
        // references would miss this.
        Frame(() => _roofPaint.Color = new Vector4(1, 0, 0, 1));
        Assert.Equal(["remove Roof"], _store.Take());
        for (var i = 0; i < StaticSplit.SettleFrames; i++) Frame();
        Assert.Equal(["add Roof"], _store.Take());

        var sunset = new VertexLighting(new SceneEnvironment { SunColor = new Vector4(1f, 0.5f, 0.3f, 1f) });
        Frame(lighting: sunset);
        Assert.Equal(["reset Stand", "reset Runner"], _store.Take());
        // The new lighting has to be passed in these frames too; falling back to Daylight would be
        // another light change and the settling would not complete.
        for (var i = 0; i < StaticSplit.SettleFrames; i++) Frame(lighting: sunset);
        Assert.Equal(["add Seats", "add Roof", "add Leg"], _store.Take());
    }

    [Fact]
    public void ARendererNoLongerDrawn_LeavesTheGeometry_AndOneLetGoOf_MovesToItsNewAnchor()
    {
        Frame();
        _store.Take();

        // Leaving a renderer unobserved between BeginFrame and EndFrame is how the split learns
        // that it is no longer drawn. The roof stays skipped to the end of the test, so it adds no
        // further events.
        Frame(skip: _roof);
        Assert.Equal(["remove Roof"], _store.Take());

        // Let go of by the stand, as a spear by the thrower's hand: known afresh, and moving until it settles.
        Frame(() => _seats.Transform.DetachFromParent(), skip: _roof);
        Assert.Equal(["remove Seats"], _store.Take());
        for (var i = 0; i < StaticSplit.SettleFrames; i++) Frame(skip: _roof);
        Assert.Equal(["add Seats"], _store.Take());
        // Once detached, the seats are the root of their own anchor. Single also fails if the
        // stand's anchor still lists them, as two anchors would then match.
        Assert.Equal("Seats", _split.Anchors.Single(a => a.Members.Any(m => m.Renderer == _seats)).Root.Object.Name);
    }

    [Fact]
    public void ARendererCarriedByItsMovingAnchor_StaysStatic()
    {
        Frame();
        _store.Take();

        // The whole runner moves, the leg with it but not on it.
        for (var i = 1; i <= 50; i++) Frame(() => _runner.Transform.Parent!.LocalPosition = new Vector3(0, 0, i * 0.1f));

        // Fifty steps of 0.1 carry the leg 5 units through the world, but its transform relative
        // to the Runner is unchanged, unlike in Swing, which turns the leg itself.
        Assert.Empty(_store.Take());
        Assert.True(_runner.IsStaticIn(_split));
    }

    /// <summary>
    /// Sets an absolute angle rather than adding to it, so a repeated frame number changes nothing;
    /// a leg that should keep moving needs a new number each frame.
    /// </summary>
    private void Swing(int frame) => _runner.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.01f * frame);

    /// <summary>One frame: the change, then every renderer but <paramref name="skip"/> observed.</summary>
    private void Frame(Action? change = null, MeshRenderer? skip = null, VertexLighting? lighting = null)
    {
        // The change comes before BeginFrame so that this frame's Observe calls already see it.
        change?.Invoke();
        _split.BeginFrame(lighting ?? Daylight);
        // Tests that leave the heights equal expect additions in this order: seats, roof, leg.
        foreach (var renderer in new[] { _seats, _roof, _runner })
            if (renderer != skip) _split.Observe(renderer);
        _split.EndFrame();
        _split.Settle();
    }

    private sealed class RecordingStore : IStaticStore
    {
        private readonly List<string> _events = new();

        public void Add(StaticMember member)
        {
            // Setting the flag is the store's part of the work; without it IsStaticIn would report
            // nothing as static.
            member.IsStatic = true;
            _events.Add("add " + member.Renderer.Object.Name);
        }

        public void Remove(StaticMember member)
        {
            member.IsStatic = false;
            _events.Add("remove " + member.Renderer.Object.Name);
        }

        /// <summary>
        /// Clears the flag of all the anchor's members but records one event, so a reset can be
        /// told from separate removals.
        /// </summary>
        public void Reset(StaticAnchor anchor)
        {
            foreach (var member in anchor.Members) member.IsStatic = false;
            _events.Add("reset " + anchor.Root.Object.Name);
        }

        public List<string> Take()
        {
            // Copied before clearing, since returning the list itself would hand back an emptied
            // one.
            var taken = _events.ToList();
            _events.Clear();
            return taken;
        }
    }
}

internal static class StaticSplitTestExtensions
{
    /// <summary>
    /// Single throws when the renderer is in no anchor or in more than one, so false means known
    /// but moving, not unknown.
    /// </summary>
    public static bool IsStaticIn(this MeshRenderer renderer, StaticSplit split) =>
        split.Anchors.SelectMany(a => a.Members).Single(m => m.Renderer == renderer).IsStatic;
}
