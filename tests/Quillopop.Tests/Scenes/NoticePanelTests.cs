/*
 * Checks how posted notices reach the player through the NoticePanel of a loaded scene. Notices
 * queue up in the runtime's scope, a scene load brings up a panel when there is something to show,
 * and pressing its button moves on to the next. GameSetup.Register comes before the scene is
 * loaded, and Panel looks the panel up afresh each time because a scene change replaces it.
 */
using Quillopop.Engine.UI;
using Quillopop.Notices;
using Quillopop.Scenes;
using Quillopop.Storage;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.Scenes;

/// <summary>Notices wait for a scene, show one at a time until their button is pressed, and each shows once a run.</summary>
public sealed class NoticePanelTests
{
    [Fact]
    public void Notices_posted_before_any_scene_show_one_after_the_other_and_each_once()
    {
        using var s = new RuntimeScope();
        GameSetup.Register(s.Runtime);
        var closed = 0;
        s.Notices.Post(SaveNotices.OtherCopyRunning);
        s.Notices.Post(new PlayerNotice("Second", ["one line"], "Fine", _ => closed++));
        // The repeat is dropped when posted, which is why Posted ends at 2 and not 3.
        s.Notices.Post(SaveNotices.OtherCopyRunning);

        s.Runtime.Scenes.LoadScene(SceneNames.DemoScene);
        s.Step(2);
        Assert.Equal(SaveNotices.OtherCopyRunning, Panel(s).Showing);

        // A scene change before the button is pressed shows it again in the new scene.
        s.Runtime.Scenes.LoadScene(SceneNames.DemoScene);
        s.Step(2);
        Assert.Equal(SaveNotices.OtherCopyRunning, Panel(s).Showing);

        Press(s);
        Assert.Equal("Second", Panel(s).Showing!.Title);
        Assert.Equal("Fine", s.Runtime.FindObject(NoticePanel.ButtonName)!.GetComponentInChildren<UIText>()!.Text);
        Press(s);

        // The panel component is still found after the last notice; only its canvas is gone.
        Assert.Null(Panel(s).Showing);
        Assert.Null(s.Runtime.FindObject("NoticeCanvas"));
        Assert.Equal(1, closed);
        Assert.Equal(2, s.Notices.Posted.Count);
    }

    [Fact]
    public void A_scene_without_notices_gets_no_panel()
    {
        using var s = new RuntimeScope();
        GameSetup.Register(s.Runtime);
        s.Runtime.Scenes.LoadScene(SceneNames.DemoScene);
        s.Step(2);

        Assert.Null(s.Runtime.FindObjectOfType<NoticePanel>());
    }

    private static NoticePanel Panel(RuntimeScope s) => s.Runtime.FindObjectOfType<NoticePanel>()!;

    private static void Press(RuntimeScope s)
    {
        var centre = s.Runtime.FindObject(NoticePanel.ButtonName)!.GetComponent<UIRect>()!.GetCanvasRect().Center;
        s.Runtime.Input.QueuePointerDown(centre.X, centre.Y);
        s.Step();
        s.Runtime.Input.QueuePointerUp(centre.X, centre.Y);
        // The second step lets the next notice come up after the release closes the current one.
        s.Step(2);
    }
}
