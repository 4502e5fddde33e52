namespace Quillopop.Services.Social;

/// <summary>
/// A downloaded picture that passed the checks, as RGBA pixels of <see cref="Width"/> x <see cref="Height"/>,
/// or the reason it was refused.
/// </summary>
public sealed record PictureResult(int Width, int Height, byte[] Pixels, string? Error)
{
    public static PictureResult Refused(string error) => new(0, 0, [], error);
}
