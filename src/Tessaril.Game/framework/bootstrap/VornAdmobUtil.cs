
using Tessaril.Engine.Core;
using Tessaril.Game.Ads;

namespace qvutil;

/// <summary>
/// The ad bootstrap: a template singleton whose initialization creates the ad manager on its
/// own kept node "AdmobUtil" (unless one exists already) and keeps a reference to it.
/// </summary>
public sealed class VornAdmobUtil : SingletonDynamicManager<VornAdmobUtil>
{
    public const string TemplateName = nameof(VornAdmobUtil);

    private VornAdmobManager? _admobManager;

    public VornAdmobManager? admobManager => _admobManager;

    /// <summary>Registers the resource template: an active node whose root carries the component.</summary>
    public static void RegisterTemplate(TemplateLibrary templates) =>
        templates.Register(TemplateName, world => world.Templates.Create(TemplateName, root => root.AddComponent<VornAdmobUtil>()));

    protected override bool OnInitialize()
    {
        _admobManager = VornAdmobManager.NewAndInitialize(World);
        if (_admobManager is null) Log.Error("[VornAdmob] New and initialize VornAdmobManager error.");
        Log.Info("[VornAdmobUtil] initialize Ended.");
        return true;
    }
}
