/*
 * Components that write each hook call into a Journal, so a test can assert the exact order of
 * pre-initialization and initialization. A hook records its line before it calls the base, and
 * with no journal assigned it only runs the base. SceneProbe and DynamicProbe also record whether
 * SingletonOf already returns them during pre-initialization.
 */
using qvutil;

namespace Tessaril.Game.Tests.Framework;

/// <summary>Hook calls in the order they happened; shared by a template and its instances (it is not a list, so copies keep it).</summary>
public sealed class Journal
{
    private readonly List<string> _lines = [];

    public void Add(string line)
    {
        lock (_lines) _lines.Add(line);
    }

    public IReadOnlyList<string> Lines
    {
        // Copies under the lock, so a caller can enumerate the result while another thread adds
        // lines.
        get { lock (_lines) return _lines.ToArray(); }
    }
}

public class SyncProbe : BehaviourSync
{
    public Journal? journal;
    public string label = "";

    protected override bool OnPreInitialize()
    {
        journal?.Add(label + " pre");
        return base.OnPreInitialize();
    }

    protected override bool OnInitialize()
    {
        journal?.Add(label + " init");
        return base.OnInitialize();
    }

    public void Ping() => journal?.Add(label + " ping on " + Environment.CurrentManagedThreadId);

    /// <summary>
    /// Static, so it is shared by the whole process and keeps its value from test to test until it
    /// is set again.
    /// </summary>
    public static Journal? StaticJournal;

    public static void StaticPing() => StaticJournal?.Add("static ping");
}

public sealed class SceneProbe : SingletonManager<SceneProbe>
{
    public Journal? journal;

    protected override bool OnPreInitialize()
    {
        journal?.Add("pre, singleton set: " + (SingletonOf(World) == this));
        return base.OnPreInitialize();
    }

    protected override bool OnInitialize()
    {
        journal?.Add("init");
        return base.OnInitialize();
    }
}

public sealed class DynamicProbe : SingletonDynamicManager<DynamicProbe>
{
    public Journal? journal;

    protected override bool OnPreInitialize()
    {
        journal?.Add("pre, singleton set: " + (SingletonOf(World) == this));
        return base.OnPreInitialize();
    }

    protected override bool OnInitialize()
    {
        journal?.Add("init");
        return base.OnInitialize();
    }
}
