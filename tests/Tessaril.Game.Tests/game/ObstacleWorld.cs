using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Input;
using Tessaril.Engine.Physics;
using Tessaril.Engine.UI;
using Tessaril.Game.Core;

namespace Tessaril.Game.Tests.Game;

/// <summary>
/// The core world plus what a failed run needs: the figure's "Die" collider, the fail panel
/// "Scene/Canvas/LevelFail" (cut text, the countdown "Imge" with its revive button, "Panel (1)")
/// hidden again by the interface reset, and obstacles placed on the current board by hand, as
/// their animators would move them.
/// </summary>
internal sealed class ObstacleWorld : IDisposable
{
    public const float CountdownSeconds = 5f;

    public ObstacleWorld(CoreWorld.Options? options = null)
    {
        Core = new CoreWorld(options);
        var world = Core.World;
        Die = Core.Figure.CreateChild(SceneNames.Obstacle);
        Die.AddComponent<SphereCollider>(c => c.Radius = 0.2f);

        var canvas = world.Find(SceneNames.CanvasPath)!;
        Panel = canvas.CreateChild(SceneNames.LevelFail);
        Panel.CreateChild("Title");
        FailText = Panel.CreateChild("Box").CreateChild("Percent").AddComponent<Text>();
        var countdown = Panel.CreateChild(SceneNames.Countdown);
        var bar = countdown.CreateChild("Bar");
        Bar = bar.CreateChild("Image").AddComponent<Image>();
        Offer = countdown.CreateChild("Offer");
        Wave = countdown.CreateChild(SceneNames.GiveUpGroup);
        ReviveButton = countdown.CreateChild(SceneNames.Revive);
        Countdown = countdown.AddComponent<ResetBuildTime>(r =>
        {
            r.resetBuild = Offer;
            r.resetWave = Wave;
            r.setBuildTime = CountdownSeconds;
        });
        NoVideo = Panel.CreateChild(SceneNames.NoVideoPanel);
        NoVideo.SetActive(false);
        Panel.SetActive(false);
        world.Find(SceneNames.Interface)!.GetComponent<KeepOnLoadTest2>()!.hideObjects.Add(Panel);
    }

    public CoreWorld Core { get; }
    public World World => Core.World;
    public splineMove Mover => Core.Mover;
    public Node Die { get; }
    public Node Panel { get; }
    public Text FailText { get; }
    public Image Bar { get; }
    public Node Offer { get; }
    public Node Wave { get; }
    public Node ReviveButton { get; }
    public Node NoVideo { get; }
    public ResetBuildTime Countdown { get; }

    /// <summary>An obstacle (kinematic body, trigger box) on the current board, away from every path until moved.</summary>
    public obstacleRotator AddObstacle(string name = "Bar")
    {
        var content = Core.Board!.GetChild(0);
        var node = content.CreateChild(name);
        node.Position = Away;
        node.AddComponent<RigidBody>(b => b.IsKinematic = true);
        node.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(0.6f, 2f, 0.6f); });
        return node.AddComponent<obstacleRotator>();
    }

    public static readonly Vector3 Away = new(0f, -50f, 0f);

    /// <summary>Puts the obstacle on the figure, then steps one frame: the contact arrives in that frame's physics.</summary>
    public void Touch(obstacleRotator obstacle)
    {
        obstacle.Node.Position = Core.Figure.Position;
        Core.Step();
    }

    public void MoveAway(obstacleRotator obstacle)
    {
        obstacle.Node.Position = Away;
        Core.Step();
    }

    /// <summary>Holds the game view for <paramref name="frames"/> frames (the figure runs).</summary>
    public void Hold(int frames)
    {
        Core.PressGameView();
        Core.Step(frames);
    }

    /// <summary>Holds until the board is won; fails after <paramref name="maxFrames"/>.</summary>
    public void HoldToWin(int maxFrames = 3000)
    {
        Core.PressGameView();
        Core.StepUntil(() => Mover.win, maxFrames, "the board won");
        Core.Release();
    }

    public void Dispose() => Core.Dispose();
}
