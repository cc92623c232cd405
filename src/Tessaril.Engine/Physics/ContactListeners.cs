using Tessaril.Engine.Core;

namespace Tessaril.Engine.Physics;

/// <summary>
/// The components of one node that override a 3D contact hook, picked once and kept until the node's
/// components change: a step's messages then go straight to them.
/// </summary>
internal sealed class ContactListeners
{
    private Component[] _items = [];
    private Node? _node;
    private int _version;

    public ReadOnlySpan<Component> Of(Node node)
    {
        if (_node != node || _version != node.ComponentsVersion) Pick(node);
        return _items;
    }

    private void Pick(Node node)
    {
        _node = node;
        _version = node.ComponentsVersion;
        var components = node.ComponentList;
        int count = 0;
        for (int i = 0; i < components.Count; i++)
            if (components[i].Traits.HearsContacts) count++;
        // Most nodes that meet something hear nothing: their first contact allocates nothing either.
        if (count == 0)
        {
            _items = [];
            return;
        }
        var items = new Component[count];
        count = 0;
        for (int i = 0; i < components.Count; i++)
            if (components[i].Traits.HearsContacts) items[count++] = components[i];
        _items = items;
    }
}
