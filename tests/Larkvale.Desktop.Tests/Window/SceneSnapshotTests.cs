/*
 * Checks what SceneSnapshot.Collect gathers from a scene for drawing and sound, and which camera
 * it chooses. Stage builds one scene holding an object for each reason to be left out, beside one
 * mesh and one label that must be kept. The tests compare whole lists of names, so an object that
 * slips in fails them as surely as one that is missing. A snapshot is reused between calls, and
 * each Collect has to replace what the last one found.
 */
using System.Numerics;
using Larkvale.Desktop.Window.Rendering;
using Larkvale.Runtime.Audio;
using Larkvale.Runtime.Hosting;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Rendering;
using Larkvale.Runtime.Scenes;

namespace Larkvale.Desktop.Tests.Window;

public class SceneSnapshotTests
{
    private static (Scene Scene, Camera Main, SceneObject Celebration) Stage(HeadlessHost host)
    {
        // Both are assigned inside the callback, so Open has to run it before returning for the
        // tuple below to hold real objects.
        Camera main = null!;
        SceneObject celebration = null!;
        var scene = host.Open("Stage", s =>
        {
            s.CreateObject("Environment").AddComponent<SceneEnvironment>();
            var mainObject = s.CreateObject("Main Camera");
            main = mainObject.AddComponent(new Camera { IsMain = true });
            mainObject.AddComponent<AudioListener>();
            celebration = s.CreateObject("Celebration Camera");
            // Its depth of 5 puts this camera ahead of the main one, but only once its object is
            // active.
            celebration.AddComponent(new Camera { Depth = 5 });
            celebration.SetActive(false);

            var box = Primitives.Box(1, 1, 1);
            var red = new Material("red", new Vector4(1, 0, 0, 1));
            s.CreateObject("Shown").AddComponent<MeshRenderer>().Set(box, red);
            s.CreateObject("Disabled").AddComponent<MeshRenderer>().Set(box, red).Enabled = false;
            var hidden = s.CreateObject("Hidden parent");
            // The child is never switched off itself; it is left out because its parent is
            // inactive.
            s.CreateObject("Hidden child", hidden.Transform).AddComponent<MeshRenderer>().Set(box, red);
            hidden.SetActive(false);
            s.CreateObject("No mesh").AddComponent<MeshRenderer>();
            var sound = s.CreateObject("Quiet");
            sound.AddComponent(new SoundSource());
            sound.SetActive(false);
            s.CreateObject("Label").AddComponent(new TextLabel3D { Text = "Mia" });
            s.CreateObject("Empty label").AddComponent(new TextLabel3D());
        });
        return (scene, main, celebration);
    }

    [Fact]
    public void OnlyEnabledRenderers_WithAMesh_OnActiveObjects_AreDrawn()
    {
        var host = new HeadlessHost();
        var (scene, _, _) = Stage(host);
        var snapshot = new SceneSnapshot();
        snapshot.Collect(scene);

        Assert.Equal(["Shown"], snapshot.Meshes.Select(m => m.Object.Name));
        Assert.Equal(["Label"], snapshot.Labels.Select(l => l.Object.Name));
        Assert.NotNull(snapshot.Environment);
        Assert.NotNull(snapshot.Listener);
    }

    [Fact]
    public void SoundSources_OnInactiveObjects_AreStillCollected_SoThatTheyCanBeSilenced()
    {
        var host = new HeadlessHost();
        var (scene, _, _) = Stage(host);
        var snapshot = new SceneSnapshot();
        snapshot.Collect(scene);

        // A sound left out of the list could not be told to stop, so here, unlike for meshes and
        // labels, an inactive object is kept.
        Assert.Equal(["Quiet"], snapshot.Sounds.Select(s => s.Object.Name));
    }

    [Fact]
    public void TheCelebrationCamera_TakesOver_WhileItsObjectIsActive()
    {
        var host = new HeadlessHost();
        var (scene, main, celebration) = Stage(host);
        var snapshot = new SceneSnapshot();

        snapshot.Collect(scene);
        Assert.Same(main, snapshot.Camera);

        celebration.SetActive(true);
        snapshot.Collect(scene);
        Assert.Same(celebration.GetComponent<Camera>(), snapshot.Camera);

        // Here the object stays active and only the component is disabled, which must also hand
        // the view back to the main camera.
        celebration.GetComponent<Camera>()!.Enabled = false;
        snapshot.Collect(scene);
        Assert.Same(main, snapshot.Camera);
    }

    [Fact]
    public void Collecting_AllocatesNothing_OnceTheListsHaveGrown()
    {
        var host = new HeadlessHost();
        var (scene, _, _) = Stage(host);
        var snapshot = new SceneSnapshot();
        // This first call lets the lists grow to the size of the scene, so that the measured
        // hundred calls see only the steady state.
        snapshot.Collect(scene);

        Assert.Equal(0, SteadyAllocation.Measure(() =>
        {
            for (var i = 0; i < 100; i++) snapshot.Collect(scene);
        }));
    }
}
