namespace Quillopop.Engine.UI;

/// <summary>A picture stretched over its rectangle; a fill method shows a part of it by the fill amount.</summary>
public sealed class UIImage : UIGraphic
{
    private float _fillAmount = 1f;

    public Rendering.Sprite? Sprite { get; set; }

    public ImageFillMethod FillMethod { get; set; }

    /// <summary>0..1; values outside are clamped.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keep the picture's own proportions inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    internal override void CopySettingsTo(Component target, CloneMap map)
    {
        base.CopySettingsTo(target, map);
        var t = (UIImage)target;
        t.Sprite = Sprite;
        t.FillMethod = FillMethod;
        t.FillAmount = FillAmount;
        t.PreserveAspect = PreserveAspect;
    }
}
