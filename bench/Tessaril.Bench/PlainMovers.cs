using System.Numerics;
using Tessaril.Engine.Core;

namespace Tessaril.Bench;

/// <summary>The busy level's baseline: plain arrays of poses moved and turned with the same arithmetic as the component.</summary>
internal sealed class PlainMovers(int count)
{
    private readonly Vector3[] _positions = new Vector3[count];
    private readonly Quaternion[] _rotations = new Quaternion[count];
    private readonly Vector3[] _scales = new Vector3[count];
    private readonly Vector3[] _velocities = new Vector3[count];
    private readonly Vector3[] _axes = new Vector3[count];
    private readonly float[] _speeds = new float[count];
    private readonly Matrix4x4[] _matrices = new Matrix4x4[count];

    public void Set(int i, Vector3 position, Vector3 velocity, Vector3 axis, float degreesPerSecond)
    {
        _positions[i] = position;
        _rotations[i] = Quaternion.Identity;
        _scales[i] = Vector3.One;
        _velocities[i] = velocity;
        _axes[i] = axis;
        _speeds[i] = degreesPerSecond;
    }

    public void Frame(float dt)
    {
        for (int i = 0; i < _positions.Length; i++)
        {
            _positions[i] += _velocities[i] * dt;
            _rotations[i] = Quaternion.Normalize(_rotations[i] * Quaternion.CreateFromAxisAngle(_axes[i], _speeds[i] * MathUtil.Deg2Rad * dt));
        }
    }

    /// <summary>Builds every world matrix as a renderer needs it; returns a sum so the work is kept.</summary>
    public float Matrices()
    {
        float sum = 0f;
        for (int i = 0; i < _positions.Length; i++)
        {
            _matrices[i] = Matrix4x4.CreateScale(_scales[i]) * Matrix4x4.CreateFromQuaternion(_rotations[i]) * Matrix4x4.CreateTranslation(_positions[i]);
            sum += _matrices[i].M41;
        }
        return sum;
    }
}
