using System.Runtime.CompilerServices;
using Tessaril.Engine.Core;
using Tessaril.Engine.Effects;
using Tessaril.Engine.UI;
using Tessaril.Game.Core;

namespace Tessaril.Game.Rewards;

/// <summary>
/// One chest on the chest screen. Each visit offers three openings between the chests; an opened
/// chest sends its coins to the counter as an icon burst and, a second after they have arrived,
/// counts itself done, so the game manager closes the screen after the third.
/// </summary>
public sealed class BoxCon : Component
{
    public const int OpeningsPerVisit = 3;
    public const int MinCoins = 50;
    public const int MaxCoins = 199;
    public const float DoneDelaySeconds = 1f;

    public int rdmGem;
    public Template? rdmGemMode;
    /// <summary>Its children are the key icons, one for each opening left.</summary>
    public Node? GetGemNub;
    public Sprite? rdmGemImgRe;
    public Sprite? rdmGemImgOp;
    public bool isGet;
    public float endTime = DoneDelaySeconds;

    /// <summary>Openings left on the chest screen, shared by its chests.</summary>
    public int isGetNub
    {
        get => Openings().Value;
        set => Openings().Value = value;
    }

    /// <summary>Shared by every chest of the world: the node "GameManager".</summary>
    public Node? manager
    {
        get => World.GetOrAddService<ClassWide<BoxCon, Node>>().Value;
        set => World.GetOrAddService<ClassWide<BoxCon, Node>>().Value = value;
    }

    private StrongBox<int> Openings()
    {
        var shared = World.GetOrAddService<ClassWide<BoxCon, StrongBox<int>>>();
        return shared.Value ??= new StrongBox<int>();
    }

    private Manager? Game => manager?.GetComponent<Manager>();

    protected override void OnCreate()
    {
        GetComponent<Button>()?.OnClick.Add(TheClick);
    }

    /// <summary>Showing the chest screen closes every chest and restores the openings.</summary>
    protected override void OnEnable()
    {
        if (!manager.Exists()) manager = World.Find(SceneNames.GameManager);
        if (Game is { } game) game.boxNub = OpeningsPerVisit;
        ShowPicture(rdmGemImgRe);
        rdmGem = World.Random.Range(MinCoins, MaxCoins);
        if (GetGemNub is not null)
            for (int i = 0; i < GetGemNub.ChildCount; i++) GetGemNub.GetChild(i).SetActive(true);
        isGetNub = OpeningsPerVisit;
        endTime = DoneDelaySeconds;
        isGet = false;
    }

    public void TheClick()
    {
        if (isGetNub <= 0 || rdmGem <= 0) return;
        if (rdmGemMode is not null)
        {
            var burst = Instantiate(rdmGemMode, Node.Parent!);
            burst.Position = Node.Position;
            burst.LocalScale = System.Numerics.Vector3.One;
            if (burst.GetComponent<TheSkyGem>() is { } sky)
            {
                sky.gemAddNub = rdmGem;
                sky.prentMode = Node;
            }
        }
        ShowPicture(rdmGemImgOp);
        if (Node.ChildCount > 1) Node.GetChild(1).GetComponent<ParticleSystem>()?.Play();
        rdmGem = 0;
        isGetNub--;
        // Keys vanish from the last to the first.
        if (GetGemNub is not null && isGetNub >= 0 && isGetNub < GetGemNub.ChildCount) GetGemNub.GetChild(isGetNub).SetActive(false);
    }

    /// <summary>The chest's coins have all arrived: the done-delay starts.</summary>
    public void SetState() => isGet = true;

    protected override void PhysicsTick()
    {
        if (!isGet) return;
        if (endTime < 0f)
        {
            if (Game is { } game) game.boxNub--;
            isGet = false;
        }
        else endTime -= Time.FixedDeltaTime;
    }

    private void ShowPicture(Sprite? sprite)
    {
        if (Node.ChildCount > 0 && Node.GetChild(0).GetComponent<Image>() is { } image) image.Sprite = sprite;
    }
}
