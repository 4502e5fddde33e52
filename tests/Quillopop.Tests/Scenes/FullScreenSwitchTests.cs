using Quillopop.Audio;
using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.Scenes;

/// <summary>The settings' fullscreen row: it asks the window for the mode and shows what the window became, F11 included.</summary>
public sealed class FullScreenSwitchTests
{
    [Theory]
    [InlineData("home")]
    [InlineData("game")]
    public void The_row_asks_the_window_and_shows_what_it_became_also_after_F11(string scene)
    {
        using var home = scene == "home" ? new HomeSceneRun() : null;
        using var game = scene == "game" ? new GameSceneRun(GameMode.PUZZLE_MODE, 1) : null;
        var rt = home?.Runtime ?? game!.Runtime;
        Action step = home is not null ? () => home.Step() : () => game!.Step();
        rt.Display.HostSwitches = true;
        SceneObject menu;
        if (home is not null)
        {
            home.LoadToMenu();
            home.Home.ShowOptionMenu();
            menu = home.Home.OptionMenu!;
        }
        else
        {
            game!.Step(30);
            game.Menus.OpenSetting();
            menu = game.Menus.OptionMenu!;
        }

        step();
        var toggle = menu.Find("Panel")!.Find("FullScreenRow")!.Find("FullScreenSwitch")!.GetComponent<CustomToggle>()!;
        Assert.False(toggle.toggleState);

        // A press asks; the window has the last word.
        toggle.Toggle();
        Assert.False(rt.Display.FullScreen);
        Assert.True(rt.Display.TakeRequest());
        rt.Display.FullScreen = true;
        step();
        Assert.True(toggle.toggleState);

        // F11 while the panel is open: the row follows without asking for anything.
        rt.Display.FullScreen = false;
        step();
        Assert.False(toggle.toggleState);
        Assert.Null(rt.Display.TakeRequest());
    }

    [Fact]
    public void Without_a_window_the_mode_simply_follows_the_row()
    {
        using var home = new HomeSceneRun();
        home.LoadToMenu();
        home.Home.ShowOptionMenu();
        home.Step();
        home.Click("FullScreenSwitch");
        Assert.True(home.Runtime.Display.FullScreen);
        home.Click("FullScreenSwitch");
        Assert.False(home.Runtime.Display.FullScreen);
    }
}
