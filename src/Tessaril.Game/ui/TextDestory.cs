
using Tessaril.Engine.Core;

namespace Tessaril.Game.UI;

/// <summary>A message that hides itself <see cref="setMax"/> seconds (give or take a frame) after each time it is shown.</summary>
public sealed class TextDestory : Component
{
    /// <summary>Seconds the node stays visible.</summary>
    public float setMax;
    /// <summary>Time visible so far.</summary>
    public float a;

    protected override void OnStart() => a = 0f;

    protected override void Tick()
    {
        if (setMax > a)
        {
            a += Time.DeltaTime;
            return;
        }
        Node.SetActive(false);
        a = 0f;
    }
}
