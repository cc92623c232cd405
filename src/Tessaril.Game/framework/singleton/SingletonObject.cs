namespace qvutil;

/// <summary>A framework component that is one of the application's singletons.</summary>
public class SingletonObject : BehaviourSync
{
    public override bool Initialize() => base.Initialize();

    protected override bool OnPreInitialize() => base.OnPreInitialize();

    protected override bool OnInitialize() => base.OnInitialize();
}
