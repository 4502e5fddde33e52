using System.Numerics;
using Quillopop.Board;
using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Engine.Rendering;

namespace Quillopop.Gameplay;

/// <summary>The dotted aiming guide: straight to the first bubble or wall line, then one bounce, by the shots' own wall lines.</summary>
public sealed class ArrowController : Behaviour
{
    /// <summary>Distance between two dots along the guide.</summary>
    public const float DotSpacing = 0.2f;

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
    /// <summary>
    /// Side of the bounce: -1 left wall, 1 right wall, 0 when no wall was reached.
    /// </summary>
    public int needExtend;
    public float bounceY;

    /// <summary>How many times the path has been worked out, so that what follows the guide knows when it moved.</summary>
    public int Updates { get; private set; }

    protected override void Start()
    {
        if (startPoint is not null)
        {
            Owner.Position = startPoint.Position;
        }
    }

    public void CreateDots()
    {
        if (Runtime.Session.gameMode == GameMode.ENDLESS_MODE)
        {
            lengthExtend = 8;
        }
        else
        {
            lengthExtend = Runtime.Session.GetCurrentLevel() < LimitLevel ? 2 : 20;
        }

        if (DotObject is null)
        {
            Log.Warning("ArrowController: no dot template, the guide stays empty");
            return;
        }

        for (var i = 0; i < lengthNormal; i++)
        {
            var dot = Runtime.Instantiate(DotObject, Owner);
            dot.LocalPosition = new Vector3((DotSpacing * i) + DotSpacing, 0f, 0f);
            ArrowParts.Add(dot);
        }

        if (extender is null)
        {
            return;
        }

        for (var i = 0; i < lengthExtend; i++)
        {
            var dot = Runtime.Instantiate(DotObject, extender);
            dot.LocalPosition = new Vector3(DotSpacing * i, 0f, 0f);
            extenderParts.Add(dot);
        }
    }

    public void UpdateArrow()
    {
        Updates++;
        needExtend = 0;
        bounceY = 0f;
        stopped = false;

        foreach (var dot in ArrowParts)
        {
            // The dot that meets a bubble or crosses a wall is hidden along with every dot after it.
            dot.SetActive(!stopped && CheckPos(dot.Position));
        }

        if (extender is null)
        {
            return;
        }

        if (needExtend == 0)
        {
            extender.SetActive(false);
            return;
        }

        var x = needExtend == 1 ? ShotFlight.RightLine : ShotFlight.LeftLine;
        extender.Position = new Vector3(x, bounceY, extender.Position.Z);

        // Mirrors the aim about the vertical.
        extender.Rotation = 180f - Owner.Rotation;

        var blocked = false;
        foreach (var dot in extenderParts)
        {
            if (blocked)
            {
                dot.SetActive(false);
                continue;
            }

            var p = dot.Position;
            if (MeetAnyBubble(p))
            {
                dot.SetActive(false);
                blocked = true;
                continue;
            }

            // A dot beyond a wall is hidden but does not block the dots after it.
            dot.SetActive(ShotFlight.Side(p.X) == 0);
        }

        extender.SetActive(true);
    }

    public bool CheckPos(Vector3 pos)
    {
        if (MeetAnyBubble(pos))
        {
            stopped = true;
            return false;
        }

        // Past a wall's line (where a shot turns back) the guide stops and the bounce part takes over.
        var side = ShotFlight.Side(pos.X);
        if (side == 0)
        {
            return true;
        }

        needExtend = side;
        stopped = true;
        bounceY = pos.Y;
        return false;
    }

    public void UpdateDotColor(int id)
    {
        // Wildcard and bomb shots keep the last ordinary colour.
        if (!BubbleCode.IsColor(id) || id == currentID)
        {
            return;
        }

        currentID = id;
        if (BubbleCode.ColorSlot(id) >= colorPack.Count)
        {
            Log.Warning($"ArrowController: no dot sprite for colour {id}");
            return;
        }

        var sprite = colorPack[BubbleCode.ColorSlot(id)];
        Recolour(ArrowParts, sprite);
        Recolour(extenderParts, sprite);
    }

    private static void Recolour(List<SceneObject> dots, Sprite sprite)
    {
        foreach (var dot in dots)
        {
            // Dots hidden by UpdateArrow are inactive but must change colour too, as they may show
            // again at the next aim.
            var renderer = dot.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
            if (renderer is not null)
            {
                renderer.Sprite = sprite;
            }
        }
    }

    private bool MeetAnyBubble(Vector3 pos)
    {
        // Without a controller or board nothing blocks the guide except the walls.
        var board = gameplayController?._bubbleBoard;
        return board is not null && board.MeetAnyBubble(pos);
    }
}
