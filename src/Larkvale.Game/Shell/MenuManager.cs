using System.Globalization;
using Larkvale.Game.SceneContract;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Sequences;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Game.Shell;

/// <summary>
/// Every change of scene passes through here. In the menu it shows the coin balance and puts one
/// of three showcases on display; its actions, bound to the scenes' controls, report a
/// progression event and then load an event, replay the current one or go back to the menu.
/// </summary>
public class MenuManager : Component
{
    public TextLabel coin_txt;
    public SceneObject[] leaderBoard;

    protected override void OnStart()
    {
        if (Runtime.ActiveScene!.Name != SceneNames.MainMenu) return;
        coin_txt.Text = Runtime.Store.GetInt("coin").ToString(CultureInfo.InvariantCulture);
        leaderBoard[Random.Range(0, 3)].SetActive(true);
    }

    public void LoadRunningGame()
    {
        Progression.Start(Runtime, Progression.RunningRace);
        StartSequence(LoadScene(SceneNames.Running));
    }

    public void LoadSpearGame()
    {
        Progression.Start(Runtime, Progression.ThrowSpearRace);
        StartSequence(LoadScene(SceneNames.ThrowSpear));
    }

    public void LoadJumpingGame()
    {
        Progression.Start(Runtime, Progression.JumpingRace);
        StartSequence(LoadScene(SceneNames.Jumping));
    }

    /// <summary>Plays the current event again, reporting it as complete first.</summary>
    public void nextlevel()
    {
        switch (Runtime.ActiveScene!.Name)
        {
            case SceneNames.Running: Progression.Complete(Runtime, Progression.RunningRace); break;
            case SceneNames.Jumping: Progression.Complete(Runtime, Progression.JumpingRace); break;
            case SceneNames.ThrowSpear: Progression.Complete(Runtime, Progression.ThrowSpearRace); break;
        }
        StartSequence(LoadScene(Runtime.ActiveScene!.Name));
    }

    public void MainMenu() => Runtime.Scenes.Load("mainMenu");

    private IEnumerator<Wait> LoadScene(string sceneName)
    {
        var load = Runtime.Scenes.LoadAsync(sceneName);
        // A name no scene has gives no load to poll: the sequence ends and the scene stays.
        while (load is { IsDone: false }) yield return Wait.OneFrame;
    }
}
