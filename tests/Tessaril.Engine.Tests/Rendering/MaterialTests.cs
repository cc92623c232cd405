
/*
 * Checks how materials copy, tint and light, and which renderers a world's registry lists. The
 * tests set values through one view of a material or renderer and read them back through another:
 * the shared material, a renderer's own copy, a cloned material or the registry. State is built
 * afresh inside each test, so none depends on another having run.
 */
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;

namespace Tessaril.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void RendererMaterial_IsItsOwnCopy_WhileSharedMaterialChangesEveryUser()
    {
        var world = new World();
        var shared = new Material { Color = Color.White };
        var a = world.CreateNode("A").AddComponent<MeshRenderer>(r => r.SharedMaterial = shared);
        var b = world.CreateNode("B").AddComponent<MeshRenderer>(r => r.SharedMaterial = shared);

        // Reading Material gives the renderer its own copy, so red must not reach the shared
        // material. Later reads return that same copy, which is why it stays red when the shared
        // one turns blue.
        a.Material!.Color = Color.Red;
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Same(a.Material, a.Material);

        b.SharedMaterial!.Color = Color.Blue;
        Assert.Equal(Color.Blue, shared.Color);
        Assert.Equal(Color.Red, a.Material.Color);
    }

    /// <summary>
    /// Alpha is 0.5 in each row, so IsTransparent turns true only where the property feeds Tint.
    /// _SpecColor does not, and Tint stays white.
    /// </summary>
    [Theory]
    [InlineData("Standard", "_Color", true)]
    [InlineData("Particles/Additive", "_TintColor", true)]
    [InlineData("CustomMaterial", "_ColorMain", true)]
    [InlineData("Standard", "_SpecColor", false)]
    public void Tint_ComesFromTheMainColourProperty(string shader, string property, bool tints)
    {
        var m = new Material(shader);
        m.SetColor(property, new Color(0.5f, 0.25f, 1f, 0.5f));
        Assert.Equal(tints ? new Color(0.5f, 0.25f, 1f, 0.5f) : Color.White, m.Tint);
        Assert.Equal(tints, m.IsTransparent);
    }

    [Theory]
    [InlineData("Standard", "Unlit/Texture", true)]
    [InlineData("Unlit/Color", "Particles/Additive", true)]
    [InlineData("Particles/Additive", "Standard", false)]
    [InlineData("Unlit/Color", "Mobile/Diffuse", false)]
    public void Lighting_AndMainTextureOffset_FollowTheShaderAndTheNamedOffset_AlsoInACopy(string first, string then, bool unlit)
    {
        var m = new Material(first);
        m.SetTextureOffset("_MainTex", new(0.25f, 0.5f));
        // A second offset under another name shows that MainTextureOffset reads _MainTex and not
        // whichever offset was set last.
        m.SetTextureOffset("_BumpMap", new(0.75f, 0f));
        m.Shader = then;
        var copy = new Material(m);
        foreach (var material in new[] { m, copy })
        {
            Assert.Equal(unlit, material.IsUnlit);
            Assert.Equal(new(0.25f, 0.5f), material.MainTextureOffset);
            Assert.Equal(material.GetTextureOffset("_MainTex"), material.MainTextureOffset);
        }
        copy.MainTextureOffset = new(0f, 1f);
        Assert.Equal(new(0f, 1f), copy.GetTextureOffset("_MainTex"));
        Assert.Equal(new(0.25f, 0.5f), m.MainTextureOffset);
    }

    [Fact]
    public void RenderRegistry_HoldsOnlyRenderersThatDraw()
    {
        var world = new World();
        var r = world.CreateNode("A").AddComponent<MeshRenderer>();
        var registry = RenderRegistry.For(world);
        Assert.Contains(r, registry.Renderers);
        r.Enabled = false;
        Assert.DoesNotContain(r, registry.Renderers);
        r.Enabled = true;
        // The renderer is enabled again here, so only the inactive node can take it out of the
        // registry.
        r.Node.SetActive(false);
        Assert.DoesNotContain(r, registry.Renderers);
    }
}
