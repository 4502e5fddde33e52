namespace Quillopop.Services.Networks;

/// <summary>A network's full-screen offer of more games.</summary>
public interface IMoreGamesOffer
{
    void ShowOffer();
}
