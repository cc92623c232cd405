namespace qvutil;

/// <summary>Base of the application singleton; the hooks forward to the scene singleton's.</summary>
public class ApplicationT<T> : SingletonManager<T> where T : SingletonBase, new()
{
    protected override bool OnPreInitialize() => base.OnPreInitialize();

    protected override bool OnInitialize() => base.OnInitialize();
}
