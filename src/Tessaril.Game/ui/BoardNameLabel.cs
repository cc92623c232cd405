using Tessaril.Engine.Core;
using Tessaril.Engine.UI;
using Tessaril.Game.Core;

namespace Tessaril.Game.UI;

/// <summary>
/// Shows the name of the board in play (its level file's "name") under the board counter: the
/// newest board under "Ground", named "DM", carries its level content as child 0, named after the file.
/// The start's hint and the finished board's "Board clear!" stand in the same row: while one of
/// them or a panel shows, the name is hidden.
/// </summary>
public sealed class BoardNameLabel : Component
{
    public const string NodeName = SceneNames.BoardName;
    private const string CloneSuffix = "(Clone)";
    public Text? label;
    /// <summary>The nodes shown in the name's place: the start's hint, the continue offer.</summary>
    public List<Node> covers = [];
    private Node? _board;

    protected override void LateTick()
    {
        if (label is null) return;
        // A panel's title ("Ouch!") stands there too, over the dimmer.
        bool covered = ModalPanel.AnyOpen(World);
        foreach (var cover in covers) covered |= cover.ActiveInHierarchy;
        if (label.Node.ActiveSelf == covered) label.Node.SetActive(!covered);
        if (Manager.Of(World)?.Node.Find(SceneNames.Ground) is not { } ground) return;
        Node? newest = null;
        for (int i = ground.ChildCount - 1; i >= 0 && newest is null; i--)
            if (ground.GetChild(i) is { Name: SceneNames.Board, ChildCount: > 0 } board) newest = board;
        if (newest is null || newest == _board) return;
        _board = newest;
        string name = newest.GetChild(0).Name;
        label.Value = name.EndsWith(CloneSuffix, StringComparison.Ordinal) ? name[..^CloneSuffix.Length] : name;
    }
}
