
/*
 * Records a node's contact messages as text in the order they arrive, so a test can compare the
 * whole history with an expected list.
 */
using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;

namespace Tessaril.Engine.Tests.Physics;

/// <summary>Writes every contact message its node receives as "enter:Other", "stay:Other", "exit:Other" or "hit:Other".</summary>
public sealed class ContactLog : Component
{
    public List<string> lines = [];

    /// <summary>
    /// Compares whole lines, so a longer name that merely starts the same is not counted.
    /// </summary>
    public int Count(string line) => lines.FindAll(l => l == line).Count;

    protected internal override void OnTriggerEnter(Collider other) => lines.Add("enter:" + other.Node.Name);
    protected internal override void OnTriggerStay(Collider other) => lines.Add("stay:" + other.Node.Name);
    protected internal override void OnTriggerExit(Collider other) => lines.Add("exit:" + other.Node.Name);
    protected internal override void OnCollisionEnter(Collision collision) => lines.Add("hit:" + collision.Node.Name);
}
