using System.Globalization;
using System.Numerics;
using Quillopop.Engine;
using Quillopop.Engine.Rendering;
using Quillopop.Engine.UI;
using Quillopop.Records;
using Quillopop.Scenes.Shared;

namespace Quillopop.Scenes.Home;

/// <summary>
/// The achievements panel of the home menu: every badge in a grid, lit when earned and greyed when not, a bar
/// under those with a count; the badge under the pointer (else the focused one) is told below the grid by name,
/// condition and progress. The arrows, the d-pad and the stick move among the badges as among any buttons.
/// </summary>
public sealed class AchievementsPanel : Behaviour
{
    public const string RootName = "AchievementsPanel";
    public const string ButtonName = "AchievementsButton";

    public static readonly Vector2 PanelSize = new(400f, 720f);
    public const int Columns = 4;
    public static readonly Vector2 Pitch = new(84f, 90f);
    public const float GridTop = 236f;
    public static readonly Vector2 BadgeSize = new(68f, 68f);
    public static readonly Vector2 DetailPosition = new(0f, -226f);
    public static readonly Vector2 DetailSize = new(344f, 92f);
    public static readonly Vector2 BackPosition = new(0f, -306f);

    /// <summary>How an achievement not yet earned is tinted.</summary>
    public static readonly Color Unearned = new(0.42f, 0.42f, 0.46f, 0.85f);

    public UIButton[] Badges = [];
    public UIImage[] Pictures = [];
    public UIImage[] Bars = [];
    public UIText? Name;
    public UIText? Condition;
    public UIText? Progress;

    private int _shown = -1;

    /// <summary>The achievement told below the grid; −1 before the panel opens.</summary>
    public int Shown => _shown;

    public static AchievementsPanel Build(SceneObject canvas, Action close)
    {
        ArgumentNullException.ThrowIfNull(close);
        var (root, panel) = MenuPanel.Make(canvas, RootName, "Sprites/Panels/about", "Achievements", PanelSize);
        var all = Achievements.All;
        var badges = new UIButton[all.Length];
        var pictures = new UIImage[all.Length];
        var bars = new UIImage[all.Length];
        for (var i = 0; i < all.Length; i++)
        {
            var a = all[i];
            var x = (i % Columns - ((Columns - 1) / 2f)) * Pitch.X;
            var y = GridTop - (i / Columns * Pitch.Y);
            var badge = UiKit.Node(panel, "Badge-" + a.Id, UiKit.Center, new Vector2(x, y), BadgeSize);
            pictures[i] = badge.AddComponent(new UIImage { Sprite = canvas.Runtime!.Sprites.Get(a.Picture) });
            badges[i] = badge.AddComponent(new UIButton());
            var frame = UiKit.Image(panel, "Bar-" + a.Id, "Sprites/Home/loading_frame", UiKit.Center, new Vector2(x, y - 42f), new Vector2(62f, 12f)).Owner;
            bars[i] = UiKit.Image(frame, "Fill", "Sprites/Home/loading_fill", UiKit.Center, Vector2.Zero, new Vector2(56f, 6f));
            bars[i].FillMethod = ImageFillMethod.Horizontal;
        }

        badges[0].IsDefault = true;
        UiKit.Image(panel, "Detail", "Sprites/Panels/sheet", UiKit.Center, DetailPosition, DetailSize);
        var name = UiKit.Text(panel, "Name", string.Empty, UiKit.Center, DetailPosition + new Vector2(0f, 26f), new Vector2(320f, 28f), 21f, UiKit.Ink);
        var condition = UiKit.Text(panel, "Condition", string.Empty, UiKit.Center, DetailPosition + new Vector2(0f, 0f), new Vector2(320f, 24f), 17f, UiKit.Ink);
        var progress = UiKit.Text(panel, "Progress", string.Empty, UiKit.Center, DetailPosition + new Vector2(0f, -26f), new Vector2(320f, 24f), 17f, Color.FromHex("#2F6B1E"));
        UiKit.Button(panel, "Back", "Sprites/Buttons/button_blue", BackPosition, new Vector2(180f, 60f), close, "Back", "Sprites/Icons/back");
        MenuPanel.OnBack(root, close);
        var view = root.AddComponent(new AchievementsPanel { Badges = badges, Pictures = pictures, Bars = bars, Name = name, Condition = condition, Progress = progress });
        root.SetActive(false);
        return view;
    }

    /// <summary>Shows the panel with the badges as they stand, telling of the first.</summary>
    public void Open()
    {
        var records = Runtime.Records;
        var all = Achievements.All;
        for (var i = 0; i < all.Length && i < Pictures.Length; i++)
        {
            var a = all[i];
            var earned = records.IsEarned(a);
            Pictures[i].Color = earned ? Color.White : Unearned;
            var target = records.TargetOf(a);
            Bars[i].Owner.Parent?.SetActive(target > 1);
            Bars[i].FillAmount = target > 0 ? (float)records.ProgressOf(a) / target : 0f;
        }

        _shown = -1;
        Owner.SetActive(true);
        Tell(0);
    }

    public void Close() => Owner.SetActive(false);

    protected override void Update()
    {
        // The texts change only when another badge is pointed at or focused, so a frame that moves nothing writes nothing.
        var pointed = -1;
        var focused = -1;
        for (var i = 0; i < Badges.Length; i++)
        {
            if (Badges[i].IsHovered)
            {
                pointed = i;
            }
            else if (Badges[i].IsFocused)
            {
                focused = i;
            }
        }

        var which = pointed >= 0 ? pointed : focused;
        if (which >= 0 && which != _shown)
        {
            Tell(which);
        }
    }

    private void Tell(int i)
    {
        var all = Achievements.All;
        if (i < 0 || i >= all.Length)
        {
            return;
        }

        _shown = i;
        var a = all[i];
        var records = Runtime.Records;
        var target = records.TargetOf(a);
        Name?.Text = a.Name;
        Condition?.Text = a.Condition;
        Progress?.Text = records.IsEarned(a) ? "Earned"
            : target > 1 ? Count(records.ProgressOf(a), target, a.Id == "hour") + " (not yet earned)"
            : "Not yet earned";
    }

    // A count toward its target; the hour of play in minutes.
    private static string Count(long progress, long target, bool minutes) => minutes
        ? string.Create(CultureInfo.InvariantCulture, $"{progress / 3600} of {target / 3600} minutes")
        : string.Create(CultureInfo.InvariantCulture, $"{progress:N0} of {target:N0}");
}
