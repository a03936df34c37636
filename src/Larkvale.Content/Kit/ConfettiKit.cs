using System.Numerics;
using Larkvale.Runtime.Rendering;
using Larkvale.Runtime.Scenes;

namespace Larkvale.Content.Kit;

/// <summary>Confetti over a podium or a finish line: an effect that waits until the game plays it.</summary>
public static class ConfettiKit
{
    /// <summary>An object named <paramref name="name"/> at <paramref name="position"/> with a confetti effect drawn from <paramref name="seed"/>.</summary>
    public static ParticleSystem Build(Scene scene, string name, Vector3 position, int seed)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = position;
        return obj.AddComponent(new ParticleSystem(ParticlePresets.Confetti()) { Seed = seed });
    }
}
