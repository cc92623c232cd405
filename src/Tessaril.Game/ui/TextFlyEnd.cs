
using Tessaril.Engine.Core;
using Tessaril.Engine.UI;

namespace Tessaril.Game.UI;

/// <summary>
/// A flying message that shows the pointer arrow "Jiantou" while it lives. In text mode the
/// whole message (the parent node) is removed after 2 seconds; in image mode
/// (<see cref="coloraDie"/>) only the life timer runs and the message stays. All messages share
/// one arrow: the first finds it beside itself, and whichever message goes first hides it.
/// </summary>
public sealed class TextFlyEnd : Component
{
    public const string ArrowName = "Jiantou";

    /// <summary>Image mode instead of text mode.</summary>
    public bool coloraDie;
    public float Setcolora;
    public float coloraDieSpeed;
    /// <summary>Opacity start value in use.</summary>
    public float colora;
    /// <summary>Life timer.</summary>
    public float colorSet = 1f;
    public Text? texts;
    public Image? img;

    /// <summary>The pointer arrow shared by every message.</summary>
    public static Node? jiantouButton;

    protected override void OnStart()
    {
        colorSet = 1f;
        if (coloraDie)
        {
            img = GetComponent<Image>();
            colora = Setcolora;
        }
        else
        {
            texts = GetComponent<Text>();
            colora = 1f;
        }
        // A stored arrow that was removed, or belongs to a world that has gone, is looked up again.
        if (jiantouButton is null || jiantouButton.IsDestroyed || jiantouButton.World != World)
            jiantouButton = Node.Parent?.Find(ArrowName);
        if (jiantouButton is { ActiveSelf: false }) jiantouButton.SetActive(true);
    }

    protected override void Tick()
    {
        if (coloraDie)
        {
            colorSet -= 0.5f * coloraDieSpeed * Time.DeltaTime;
            return;
        }
        if (colorSet > 0f) colorSet -= 0.5f * Time.DeltaTime;
        else Destroy(Node.Parent);
    }

    protected override void OnDisable()
    {
        if (!Node.IsDestroyed) Destroy(Node);
        if (jiantouButton is { ActiveSelf: true, IsDestroyed: false }) jiantouButton.SetActive(false);
    }
}
