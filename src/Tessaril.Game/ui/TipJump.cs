
using Tessaril.Engine.Core;
using Tessaril.Engine.UI;

namespace Tessaril.Game.UI;

/// <summary>A tip text that rises and fades; with the defaults it rises one unit a second and is gone after one second.</summary>
public sealed class TipJump : Component
{
    /// <summary>Remaining life, also the text's opacity.</summary>
    public float a = 1f;
    /// <summary>Life lost per second.</summary>
    public float speed = 1f;
    /// <summary>Upward speed, world units per second.</summary>
    public float speed_Jump = 1f;

    private Text? _text;

    protected override void OnStart() => _text = GetComponent<Text>();

    protected override void LateTick()
    {
        if (a > 0f)
        {
            a -= speed * Time.DeltaTime;
            Node.Translate(new System.Numerics.Vector3(0f, speed_Jump * Time.DeltaTime, 0f), worldSpace: true);
            if (_text is not null) _text.Color = _text.Color with { A = a };
            return;
        }
        Destroy(Node);
    }
}
