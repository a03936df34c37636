using Larkvale.Content.Scenes.Championship;
using Larkvale.Content.Scenes.Demo;
using Larkvale.Content.Scenes.Jumping;
using Larkvale.Content.Scenes.ThrowSpear;
using Larkvale.Runtime.Core;

namespace Larkvale.Content;

/// <summary>The game's scenes, registered with a runtime by name; the first one opens at launch.</summary>
public static class GameContent
{
    /// <summary>The scene that opens when the program starts.</summary>
    public const string FirstScene = Scenes.Menu.MainMenuScene.Name;

    /// <summary>Registers every scene of the game with <paramref name="runtime"/>.</summary>
    public static void Register(GameRuntime runtime)
    {
        // A scene left during a slow motion would otherwise open slowed down.
        runtime.Scenes.TimeScaleOnLoad = 1f;
        var art = new Art.ArtLibrary();
        runtime.Scenes.Register(Scenes.Menu.MainMenuScene.Name, scene => Scenes.Menu.MainMenuScene.Build(scene, art));
        runtime.Scenes.Register("Demo", scene => DemoScene.Build(scene, art));
        runtime.Scenes.Register(Scenes.Running.RunningScene.Name, scene => Scenes.Running.RunningScene.Build(scene, art));
        runtime.Scenes.Register(ThrowSpearScene.Name, scene => ThrowSpearScene.Build(scene, art));
        runtime.Scenes.Register(JumpingScene.Name, scene => JumpingScene.Build(scene, art));
        foreach (var practice in new[] { Game.Practice.PracticeScenes.Running, Game.Practice.PracticeScenes.ThrowSpear, Game.Practice.PracticeScenes.Jumping })
            runtime.Scenes.Register(practice, scene => Scenes.Practice.PracticeScene.Build(scene, art, practice));
        runtime.Scenes.Register(ChampionshipSetupScene.Name, scene => ChampionshipSetupScene.Build(scene, art));
        runtime.Scenes.Register(TurnCardScene.Name, scene => TurnCardScene.Build(scene, art));
        runtime.Scenes.Register(CeremonyScene.Name, scene => CeremonyScene.Build(scene, art));
    }
}
