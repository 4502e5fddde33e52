using System.Collections;
using System.Numerics;
using Quillopop.Board;
using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Engine.Animation;
using Quillopop.Engine.Input;
using Quillopop.Engine.Sequences;
using Quillopop.Storage;
using Utilities;

namespace Quillopop.Gameplay;

/// <summary>Setting up the board for the mode and the opening: the camera pans and the start signal.</summary>
public sealed partial class GameplayController
{
    // Whether the step of the first frame the board is built has run. Beside the phase: the continue dialog's
    // answer may start the opening while the board is still being built.
    private bool _boardReady;

    public IEnumerator StartTheGamePhase1()
    {
        EnterPhase(GamePhase.OpeningPan);
        yield return new WaitForSeconds(0.5f);

        var rows = _bubbleBoard?.getMapData()?.MapSizeY ?? 0;
        camMoveTime = rows * 0.15f;
        var camera = CameraMover();
        if (camera is not null)
        {
            var p = camera.Owner.Position;
            camera.moveTo(new Vector3(p.X, 0f, p.Z), camMoveTime, Vector3.Zero);
        }

        yield return new WaitForSeconds(camMoveTime);
        EnterPhase(GamePhase.ReadyGo);
        StartCoroutine(StartTheGamePhase2());
    }

    public IEnumerator StartTheGamePhase2()
    {
        var camera = CameraMover();
        if (camera is not null)
        {
            // The camera stays where the first pan left it and covers the rest 2.5 times faster.
            camera.StopAllCoroutines();
            var rest = (camMoveTime - camera.TimeMoved) / 2.5f;
            var p = camera.Owner.Position;
            camera.moveTo(new Vector3(p.X, 0f, p.Z), rest, Vector3.Zero);
            yield return new WaitForSeconds(rest);
        }

        ReadyGoText?.GetComponent<ClipPlayer>()?.Play("ReadyGoAppear");
        PlaySound(static m => m.sfxReadyGo);
        yield return new WaitForSeconds(0.5f);

        EnterPhase(GamePhase.Playing);
        Log.Info("Play begins");
        CreateBubbleBullet(0);
    }

    private void SetUpPuzzle(int level)
    {
        _bubbleBoard = MakeBoard(PuzzleBoardTemplate);
        if (Runtime.GlobalData.LevelRequire.TryGetValue(level, out var required))
        {
            RequiredSquirrel = required;
        }
        else
        {
            Log.Warning($"GameplayController: no squirrel count for level {level}");
        }

        if (Runtime.GlobalData.StarTarget.TryGetValue(level, out var row) && row.Length >= 4)
        {
            RemainBubbleShoot = row[0] + (level >= 40 ? 15 : 0);
            StarTargets[0] = row[1];
            StarTargets[1] = row[2];
            StarTargets[2] = row[3];
        }
        else
        {
            Log.Warning($"GameplayController: no shots and star scores for level {level}");
        }

        PlaceStarMarks();
    }

    private void SetUpEndless()
    {
        Runtime.SquirrelFigures.publicList.Clear();
        _bubbleBoard = MakeBoard(EndlessBoardTemplate);
        RequiredSquirrel = -1;
        RemainBubbleShoot = -1;
        LayOutEndlessDisplay();
        EndlessLastScore = 0;
        EndlessTargetScore = GlobalData.ENDLESS_TARGET_EACHLEVEL;
    }

    private IBubbleBoard? MakeBoard(Template? template)
    {
        if (template is null)
        {
            Log.Error("GameplayController: no board template for this mode");
            return null;
        }

        var board = Runtime.Instantiate(template).GetComponentInChildren<IBubbleBoard>(includeInactive: true);
        if (board is null)
        {
            Log.Error($"GameplayController: the board template '{template.Name}' has no board");
        }
        else
        {
            board.UseController(this);
        }

        return board;
    }

    /// <summary>The board is built: start the opening, unless the endless continue dialog holds it back.</summary>
    private void WaitForOpening()
    {
        // Otherwise the dialog's Continue starts the opening.
        if (Runtime.PlayerPrefs.GetInt(ProgressKeys.WasEndlessModeContinueDialog, 0) == 0)
        {
            StartCoroutine(StartTheGamePhase1());
            Runtime.PlayerPrefs.SetInt(ProgressKeys.WasEndlessModeContinueDialog, 0);
            Runtime.PlayerPrefs.Flush();
        }
    }

    /// <summary>
    /// Once, the first frame the board is built. A game the continue dialog was opened for starts with the colours
    /// the lower levels added, even when Continue was pressed while the board was still being built.
    /// </summary>
    private void BoardReady()
    {
        _boardReady = true;
        if (Runtime.PlayerPrefs.GetInt(ProgressKeys.WasEndlessModeContinueDialog, 0) == 0)
        {
            return;
        }

        var level = Runtime.Session.GetCurrentLevel();
        if (level > 5 && _bubbleBoard is not null)
        {
            for (var i = 0; i < level / GlobalData.LEVELUP_RATE; i++)
            {
                _bubbleBoard.increaseBubbleType();
            }
        }
    }

    private bool SkipTapped()
    {
        // Enter, Space or the pad's A skip the opening as a tap in the play field does.
        if (Input.SubmitPressed)
        {
            return true;
        }

        if (Input.GetMouseButtonDown(0) && IsInside(touchableArea, ToWorld(Input.MousePosition)))
        {
            return true;
        }

        foreach (var touch in Input.Touches)
        {
            if (touch.Phase == TouchPhase.Began)
            {
                return IsInside(touchableArea, ToWorld(touch.Position));
            }
        }

        return false;
    }

    private MovingQueue? CameraMover()
    {
        var camera = Runtime.MainCamera;
        if (camera is null)
        {
            return null;
        }

        var mover = camera.GetComponent<MovingQueue>() ?? camera.Owner.AddComponent<MovingQueue>();

        // Reduced motion: the pans take the same time but start and stop softly.
        mover.Eased = Scenes.Shared.MotionSettings.Reduced(Runtime.PlayerPrefs);
        return mover;
    }
}
