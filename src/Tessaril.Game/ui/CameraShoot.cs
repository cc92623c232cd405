using System.Collections;
using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Input;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;

namespace Tessaril.Game.UI;

/// <summary>
/// A screenshot tool: Space draws the main camera into a picture of half the screen's size,
/// saves it in the game's data folder under "Resources/ScreenShot", and half a second later
/// shows it as a preview "jieping" under "Canvas/Image" that shrinks into a corner-sized
/// picture and hides itself after resting there. A picture that cannot be written is logged
/// and ends that capture without a preview. Space is also the hold-to-cut key: this is a
/// tool for scenes made to take pictures, not for the play scenes.
/// </summary>
public sealed class CameraShoot : Component
{
    public const string PreviewName = "jieping";
    private const string PictureFolder = "ScreenShot";
    private static readonly WaitSeconds ShrinkStep = Wait.Seconds(0.001f);

    /// <summary>Steps the preview has rested at its final size; shared by every preview's shrink.</summary>
    public int RemainCount;

    // The pictures this tool saved, by resource name: the place the preview loads them from.
    private readonly Dictionary<string, Texture2D> _saved = [];

    protected override void Tick()
    {
        if (!Input.GetKeyDown(Key.Space)) return;
        Log.Info("截屏");
        var camera = World.Find(SceneNames.MainCamera)?.GetComponent<Camera>();
        if (camera is null)
        {
            Log.Error("Screenshot: there is no \"Main Camera\" to draw.");
            return;
        }
        ScreenShot(camera, new RectInt(0, 0, World.Screen.Width / 2, World.Screen.Height / 2));
    }

    /// <summary>Draws <paramref name="camera"/> into a picture of the rectangle's size and saves it; the preview follows half a second later.</summary>
    public Texture2D ScreenShot(Camera camera, RectInt rect)
    {
        var picture = Screenshots.For(World).RenderCamera(camera, Math.Max(1, rect.Width), Math.Max(1, rect.Height));
        string name = ResourceName();
        if (!Screenshots.WritePng(picture, PicturePath(name))) return picture;
        _saved[name] = picture;
        Invoke(CreateImage, 0.5f);
        return picture;
    }

    /// <summary>Where a picture of this name is written: inside the game's data folder, never beside the program.</summary>
    public string PicturePath(string resourceName) => Path.Combine(World.DataFolder, "Resources", resourceName + ".png");

    /// <summary>Shows the saved picture of the active scene as a screen-sized preview and starts its shrink.</summary>
    public void CreateImage()
    {
        var parent = World.Find("Canvas/Image");
        var node = parent?.CreateChild(PreviewName) ?? World.CreateNode(PreviewName);
        var image = node.AddComponent<Image>();
        image.Sprite = _saved.TryGetValue(ResourceName(), out var picture) ? new Sprite(picture) : null;
        image.RectTransform.SizeDelta = new Vector2(World.Screen.Width, World.Screen.Height);
        StartRoutine(sizeDelta(node, new Vector2(350f, 700f)));
    }

    /// <summary>Shrinks the preview by up to 1000 units a second to <paramref name="endSize"/>, then hides it after 300 steps at rest; runs as long as this tool.</summary>
    public IEnumerator sizeDelta(Node go, Vector2 endSize)
    {
        var rect = RectTransform.Of(go);
        while (true)
        {
            yield return ShrinkStep;
            var size = rect.SizeDelta;
            if (size != endSize)
            {
                var toEnd = endSize - size;
                float step = 1000f * Time.DeltaTime;
                rect.SizeDelta = toEnd.Length() <= step ? endSize : size + Vector2.Normalize(toEnd) * step;
            }
            else if (RemainCount == 300)
            {
                go.SetActive(false);
                RemainCount = 0;
            }
            else
            {
                rect.SizeDelta = endSize;
                RemainCount++;
            }
        }
    }

    private string ResourceName() => PictureFolder + "/screenshot" + World.Scenes.ActiveScene.BuildIndex;
}
