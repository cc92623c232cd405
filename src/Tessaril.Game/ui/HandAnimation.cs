using Tessaril.Engine.Core;
using Tessaril.Engine.UI;
using Tessaril.Game.Core;

namespace Tessaril.Game.UI;

/// <summary>
/// The tutorial hand alternating between its two pictures, the game manager's
/// <see cref="Manager.hand_Tip_Count"/> ([0] pressed, [1] open), every <see cref="resetClickTime"/>
/// seconds, starting with the pressed hand after the first wait.
/// </summary>
public sealed class HandAnimation : Component
{
    public Node? manager;
    /// <summary>Seconds between picture changes; counts down.</summary>
    public float clickTime;
    public float resetClickTime;
    /// <summary>Index of the next picture.</summary>
    public int clickNub;
    public Image? theImage;

    private Manager? _pictures;

    protected override void OnStart()
    {
        theImage = GetComponent<Image>();
        manager ??= World.Find(SceneNames.GameManager);
        _pictures = manager?.GetComponent<Manager>();
        resetClickTime = clickTime;
    }

    protected override void Tick()
    {
        if (clickTime > 0f)
        {
            clickTime -= Time.DeltaTime;
            return;
        }
        if (clickNub > 1) clickNub = 0;
        if (theImage is not null && _pictures is not null && clickNub < _pictures.hand_Tip_Count.Count)
            theImage.Sprite = _pictures.hand_Tip_Count[clickNub];
        clickNub++;
        clickTime = resetClickTime;
    }
}
