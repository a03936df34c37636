using System.Numerics;
using Larkvale.Content.Athletes;
using Larkvale.Runtime.Animation;
using Larkvale.Runtime.Hosting;
using Larkvale.Runtime.Rendering;

namespace Larkvale.Game.Tests.Athletes;

/// <summary>A headless scene holding athletes built by the rig builder, each with the controller given.</summary>
internal sealed class AthleteFixture
{
    private readonly List<AthleteRig> _rigs = new();

    /// <summary>Athletes playing <paramref name="controllers"/>, one each, side by side.</summary>
    public AthleteFixture(params AnimatorController[] controllers) : this((IReadOnlyList<AnimatorController?>)controllers) { }

    private AthleteFixture(IReadOnlyList<AnimatorController?> controllers)
    {
        Host = new HeadlessHost();
        Host.Open("Athletes", scene =>
        {
            for (var i = 0; i < controllers.Count; i++)
            {
                var rig = HumanoidRig.Build(scene, $"Athlete {i}", AthletePalette.Rival(i), null, controllers[i]);
                rig.Root.Transform.LocalPosition = new Vector3(2f * i, 0f, 0f);
                _rigs.Add(rig);
            }
        });
    }

    /// <summary><paramref name="count"/> athletes with no controller: the rig in its rest pose.</summary>
    public static AthleteFixture Unanimated(int count = 1) => new((IReadOnlyList<AnimatorController?>)new AnimatorController?[count]);

    public HeadlessHost Host { get; }
    public AthleteRig Rig => _rigs[0];
    public IReadOnlyList<AthleteRig> Rigs => _rigs;
    public Animator Animator => _rigs[0].Animator;

    public void Frames(int n) => Host.RunFrames(n);

    public void Seconds(double s) => Host.RunSeconds(s);

    /// <summary>Sets a parameter by its declared kind: "name=1" is true (or 1.0), "name=0" false.</summary>
    public void Set(string assignment)
    {
        var parts = assignment.Split('=');
        var value = float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
        var controller = Animator.Controller!;
        for (var i = 0; i < controller.ParameterCount; i++)
        {
            if (controller.GetParameterName(i) != parts[0]) continue;
            if (controller.GetParameterKind(i) == AnimatorParameterKind.Float) Animator.SetFloat(parts[0], value);
            else Animator.SetBool(parts[0], value != 0f);
            return;
        }
        throw new ArgumentException($"'{parts[0]}' is not a parameter of {controller.Name}.");
    }

    /// <summary>The lowest point in world space of every mesh of <paramref name="rig"/>.</summary>
    public static float LowestPoint(AthleteRig rig)
    {
        var renderers = new List<MeshRenderer>();
        rig.Root.GetComponentsInChildren(renderers);
        var lowest = float.MaxValue;
        foreach (var r in renderers)
        {
            var m = r.Transform.LocalToWorld;
            foreach (var v in r.Mesh!.Positions) lowest = MathF.Min(lowest, Vector3.Transform(v, m).Y);
        }
        return lowest;
    }

    /// <summary>The world bounds of every mesh of <paramref name="rig"/>.</summary>
    public static (Vector3 Min, Vector3 Max) Bounds(AthleteRig rig)
    {
        var renderers = new List<MeshRenderer>();
        rig.Root.GetComponentsInChildren(renderers);
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var r in renderers)
        {
            var m = r.Transform.LocalToWorld;
            foreach (var v in r.Mesh!.Positions)
            {
                var w = Vector3.Transform(v, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        return (min, max);
    }
}
