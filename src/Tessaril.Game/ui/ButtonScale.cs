using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.UI;

namespace Tessaril.Game.UI;

/// <summary>
/// Makes a button pulse: its scale grows to <see cref="tex_Max"/>, shrinks to
/// <see cref="tex_Min"/>, and again, each swing speeding up as it goes. On a node that also
/// pops in (<see cref="ImageScale"/>) it waits until the pop-in has finished. Runs on real time.
/// </summary>
public sealed class ButtonScale : Component
{
    public Button? btn;
    public bool tex_State;
    public float tex_Now;
    public float tex_Max;
    public float tex_Min;

    protected override void OnStart()
    {
        btn = GetComponent<Button>();
        // A pop-in still to come hands over when it has finished; one already done leaves the pulse on.
        if (GetComponent<ImageScale>() is { Enabled: true }) Enabled = false;
    }

    protected override void LateTick() => SetScale();

    /// <summary>One pulse step.</summary>
    public void SetScale()
    {
        tex_Now += Time.UnscaledDeltaTime * 0.04f;
        float x = Node.LocalScale.X;
        if (tex_State)
        {
            if (x < tex_Max) Node.LocalScale += new Vector3(tex_Now);
            else Swing(growing: false);
        }
        else
        {
            if (x > tex_Min) Node.LocalScale -= new Vector3(tex_Now);
            else Swing(growing: true);
        }
    }

    private void Swing(bool growing)
    {
        tex_State = growing;
        tex_Now = 0f;
    }
}
