using System.Numerics;
using Larkvale.Runtime.Hosting;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Scenes;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Runtime.Tests.UserInterface;

/// <summary>Builds small interfaces: a canvas, anchored elements, buttons bound to a counting target.</summary>
internal static class InterfaceFixture
{
    public static readonly Vector2 TopLeft = Vector2.Zero;
    public static readonly Vector2 Centre = new(0.5f);
    public static readonly Vector2 BottomRight = Vector2.One;

    public static SceneObject AddCanvas(Scene scene, string name = "canvas", int sortOrder = 0)
    {
        var obj = scene.CreateObject(name);
        obj.AddComponent<Canvas>().SortOrder = sortOrder;
        return obj;
    }

    public static SceneObject AddElement(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var obj = scene.CreateObject(name, parent.Transform);
        obj.AddComponent<InterfaceElement>().Place(anchor, position, size, pivot ?? Centre);
        return obj;
    }

    public static Button AddButton(Scene scene, SceneObject parent, string name, ActionTarget target, string action, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var obj = AddElement(scene, parent, name, anchor, position, size, pivot);
        obj.AddComponent<Image>();
        return obj.AddComponent<Button>().Bind(target, action);
    }

    public static TextLabel AddLabel(Scene scene, SceneObject parent, string name, string text)
    {
        var obj = scene.CreateObject(name, parent.Transform);
        obj.AddComponent<InterfaceElement>().Stretch();
        var label = obj.AddComponent<TextLabel>();
        label.Text = text;
        return label;
    }

    /// <summary>A headless host showing the scene that <paramref name="build"/> makes, at a window size.</summary>
    public static HeadlessHost Open(Action<Scene> build, Vector2? screenSize = null, TextWriter? diagnostics = null)
    {
        var host = new HeadlessHost(diagnostics: diagnostics);
        if (screenSize is { } size) host.Runtime.ScreenSize = size;
        host.Open("Interface", build);
        return host;
    }
}

/// <summary>The component buttons are bound to in these tests.</summary>
public sealed class ActionTarget : Component
{
    public int Calls;

    public void Count() => Calls++;

    public void Explode()
    {
        Calls++;
        throw new InvalidOperationException("boom");
    }

    public void WithArgument(int amount) => Calls += amount;

    public int Returning() => ++Calls;

    private void Hidden() => Calls++;

    /// <summary>Keeps the compiler from calling <see cref="Hidden"/> unused.</summary>
    internal void CallHidden() => Hidden();
}

/// <summary>Counts its frame callbacks, to show the game goes on after a fault.</summary>
public sealed class FrameCounter : Component
{
    public int Frames;

    protected override void OnFrame() => Frames++;
}
