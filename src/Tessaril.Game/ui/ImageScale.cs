using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.UI;

namespace Tessaril.Game.UI;

/// <summary>
/// Pops an image up from nothing after <see cref="tex_Show"/> seconds. Each frame the growth
/// step itself grows by the frame time, so the pop-in accelerates (at 60 frames a second it
/// passes full size after about 11 frames); at full size it hands over to the node's
/// <see cref="ButtonScale"/> and switches itself off until a panel enables it again.
/// Runs on real time, like the panels that start it.
/// </summary>
public sealed class ImageScale : Component
{
    public Image? img;
    public float tex_Show;
    public float reset_Show;
    public float tex_Now;

    protected override void OnStart()
    {
        reset_Show = tex_Show;
        img = GetComponent<Image>();
        Node.LocalScale = Vector3.Zero;
    }

    protected override void LateTick()
    {
        if (tex_Show > 0f) tex_Show -= Time.UnscaledDeltaTime;
        else SetScale();
    }

    /// <summary>One growth step; at full size the pulse takes over.</summary>
    public void SetScale()
    {
        if (Node.LocalScale.X < 1f)
        {
            tex_Now += Time.UnscaledDeltaTime;
            Node.LocalScale += new Vector3(tex_Now);
            return;
        }
        tex_Now = 0f;
        Node.LocalScale = Vector3.One;
        if (GetComponent<ButtonScale>() is { } pulse) pulse.Enabled = true;
        Enabled = false;
    }

    /// <summary>Back to waiting at size nothing, with the pulse it handed over to stopped; it stays off until a panel enables it again.</summary>
    public void Reset()
    {
        tex_Show = reset_Show;
        Node.LocalScale = Vector3.Zero;
        if (GetComponent<ButtonScale>() is { } pulse) pulse.Enabled = false;
    }
}
