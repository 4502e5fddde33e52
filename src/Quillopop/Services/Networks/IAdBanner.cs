namespace Quillopop.Services.Networks;

/// <summary>A banner view: a strip of the screen, shown once it has loaded.</summary>
public interface IAdBanner : IAdUnit
{
    /// <summary>The banner's height in screen pixels.</summary>
    int Height { get; }

    /// <summary>Shows the banner with its top edge at <paramref name="top"/> screen pixels from the top.</summary>
    void Show(float top);

    void Hide();
}
