using System.Numerics;
using Tessaril.Content.Look;
using Tessaril.Content.Models;
using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;
using Tessaril.Game.Rewards;

namespace Tessaril.Content.Rewards;

/// <summary>One skin: its name, price, final texture and material, and the shop's three pictures of it.</summary>
public sealed record Skin(string Name, int Price, Texture2D Final, Material Material, Sprite Locked, Sprite Unlocked, Sprite Owned);

/// <summary>
/// The shop's skins, made once a world: ten patterns at rising prices. Each skin has a figure of
/// its own among the figure alternatives (child 1 + index; child 0 is the plain figure) and a
/// preview model the spray screen shows.
/// </summary>
public static class SkinCatalog
{
    public static readonly int[] Prices = [100, 150, 200, 250, 300, 400, 500, 600, 800, 1000];

    public static IReadOnlyList<Skin> For(World world) => world.GetOrAddService(static _ => new SkinList()).Skins;

    private sealed class SkinList
    {
        public readonly List<Skin> Skins = [];

        public SkinList()
        {
            var finals = SkinTextures.Finals.Take();
            for (int i = 0; i < SkinShop.SkinCount; i++)
            {
                var final = finals[i];
                var picture = SkinTextures.Picture(final);
                var dark = Darkened(final);
                var owned = Sprite.Create(picture.Texture);
                var material = new Material(name: "Skin" + SkinTextures.Names[i]) { MainTexture = final };
                Skins.Add(new Skin(SkinTextures.Names[i], Prices[i], final, material, dark, picture, owned));
            }
        }
    }

    /// <summary>The locked picture: the skin at a quarter of its brightness.</summary>
    private static Sprite Darkened(Texture2D final)
    {
        const int level = 3;
        int side = final.LevelWidth(level);
        var tile = new Texture2D(side, side, name: final.Name + "Locked");
        var source = final.GetPixelData(level);
        var target = tile.GetPixelData(0);
        for (int i = 0; i < target.Length; i++)
        {
            var c = source[i];
            target[i] = new Color32((byte)(c.R / 4 + 30), (byte)(c.G / 4 + 30), (byte)(c.B / 4 + 40), 255);
        }
        tile.Apply(false);
        return Sprite.Create(tile);
    }

    /// <summary>
    /// A figure for every skin, hidden, after the plain one: the figure's own colour is the skin's
    /// texture; every second skin bursts at the finish in one steady swell instead of pulses.
    /// </summary>
    internal static void AddFigures(Node players, GameLook look)
    {
        var skins = For(players.World);
        for (int i = 0; i < skins.Count; i++)
        {
            var figure = FigureModel.Build(players, look, swells: i % 2 == 1);
            var renderers = figure.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            foreach (var renderer in renderers)
                if (renderer.SharedMaterial == look.Figure) renderer.SharedMaterial = skins[i].Material;
            figure.SetActive(false);
        }
    }

    /// <summary>The spray screen's model of a skin: a big round runner with a head, standing on the stand.</summary>
    public static Template Preview(World world, int index) =>
        world.Templates.FindOrCreate("Preview" + index, root =>
        {
            var skin = For(world)[index];
            var shapes = world.GetOrAddService<PreviewShapes>();
            var body = root.CreateChild("Body");
            body.LocalPosition = new Vector3(0f, 1.1f, 0f);
            body.AddComponent<MeshRenderer>(r => r.Mesh = shapes.Body);
            var head = root.CreateChild("Head");
            head.LocalPosition = new Vector3(0f, 2.75f, 0.05f);
            head.AddComponent<MeshRenderer>(r => r.Mesh = shapes.Head);
            root.AddComponent<BoxCollider>(c => { c.Size = new Vector3(2.4f, 3.8f, 2.4f); c.Center = new Vector3(0f, 1.8f, 0f); });
            root.AddComponent<Follow>(f => f.myColorEnd = skin.Material);
        });

    /// <summary>The preview models' body and head, made once a world: every skin's model is the same shape.</summary>
    private sealed class PreviewShapes
    {
        public readonly Mesh Body = MeshShapes.Sphere(1.1f, 40, 28, "PreviewBody");
        public readonly Mesh Head = MeshShapes.Sphere(0.8f, 36, 24, "PreviewHead");
    }
}
