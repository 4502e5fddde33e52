using System.Numerics;
using Quillopop.Engine;
using Quillopop.Engine.Rendering;
using Quillopop.Engine.UI;
using Quillopop.Scenes.Shared;

namespace Quillopop.Services.House;

/// <summary>The scene objects the house ads are drawn with, in the scene that is on when they show.</summary>
public static class HouseAdViews
{
    /// <summary>Above the game's panels, under the black panel and the full-screen ads.</summary>
    public const int BannerOrder = 45;

    /// <summary>Over the black panel (which waits under the ad until it goes).</summary>
    public const int FullScreenOrder = 70;

    public static readonly Vector2 CardSize = new(420f, 640f);
    public static readonly Vector2 CloseSize = new(60f, 60f);
    public static readonly Vector2 WallSize = new(440f, 680f);
    public static readonly Vector2 TileSize = new(380f, 150f);

    private static readonly Color Dim = Color.Black.WithAlpha(0.8f);

    /// <summary>A strip across the screen, its top placed by the returned rectangle's position (pixels down from the top).</summary>
    public static (SceneObject Root, UIRect Strip) Banner(GameRuntime rt, HousePromotion promotion, int height, Action onClick)
    {
        var root = rt.CreateObject("HouseBanner");
        root.AddComponent(new Canvas { SortingOrder = BannerOrder });
        var strip = rt.CreateObject("Strip", root);
        var rect = strip.AddComponent<UIRect>();
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.SizeDelta) = (new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, height));
        strip.AddComponent(new UIImage { Sprite = rt.Sprites.Get(promotion.BannerPicture), RaycastTarget = true });
        strip.AddComponent(new UIButton()).AddListener(onClick);
        return (root, rect);
    }

    /// <summary>The promotion's card over a dimmed screen, with a close button that Enter presses; the back key closes it too.</summary>
    public static SceneObject Interstitial(GameRuntime rt, HousePromotion promotion, Action onClick, Action onClose)
    {
        var (root, layer) = FullScreen(rt, "HouseInterstitial", onClose);
        var card = UiKit.Image(layer, "Card", promotion.InterstitialPicture, UiKit.Center, Vector2.Zero, CardSize, raycast: true);
        card.Owner.AddComponent(new UIButton()).AddListener(onClick);
        Close(card.Owner, CardSize, onClose);
        return root;
    }

    /// <summary>Every promotion as a tile on a wooden board, with a close button that Enter presses; the back key closes it too.</summary>
    public static SceneObject Wall(GameRuntime rt, IReadOnlyList<HousePromotion> promotions, Action<HousePromotion> onClick, Action onClose)
    {
        ArgumentNullException.ThrowIfNull(promotions);
        var (root, layer) = FullScreen(rt, "HouseMoreGames", onClose);
        var board = UiKit.Image(layer, "Board", "Sprites/Ads/wall", UiKit.Center, Vector2.Zero, WallSize, raycast: true).Owner;
        var step = TileSize.Y + 14f;
        var top = (step * (promotions.Count - 1) / 2f) - 40f;
        for (var i = 0; i < promotions.Count; i++)
        {
            var p = promotions[i];
            var tile = UiKit.Image(board, "Tile_" + p.Key, p.TilePicture, UiKit.Center, new Vector2(0f, top - (i * step)), TileSize, raycast: true);
            tile.Owner.AddComponent(new UIButton()).AddListener(() => onClick(p));
        }

        Close(board, WallSize, onClose);
        return root;
    }

    private static (SceneObject Root, SceneObject Layer) FullScreen(GameRuntime rt, string name, Action onBack)
    {
        var root = rt.CreateObject(name);
        root.AddComponent(new Canvas { SortingOrder = FullScreenOrder });
        var layer = UiKit.Layer(root, "Dim");
        layer.AddComponent(new UIImage { Color = Dim, RaycastTarget = true });
        // The back key closes the ad, as it does a remote network's.
        layer.AddComponent(new UIPanel { OnBack = onBack });
        return (root, layer);
    }

    private static void Close(SceneObject parent, Vector2 parentSize, Action onClose)
    {
        var at = new Vector2((parentSize.X / 2f) - (CloseSize.X * 0.35f), (parentSize.Y / 2f) - (CloseSize.Y * 0.35f));
        UiKit.Button(parent, "Close", "Sprites/Buttons/close", at, CloseSize, onClose).IsDefault = true;
    }
}
