namespace Tessaril.Game;

/// <summary>
/// The names and paths of the scene's nodes, in one place: the content builds the nodes under
/// these names, the game and the autoplay bot find them by them, and the test worlds are built
/// with them. A path starting with a root's name is found from the world; the others are found under the node they say.
/// </summary>
public static class SceneNames
{
    // The interface: the root, its canvas and what the canvas holds.
    public const string Interface = "Scene";
    public const string Canvas = "Canvas";
    public const string CanvasPath = Interface + "/" + Canvas;
    public const string LevelTitle = "LevelNumbText";
    public const string LevelTitlePath = CanvasPath + "/" + LevelTitle;
    public const string BoardCounter = "BoardCounter";
    public const string BoardCounterTextPath = CanvasPath + "/" + BoardCounter + "/Text";
    /// <summary>The name of the board in play, under the board counter.</summary>
    public const string BoardName = "BoardName";
    public const string BoardNamePath = CanvasPath + "/" + BoardName;
    public const string Progress = "Progress";
    public const string ProgressPath = CanvasPath + "/" + Progress;
    public const string Coins = "Coins";
    public const string CoinText = "CoinText";
    public const string CoinTextPath = CanvasPath + "/" + Coins + "/" + CoinText;
    public const string Help = "Help Text";
    public const string SettingPanel = "SettingPanel";
    /// <summary>Under <see cref="Interface"/>.</summary>
    public const string SettingPanelPath = Canvas + "/" + SettingPanel;
    public const string SettingBg = "SettingBg";
    /// <summary>The settings panel's box, which holds its switches and its close button.</summary>
    public const string SettingBox = "Box";
    public const string CloseButton = "CloseButton";

    // The board's end: the continue offer, the level-complete screen with the chest offer, the chest screen.
    public const string ContinueOffer = "ContinueOffer";
    public const string ContinueButton = "ContinueButton";
    /// <summary>Under <see cref="Interface"/>.</summary>
    public const string ContinuePath = Canvas + "/" + ContinueOffer + "/" + ContinueButton;
    public const string LevelComplete = "LevelComplete";
    public const string OpenChests = "OpenChests";
    public const string BoxProgress = "BoxProgress";
    public const string ChestScreen = "BoxUI";
    public const string Chest = "Chest";

    // The fail panel: the revive countdown with its revive and give-up buttons, and the panel shown when no video comes.
    public const string LevelFail = "LevelFail";
    public const string FailPanelPath = CanvasPath + "/" + LevelFail;
    public const string Countdown = "Imge";
    public const string Revive = "retry Button (2)";
    /// <summary>This and the give-up paths: under <see cref="LevelFail"/>.</summary>
    public const string RevivePath = Countdown + "/" + Revive;
    public const string GiveUpGroup = "Wave";
    public const string GiveUp = "GiveUpButton";
    public const string NoVideoPanel = "Panel (1)";
    public const string NoVideoGiveUp = "RestartButton";
    public const string GiveUpPath = Countdown + "/" + GiveUpGroup + "/" + GiveUp;
    public const string NoVideoGiveUpPath = NoVideoPanel + "/" + NoVideoGiveUp;

    // The shop: its button, its panel with the scrolling skin slots, the spray screen.
    public const string Shop = "Shop";
    public const string ShopButton = "ShopButton";
    /// <summary>Under <see cref="Canvas"/>.</summary>
    public const string ShopButtonPath = Shop + "/" + ShopButton;
    public const string ShopPanel = "ShopPanel";
    public const string ShopView = "ScrollView";
    public const string ShopViewContent = "Content";
    public const string ShopSlot = "Slot";
    public const string ShopItem = "Item";
    public const string ShopLabel = "Label";
    public const string ShopBuy = "Buy";
    public const string ShopBuyImage = "Image";
    public const string ShopReady = "Ready";
    /// <summary>Under a shop slot.</summary>
    public const string ShopReadyPath = ShopBuy + "/" + ShopBuyImage + "/" + ShopReady;
    public const string ShopUse = "Use";
    public const string SprayScreen = "MasterUI";
    public const string SprayBack = "Back";
    public const string SprayBuy = "GemGet";
    public const string SprayOwned = "OverText";
    public const string TutorialHand = "TutorialHand";

    // The stage: the game manager, the cutter, the figure, the boards and their cut paths.
    public const string GameManager = "GameManager";
    public const string Cutter = "QIEGE11";
    public const string Figure = "Sphere";
    public const string Figures = "Players";
    public const string BoostAura = "BoostAura";
    public const string PathHolder = "WayPointManager";
    public const string Paths = "CubePath";
    public const string PathsPath = PathHolder + "/" + Paths;
    public const string Ground = "Ground";
    public const string Board = "DM";
    public const string BoardPath = Ground + "/" + Board;
    /// <summary>A board's group that is not a cut path (the model pieces, the finale sensor).</summary>
    public const string NotAPath = "Dont";
    public const string PathEnd = "End";
    public const string Home = "HZ";
    public const string Pick = "YT";
    public const string Obstacle = "Die";
    public const string ModelPiece = "ModelPiece";
    public const string ModelKey = "ModelKey";
    public const string TurntableStand = "TurntableStand";
    public const string MainCamera = "Main Camera";
    /// <summary>Under the game manager: the parent of the coin and box icons the camera bursts.</summary>
    public const string CoinIcons = "Coin";
    /// <summary>A level scene's obstacle holder.</summary>
    public const string Trap = "Trap";
    /// <summary>The spray screen's camera.</summary>
    public const string SprayCamera = "Camera";
    // Looked for by the game, and optional: no scene of ours has them.
    public const string EndLook = "TheEndLook";
    public const string EndParticle = "EndParticle";
    public const string Star = "Star";
    public const string Platter = "Platter";

    // Sound sources on the interface root.
    public const string CoinSound = "Gem";
    public const string BlastSound = "YTBoom";
    public const string TreeSound = "TreeBoom";
    public const string FigureBlastSound = "PlayerBoom";
    public const string BoostSound = "Speed";
    public const string CoinSoundPath = Interface + "/" + CoinSound;
    public const string BlastSoundPath = Interface + "/" + BlastSound;
    public const string TreeSoundPath = Interface + "/" + TreeSound;
    public const string FigureBlastSoundPath = Interface + "/" + FigureBlastSound;
    public const string BoostSoundPath = Interface + "/" + BoostSound;
    /// <summary>On the spray screen's stage.</summary>
    public const string WinSound = "WinAudioSource";

    // The simulated ad service's screen, over everything.
    public const string AdScreen = "AdServiceScreen";
    public const string AdOverlay = "AdOverlay";
    public const string AdOverlayPath = AdScreen + "/" + AdOverlay;
    /// <summary>Under <see cref="AdScreen"/>.</summary>
    public const string AdClosePath = AdOverlay + "/Close";
    /// <summary>Under <see cref="AdScreen"/>.</summary>
    public const string AdCountdownPath = AdOverlay + "/Ad/Countdown";
}
