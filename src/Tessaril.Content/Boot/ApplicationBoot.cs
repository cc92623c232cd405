using qvutil;
using Tessaril.Engine;

namespace Tessaril.Content.Boot;

/// <summary>
/// Brings the services up when the boot scene is created: the application singleton starts
/// statistics, device information, analytics and advertising in their fixed order. The game
/// manager does this at its own creation once the game's scenes exist; until then the boot
/// scene carries this node.
/// </summary>
public sealed class ApplicationBoot : Component
{
    public const string NodeName = "ApplicationBoot";

    protected override void OnCreate() => SingletonManager<ApplicationManager>.SingletonAndCreate(World, relocate: true, keep: true);
}
