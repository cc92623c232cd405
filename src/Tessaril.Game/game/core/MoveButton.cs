
using Tessaril.Engine.Core;

namespace Tessaril.Game.Core;

/// <summary>The hold button model: it presses down while the screen is held on the game view and springs back when let go.</summary>
public sealed class MoveButton : Component
{
    /// <summary>How fast the button moves, in scale units a second.</summary>
    public float speed = 1f;
    /// <summary>The pressed height (local scale on y).</summary>
    public float down = 0.5f;
    /// <summary>The released height, the local scale y at start.</summary>
    public float up;
    /// <summary>The button is released.</summary>
    public bool upTrue = true;
    public Node? manager;

    protected override void OnStart()
    {
        up = Node.LocalScale.Y;
        manager = World.Find(SceneNames.GameManager);
    }

    protected override void Tick()
    {
        float dt = Time.DeltaTime;
        var hold = HoldInput.Of(World);
        var scale = Node.LocalScale;
        if (!hold.Blocked)
        {
            if (hold.Held)
            {
                if (scale.Y > down)
                {
                    upTrue = false;
                    scale.Y -= dt * speed;
                }
            }
            else upTrue = true;
        }
        if (upTrue && scale.Y < up) scale.Y += dt * speed;
        if (scale != Node.LocalScale) Node.LocalScale = scale;
    }
}
