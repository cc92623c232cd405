using System.Numerics;
using Tessaril.Engine;

namespace Tessaril.Content.Hud;

/// <summary>The praise tip pops in when the game shows it, stays a moment, and goes.</summary>
public sealed class TipFade : Component
{
    public Node? tip;
    public float seconds = 1.3f;

    private float _shown;

    protected override void Tick()
    {
        if (tip is null || !tip.ActiveSelf)
        {
            _shown = 0f;
            return;
        }
        _shown += Time.DeltaTime;
        float pop = _shown < 0.15f ? 0.6f + 0.4f * _shown / 0.15f + 0.15f * MathF.Sin(_shown / 0.15f * MathF.PI) : 1f;
        tip.LocalScale = new Vector3(pop, pop, 1f);
        if (_shown >= seconds) tip.SetActive(false);
    }
}
