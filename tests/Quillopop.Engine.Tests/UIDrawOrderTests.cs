/*
 * Checks that the UI's draw list follows changes to the object tree and that frames without such a
 * change do not rebuild it. The constructor builds two canvases and a world object, then steps
 * once so that the list is settled before a test acts. Each entry of Changes carries an action and
 * the names expected after the next step; Names reads the list in draw order. The last test counts
 * rebuilds through Builds.
 */
using System.Numerics;
using Quillopop.Engine.Rendering;
using Quillopop.Engine.Tests.Support;
using Quillopop.Engine.UI;

namespace Quillopop.Engine.Tests;

/// <summary>The draw order is built again after a change that alters it, and only then.</summary>
public class UIDrawOrderTests
{
    private readonly GameRuntime _rt = TestRuntime.Create();
    private readonly SceneObject _root;
    private readonly SceneObject _hud;
    private readonly SceneObject _menu;
    private readonly SceneObject _world;

    // Root (no UI) > Hud canvas (order 0) > A1, A2 > A2/Icon; Menu canvas (order 1) > B1; a world object beside.
    public UIDrawOrderTests()
    {
        _root = _rt.CreateObject("Root");
        _hud = _rt.CreateObject("Hud", _root);
        _hud.AddComponent(new Canvas { SortingOrder = 0 });
        Image(_hud, "A1");
        // The inner call makes A2 and returns its image; the outer one picks the overload that
        // takes an image and hangs Icon below A2.
        Image(Image(_hud, "A2"), "Icon");
        _menu = _rt.CreateObject("Menu");
        _menu.AddComponent(new Canvas { SortingOrder = 1 });
        Image(_menu, "B1");
        _world = _rt.CreateObject("Board");
        _world.AddComponent(new SpriteRenderer());
        _rt.Step();
    }

    /// <summary>
    /// The data is static and exists apart from the test instance, so each action takes the
    /// instance as its argument. In the expected names a parent comes before its children, siblings
    /// follow in the order they were added, and the lower canvas comes before the higher. Moving A2
    /// or switching it off takes Icon along, and an object moved to a canvas goes last in it: A1
    /// under Menu gives "A2 Icon B1 A1".
    /// </summary>
    public static TheoryData<string, Action<UIDrawOrderTests>, string> Changes => new()
    {
        { "an image's object switched off", static t => t.Find("A1").SetActive(false), "A2 Icon B1" },
        { "a parent switched off hides its children", static t => t.Find("A2").SetActive(false), "A1 B1" },
        { "the object above a canvas switched off", static t => t._root.SetActive(false), "B1" },
        { "an image added under a canvas", static t => Image(t._hud, "A3"), "A1 A2 Icon A3 B1" },
        { "an image component added to a plain object", static t => t._rt.CreateObject("Late", t._menu).AddComponent<UIImage>(), "A1 A2 Icon B1 Late" },
        { "an image moved to the other canvas", static t => t.Find("A1").SetParent(t._menu), "A2 Icon B1 A1" },
        { "an image moved into the world", static t => t.Find("A2").SetParent(t._world), "A1 B1" },
        { "a world object moved under a canvas", static t => Image(t._world, "Popup").Owner.SetParent(t._hud), "A1 A2 Icon Popup B1" },
        { "an image destroyed now", static t => t._rt.DestroyImmediate(t.Find("A2")), "A1 B1" },
        { "an image component removed", static t => t._rt.DestroyImmediate(t.Find("B1").GetComponent<UIImage>()), "A1 A2 Icon" },
        { "an image disabled", static t => t.Find("Icon").GetComponent<UIImage>()!.Enabled = false, "A1 A2 B1" },
        { "the canvases' order swapped", static t => t._hud.GetComponent<Canvas>()!.SortingOrder = 2, "B1 A1 A2 Icon" },
        { "a canvas disabled", static t => t._menu.GetComponent<Canvas>()!.Enabled = false, "A1 A2 Icon" },
        { "a copy of a template made under a canvas", static t => t._rt.Instantiate(TemplateWithImage(), t._menu), "A1 A2 Icon B1 Copy" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_of_the_tree_shows_in_the_next_frames_draw_order(string change, Action<UIDrawOrderTests> act, string expected)
    {
        act(this);
        _rt.Step();

        // Compared by hand so that a failure names the change and the order found.
        Assert.True(expected == Names(), $"{change}: {Names()}");
    }

    [Fact]
    public void An_object_destroyed_at_the_end_of_the_frame_leaves_the_draw_order_then()
    {
        _rt.Destroy(Find("B1"));
        // Destroy only marks the object, so the list still has B1 until the step ends the frame;
        // DestroyImmediate, used in Changes, does not wait.
        Assert.Equal("A1 A2 Icon B1", Names());

        _rt.Step();
        Assert.Equal("A1 A2 Icon", Names());
    }

    [Fact]
    public void Frames_that_only_move_recolour_or_fill_the_ui_and_change_the_world_build_nothing()
    {
        var builds = _rt.UI.Builds;
        var a1 = Find("A1").GetComponent<UIImage>()!;
        for (var i = 0; i < 30; i++)
        {
            a1.Rect.AnchoredPosition = new Vector2(i, i);
            // Alpha and fill both start at 0 in the first round, so even an image with nothing to
            // show must stay in the list without a rebuild.
            a1.Color = Color.White.WithAlpha(i / 30f);
            a1.FillAmount = i / 30f;
            // Adds a new world object each round, half of them switched off, since changes of the
            // tree outside a canvas must not count either.
            _rt.CreateObject("Pop", _world).SetActive(i % 2 == 0);
            // Switches the world off in every third round, starting with the first, and on again
            // in the next.
            _world.SetActive(i % 3 != 0);
            _rt.Input.QueuePointerMove(i * 10f, 400f);
            _rt.Step();
        }

        Assert.Equal(builds, _rt.UI.Builds);

        // One change, one build, however often the list is read.
        Find("A1").SetActive(false);
        _rt.Step();
        _ = _rt.UI.DrawList;
        _rt.Step();
        // Two steps and a read after one change: the second step and the read must reuse the list.
        Assert.Equal(builds + 1, _rt.UI.Builds);
    }

    private static Template TemplateWithImage()
    {
        var root = new SceneObject("Copy");
        root.AddComponent<UIRect>();
        root.AddComponent<UIImage>();
        return new Template(root);
    }

    private static UIImage Image(SceneObject parent, string name)
    {
        // The runtime comes from the parent, so the parent must already be in a scene.
        var o = parent.Runtime!.CreateObject(name, parent);
        o.AddComponent<UIRect>().Stretch();
        return o.AddComponent<UIImage>();
    }

    private static SceneObject Image(UIImage parent, string name) => Image(parent.Owner, name).Owner;

    private SceneObject Find(string name) => _rt.FindObject(name)!;

    private string Names() => string.Join(" ", _rt.UI.DrawList.Select(g => g.Owner.Name));
}
