
using Tessaril.Engine.Core;

namespace Tessaril.Game.Rewards;

/// <summary>A development aid: the direction of a pointer drag ("right", "left", "up", "down"), sampled every 0.01 s of dragging and cleared on release. Nothing reads it.</summary>
public sealed class Drop : Component
{
    private const float SampleSeconds = 0.01f;

    public string direction = "";

    private float _sinceSample;
    private System.Numerics.Vector2 _lastPosition;

    protected override void Tick()
    {
        if (Input.GetPointerButtonDown(0))
        {
            _lastPosition = Input.PointerPosition;
            _sinceSample = 0f;
        }
        else if (Input.GetPointerButton(0))
        {
            _sinceSample += Time.DeltaTime;
            if (_sinceSample < SampleSeconds) return;
            _sinceSample = 0f;
            var moved = Input.PointerPosition - _lastPosition;
            _lastPosition = Input.PointerPosition;
            if (moved == System.Numerics.Vector2.Zero) return;
            // Screen y grows downwards.
            direction = MathF.Abs(moved.X) >= MathF.Abs(moved.Y) ? (moved.X > 0 ? "right" : "left") : (moved.Y < 0 ? "up" : "down");
        }
        else if (Input.GetPointerButtonUp(0)) direction = "";
    }
}
