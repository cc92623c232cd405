using System.Numerics;
using Tessaril.Content.Look;
using Tessaril.Content.Models;
using Tessaril.Engine.Animation;
using Tessaril.Engine.Audio;
using Tessaril.Engine.Core;
using Tessaril.Engine.Effects;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;
using Tessaril.Game;
using Tessaril.Game.Core;
using Tessaril.Game.Rewards;
using Tessaril.Game.UI;
using static Tessaril.Content.Hud.UiKit;

namespace Tessaril.Content.Rewards;

/// <summary>
/// The spray screen: the interface group (back button, purchase group, "GemGet" and its sibling
/// "ADSGet", the price panel "Coin", the bar "moguiSlider", "PerfectAct", "OverText", "Jiantou")
/// and, far below the level, the preview stage the preview camera "Camera" looks at: the spinning
/// stand, the preview point, the gun's parking point "MasterPqBoom" and the win sound "WinAudioSource".
/// The spray gun, the mist and the finish burst are templates the shop items hand over.
/// </summary>
public static class SprayScreen
{
    public static readonly Vector3 Stage = new(0f, -300f, 0f);
    private static readonly Vector3 Parking = Stage + new Vector3(2.2f, 3.2f, -2.6f);
    private static readonly Color Green = new(0.22f, 0.78f, 0.42f);
    private static readonly Color Orange = new(0.98f, 0.55f, 0.25f);
    public static readonly Color Dimmer = new(0f, 0f, 0f, 0.35f);

    /// <summary>
    /// MasterUI and Camera come back inactive and must be switched on separately, since they sit in
    /// different trees. PurchaseGroup is a child of MasterUI and shows only while that does.
    /// </summary>
    public sealed record Parts(Node MasterUI, Node PurchaseGroup, Node Camera, Node PreviewPoint);

    public static Parts Build(Scene scene, Node canvas, GameLook look)
    {
        // The whole canvas, its own picture the dimmer over the play HUD beneath; the preview camera's
        // view shows through it, a little darker.
        var ui = Filling(canvas, SceneNames.SprayScreen).Node;
        Picture(ui, Dimmer);
        var back = TextButton(ui, SceneNames.SprayBack, new(0f, 0f), new(90f, 60f), new(140f, 80f), "Back", new Color(0.1f, 0.12f, 0.2f, 0.6f), 34);
        back.OnClick.Add(() => SetPFShared.Of(scene.World).pf_Set?.GetComponent<SetPF>()?.SetBack());
        ui.AddComponent<ModalPanel>(m => m.closeButton = back);

        var purchase = Box(ui, "PQUI", new(0.5f, 1f), new(0f, -360f), new(640f, 80f)).Node;
        ShadowedLabel(purchase, "Hint", "Spray it on to own it!", 44, Color.White);

        var popUpPoint = Box(ui, "NeedMorePoint", new(0.5f, 0f), new(0f, 440f), Vector2.Zero).Node;
        var gemGet = TextButton(ui, SceneNames.SprayBuy, new(0.5f, 0f), new(-160f, 200f), new(280f, 110f), "Buy", Orange, 44);
        gemGet.Node.AddComponent<GemPq>(p => { p.point = popUpPoint; p.pointMode = NeedMore(scene.World); });
        gemGet.OnClick.Add(gemGet.Node.GetComponent<GemPq>()!.SprayUp);
        var adsGet = TextButton(ui, SetPF.AdsGetName, new(0.5f, 0f), new(160f, 200f), new(280f, 110f), "Free: video", Green, 40);
        adsGet.Node.AddComponent<Animator>(a => a.Controller = Shake());
        // The clip events of the shake and of the badge reach the pay button's handlers on their own nodes.
        adsGet.Node.AddComponent<GemPq>();
        adsGet.OnClick.Add(() => SetPFShared.Of(scene.World).pf_Set?.GetComponent<SetPF>()?.SetPQ(adsGet.Node));

        var price = Box(ui, SetPF.CoinName, new(0.5f, 0f), new(0f, 340f), new(260f, 60f)).Node;
        Picture(Box(price, "CoinIcon", new(0f, 0.5f), new(30f, 0f), new(44f, 44f)).Node, new Color(1f, 0.8f, 0.22f), Disc);
        Label(Box(price, "Price", new(0.5f), new(20f, 0f), new(200f, 56f)).Node, "", 36, Color.White);

        var bar = Bar(ui, SetPF.SliderName, new(0.5f, 0f), new(0f, 160f), new(520f, 34f), Glass, Orange, out _);
        bar.Node.SetActive(false);
        Label(Box(bar.Node, "HoldHint", new(0.5f), new(0f, 50f), new(520f, 50f)).Node, "Hold to spray", 34, Color.White);

        var perfect = Box(ui, SetPF.PerfectName, new(0.5f), new(0f, 380f), new(600f, 120f)).Node;
        ShadowedLabel(perfect, "Text", "PERFECT!", 96, new Color(1f, 0.85f, 0.2f));
        perfect.LocalScale = Vector3.Zero;
        perfect.AddComponent<Animator>(a => { a.Controller = Pop(); a.Enabled = false; });
        perfect.AddComponent<GemPq>();
        var over = Box(ui, SceneNames.SprayOwned, new(0.5f, 0f), new(0f, 260f), new(600f, 80f)).Node;
        ShadowedLabel(over, "Text", "Skin owned! Wear it in the shop", 38, Color.White);
        over.SetActive(false);
        var arrow = Box(ui, SetPF.ArrowName, new(0.5f, 0f), new(160f, 300f), new(60f, 60f)).Node;
        Label(arrow, "▼", 50, Color.White);
        arrow.SetActive(false);
        ui.SetActive(false);

        var stage = scene.CreateNode("SprayStage");
        stage.AddComponent<KeepAcrossLevels>();
        var point = Props.Point(stage, "MasterPoint", Stage);
        var stand = Props.Solid(stage, "Stand", MeshShapes.Cylinder(1.8f, 0.3f, 48, "PreviewStand"), look.White, Stage + new Vector3(0f, -0.15f, 0f));
        Props.Solid(stand, "Stripe", MeshShapes.Cylinder(1.85f, 0.1f, 48, "PreviewStandStripe"), look.Accent, Vector3.Zero);
        stand.AddComponent<MasterMode>();
        Props.Point(stage, MasterPq.ParkingName, Parking);
        stage.CreateChild(SceneNames.WinSound).AddComponent<AudioSource>(a => { a.Clip = GameSounds.Win(); a.Volume = 0.8f; });
        var camera = stage.CreateChild(SceneNames.SprayCamera);
        camera.Position = Stage + new Vector3(0f, 3.2f, -9f);
        camera.LookAt(Stage + new Vector3(0f, 1.7f, 0f));
        camera.AddComponent<Camera>(c => { c.Depth = 5f; c.FieldOfView = 40f; c.ClearColor = new Color(0.93f, 0.88f, 1f); });
        camera.SetActive(false);
        return new Parts(ui, purchase, camera, point);
    }

    /// <summary>The "meiqian" shake of the video button when coins are short; its end switches the animator off.</summary>
    private static AnimatorController Shake()
    {
        var rest = new AnimationClip("Rest", loop: true, length: 1f);
        var shake = new AnimationClip("Shake", length: 0.5f)
            .Add("", AnimatedProperty.LocalEulerAngles,
                new Vector3Key(0f, Vector3.Zero), new Vector3Key(0.1f, new(0f, 0f, 8f)), new Vector3Key(0.2f, new(0f, 0f, -8f)),
                new Vector3Key(0.3f, new(0f, 0f, 6f)), new Vector3Key(0.4f, new(0f, 0f, -4f)), new Vector3Key(0.5f, Vector3.Zero))
            .AddEndEvent(nameof(GemPq.KillAnimtor));
        var controller = new AnimatorController().AddTrigger(GemPq.NotEnoughTrigger);
        var idle = controller.AddState("Rest", rest);
        var shaking = controller.AddState("Shake", shake);
        idle.AddTransition(shaking).When(GemPq.NotEnoughTrigger, true);
        shaking.AddTransition(idle).AtEnd();
        return controller;
    }

    /// <summary>The badge pops up, stays a moment and shrinks away.</summary>
    private static AnimatorController Pop()
    {
        var pop = new AnimationClip("Pop", length: 2.2f)
            .Add("", AnimatedProperty.LocalScale,
                new Vector3Key(0f, Vector3.Zero), new Vector3Key(0.3f, new Vector3(1.2f)), new Vector3Key(0.45f, Vector3.One),
                new Vector3Key(1.9f, Vector3.One), new Vector3Key(2.2f, Vector3.Zero))
            // The finished text goes with the badge.
            .AddEndEvent(nameof(GemPq.ResetAnimtor));
        var controller = new AnimatorController();
        controller.AddState("Pop", pop);
        return controller;
    }

    /// <summary>The need-more-coins bubble: its text flies off after two seconds, taking the bubble with it, and points at the video button meanwhile.</summary>
    public static Template NeedMore(World world) => world.Templates.FindOrCreate("NeedMore", root =>
    {
        root.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(460f, 90f));
        Picture(root, new Color(0.95f, 0.3f, 0.4f));
        var text = root.CreateChild("Text");
        text.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(460f, 90f));
        Label(text, "Not enough coins!", 40, Color.White);
        text.AddComponent<TextFlyEnd>();
        // Sits beside the text, not under it, and takes its name from TextFlyEnd, so the two must
        // stay in step.
        var arrow = root.CreateChild(TextFlyEnd.ArrowName);
        arrow.AddComponent<RectTransform>(r => { r.SizeDelta = new Vector2(60f, 60f); r.AnchoredPosition = new Vector2(160f, -90f); });
        Label(arrow, "▼", 50, Color.White);
        arrow.SetActive(false);
    });

    /// <summary>The spray gun: a nozzle that glides in from the side to its parking point and sprays where it points.</summary>
    public static Template Gun(World world) => world.Templates.FindOrCreate("SprayGun", root =>
    {
        var look = GameLook.For(world);
        root.Position = Parking + new Vector3(5f, 2f, 0f);
        Props.Solid(root, "Barrel", MeshShapes.Box(new Vector3(0.35f, 0.35f, 1.2f), "GunBarrel"), look.Dark, Vector3.Zero);
        Props.Solid(root, "Nozzle", MeshShapes.Box(new Vector3(0.2f, 0.2f, 0.3f), "GunNozzle"), look.Metal, new Vector3(0f, 0f, 0.7f));
        Props.Solid(root, "Grip", MeshShapes.Box(new Vector3(0.25f, 0.7f, 0.3f), "GunGrip"), look.Accent, new Vector3(0f, -0.45f, -0.3f));
        var mist = root.CreateChild("Mist");
        mist.LocalPosition = new Vector3(0f, 0f, 0.9f);
        var particles = mist.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = false;
            p.RateOverTime = 60f;
            p.StartLifetime = new FloatRange(0.2f, 0.4f);
            p.StartSpeed = new FloatRange(5f, 8f);
            p.StartSize = new FloatRange(0.1f, 0.25f);
            p.StartColor = new Color(1f, 1f, 1f, 0.7f);
            p.SpreadAngle = 12f;
            p.SimulationSpace = ParticleSpace.World;
        });
        var hiss = root.AddComponent<AudioSource>(a => { a.Clip = StockSounds.Whoosh(11); a.Loop = true; a.Volume = 0.3f; });
        root.AddComponent<MasterPq>(g => { g.theParticle1 = particles; g.pqAudio = hiss; });
    });

    /// <summary>Coloured mist round the model while the spray runs.</summary>
    public static Template SprayMist(World world) => world.Templates.FindOrCreate("SprayMist", root =>
        root.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = false;
            p.RateOverTime = 25f;
            p.StartLifetime = new FloatRange(0.5f, 1f);
            p.StartSpeed = new FloatRange(0.5f, 1.5f);
            p.StartSize = new FloatRange(0.2f, 0.4f);
            p.StartColor = new Color(0.9f, 0.8f, 1f, 0.6f);
            p.SpreadAngle = 180f;
            p.ShapeRadius = 1.4f;
        }));

    /// <summary>Confetti when the skin is done.</summary>
    public static Template FinishBurst(World world) => world.Templates.FindOrCreate("FinishBurst", root =>
        root.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = false;
            p.Looping = false;
            p.RateOverTime = 0f;
            p.Bursts = [new ParticleBurst(0f, 120)];
            p.StartLifetime = new FloatRange(0.8f, 1.6f);
            p.StartSpeed = new FloatRange(4f, 9f);
            p.StartSize = new FloatRange(0.15f, 0.3f);
            p.StartColor = new Color(1f, 0.85f, 0.3f);
            p.SpreadAngle = 60f;
            p.GravityModifier = 1f;
            p.SimulationSpace = ParticleSpace.World;
            p.ColorOverLifetime = ColorGradient.FromTo(new Color(1f, 0.4f, 0.6f), new Color(0.3f, 0.7f, 1f, 0f));
        }));
}
