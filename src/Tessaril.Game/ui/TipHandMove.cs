using System.Numerics;
using Tessaril.Engine.Core;

namespace Tessaril.Game.UI;

/// <summary>
/// The tutorial hand sliding from <see cref="move1"/> towards <see cref="move2"/>: it eases in
/// (a share of 2 × frame time of the remaining way each frame) and, once within one unit, jumps
/// back to the start, so the slide repeats.
/// </summary>
public sealed class TipHandMove : Component
{
    public Node? move1;
    public Node? move2;

    protected override void Tick()
    {
        if (move1 is null || move2 is null) return;
        var at = Node.Position;
        var end = move2.Position;
        if (Vector3.Distance(at, end) > 1f) Node.Position = Vector3.Lerp(at, end, Math.Clamp(2f * Time.DeltaTime, 0f, 1f));
        else Node.Position = move1.Position;
    }
}
