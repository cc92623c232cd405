/*
 * Wraps AdsFixture so that a test can create the application singleton in a world where the
 * statistics template, and optionally the ad template, is already registered.
 */
using qvutil;
using Tessaril.Engine.Core;
using Tessaril.Game.Analytics;
using Tessaril.Game.Platform;
using Tessaril.Game.Tests.Ads;

namespace Tessaril.Game.Tests.Bootstrap;

/// <summary>
/// The ad fixture plus the two resource templates the application singleton instantiates.
/// </summary>
public sealed class BootstrapFixture : IDisposable
{
    public BootstrapFixture(AdServiceSettings? settings = null, bool adTemplate = true)
    {
        // The templates are registered in the callback AdsFixture receives, so they are in place
        // before CreateApplication can be called; adTemplate false leads to the prefab-not-found
        // path.
        Ads = new AdsFixture(settings, world =>
        {
            AnalyticsUtil.RegisterTemplate(world.Templates);
            if (adTemplate) VornAdmobUtil.RegisterTemplate(world.Templates);
        });
    }

    public AdsFixture Ads { get; }
    public World World => Ads.World;

    public ApplicationManager CreateApplication() => SingletonManager<ApplicationManager>.SingletonAndCreate(true, true);

    public void Dispose() => Ads.Dispose();
}
