using System.Numerics;
using Quillopop.Engine;
using Quillopop.Engine.Content;
using Quillopop.Engine.Input;
using Quillopop.Engine.Rendering;
using Quillopop.Engine.UI;
using Quillopop.Scenes.Shared;

namespace Quillopop.Scenes.Home;

/// <summary>
/// The About panel: the version, the credits and every licence the game ships with, in a sheet that scrolls by
/// whole lines with the wheel, a drag, the arrow and page keys, Home and End, the pad's d-pad and stick. The text is read
/// and laid out the first time the panel opens.
/// </summary>
public sealed class AboutPanel : Behaviour
{
    public const float FontSize = 15f;
    public const float LineHeight = 19f;

    /// <summary>How wide a line of the sheet may be, in virtual pixels.</summary>
    public const float TextWidth = 282f;

    public const int WheelLines = 3;

    /// <summary>Lines a second with the stick pushed all the way.</summary>
    public const float StickLinesPerSecond = 30f;

    public const string NoticesResource = "Legal/THIRD-PARTY-NOTICES";
    public const string LicenseResource = "Legal/LICENSE";
    public const string FontResource = "Fonts/Quicksand-Bold";

    /// <summary>What the sheet says when the licence files are not there.</summary>
    public const string Missing = "The licence texts cannot be read: they are in the files LICENSE and THIRD-PARTY-NOTICES beside the game.";

    public static readonly Color BodyColor = UiKit.Ink;
    public static readonly Color HeadingColor = Color.FromHex("#2F6B1E");

    public UIText[] Rows = [];
    public UIImage[] Rules = [];
    public UIRect? Thumb;

    /// <summary>The sheet the text is on: a drag on it moves the text with the pointer.</summary>
    public UIRect? Sheet;

    /// <summary>The track's height; the thumb moves along it.</summary>
    public float TrackHeight;

    private List<AboutLine>? _lines;
    private float _stick;
    private float? _dragFrom;
    private int _dragTop;

    // The d-pad is read held, not pressed: the menu's focus takes its presses, and a held button repeats.
    private readonly HeldRepeat _padUp = new();
    private readonly HeldRepeat _padDown = new();

    /// <summary>The laid-out text; empty until the panel first opens.</summary>
    public IReadOnlyList<AboutLine> Lines => _lines ?? [];

    /// <summary>The first line shown.</summary>
    public int Top { get; private set; }

    public int VisibleLines => Rows.Length;

    /// <summary>The largest <see cref="Top"/>: the last line at the sheet's bottom.</summary>
    public int MaxTop => Math.Max(0, Lines.Count - VisibleLines);

    public bool IsOpen => Owner.ActiveSelf;

    /// <summary>Opens at the top of the text.</summary>
    public void Open()
    {
        _lines ??= Layout();
        Owner.SetActive(true);
        ScrollTo(0);
    }

    public void Close()
    {
        _dragFrom = null;
        Owner.SetActive(false);
    }

    public void ScrollTo(int top)
    {
        Top = Math.Clamp(top, 0, MaxTop);
        Show();
    }

    /// <summary>The credits, the game's licence and the notices, as the sheet shows them.</summary>
    public static string Document(string? license, string? notices)
    {
        var credits = string.Join('\n',
            "Credits",
            "=======",
            "Quillopop is made by the Quillopop developers.",
            string.Empty,
            "Its levels, pictures, icon, sounds and music are made by the game's own tools.",
            string.Empty,
            "The font is Quicksand Bold, by the Quicksand Project Authors.",
            string.Empty,
            "Built with MonoGame, SDL 2, OpenAL Soft, FontStashSharp, StbImageSharp, StbTrueTypeSharp, NVorbis, Cyotek.Drawing.BitmapFont, Duende.IdentityModel and Tmds.LibC, on .NET.",
            string.Empty,
            "Licences",
            "========");
        return license is null || notices is null
            ? credits + "\n" + Missing
            : credits + "\n" + license + "\n\n" + notices;
    }

    protected override void Update()
    {
        var input = Input;
        var step = (int)MathF.Round(-input.WheelDelta * WheelLines);
        if (input.GetKeyDown(NavigationKey.Up))
        {
            step--;
        }

        if (input.GetKeyDown(NavigationKey.Down))
        {
            step++;
        }

        step += _padUp.Steps(input.IsPadHeld(PadButton.DPadUp), Time.DeltaTime) * -1;
        step += _padDown.Steps(input.IsPadHeld(PadButton.DPadDown), Time.DeltaTime);

        // A page keeps one line of the last in sight.
        var page = Math.Max(1, VisibleLines - 1);
        if (input.GetKeyDown(NavigationKey.PageUp))
        {
            step -= page;
        }

        if (input.GetKeyDown(NavigationKey.PageDown))
        {
            step += page;
        }

        var stick = input.PadStick.Y;
        if (MathF.Abs(stick) > 0.25f)
        {
            // Up on the stick is up in the text; whole lines as they add up.
            _stick -= stick * StickLinesPerSecond * Time.DeltaTime;
            var whole = (int)_stick;
            step += whole;
            _stick -= whole;
        }
        else
        {
            _stick = 0f;
        }

        var top = Top + step;

        // A drag on the sheet: the line under the pointer stays under it, by whole lines.
        if (input.MouseDown && Sheet is not null && Sheet.GetCanvasRect().Contains(input.MousePosition))
        {
            _dragFrom = input.MousePosition.Y;
            _dragTop = Top;
        }

        if (_dragFrom is { } from)
        {
            top = _dragTop + (int)MathF.Round((from - input.MousePosition.Y) / LineHeight);
            if (!input.MouseHeld)
            {
                _dragFrom = null;
            }
        }

        if (input.GetKeyDown(NavigationKey.Home))
        {
            top = 0;
        }
        else if (input.GetKeyDown(NavigationKey.End))
        {
            top = MaxTop;
        }

        if (top != Top)
        {
            ScrollTo(top);
        }
    }

    private List<AboutLine> Layout()
    {
        var resources = Runtime.Resources;
        var license = resources.LoadText(LicenseResource);
        var notices = resources.LoadText(NoticesResource);
        if (license is null || notices is null)
        {
            Log.Warning($"The About panel cannot show the licences: \"{(license is null ? LicenseResource : NoticesResource)}.txt\" cannot be read");
        }

        // The widths of the font the texts are drawn in, with room for rounding to whole pixels; a rough width
        // per letter without it.
        var metrics = resources.LoadBytes(FontResource, ".ttf") is { } ttf ? FontMetrics.Read(ttf) : null;
        Func<string, float> measure = metrics is null ? s => s.Length * FontSize * 0.62f : s => metrics.Measure(s, FontSize) * 1.03f;
        return AboutText.Wrap(Document(license, notices), TextWidth, measure);
    }

    private void Show()
    {
        for (var i = 0; i < Rows.Length; i++)
        {
            var line = Top + i < Lines.Count ? Lines[Top + i] : new AboutLine(string.Empty, AboutLineKind.Blank);
            Rows[i].Text = line.Text;
            Rows[i].Color = line.Kind == AboutLineKind.Heading ? HeadingColor : BodyColor;
            Rules[i].Owner.SetActive(line.Kind == AboutLineKind.Rule);
        }

        if (Thumb is not null)
        {
            // The thumb's share of the track is the share of the text in sight, never too small to see.
            var total = Math.Max(Lines.Count, 1);
            var height = MathF.Max(28f, TrackHeight * MathF.Min(1f, VisibleLines / (float)total));
            var travel = TrackHeight - height;
            var y = (TrackHeight / 2f) - (height / 2f) - (MaxTop == 0 ? 0f : travel * Top / MaxTop);
            Thumb.Place(UiKit.Center, new Vector2(0f, y), new Vector2(Thumb.SizeDelta.X, height));
            Thumb.Owner.SetActive(MaxTop > 0);
        }
    }
}
