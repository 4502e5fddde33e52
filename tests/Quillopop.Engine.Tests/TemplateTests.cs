/*
 * Checks what a copy of a Template takes over and what it leaves alone, then how re-parenting and
 * detaching treat the world transform. The constructor builds a tree outside the scene, Bubble
 * with Glow and Shine, whose settings refer both into that tree and to Board, which is in the
 * scene. Tests instantiate it and compare the copies with the original. xUnit makes a new instance
 * of the class for each test case, so a test may change the template without affecting another.
 */
using System.Numerics;
using Quillopop.Engine.Tests.Support;

namespace Quillopop.Engine.Tests;

public class TemplateTests
{
    /// <summary>
    /// Distances below this count as equal, since rotating and scaling positions brings float
    /// rounding.
    /// </summary>
    private const float Eps = 1e-4f;

    private readonly GameRuntime _rt = TestRuntime.Create();
    private readonly SceneObject _outside;
    private readonly Template _template;
    private readonly BubbleSettings _settings;

    public TemplateTests()
    {
        _outside = _rt.CreateObject("Board");
        var root = new SceneObject("Bubble") { LocalPosition = new Vector3(1f, 2f, 0f), LocalRotation = 15f, Tag = "Bubble" };
        var glow = root.AddChild("Glow", new Vector3(0f, 0.5f, 0f));
        var shine = root.AddChild("Shine");
        shine.SetActive(false);
        // Glow and PartArray point into the tree, Outside points out of it, and Parts mixes both,
        // so references in a list have to be judged entry by entry.
        _settings = root.AddComponent(new BubbleSettings
        {
            Points = 10,
            Colour = "blue",
            Glow = glow,
            Outside = _outside,
            Values = new List<int> { 1, 2, 3 },
            Parts = new List<SceneObject> { glow, _outside },
            PartArray = new[] { shine },
        });
        // Set afterwards because an object initializer cannot refer to the object it is making; a
        // copy's Self must be that copy.
        _settings.Self = _settings;
        // Popped before the template is made, while the settings test expects Pops to be 0 in a
        // copy: this state must not carry over.
        _settings.Pop();
        _template = new Template(root);
    }

    [Fact]
    public void A_copy_under_a_parent_keeps_the_templates_offset_name_and_tree()
    {
        var parent = _rt.CreateObject("Parent", localPosition: new Vector3(10f, 0f, 0f));
        parent.LocalScale = new Vector3(2f, 2f, 1f);

        var copy = _rt.Instantiate(_template, parent);

        Assert.Equal("Bubble", copy.Name);
        Assert.Equal("Bubble", copy.Tag);
        Assert.Same(parent, copy.Parent);
        Assert.Equal(new Vector3(1f, 2f, 0f), copy.LocalPosition);
        Assert.Equal(15f, copy.LocalRotation);
        // The local offset is kept and the parent's transform applies to it: x = 10 + 2 * 1 = 12,
        // y = 0 + 2 * 2 = 4.
        AssertNear(new Vector3(12f, 4f, 0f), copy.Position);
        Assert.NotNull(copy.Find("Glow"));
        Assert.False(copy.Find("Shine")!.ActiveSelf);
        Assert.Same(_rt, copy.Find("Glow")!.Runtime);
        // The template itself stays outside the scene.
        Assert.Null(_template.Root.Runtime);
    }

    [Fact]
    public void Settings_are_copied_and_references_into_the_template_point_at_the_copy()
    {
        var copy = _rt.Instantiate(_template).GetComponent<BubbleSettings>()!;
        var glow = copy.Owner.Find("Glow");

        Assert.NotSame(_settings, copy);
        Assert.Equal(10, copy.Points);
        Assert.Equal("blue", copy.Colour);
        Assert.Same(glow, copy.Glow);
        Assert.Same(copy, copy.Self);
        Assert.Same(_outside, copy.Outside);
        // The first entry becomes the copy's own Glow, while Board, outside the template, stays
        // the same object.
        Assert.Equal(new[] { glow, _outside }, copy.Parts);
        Assert.Equal(new[] { copy.Owner.Find("Shine") }, copy.PartArray);
        Assert.Equal(0, copy.Pops);
    }

    [Fact]
    public void Lists_and_arrays_are_copied_not_shared()
    {
        var a = _rt.Instantiate(_template).GetComponent<BubbleSettings>()!;
        var b = _rt.Instantiate(_template).GetComponent<BubbleSettings>()!;

        // Both changes are made in place, so a collection shared with the other copy or with the
        // template would show them there.
        a.Values.Add(4);
        a.PartArray[0] = _outside;

        Assert.Equal(new[] { 1, 2, 3 }, b.Values);
        Assert.Equal(new[] { 1, 2, 3 }, _settings.Values);
        Assert.NotSame(_outside, _settings.PartArray[0]);
        Assert.NotSame(a.Values, b.Values);
    }

    [Fact]
    public void A_change_to_the_template_shows_in_later_copies_only()
    {
        var before = _rt.Instantiate(_template).GetComponent<BubbleSettings>()!;
        // The template's component is the source at each Instantiate, so the earlier copy keeps
        // the 10 it already took.
        _template.GetComponent<BubbleSettings>()!.Points = 50;
        var after = _rt.Instantiate(_template).GetComponent<BubbleSettings>()!;

        Assert.Equal(10, before.Points);
        Assert.Equal(50, after.Points);
    }

    [Fact]
    public void A_copy_wakes_in_the_scene_and_the_template_never_does()
    {
        var root = new SceneObject("Probe");
        var original = root.AddComponent(new LifecycleProbe { Label = "T" });
        var template = new Template(root);

        var copy = _rt.Instantiate(template).GetComponent<LifecycleProbe>()!;
        _rt.Step();

        Assert.Empty(original.Calls);
        Assert.Equal("T.Awake T.OnEnable T.Start T.Update T.LateUpdate", string.Join(" ", copy.Calls));
        // Board was created by the runtime and is already in its scene, so it cannot be the root
        // of a template.
        Assert.Throws<ArgumentException>(() => new Template(_outside));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_copy_at_a_world_position_and_rotation_is_there_from_its_Awake(bool withParent)
    {
        SceneObject? parent = null;
        if (withParent)
        {
            parent = _rt.CreateObject("Parent", localPosition: new Vector3(-3f, 1f, 0f));
            parent.LocalRotation = 90f;
            parent.LocalScale = new Vector3(2f, 0.5f, 1f);
        }

        // With the parent, the local values have to be worked back: the offset (7, 4) turned by
        // -90 degrees is (4, -7), divided by the scale (2, 0.5) it is (2, -14), and the local
        // rotation is 30 - 90 = -60.
        var copy = _rt.Instantiate(_template, new Vector3(4f, 5f, 0f), 30f, parent);
        var settings = copy.GetComponent<BubbleSettings>()!;

        Assert.Same(parent, copy.Parent);
        AssertNear(new Vector3(4f, 5f, 0f), copy.Position);
        Assert.Equal(30f, copy.Rotation, Eps);
        // The checks above would also pass if the copy were moved after waking; the values noted
        // in Awake show that it was placed first.
        AssertNear(new Vector3(4f, 5f, 0f), settings.PositionAtAwake);
        Assert.Equal(30f, settings.RotationAtAwake, Eps);
    }

    [Fact]
    public void Detaching_keeps_the_world_position_rotation_and_scale()
    {
        var parent = _rt.CreateObject("Parent", localPosition: new Vector3(10f, 5f, 1f));
        parent.LocalRotation = 90f;
        parent.LocalScale = new Vector3(2f, 3f, 1f);
        var child = _rt.CreateObject("Child", parent, new Vector3(1f, 0f, 0f));
        child.LocalRotation = 10f;
        // The child's (1, 0) scales to (2, 0), turns by 90 degrees to (0, 2) and is added to (10,
        // 5), giving (10, 7).
        AssertNear(new Vector3(10f, 7f, 1f), child.Position);

        child.Detach();

        Assert.Null(child.Parent);
        Assert.Empty(parent.Children);
        AssertNear(new Vector3(10f, 7f, 1f), child.Position);
        AssertNear(new Vector3(10f, 7f, 1f), child.LocalPosition);
        // Without a parent, local equals world: the rotations add up to 90 + 10 = 100, and the
        // child takes over the parent's scale.
        Assert.Equal(100f, child.LocalRotation, Eps);
        AssertNear(new Vector3(2f, 3f, 1f), child.LocalScale);
    }

    [Fact]
    public void Moving_to_another_parent_keeps_the_world_position()
    {
        var a = _rt.CreateObject("A", localPosition: new Vector3(1f, 1f, 0f));
        a.LocalRotation = 45f;
        var b = _rt.CreateObject("B", localPosition: new Vector3(-2f, 3f, 0f));
        b.LocalRotation = -30f;
        b.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var child = _rt.CreateObject("Child", a, new Vector3(2f, 0f, 0f));
        var world = child.Position;

        child.SetParent(b);

        AssertNear(world, child.Position);
        Assert.Equal(45f, child.Rotation, Eps);
        // The child is now below b, so putting b under it would close a loop in the tree.
        Assert.Throws<InvalidOperationException>(() => b.SetParent(child));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Eps, $"expected {expected}, got {actual}");
    }
}
