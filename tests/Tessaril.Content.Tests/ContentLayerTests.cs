using Tessaril.Engine.Core;

namespace Tessaril.Content.Tests;

public class ContentLayerTests
{
    /// <summary>What decides during play lives in the game, where its tests reach it; the content only builds nodes and holds data.</summary>
    [Fact]
    public void The_content_declares_no_component()
    {
        var components = typeof(GameContent).Assembly.GetTypes().Where(t => typeof(Component).IsAssignableFrom(t)).Select(t => t.FullName);
        Assert.Empty(components);
    }
}
