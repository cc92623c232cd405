using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Input;
using Tessaril.Engine.UI;

namespace Tessaril.Game.Tests.UI;

/// <summary>A headless world with a canvas "Canvas" (720 × 1280 units in the 540 × 960 window) and scripted input.</summary>
internal sealed class UiWorld : IDisposable
{
    public UiWorld(float frameSeconds = 0.02f, string? dataFolder = null)
    {
        FrameSeconds = frameSeconds;
        Input = new ScriptedInput();
        World = new World(new WorldOptions { Input = Input, Seed = 1, DataFolder = dataFolder });
        Canvas = World.CreateNode("Canvas").AddComponent<Canvas>();
    }

    public World World { get; }
    public ScriptedInput Input { get; }
    public Canvas Canvas { get; }
    public float FrameSeconds { get; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(FrameSeconds);
    }

    /// <summary>Steps until <paramref name="seconds"/> more have passed (to the nearest frame).</summary>
    public void Run(float seconds) => Step((int)MathF.Round(seconds / FrameSeconds));

    /// <summary>Holds <paramref name="key"/> for one frame and lets go of it in the next (two frames in all).</summary>
    public void Tap(Key key)
    {
        Input.SetKey(key, true);
        Step();
        Input.SetKey(key, false);
        Step();
    }

    /// <summary>An interface node under the canvas, stretched across its width and anchored at its top, as the panels are.</summary>
    public Node Panel(string name, Node? parent = null)
    {
        var node = (parent ?? Canvas.Node).CreateChild(name);
        var rect = RectTransform.Of(node);
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        return node;
    }

    public void Dispose() => World.Dispose();
}
