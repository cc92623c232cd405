using System.Numerics;
using Tessaril.Content.Levels;
using Tessaril.Content.Look;
using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;
using Tessaril.Engine.Rendering;
using Tessaril.Game;
using Tessaril.Game.Core;
using Tessaril.Game.Rewards;

namespace Tessaril.Content.Obstacles;

/// <summary>
/// What every level scene adds for the finish and the finale: the floor under the board with its
/// <see cref="FloorController"/> and its finale zone at the end of the home walk, the stand the
/// model pieces glide to, the finish volume on the home walk with chests round the home pad (in
/// the reward scenes open only on a reward level and the fifth regular level before it), the start-up that makes the next board after a
/// scene-path advance, and the "Trap" obstacles.
/// </summary>
public static class LevelSceneDressing
{
    public const int StandPlaces = 6;
    /// <summary>
    /// From this scene on the finish opens on reward levels only: past the scene count the scene
    /// form of the advance draws only these scenes, and their templates, so regular levels played
    /// here go on by the board form, through every template.
    /// </summary>
    public const int RewardScenesFrom = 5;
    /// <summary>The last point of the home walk after a win (the home node's last child), clear of the figure waiting at home.</summary>
    public static readonly Vector3 WalkEndOffset = new(0f, 0f, -2.4f);
    public static readonly Vector3 WalkEnd = StageLayout.Home + WalkEndOffset;
    public static readonly Vector3 StandAt = new(10.5f, -0.5f, -4f);
    private const float FloorY = -2.6f;

    /// <summary>How far from the board's centre, across, a trap's hub stands: a spinner's blade and the figure's reach short of every cut path.</summary>
    public static readonly float TrapDistance = LevelData.BoardHalfSize * StageLayout.BoardScale - LevelFile.Margin * StageLayout.BoardScale
        + ObstacleBuilder.SpinnerLength + FairObstacles.FigureReach + 0.4f;

    /// <summary>Trap place <paramref name="i"/>: left and right of the board in turn, from far to near.</summary>
    public static Vector3 TrapAt(int i) => new((i % 2 == 0 ? -1f : 1f) * TrapDistance, 0f, 6f - 4f * (i / 2));

    public static void Dress(Scene scene, Node trap, int number)
    {
        var look = GameLook.For(scene.World);
        scene.CreateNode("Start").AddComponent<SceneBoardStart>();

        var floor = scene.CreateNode("Floor");
        floor.Position = new Vector3(0f, FloorY - 0.25f, 0f);
        floor.AddComponent<RigidBody>(b => b.IsKinematic = true);
        floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(80f, 0.5f, 80f));
        floor.AddComponent<FloorController>(f => f.force = 40f);
        var finale = floor.CreateChild("FinaleZone");
        finale.Position = WalkEnd;
        finale.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(0.8f, 2f, 0.6f); });

        var stand = scene.CreateNode("ModelStand");
        stand.Position = StandAt;
        stand.AddComponent<MeshRenderer>(r => { r.Mesh = MeshShapes.Box(new Vector3(3f, 0.3f, 2.2f), "Stand"); r.SharedMaterial = look.Metal; });
        for (int i = 0; i < StandPlaces; i++)
        {
            var place = stand.CreateChild("Place" + i);
            place.LocalPosition = new Vector3(-1f + (i % 3), 0.4f + (i / 3) * 0.5f, 0.4f - (i / 3) * 0.3f);
        }
        var model = stand.AddComponent<ModelStand>();
        finale.AddComponent<FinishGate>(g => g.model = model);

        var finish = scene.CreateNode("Finish");
        finish.Position = WalkEnd;
        finish.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(0.8f, 2f, 0.6f); });
        finish.AddComponent<finishTrigger>(f => f.reset_State = scene.World.Find(SceneNames.Interface));
        finish.AddComponent<FinishGate>(g => g.rewardOnly = number >= RewardScenesFrom);
        var chestMesh = MeshShapes.Box(new Vector3(0.9f, 0.7f, 0.6f), "Chest");
        for (int i = 0; i < 3; i++)
        {
            var chest = scene.CreateNode(SceneNames.Chest + i);
            chest.Tag = finishTrigger.ChestTag;
            chest.Position = StageLayout.Home + new Vector3(-3f + 3f * i, 0.35f, -2.6f - (i % 2));
            chest.AddComponent<MeshRenderer>(r => { r.Mesh = chestMesh; r.SharedMaterial = look.RoadEnd; });
            chest.AddComponent<RigidBody>(b => b.IsKinematic = true);
            chest.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.9f, 0.7f, 0.6f));
        }

        // Trap obstacles stand beside the board, their blades reaching its edges but never a cut path
        // (paths lie within |x|, |z| of 7.7); "hard" switches on the first ones, each faster than the last.
        for (int i = 0; i < trap.ChildCount; i++)
        {
            var place = trap.GetChild(i);
            var at = TrapAt(i);
            ObstacleBuilder.Build(place, "Blades", at, "spinner", (i % 2 == 0 ? 1f : -1f) * (40f + 6f * number + 8f * i), look);
        }
    }
}
