using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;

namespace Tessaril.Game.Core;

/// <summary>Making a board from a level template, and its arrival at the rest point, where play starts.</summary>
public sealed partial class Manager
{

    /// <summary>Makes the first board of the level being played (<see cref="LevelToPlay"/>).</summary>
    public void SetDmSC1()
    {
        var template = LevelTemplate(LevelToPlay());
        banZiNub = template?.Root.GetComponent<BanziNub>()?.nub ?? 1;
        banZiNowNub = 1;
        ShowBoardCounter();
        MakeBoard(template);
    }

    /// <summary>Makes the next board of a level that has several, from <paramref name="obj"/>.</summary>
    public void SetDmSC2(Template obj)
    {
        banZiNowNub += 1;
        ShowBoardCounter();
        MakeBoard(obj);
    }

    /// <summary>Makes a board of the level being played with the counters untouched, and rebuilds the path at once.</summary>
    public void SetDmSC()
    {
        var board = PlaceBoard(LevelTemplate(LevelToPlay()), carrierRendererOff: false);
        if (board is not null) Path()?.ResetRoad();
    }

    /// <summary>The level texts, then the board itself, then the level's colours.</summary>
    private void MakeBoard(Template? content)
    {
        var levelText = Prefs.GetInt(KeyLevelText);
        if (LvNub.Count > 0 && LvNub[0] is { } now) now.Value = levelText.ToString();
        if (LvNub.Count > 1 && LvNub[1] is { } next) next.Value = (levelText + 1).ToString();
        if (PlayerMove() is { } move) move.path = 0;
        if (PlaceBoard(content, carrierRendererOff: true) is null) return;
        GetComponent<ImageColor>()?.ResetColor();
        imgEffect = false;
    }

    /// <summary>The carrier at the spawn point with the level content inside, named "DM" under "Ground"; the path takes its first cut path.</summary>
    private Node? PlaceBoard(Template? content, bool carrierRendererOff)
    {
        if (dm_Mode is null || content is null)
        {
            Log.Error("[Manager] No board can be made: the board carrier or the level template is missing.");
            return null;
        }
        var spawn = dm_ModeID.Count > 0 && dm_ModeID[0] is { } s ? s.Position : Vector3.Zero;
        var board = Instantiate(dm_Mode, spawn, dm_Mode.Root.Rotation);
        if (carrierRendererOff && board.GetComponent<MeshRenderer>() is { } carrier) carrier.Enabled = false;
        now_dm_Mode = board;

        // The template's own position becomes its offset inside the board.
        var level = Instantiate(content);
        var offset = level.Position;
        level.SetParent(board);
        level.LocalPosition = offset;

        board.Name = SceneNames.Board;
        var ground = Node.Find(SceneNames.Ground);
        board.SetParent(ground);

        var path = Path();
        if (path is not null)
        {
            if (path.parent_Point is null && ground?.Find(SceneNames.Star) is { } starNode && level.ChildCount > 0 && level.GetChild(0).ChildCount > 0)
                starNode.Name = level.GetChild(0).GetChild(0).Name;
            path.parent_Point = level.ChildCount > 0 ? level.GetChild(0) : null;
        }
        return board;
    }

    /// <summary>The template of a level index; past the end of the list the templates repeat from the start.</summary>
    private Template? LevelTemplate(int index)
    {
        if (nextLevel.Count == 0) return null;
        if (index >= 0 && index < nextLevel.Count) return nextLevel[index];
        Log.Warning($"[Manager] Level {index} has no template of its own; the list holds {nextLevel.Count}.");
        return nextLevel[((index % nextLevel.Count) + nextLevel.Count) % nextLevel.Count];
    }

    private void ShowBoardCounter()
    {
        if (BanzitipText is null) return;
        BanzitipText.Value = banZiNowNub + "/" + banZiNub;
    }

    private PathManager? _path;

    internal PathManager? Path()
    {
        if (_path is null || _path.IsDestroyed) _path = PathManager.Of(World);
        return _path;
    }

    /// <summary>The board slides to its rest point; on arrival the figure, the cutter and the hold button are armed.</summary>
    private void SlideBoard(float dt)
    {
        var board = now_dm_Mode!;
        var rest = dm_ModeID.Count > 1 && dm_ModeID[1] is { } r ? r.Position : board.Position;
        if (Vector3.Distance(board.Position, rest) > 1.0f)
        {
            board.Position = Vector3.Lerp(board.Position, rest, 2f * dt);
            return;
        }

        if (sld is not null) sld.Value = 0f;
        board.LocalPosition = BoardRestLocalPosition;

        var move = PlayerMove();
        if (move is not null)
        {
            move.win = false;
            move.pathContainer = null;
            move.reset = false;
            move.pathSldMax = 0f;
            move.pathSldNub = 0f;
        }
        // A finished board left the camera in its finale view; the new board is played from the follow view.
        if (CamFollower.Of(World) is { up: true } rig) rig.Reset();

        var follower = GetComponent<SphereTP>();
        follower?.Life();
        // A board given up a moment ago may still be falling under "Ground" with the same name.
        if (follower is not null) follower.road = board;
        var cutter = PenJump.Of(World);
        if (cutter is not null) cutter.road = board;

        // The progress total is the number of waypoints of all cut paths.
        if (move is not null && board.ChildCount > 0)
        {
            var content = board.GetChild(0);
            for (int i = content.ChildCount - 1; i >= 0; i--)
            {
                var child = content.GetChild(i);
                if (child.ChildCount > 0 && child.Name != SceneNames.NotAPath) move.pathSldMax += child.ChildCount;
            }
        }

        now_dm_Mode = null;
        follower?.SetRoad();
        if (shuazi_Mode?.GetComponent<PenJump>() is { } pen) pen.jump_win = false;

        if (anNiu_Mode is not null)
        {
            anNiu_Mode.SetActive(true);
            if (anNiu_Mode.GetComponent<MoveButton>() is { } button) button.upTrue = true;
        }
        anNiu_Dizuo?.SetActive(true);
        onStarMove = true;

        ReportMissionBegin();
        ShowBoardInterstitial();
    }
}
