using Tessaril.Engine.Core;

namespace Tessaril.Game.Core;

// The moments of play the core reports to the components that answer them (the finish blasts,
// the board's flight, the model pieces, the coin icons, the shop). The core finds them by these
// interfaces on the nodes involved, so it never names the components themselves.

/// <summary>On a figure: its finish blast, begun as the figure crosses the finish and stopped when the figure is put back for the next board.</summary>
public interface IFinishBlast
{
    void Begin();
    void PutBack();
    /// <summary>The figure's visible body, the part an obstacle fails (null: the collider's own node).</summary>
    Node? Body { get; }
}

/// <summary>On a board: the cutter has handed the finished board over.</summary>
public interface IBoardHandedOver
{
    void HandedOver();
}

/// <summary>On the turntable: the finished board has gone from it.</summary>
public interface IBoardGone
{
    void BoardGone();
}

/// <summary>On a cut path: the figure has run it to its end.</summary>
public interface ICutPathClosed
{
    void Closed();
}

/// <summary>On a coin or box icon the camera bursts out: the point it flies to.</summary>
public interface IBurstIcon
{
    void AimAt(Node point);
}

/// <summary>A skin in the shop as the saved game keeps it.</summary>
public interface IShopItemState
{
    /// <summary>Bought (1) or not (0).</summary>
    int BuyState { get; set; }
    /// <summary>The chosen skin (1) or not.</summary>
    int Chosen { get; set; }
}

/// <summary>The shop's scroll view as the saved game keeps it.</summary>
public interface IShopPageState
{
    int PageIndex { get; set; }
    float TargetPos { get; set; }
}
