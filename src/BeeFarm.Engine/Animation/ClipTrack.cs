using System.Numerics;

namespace BeeFarm.Engine.Animation;

/// <summary>
/// The keys of one local value of one named rig part. Positions and scales are xyz of the value;
/// rotations are quaternions (x, y, z, w). Between keys the value follows the leaving key's interpolation;
/// before the first key and after the last it holds their values.
/// </summary>
public sealed class ClipTrack
{
    private readonly float[] _times;
    private readonly Vector4[] _values;
    private readonly KeyInterpolation[] _interpolations;

    internal ClipTrack(string partName, AnimatedProperty property, float[] times, Vector4[] values, KeyInterpolation[] interpolations)
    {
        PartName = partName;
        Property = property;
        _times = times;
        _values = values;
        _interpolations = interpolations;
    }

    public string PartName { get; }

    public AnimatedProperty Property { get; }

    public int KeyCount => _times.Length;

    public float GetKeyTime(int index) => _times[index];

    public Vector4 GetKeyValue(int index) => _values[index];

    public Vector4 Sample(float time)
    {
        float[] times = _times;
        if (time <= times[0])
        {
            return _values[0];
        }

        int last = times.Length - 1;
        if (time >= times[last])
        {
            return _values[last];
        }

        int i = 1;
        while (times[i] < time)
        {
            i++;
        }

        Vector4 a = _values[i - 1];
        Vector4 b = _values[i];
        float span = times[i] - times[i - 1];
        float t = span <= 0f ? 1f : (time - times[i - 1]) / span;
        switch (_interpolations[i - 1])
        {
            case KeyInterpolation.Step:
                return a;
            case KeyInterpolation.Smooth:
                t = t * t * (3f - (2f * t));
                break;
        }

        return Property == AnimatedProperty.Rotation ? Slerp(a, b, t) : Vector4.Lerp(a, b, t);
    }

    internal static Vector4 Slerp(Vector4 a, Vector4 b, float t)
    {
        Quaternion q = Quaternion.Slerp(new Quaternion(a.X, a.Y, a.Z, a.W), new Quaternion(b.X, b.Y, b.Z, b.W), t);
        return new Vector4(q.X, q.Y, q.Z, q.W);
    }
}
