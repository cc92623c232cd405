namespace Tessaril.Game.Core;

/// <summary>On a figure: a component that stops when the figure takes a new cut path up (the swelling finish blast).</summary>
public interface IStopsAtPathTakeUp
{
    void PathTakenUp();
}
