using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.UI;
using Tessaril.Game.Core;

namespace Tessaril.Game.Rewards;

/// <summary>
/// A burst of coin icons. It spawns its icons one by one around itself, releases them together
/// and, once every one has reached the counter, pays <see cref="gemAddNub"/>: in chest mode it then
/// tells its chest, in win mode (<see cref="jlType"/>) it removes itself.
/// </summary>
public sealed class TheSkyGem : Component
{
    public const int MinIcons = 7;
    public const int MaxIcons = 14;
    public static readonly Vector3 WinIconScale = new(0.05f, 0.05f, 0.05f);

    public Template? gemMode;
    public Node? prentMode;
    public float gemModeTime = 0.03f;
    public float gemModeResTime;
    public int gemModeNub;
    public int gemModeNowNub;
    public bool gemModeSc;
    public int gemAddNub;
    /// <summary>Set: win mode; clear: chest mode.</summary>
    public bool jlType;
    public Node? manager;

    protected override void OnStart()
    {
        manager = World.Find(SceneNames.GameManager);
        gemModeNub = World.Random.Range(MinIcons, MaxIcons);
        gemModeResTime = gemModeTime;
    }

    protected override void PhysicsTick()
    {
        if (jlType) WinJl();
        else BoxJl();
    }

    /// <summary>One step of a chest's burst.</summary>
    public void BoxJl()
    {
        SpawnStep(win: false);
        ReleaseStep(win: false);
        if (gemModeSc && Node.ChildCount == 0)
        {
            Pay();
            prentMode?.GetComponent<BoxCon>()?.SetState();
            gemModeSc = false;
        }
    }

    /// <summary>One step of the win reward: its own picture goes first, and it removes itself once paid.</summary>
    public void WinJl()
    {
        if (GetComponent<Image>() is { } picture) DestroyImmediate(picture);
        SpawnStep(win: true);
        ReleaseStep(win: true);
        if (gemModeSc && Node.ChildCount == 0)
        {
            Pay();
            gemModeSc = false;
            Destroy(Node);
        }
    }

    private void SpawnStep(bool win)
    {
        if (gemModeTime < 0f && gemModeNowNub < gemModeNub && !gemModeSc)
        {
            if (gemMode is not null)
            {
                var random = World.Random;
                var offset = win
                    ? new Vector3(random.Range(-10, 9), random.Range(-10, 9), 0f)
                    : new Vector3(random.Range(-3, 2), random.Range(-3, 2), random.Range(-3, 2));
                var icon = Instantiate(gemMode, Node);
                icon.Position = Node.Position + offset;
                if (win) icon.LocalScale = WinIconScale;
            }
            gemModeNowNub++;
            gemModeTime = gemModeResTime;
        }
        else gemModeTime -= Time.FixedDeltaTime;
    }

    /// <summary>Every icon is out: they all set off together.</summary>
    private void ReleaseStep(bool win)
    {
        if (gemModeNowNub < gemModeNub || Node.ChildCount == 0) return;
        gemModeSc = true;
        for (int i = 0; i < Node.ChildCount; i++)
        {
            if (Node.GetChild(i).GetComponent<FlyThePoint>() is not { } fly) continue;
            if (win) fly.winJl = true;
            fly.Enabled = true;
        }
    }

    private void Pay()
    {
        if (manager?.GetComponent<Manager>() is { } game) CoinPurse.Pay(game, gemAddNub);
    }

    /// <summary>A burst lives only while it is shown.</summary>
    protected override void OnDisable() => Destroy(Node);
}
