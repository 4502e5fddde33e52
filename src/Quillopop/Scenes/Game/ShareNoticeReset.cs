using Quillopop.Engine;

namespace Quillopop.Scenes.Game;

/// <summary>Hides a result panel's share line each time the panel opens: the new result has not been shared yet.</summary>
public sealed class ShareNoticeReset : Behaviour
{
    public SceneObject? Notice;

    protected override void OnEnable() => Notice?.SetActive(false);
}
