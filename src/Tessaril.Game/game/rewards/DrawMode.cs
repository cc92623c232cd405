
using Tessaril.Engine.Core;

namespace Tessaril.Game.Rewards;

/// <summary>Hides its own node 6 s after it starts; <see cref="DrawTheMode"/> (bound in the scenes) shows every node of <see cref="mode"/>.</summary>
public sealed class DrawMode : Component
{
    public Node[] mode = [];

    protected override void OnStart() => Invoke(Hide, 6f);

    public void DrawTheMode()
    {
        for (int i = 0; i < mode.Length; i++) mode[i]?.SetActive(true);
    }

    private void Hide() => Node.SetActive(false);
}
