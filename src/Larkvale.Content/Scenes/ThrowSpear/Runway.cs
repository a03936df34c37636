/*
 * Builds the approach strip as a single two-part mesh, then a separate, parentless trigger volume
 * across it. The strip ends at SpearLayout.FoulArcZ, where the landing sector begins, so moving
 * that value shifts both.
 */
using System.Numerics;
using Larkvale.Content.Kit;
using Larkvale.Game.SceneContract;
using Larkvale.Runtime.Rendering;
using Larkvale.Runtime.Scenes;

namespace Larkvale.Content.Scenes.ThrowSpear;

/// <summary>The javelin runway: a strip of track with white edges up to the foul arc, and the throwing-line trigger tagged "finish".</summary>
public static class Runway
{
    private const float HalfWidth = 2f;
    private const float StartZ = -16f;

    public static void Build(Scene scene)
    {
        var runway = scene.CreateObject("Runway");
        var b = new MeshBuilder("runway");
        const float y = 0.004f;
        var end = SpearLayout.FoulArcZ;
        b.Quad(new(-HalfWidth, y, StartZ), new(HalfWidth, y, StartZ), new(HalfWidth, y, end), new(-HalfWidth, y, end), Vector3.UnitY);
        b.NextSubMesh();
        // The edge lines sit 0.003 above the strip to stay visible, each centred on its border and
        // so reaching 0.05 beyond it.
        foreach (var x in new[] { -HalfWidth, HalfWidth })
            b.Quad(new(x - 0.05f, y + 0.003f, StartZ), new(x + 0.05f, y + 0.003f, StartZ), new(x + 0.05f, y + 0.003f, end), new(x - 0.05f, y + 0.003f, end), Vector3.UnitY);
        runway.AddComponent<MeshRenderer>().Set(b.Build(), StadiumPalette.Material("runway", StadiumPalette.Track), StadiumPalette.Material("runway lines", StadiumPalette.LaneLine));

        // With a centre of 0.45 and a depth of 0.3, the trigger covers z from 0.3 to 0.6, ahead of
        // the foul arc at 1.15.
        StadiumKit.Volume(scene, "Throwing line", null, Tags.Finish, SpearLayout.LineLayer, new Vector3(0f, 1f, SpearLayout.ThrowingLineZ),
            new Vector3(2f * HalfWidth, 2f, SpearLayout.ThrowingLineDepth), trigger: true);
    }
}
