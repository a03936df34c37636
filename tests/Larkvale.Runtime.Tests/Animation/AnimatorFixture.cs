using System.Numerics;
using Larkvale.Runtime.Animation;
using Larkvale.Runtime.Hosting;
using Larkvale.Runtime.Maths;
using Larkvale.Runtime.Objects;

namespace Larkvale.Runtime.Tests.Animation;

/// <summary>
/// A headless scene with one small rig: object "Rig" with joints "Arm" and "Leg" (children of a
/// "Body" child), an animator playing the given controller.
/// </summary>
internal sealed class AnimatorFixture
{
    public AnimatorFixture(AnimatorController controller, Action<SceneObject>? extend = null)
    {
        Host = new HeadlessHost();
        Host.Open("AnimatorFixture", scene =>
        {
            Rig = scene.CreateObject("Rig");
            var body = scene.CreateObject("Body", Rig.Transform);
            Arm = scene.CreateObject("Arm", body.Transform).Transform;
            Leg = scene.CreateObject("Leg", body.Transform).Transform;
            Arm.LocalPosition = new Vector3(0.2f, 1.4f, 0f);
            Leg.LocalPosition = new Vector3(0.1f, 0.9f, 0f);
            Animator = Rig.AddComponent<Animator>();
            Animator.Controller = controller;
            extend?.Invoke(Rig);
        });
    }

    public HeadlessHost Host { get; }
    public SceneObject Rig { get; private set; } = null!;
    public Transform Arm { get; private set; } = null!;
    public Transform Leg { get; private set; } = null!;
    public Animator Animator { get; private set; } = null!;

    public void Frames(int n) => Host.RunFrames(n);

    /// <summary>Rotation about x of a joint's local rotation, in degrees.</summary>
    public static float PitchOf(Transform joint) => MathsExtensions.ToEulerDegrees(joint.LocalRotation).X;

    /// <summary>A clip holding both joints at fixed pitches.</summary>
    public static AnimationClip Hold(string name, float armPitch, float legPitch, float length = 1f, bool loop = true) =>
        new ClipBuilder(name, length, loop)
            .RotateEuler("Arm", _ => new Vector3(armPitch, 0, 0))
            .RotateEuler("Leg", _ => new Vector3(legPitch, 0, 0))
            .Build();

    /// <summary>A clip that swings the arm's pitch from 0 to 90 degrees over its length.</summary>
    public static AnimationClip Ramp(string name, float length = 1f, bool loop = false) =>
        new ClipBuilder(name, length, loop).RotateEuler("Arm", p => new Vector3(90f * p, 0, 0)).Build();
}
