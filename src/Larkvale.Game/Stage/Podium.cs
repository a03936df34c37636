using System.Numerics;
using Larkvale.Runtime.Maths;
using Larkvale.Runtime.Objects;

namespace Larkvale.Game.Stage;

/// <summary>The podium: the athletes placed first, second and third stand at places 0, 1 and 2.</summary>
public static class Podium
{
    /// <summary>Moves <paramref name="athlete"/> to <paramref name="place"/> and turns it to the fixed heading.</summary>
    public static void Place(SceneObject athlete, Transform place, Vector3 eulerDegrees)
    {
        athlete.Transform.Position = place.Position;
        athlete.Transform.Rotation = MathsExtensions.FromEulerDegrees(eulerDegrees);
    }

    /// <summary>Moves <paramref name="athlete"/> to <paramref name="place"/>, keeping its rotation.</summary>
    public static void Move(SceneObject athlete, Transform place) => athlete.Transform.Position = place.Position;
}
