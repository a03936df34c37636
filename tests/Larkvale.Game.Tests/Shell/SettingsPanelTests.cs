/*
 * Checks the settings panel at two levels. The step functions for volume and render scale are
 * called directly with tables of inputs, while opening, closing and changing settings goes through
 * taps on the loaded MainMenu scene. Press turns the name of a control's action into a tap at that
 * button's place on the screen, then runs frames so that the tap is handled. The panel has to be
 * opened before its own controls are pressed. Outcomes are read from the panel's labels and from
 * the runtime's settings.
 */
using Larkvale.Content.Scenes.Running;
using Larkvale.Game.Levels;
using Larkvale.Game.Race;
using Larkvale.Game.Shell;
using Larkvale.Game.Stage;
using Larkvale.Runtime.Scenes;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Game.Tests.Shell;

/// <summary>The settings panel on the real menu, with the runtime's own stand-in settings.</summary>
[Collection("Game scenes")]
public sealed class SettingsPanelTests
{
    [Fact]
    public void WhileThePanelIsOpen_OnlyItsControlsTakeAPress_AndItShowsAChangeMadeElsewhere()
    {
        var game = new GameHost();
        var scene = game.Load("MainMenu");
        var panel = scene.FindComponent<SettingsPanel>()!;
        Assert.NotNull(InterfaceQuery.FindButton(scene, nameof(MenuManager.LoadRunningGame)));
        Assert.Null(InterfaceQuery.FindButton(scene, nameof(SettingsPanel.ToggleMute)));

        Press(game, scene, nameof(SettingsPanel.OpenSettings));
        Assert.True(panel.IsOpen);
        Assert.Null(InterfaceQuery.FindButton(scene, nameof(MenuManager.LoadRunningGame)));
        Assert.Null(InterfaceQuery.FindButton(scene, nameof(QuitControl.Quit)));
        Assert.Equal("On", panel.SoundText.Text);

        // M pressed while the panel is open: the host changes the setting, the panel follows.
        game.Runtime.Services.Settings.ToggleMute();
        // The label is read only after a frame has run, which gives the panel its chance to pick
        // up the new setting.
        game.Host.RunFrames(1);
        Assert.Equal("Off", panel.SoundText.Text);
        Press(game, scene, nameof(SettingsPanel.VolumeDown));
        Assert.Equal("90%", panel.VolumeText.Text);

        Press(game, scene, nameof(SettingsPanel.CloseSettings));
        Assert.False(panel.IsOpen);
        Assert.NotNull(InterfaceQuery.FindButton(scene, nameof(MenuManager.LoadRunningGame)));
    }

    /// <summary>
    /// A step snaps to the neighbouring tenth instead of adding 0.1: 0.85 goes up to 0.9, not 0.95,
    /// and down to 0.8, not 0.75. At 1 and 0 a step outwards changes nothing, and 0.05 down stops
    /// at 0.
    /// </summary>
    [Theory]
    [InlineData(1f, +1, 1f)]
    [InlineData(0f, -1, 0f)]
    [InlineData(0.7f, +1, 0.8f)]
    [InlineData(0.3f, -1, 0.2f)]
    [InlineData(0.85f, +1, 0.9f)]
    [InlineData(0.85f, -1, 0.8f)]
    [InlineData(0.05f, -1, 0f)]
    public void AVolumeStep_GoesToTheNextTenthThatWay_WithinSilenceAndFull(float volume, int direction, float expected)
    {
        Assert.Equal(expected, SettingsPanel.Stepped(volume, direction), 4);
    }

    /// <summary>
    /// Null stands for Auto. A scale that is not offered moves to the next smaller one that is, so
    /// 0.6 gives 0.5, while 0.3 has none below it and wraps to Auto.
    /// </summary>
    [Theory]
    [InlineData(null, 1f)]
    [InlineData(1f, 0.75f)]
    [InlineData(0.75f, 0.5f)]
    [InlineData(0.5f, null)]
    [InlineData(0.6f, 0.5f)]
    [InlineData(0.3f, null)]
    public void TheResolutionChoice_GoesFromAutoThroughTheOfferedScalesAndBack(float? scale, float? expected)
    {
        Assert.Equal(expected, SettingsPanel.NextScale(scale));
    }

    [Theory]
    [InlineData(null, 0.5f)]
    [InlineData(0.5f, 0.75f)]
    [InlineData(0.75f, 1f)]
    [InlineData(1f, null)]
    [InlineData(0.6f, 0.75f)]
    [InlineData(0.3f, 0.5f)]
    public void GoingBack_TakesTheResolutionChoicesTheOtherWay(float? scale, float? expected)
    {
        // Scales in between are left out of the round trip below because they cannot return: 0.6
        // goes back to 0.75, and forward from there to 0.5.
        Assert.Equal(expected, SettingsPanel.PreviousScale(scale));
        // Back and forth again lands where it began, for every offered choice.
        if (scale is null || SettingsPanel.RenderScales.Contains(scale.Value)) Assert.Equal(scale, SettingsPanel.NextScale(SettingsPanel.PreviousScale(scale)));
    }

    [Fact]
    public void TheResolutionControl_ShowsTheChosenScale()
    {
        var game = new GameHost();
        var scene = game.Load("MainMenu");
        var panel = scene.FindComponent<SettingsPanel>()!;
        Press(game, scene, nameof(SettingsPanel.OpenSettings));
        Assert.Equal("Auto", panel.RenderScaleText.Text);

        // Two presses from Auto pass through full scale to 0.75.
        Press(game, scene, nameof(SettingsPanel.NextRenderScale));
        Press(game, scene, nameof(SettingsPanel.NextRenderScale));
        Assert.Equal(0.75f, game.Runtime.Services.Settings.RenderScale);
        Assert.Equal("75%", panel.RenderScaleText.Text);
    }

    [Fact]
    public void TheLevelControl_StepsThroughTheLevels_AndTheNextEventIsPlayedAtTheChosenOne()
    {
        var game = new GameHost();
        var scene = game.Load("MainMenu");
        var panel = scene.FindComponent<SettingsPanel>()!;
        Press(game, scene, nameof(SettingsPanel.OpenSettings));
        Assert.Equal("Normal", panel.LevelText.Text);

        Press(game, scene, nameof(SettingsPanel.NextLevel));
        Assert.Equal("Hard", panel.LevelText.Text);
        Assert.Equal(GameLevel.Hard, LevelSetting.Current(game.Runtime));
        // Hard is the last level, so this press wraps round to Easy.
        Press(game, scene, nameof(SettingsPanel.NextLevel));
        Assert.Equal("Easy", panel.LevelText.Text);
        Assert.Equal("easy", game.Runtime.Services.Settings.Level);

        // The race loaded next sweeps its needle at Easy's pace over the same window.
        game.Load("Running");
        var bar = PlayerManager_RunRace.playerManagerRunRaceCls.tap_bar;
        TapBar.Raise(bar);
        game.Host.RunFrames(2);
        var from = TapBar.Reading(bar);
        game.Host.RunFrames(12);
        // Twelve frames at 60 per second are 0.2 seconds, so the needle should have moved a fifth
        // of its speed, give or take 1. The difference is signed, so both readings must fall on
        // the rising part of the sweep.
        Assert.Equal(RaceLayout.EasyNeedleSpeed * 12 / 60f, TapBar.Reading(bar) - from, 1f);
    }

    private static void Press(GameHost game, Scene scene, string action)
    {
        var button = InterfaceQuery.FindButton(scene, action)!;
        game.Host.Pointer.TapAt(InterfaceQuery.ScreenCentre(button, game.Runtime.ScreenSize)!.Value);
        game.Host.RunFrames(2);
    }
}
