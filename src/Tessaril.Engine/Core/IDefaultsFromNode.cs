namespace Tessaril.Engine.Core;

/// <summary>
/// A component that takes its starting values from its node when <see cref="Node.AddComponent{T}(Action{T})"/>
/// adds it, before the caller's configure step (a box collider fits the node's mesh). Copies keep their own values.
/// </summary>
internal interface IDefaultsFromNode
{
    void TakeDefaultsFromNode();
}
