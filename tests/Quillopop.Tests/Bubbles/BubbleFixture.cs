/*
 * Sets up a headless runtime whose bubble template can be told apart by name. The constructor
 * builds one template per look, gives the four parts a shared animator controller, and fills the
 * sprite lists with names such as "plain_6". Make then creates a bubble and colours it, and
 * PictureOf reads back the name of the sprite it shows. A test can so compare a code with the look
 * and list index it led to.
 */
using System.Globalization;
using System.Numerics;
using Quillopop.Board;
using Quillopop.Engine;
using Quillopop.Engine.Animation;
using Quillopop.Engine.Hosting;
using Quillopop.Engine.Physics;
using Quillopop.Engine.Rendering;

namespace Quillopop.Tests.Bubbles;

/// <summary>A runtime with a bubble template whose looks and pictures are named, so a test can see which was used.</summary>
internal sealed class BubbleFixture
{
    /// <summary>A runtime over <paramref name="resources"/> (none by default) with the bubble template.</summary>
    public BubbleFixture(Engine.Content.IResourceProvider? resources = null)
    {
        // A fresh GUID in the path keeps fixtures in parallel tests from sharing a data folder.
        Runtime = new GameRuntime(new RuntimeOptions { DataPath = Path.Combine(Path.GetTempPath(), "quillopop-bubble-" + Guid.NewGuid().ToString("N")), Resources = resources ?? new Engine.Content.MemoryResourceProvider() });
        Host = new HeadlessHost(Runtime);
        var controller = new AnimatorController("part")
            .State("Idle", null)
            .State("Touched", new AnimationClip("Touched"))
            .State("Broken", new AnimationClip("Broken"))
            .State("BombBroken", new AnimationClip("BombBroken"));
        for (var k = 1; k <= 20; k++)
        {
            controller.State("Touched-ID-" + k.ToString(CultureInfo.InvariantCulture), new AnimationClip("t" + k.ToString(CultureInfo.InvariantCulture)));
        }

        // The name passed in is what tests read from ShowingPart.Name. The animator starts
        // disabled, so a test that finds it enabled knows the bubble did it, and the Decoration
        // child lets a test see that a pop removes it.
        Template Part(string name)
        {
            var t = new Template(name);
            t.Root.AddComponent(new SpriteRenderer());
            t.Root.AddComponent(new Animator { Controller = controller, Enabled = false });
            t.Root.AddChild("Decoration");
            return t;
        }

        var frosty = new Template("Frosty");
        frosty.Root.LocalPosition = new Vector3(0f, 0f, -0.1f);
        frosty.Root.AddComponent(new Animator { Controller = new AnimatorController("ice").State("Idle", null).State("Die", null).OnTrigger(null, "Die", "Die"), Enabled = false });

        Template = new Template("Bubble");
        var b = Template.Root.AddComponent(new Bubble
        {
            TheBubble = Part("Plain"),
            TheChangingBubble = Part("Changing"),
            TheRingSquirrel = Part("Ring"),
            TheBlankBubble = Part("Blank"),
            TheFrosty = frosty,
        });
        Template.Root.AddComponent(new CircleCollider2D { Radius = 0.2f, Enabled = false });
        Template.Root.AddComponent(new Rigidbody2D { IsKinematic = true });
        // Indexes start at 0 and the plain look gets twenty, since codes up to 20 show plain
        // pictures; the other looks get ten.
        for (var i = 0; i < 20; i++)
        {
            b.BubbleSprites.Add(Sprite("plain", i));
        }

        for (var i = 0; i < 10; i++)
        {
            b.BubbleRingSprites.Add(Sprite("ring", i));
            b.ChangingBubbleSprites.Add(Sprite("changing", i));
            b.BlankBubbleSprites.Add(Sprite("blank", i));
        }
    }

    public GameRuntime Runtime { get; }

    public HeadlessHost Host { get; }

    public Template Template { get; }

    /// <summary>
    /// Colouring comes after instantiation because the template itself carries no code.
    /// </summary>
    public Bubble Make(int code, Vector3 position = default)
    {
        var o = Runtime.Instantiate(Template, position, 0f);
        var b = o.GetComponent<Bubble>()!;
        b.SetBubbleColor(code, false);
        return b;
    }

    /// <summary>
    /// Gives null when a link is missing, so a lost look fails the comparison instead of throwing.
    /// </summary>
    public static string? PictureOf(Bubble b) => b.ShowingPart?.GetComponent<SpriteRenderer>()?.Sprite?.Name;

    private static Sprite Sprite(string look, int i) => new(look + "_" + i.ToString(CultureInfo.InvariantCulture), 96, 96, 200f, new Vector2(0.5f, 0.5f), Vector4.Zero);
}
