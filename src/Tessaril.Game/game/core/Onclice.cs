
using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;
using Tessaril.Engine.Rendering;

namespace Tessaril.Game.Core;

/// <summary>
/// Level authoring helpers, put on the node that holds a level's cut paths while a template is
/// prepared; run by hand, never during play. "Children" are the cut paths. The operations that
/// give the paths their model pieces live with the pieces (OncliceModelPieces).
/// </summary>
public sealed class Onclice : Component
{
    /// <summary>The road look given to every waypoint marker.</summary>
    public Material? road;
    /// <summary>Its children are the model pieces, in cut path order.</summary>
    public Node? setTran;

    public void HideChild()
    {
        for (int i = 0; i < Node.ChildCount; i++) Node.GetChild(i).SetActive(false);
    }

    public void ShowChild()
    {
        for (int i = 0; i < Node.ChildCount; i++) Node.GetChild(i).SetActive(true);
    }

    /// <summary>Moves the last child to the first place.</summary>
    public void SetChild()
    {
        if (Node.ChildCount > 0) Node.GetChild(Node.ChildCount - 1).SetAsFirstSibling();
    }

    /// <summary>Moves the first child to the last place.</summary>
    public void SetChildEnd()
    {
        if (Node.ChildCount > 0) Node.GetChild(0).SetAsLastSibling();
    }

    /// <summary>Gives every waypoint marker the road look.</summary>
    public void HideChildM()
    {
        for (int i = 0; i < Node.ChildCount; i++)
        {
            var path = Node.GetChild(i);
            for (int j = 0; j < path.ChildCount; j++)
                if (path.GetChild(j).GetComponent<MeshRenderer>() is { } renderer) renderer.SharedMaterial = road;
        }
    }

    /// <summary>
    /// Puts a path-switch trigger beside the level content at the last waypoint of every cut path
    /// but the last, then names the last path's last waypoint "End".
    /// </summary>
    public void SetChildD()
    {
        for (int i = 0; i < Node.ChildCount - 1; i++)
        {
            var path = Node.GetChild(i);
            if (path.ChildCount == 0) continue;
            var waypoint = path.GetChild(path.ChildCount - 1);
            var trigger = World.Instantiate(waypoint, waypoint.Position, waypoint.Rotation, Node.Parent);
            trigger.Name = waypoint.Name;
            var body = trigger.GetComponent<RigidBody>() ?? trigger.AddComponent<RigidBody>();
            body.IsKinematic = true;
            var box = trigger.GetComponent<BoxCollider>() ?? trigger.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            trigger.AddComponent<SphereTP>(tp =>
            {
                tp.tipHand = -1;
                tp.starNub = 0.2f;
                tp.isZT = true;
            });
            if (trigger.GetComponent<MeshRenderer>() is { } renderer) renderer.Enabled = false;
        }
        if (Node.ChildCount > 0 && Node.GetChild(Node.ChildCount - 1) is { ChildCount: > 0 } lastPath)
            lastPath.GetChild(lastPath.ChildCount - 1).Name = SceneNames.PathEnd;
    }

    /// <summary>Removes the last waypoint of every cut path (at the end of the frame).</summary>
    public void SetChildO()
    {
        for (int i = 0; i < Node.ChildCount; i++)
        {
            var path = Node.GetChild(i);
            if (path.ChildCount > 0) World.Destroy(path.GetChild(path.ChildCount - 1));
        }
    }
}
