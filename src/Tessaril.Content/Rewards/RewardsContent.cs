using Tessaril.Content.Hud;
using Tessaril.Content.Look;
using Tessaril.Engine.Audio;
using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;
using Tessaril.Game;
using Tessaril.Game.Core;

namespace Tessaril.Content.Rewards;

/// <summary>
/// Adds the rewards and the skin shop to the boot scene: the icons and catchers, the
/// level-complete sequence with its continue button, the chest screen, the shop with its skins
/// and figures, and the spray screen, and hands them to the game manager.
/// </summary>
public static class RewardsContent
{
    public static void Install(Scene scene, HudParts hud, Manager manager, CamFollower rig)
    {
        var look = GameLook.For(scene.World);
        var canvas = hud.Root.Find(SceneNames.Canvas)!;
        var cutter = manager.shuazi_Mode!.GetComponent<PenJump>()!;
        if (manager.player is { } figure) figure.Tag = "Player";

        RewardHud.Icons(canvas, hud, rig);
        var complete = RewardHud.LevelComplete(canvas, () => manager);
        var sounds = hud.Root.CreateChild(SceneNames.CoinSound);
        sounds.AddComponent<AudioSource>(a => { a.Clip = StockSounds.CoinChime(); a.Volume = 0.5f; });
        var overAudio = hud.Root.CreateChild("Over").AddComponent<AudioSource>(a => { a.Clip = GameSounds.Win(); a.Volume = 0.8f; });
        Fireworks.Build(manager.Node, complete, overAudio);
        manager.Node.AddComponent<FinaleCue>();
        if (manager.moxingZH is { } holder) TurntableLanding.Install(manager.Node, holder);
        // The platter catches the pieces the sequence drops.
        if (manager.Node.Find(SceneNames.TurntableStand)?.Find(SceneNames.Platter) is { } platter)
        {
            platter.AddComponent<RigidBody>(b => b.IsKinematic = true);
            platter.AddComponent<BoxCollider>(c => c.Size = new System.Numerics.Vector3(13.4f, 0.4f, 13.4f));
        }
        // The sequence's last firework shows the continue button; it is the only way on.
        cutter.winButton = hud.ContinueOffer;
        hud.ContinueOffer.Find(SceneNames.ContinueButton)?.GetComponent<Button>()?.OnClick.Add(() => LevelContinue.Press(scene.World, cutter));
        RewardHud.ChestScreen(hud.ChestScreen);

        var (shop, scroll, items) = SkinShop.Build(canvas, hud.Shop, () => manager);
        var spray = SprayScreen.Build(scene, canvas, look);
        if (manager.player_Mode is { } players)
        {
            SkinCatalog.AddFigures(players, look);
            foreach (var child in players.Children) child.Tag = "Player";
        }
        manager.playerModes = items;
        manager.pf_ScrollRect = scroll;
        manager.main_UI = shop;
        manager.master_UI = spray.MasterUI;
        manager.master_PQUI = spray.PurchaseGroup;
        manager.master_Cam = spray.Camera;
        manager.masterPoint = spray.PreviewPoint;
        manager.rdmColor = new Material(name: "RandomColour") { MainTexture = new Texture2D(Game.Rewards.Follow.FlatSize, Game.Rewards.Follow.FlatSize, name: "RandomColour") };
        manager.coin_Road = CoinModels.RoadCoin(scene.World);
    }
}
