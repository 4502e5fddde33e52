using Quillopop.Engine;
using Quillopop.Engine.Rendering;

namespace Quillopop.Services;

/// <summary>One friend: their ids in the game's records and at the social network, their picture and level.</summary>
public sealed class FriendData
{
    /// <summary>Friends' pictures are made this many pixels a side.</summary>
    public const int PictureSide = 50;

    public string PlayFabID = string.Empty;

    public string FacebookID = string.Empty;

    public Sprite? picture;

    public int level;

    public SceneObject? avatar;
}
