/*
 * Checks that the fullscreen choice survives a preferences reload, whether F11 or the settings
 * button changed it, and that command-line options override it at start. A separate battle test
 * moves the pointer in screen coordinates and reads the cursor shape a few frames later.
 */
using System.Numerics;
using Quiverfall.Desktop;
using Quiverfall.Engine;
using Xunit;
using static Quiverfall.TheEnumManager;
using POP_UP = Quiverfall.TheUiManager.POP_UP;

namespace Quiverfall.Tests.Controls;

/// <summary>Fullscreen kept in the preferences and the pointer's shape.</summary>
public class WindowSettingsTests : PopupScreenTest
{
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(1, false, "--window", "800x600")]
    [InlineData(0, true, "--fullscreen")]
    public void FullscreenAtStartIsTheSavedChoiceUnlessTheCommandLineSaysOtherwise(int saved, bool expected, params string[] args)
    {
        // The preference is written before the arguments are parsed and applied: a saved 1 with
        // --window gives false, and a saved 0 with --fullscreen gives true.
        PlayerPrefs.SetInt(FullscreenSetting.PrefKey, saved);
        Assert.Equal(expected, WindowChrome.StartFullscreen(CommandLine.Parse(args)));
    }

    [Fact]
    public void F11AndTheSettingsSwitchToggleFullscreenAndKeepTheChoice()
    {
        StartServices();
        Quiverfall.Engine.Screen.fullScreen = false;
        Input.TapKey(KeyCode.F11);
        Frames(3);
        Assert.True(Quiverfall.Engine.Screen.fullScreen);
        PlayerPrefs.Reload();   // as at the next start
        Assert.True(FullscreenSetting.Saved);

        Ui.ShowPopup(POP_UP.setting);
        Frames(30);
        var setting = Screen<Setting>(POP_UP.setting);
        Assert.Equal(Color.white, setting.buFullscreen!.image!.color);   // lit while fullscreen
        Click(setting.buFullscreen);
        Assert.False(Quiverfall.Engine.Screen.fullScreen);
        Assert.NotEqual(Color.white, setting.buFullscreen.image!.color);
        PlayerPrefs.Reload();
        Assert.False(FullscreenSetting.Saved);
    }

    [Fact]
    public void ThePointerIsAHandOverButtonsAndACrosshairWhileAiming()
    {
        StartBattle(GAME_MODE.campain, 1);
        // Stops as soon as the intro move is completed and gives up after 300 frames; the archer's
        // position read further down depends on it.
        for (int i = 0; i < 300 && !Character.Instance!.bIntroMovingCompleted; i++) Frames(1);
        var pause = MainCode_Gameplay.Instance!.buPause!.rectTransform;
        // The button's centre is in canvas units, while the pointer takes screen units, hence the
        // conversion.
        Input.MovePointer(pause.canvas!.CanvasToScreen(pause.GetWorldRectInCanvas().center));
        Frames(2);
        Assert.Equal(CursorShape.Hand, Cursor.shape);

        var cam = Camera.main!;
        Vector2 At(Vector2 world) { var s = cam.WorldToScreenPoint(new Vector3(world, 0f)); return new Vector2(s.X, s.Y); }
        var archer = Character.Instance!.CURRENT_POS;
        Input.MovePointer(At(archer + new Vector2(4f, 2f)));
        Frames(2);
        Assert.Equal(CursorShape.Arrow, Cursor.shape);
        // Aiming is a press followed by a move with the button still held, here from (4, 2) to (3,
        // 1) off the archer; hovering over the same spot just before gave the arrow.
        Input.PressPointer(At(archer + new Vector2(4f, 2f)));
        Frames(1);
        Input.SetPointer(At(archer + new Vector2(3f, 1f)), true);
        Frames(2);
        Assert.Equal(CursorShape.Crosshair, Cursor.shape);
        Input.ReleasePointer();
        Frames(2);
        Assert.Equal(CursorShape.Arrow, Cursor.shape);
    }
}
