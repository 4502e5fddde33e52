using System.Numerics;

namespace Quillopop.Engine.UI;

/// <summary>
/// Places a UI object inside its parent's rectangle: anchors (0..1 of the parent), a pivot (0..1 of
/// itself), a position of the pivot relative to the anchors and a size added to the anchors' span.
/// The object's local scale scales the rectangle about its pivot.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Anchors at one point of the parent, with a fixed size.</summary>
    public UIRect Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, less a margin on each side.</summary>
    public UIRect Stretch(float margin = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * margin, -2f * margin);
        return this;
    }

    /// <summary>The rectangle in canvas pixels.</summary>
    public RectF GetCanvasRect()
    {
        var parentRect = ParentRect();
        var aMin = parentRect.Min + (new Vector2(parentRect.Width, parentRect.Height) * AnchorMin);
        var aMax = parentRect.Min + (new Vector2(parentRect.Width, parentRect.Height) * AnchorMax);
        var size = (aMax - aMin) + SizeDelta;
        var pivotPoint = aMin + ((aMax - aMin) * Pivot) + AnchoredPosition;
        var scale = Owner.LocalScale;
        size = new Vector2(size.X * scale.X, size.Y * scale.Y);
        var min = pivotPoint - (size * Pivot);
        return new RectF(min.X, min.Y, size.X, size.Y);
    }

    private RectF ParentRect()
    {
        for (var p = Owner.Parent; p is not null; p = p.Parent)
        {
            var r = p.GetComponent<UIRect>();
            if (r is not null)
            {
                return r.GetCanvasRect();
            }

            if (p.GetComponent<Canvas>() is not null)
            {
                break;
            }
        }

        var rt = Owner.Runtime;
        return new RectF(0f, 0f, rt?.ScreenWidth ?? GameRuntime.VirtualWidth, rt?.ScreenHeight ?? GameRuntime.VirtualHeight);
    }

    internal override void CopySettingsTo(Component target, CloneMap map)
    {
        base.CopySettingsTo(target, map);
        var t = (UIRect)target;
        t.AnchorMin = AnchorMin;
        t.AnchorMax = AnchorMax;
        t.Pivot = Pivot;
        t.AnchoredPosition = AnchoredPosition;
        t.SizeDelta = SizeDelta;
    }
}
