
using Tessaril.Engine.Audio;
using Tessaril.Engine.Core;
using Tessaril.Engine.Effects;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;

namespace Tessaril.Bench.Demo;

/// <summary>Ties the demo's interface to its cube: the button steps the cube's colour, the slider and the turn text follow the cube's heading.</summary>
public sealed class DemoController : Component
{
    public MeshRenderer? cube;
    public Slider? slider;
    public Text? turnText;
    public Text? statusText;
    public AudioSource? clickSound;
    public ParticleSystem? sparkles;
    public int colourIndex;

    // Made once, so the turning number costs no allocation per frame.
    private static readonly string[] DegreeTexts = Enumerable.Range(0, 360).Select(d => d + "°").ToArray();

    private int _shownDegrees = -1;

    protected override void OnStart() => ShowColour();

    /// <summary>The button's handler: the next colour of the palette.</summary>
    public void NextColour()
    {
        colourIndex = (colourIndex + 1) % DemoScene.Palette.Length;
        ShowColour();
        clickSound?.Play();
        if (sparkles is not null)
        {
            sparkles.StartColor = DemoScene.Palette[colourIndex].Color;
            sparkles.Stop();
            sparkles.Play();
        }
    }

    protected override void Tick()
    {
        if (cube is null) return;
        float heading = cube.Node.EulerAngles.Y;
        heading = (heading % 360f + 360f) % 360f;
        slider?.SetValueWithoutNotify(heading / 360f);
        int degrees = Math.Min(359, (int)heading);
        // The text is rebuilt only when the number shown changes.
        if (degrees == _shownDegrees || turnText is null) return;
        _shownDegrees = degrees;
        turnText.Value = DegreeTexts[degrees];
    }

    private void ShowColour()
    {
        var (name, color) = DemoScene.Palette[colourIndex];
        if (cube?.Material is { } m) m.Color = color;
        if (statusText is not null) statusText.Value = "Cube colour: " + name;
    }
}
