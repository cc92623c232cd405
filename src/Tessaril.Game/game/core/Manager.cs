using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;

namespace Tessaril.Game.Core;

/// <summary>
/// The game state on the node "GameManager": the progress store, the two level advance rules,
/// the start of every board, per-frame housekeeping and the settings toggles. Almost every
/// gameplay component finds it by the node's name and reads or writes its public fields.
/// The fields are grouped by role; the scene sets the ones that name its nodes and templates.
/// </summary>
public sealed partial class Manager : Component
{

    /// <summary>The game manager of <paramref name="world"/>, looked up by its node name.</summary>
    public static Manager? Of(World world) => world.Find(SceneNames.GameManager)?.GetComponent<Manager>();

    // ---- settings and sound ----

    /// <summary>[0] music on, [1] music off, [2] vibration on, [3] vibration off.</summary>
    public List<Node?> imgManager = [];
    /// <summary>Music is off.</summary>
    public bool audio_Bgm;
    /// <summary>Vibration is off.</summary>
    public bool zdManager;
    /// <summary>Carries the background music's audio source.</summary>
    public Node? bgmDDDDD;
    /// <summary>Seconds of music duck left; while above 0 the music plays quietly.</summary>
    public float audioValueBGM;
    /// <summary>Erase the whole preference store at start.</summary>
    public bool isDelete;

    // ---- board and level ----

    /// <summary>The level templates, indexed by "Level"; each carries a <see cref="BanziNub"/>.</summary>
    public List<Template> nextLevel = [];
    /// <summary>Entries of <see cref="nextLevel"/> a reward level is best played on (their first cut path holds the whole coin road); empty: any.</summary>
    public List<int> rewardLevels = [];
    /// <summary>The board carrier; its mesh renderer is switched off when a board is made.</summary>
    public Template? dm_Mode;
    /// <summary>[0] where a new board is placed, [1] where it comes to rest.</summary>
    public List<Node?> dm_ModeID = [];
    /// <summary>The board sliding into place; null when none is.</summary>
    public Node? now_dm_Mode;
    public int banZiNub;
    public int banZiNowNub;
    /// <summary>Shows the board counter, "1/3".</summary>
    public Text? BanzitipText;
    /// <summary>[0] shows the level number, [1] the next one.</summary>
    public List<Text?> LvNub = [];
    /// <summary>The cutter node (carrying <see cref="PenJump"/>).</summary>
    public Node? shuazi_Mode;
    /// <summary>The turntable.</summary>
    public Node? moxingZZ;
    /// <summary>The holder of finished pieces.</summary>
    public Node? moxingZH;
    /// <summary>The hold button model, carrying <see cref="MoveButton"/>.</summary>
    public Node? anNiu_Mode;
    public Node? anNiu_Dizuo;
    /// <summary>Play has begun: set when the first board has come to rest.</summary>
    public bool onStarMove;
    public bool imgTaget;
    public bool imgEffect;
    /// <summary>The node "Trap" of the current scene, once found.</summary>
    public Node? trap;
    /// <summary>The star rider template.</summary>
    public Template? star;
    /// <summary>Seconds to the next star; its scene value is also the period.</summary>
    public float starRush;
    public float starReset;

    // ---- figure and interface ----

    /// <summary>The figure, carrying <see cref="splineMove"/>.</summary>
    public Node? player;
    /// <summary>Its children are the alternative figures.</summary>
    public Node? player_Mode;
    /// <summary>The figure's boost effect.</summary>
    public Node? effect;
    /// <summary>Cut progress of the current board.</summary>
    public Slider? sld;
    /// <summary>Boost gauge.</summary>
    public Slider? sld_skill;
    /// <summary>The boost gauge's fill.</summary>
    public Image? skillColor;
    /// <summary>The tutorial hand (optional).</summary>
    public Image? hand_Tip;
    /// <summary>[0] pressed hand, [1] open hand.</summary>
    public List<Sprite?> hand_Tip_Count = [];
    /// <summary>The praise tip text.</summary>
    public Text? tipTextMide;
    public List<string> tipText = [];
    public List<float> tipTextSet = [];
    /// <summary>Seconds of the current uninterrupted moving hold.</summary>
    public float tipTime;
    public Node? yt_Tip;
    public Node? yt_Home;
    /// <summary>The shop button; child 1 of its child 0 is the badge.</summary>
    public Node? shop;
    public int allShopNub;
    /// <summary>The chest screen.</summary>
    public Node? boxUI;
    public int boxNub;
    public int coinsNub;
    public Text? coinsNubText;
    /// <summary>The node "Coin", parent of coins laid at run time.</summary>
    public Node? coinPrent;
    public Template? coin_Road;
    public Node? path_Road;
    public Template? endEffect;
    public int coin_Box_Speed;
    /// <summary>The skin shop items, each with a <see cref="IShopItemState"/>.</summary>
    public List<Node?> playerModes = [];
    /// <summary>The shop's scroll view, with a <see cref="IShopPageState"/>.</summary>
    public ScrollRect? pf_ScrollRect;
    public Material? rdmColor;
    public Node? masterPoint;
    public Node? master_PQUI;
    public Node? main_UI;
    /// <summary>The spray screen; while it is shown the figure does not move.</summary>
    public Node? master_UI;
    public Node? master_Cam;

    // ---- advertising timers ----

    /// <summary>Seconds to the next advertisement pre-request.</summary>
    public float adsRush;
    public float adsReset;
    /// <summary>Seconds the screen has been held since the last failure interstitial.</summary>
    public float adsRushShow;

    /// <summary>Where the board comes to rest inside "Ground".</summary>
    public static readonly Vector3 BoardRestLocalPosition = new(4.6f, -0.02f, 3.74f);

    /// <summary>The path of the boost effect below a figure named "Sphere".</summary>
    public const string SphereEffectPath = "Armature/espalda0/espalda1/cabeza/mecha1/mecha2/mecha3/mecha5/fire_2";
}
