using System.Numerics;
using Larkvale.Content.Kit;
using Larkvale.Game.Shell;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Scenes;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Content.Scenes.Menu;

/// <summary>
/// The menu's Settings and Quit controls in the top left corner, and the settings panel they open:
/// a card over a shade with volume steps, a sound switch, a full-screen switch, a resolution choice,
/// a level choice and Done.
/// </summary>
internal static class MenuSettings
{
    private static readonly Vector4 CornerColor = new(0.12f, 0.16f, 0.3f, 0.85f);
    private static readonly Vector4 StepColor = new(0.2f, 0.55f, 0.9f, 1f);

    // The card's rows, in canvas units from its top: the label on the left, the control on the right.
    private const float CardWidth = 600f, CardHeight = 642f;
    private const float FirstRowY = 136f, RowSpacing = 86f, RowHeight = 64f;
    private const float LabelX = 48f, ControlRight = 552f, SwitchWidth = 200f;
    // Row elements are placed by their left edge and their middle.
    private static readonly Vector2 RowPivot = new(0f, 0.5f);

    /// <summary>
    /// Settings and Quit among the menu's own <paramref name="controls"/>; the panel last on
    /// <paramref name="canvas"/>, so that it lies over everything else.
    /// </summary>
    public static SettingsPanel Build(Scene scene, Transform canvas, SceneObject controls)
    {
        var panel = scene.CreateObject("Settings").AddComponent<SettingsPanel>();
        var quit = scene.CreateObject("Quit").AddComponent<QuitControl>();
        Ui.Button(scene, "Settings button", controls.Transform, Ui.TopLeft, new Vector2(20, 20), new Vector2(180, 60), "Settings", panel, nameof(SettingsPanel.OpenSettings), CornerColor, 28f);
        Ui.Button(scene, "Quit button", controls.Transform, Ui.TopLeft, new Vector2(212, 20), new Vector2(120, 60), "Quit", quit, nameof(QuitControl.Quit), CornerColor, 28f);
        panel.MenuControls = controls.GetComponent<TransparencyGroup>()!;
        panel.Panel = Panel(scene, canvas, panel);
        return panel;
    }

    private static SceneObject Panel(Scene scene, Transform canvas, SettingsPanel panel)
    {
        var root = Ui.Fill(scene, "Settings panel", canvas);
        Ui.Image(Ui.Fill(scene, "Shade", root.Transform), Ui.Ink with { W = 0.6f });
        var card = Ui.Element(scene, "Card", root.Transform, Ui.Centre, Vector2.Zero, new Vector2(CardWidth, CardHeight));
        Ui.Image(card, Ui.Panel with { W = 0.96f }, 30f, 3f, new Vector4(1f, 0.8f, 0.3f, 0.9f));
        var title = Ui.Element(scene, "Heading", card.Transform, Ui.Top, new Vector2(0, 26), new Vector2(CardWidth, 60));
        Ui.Label(title, "Settings", 44f, Ui.Gold);

        // The rows, top to bottom, as the keyboard and the gamepad walk them: Up and Down step
        // between them, Left and Right change the row's value, Enter presses the row's control.
        // A new row is built in its place on the card and declared here in the same order.
        var rows = root.AddComponent<FocusRows>();

        var volume = Row(scene, card.Transform, 0, "Volume");
        var volumeLeft = ControlRight - 2 * RowHeight - 110f;
        var down = Step(scene, card.Transform, volumeLeft, volume, "–", panel, nameof(SettingsPanel.VolumeDown));
        var percent = Ui.Element(scene, "Volume value", card.Transform, Ui.TopLeft, new Vector2(ControlRight - RowHeight - 110f, volume), new Vector2(110f, RowHeight), RowPivot);
        panel.VolumeText = Ui.Label(percent, "100%", 32f, Ui.White);
        var up = Step(scene, card.Transform, ControlRight - RowHeight, volume, "+", panel, nameof(SettingsPanel.VolumeUp));
        // The ring of the focused volume row goes round both steps and the value between them.
        var volumeControl = Ui.Element(scene, "Volume control", card.Transform, Ui.TopLeft, new Vector2(volumeLeft, volume), new Vector2(ControlRight - volumeLeft, RowHeight), RowPivot);
        rows.Add(up, down, up, volumeControl);

        var sound = Switch(scene, card.Transform, Row(scene, card.Transform, 1, "Sound"), "Sound switch", panel, nameof(SettingsPanel.ToggleMute));
        (panel.SoundText, panel.SoundSwitch) = (sound.Text, sound.Image);
        rows.Add(sound.Button, sound.Button, sound.Button);

        var fullScreen = Switch(scene, card.Transform, Row(scene, card.Transform, 2, "Full screen"), "Full screen switch", panel, nameof(SettingsPanel.ToggleFullScreen));
        (panel.FullScreenText, panel.FullScreenSwitch) = (fullScreen.Text, fullScreen.Image);
        rows.Add(fullScreen.Button, fullScreen.Button, fullScreen.Button);

        var resolution = Ui.Button(scene, "Resolution choice", card.Transform, Ui.TopLeft, new Vector2(ControlRight - SwitchWidth, Row(scene, card.Transform, 3, "Resolution")), new Vector2(SwitchWidth, RowHeight), SettingsPanel.ScaleText(null), panel, nameof(SettingsPanel.NextRenderScale), StepColor, 32f, RowPivot);
        panel.RenderScaleText = resolution.GetComponentInChildren<TextLabel>()!;
        // Left goes back through the choices: a control off the canvas, which only the arrow presses.
        var previousScale = scene.CreateObject("Previous resolution", panel.Transform).AddComponent<Button>().Bind(panel, nameof(SettingsPanel.PreviousRenderScale));
        var nextScale = resolution.GetComponent<Button>()!;
        rows.Add(nextScale, previousScale, nextScale);

        var level = Ui.Button(scene, "Level choice", card.Transform, Ui.TopLeft, new Vector2(ControlRight - SwitchWidth, Row(scene, card.Transform, 4, "Level")), new Vector2(SwitchWidth, RowHeight), "Normal", panel, nameof(SettingsPanel.NextLevel), StepColor, 32f, RowPivot);
        panel.LevelText = level.GetComponentInChildren<TextLabel>()!;
        // Three levels in a ring: Left and Right both step on to the next, as the switches do.
        var nextLevel = level.GetComponent<Button>()!;
        rows.Add(nextLevel, nextLevel, nextLevel);

        var done = Ui.Button(scene, "Done", card.Transform, Ui.Bottom, new Vector2(0, -28), new Vector2(220, 68), "Done", panel, nameof(SettingsPanel.CloseSettings), StepColor, 32f);
        rows.Add(done.GetComponent<Button>()!);
        return root;
    }

    /// <summary>A row's label; returns the row's centre in canvas units from the card's top.</summary>
    private static float Row(Scene scene, Transform card, int index, string caption)
    {
        var y = FirstRowY + index * RowSpacing;
        var label = Ui.Element(scene, caption, card, Ui.TopLeft, new Vector2(LabelX, y), new Vector2(260f, RowHeight), RowPivot);
        Ui.Label(label, caption, 32f, Ui.White, HorizontalAlignment.Left);
        return y;
    }

    private static Button Step(Scene scene, Transform card, float x, float y, string caption, SettingsPanel panel, string action) =>
        Ui.Button(scene, action, card, Ui.TopLeft, new Vector2(x, y), new Vector2(RowHeight, RowHeight), caption, panel, action, StepColor, 40f, RowPivot).GetComponent<Button>()!;

    private static (Button Button, TextLabel Text, Image Image) Switch(Scene scene, Transform card, float y, string name, SettingsPanel panel, string action)
    {
        var button = Ui.Button(scene, name, card, Ui.TopLeft, new Vector2(ControlRight - SwitchWidth, y), new Vector2(SwitchWidth, RowHeight), "On", panel, action, SettingsPanel.OnColor, 32f, RowPivot);
        return (button.GetComponent<Button>()!, button.GetComponentInChildren<TextLabel>()!, button.GetComponent<Image>()!);
    }
}
