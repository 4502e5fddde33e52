using System.Numerics;
using Quillopop.Engine;
using Quillopop.Engine.Rendering;

namespace Quillopop.Gameplay;

/// <summary>The dotted aiming guide: straight to the first bubble or wall, then one bounce.</summary>
public sealed class ArrowController : Behaviour
{
    public int lengthNormal = 30;
    public int lengthExtend;
    public int LimitLevel = 10;
    public Template? DotObject;
    public List<Sprite> colorPack = new();
    public List<SceneObject> ArrowParts = new();
    public SceneObject? extender;
    public List<SceneObject> extenderParts = new();
    public SceneObject? startPoint;
    public GameplayController? gameplayController;
    public int currentID = -1;
    public bool stopped;
    public int needExtend;
    public float bounceY;

    public void CreateDots() => throw new NotImplementedException();

    public void UpdateArrow() => throw new NotImplementedException();

    public bool CheckPos(Vector3 pos) => throw new NotImplementedException();

    public void UpdateDotColor(int id) => throw new NotImplementedException();
}
