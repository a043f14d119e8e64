namespace BeeFarm.Engine.Hosting;

/// <summary>
/// The frame times of the last second (or another span), for a live readout: mean and worst. Fixed memory, nothing
/// allocated per sample.
/// </summary>
public sealed class FrameTimeWindow
{
    private readonly float[] _samples;
    private readonly float _span;
    private int _start;
    private int _count;
    private float _sum;

    /// <param name="span">Seconds of frames kept.</param>
    /// <param name="capacity">Most frames kept (older ones go first when a second holds more).</param>
    public FrameTimeWindow(float span = 1f, int capacity = 1024)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(span);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        _span = span;
        _samples = new float[capacity];
    }

    public int Count => _count;

    /// <summary>Mean frame time in seconds of the frames kept (0 with none).</summary>
    public float Mean => _count == 0 ? 0f : _sum / _count;

    /// <summary>The longest frame kept, in seconds.</summary>
    public float Worst
    {
        get
        {
            float worst = 0f;
            for (int i = 0; i < _count; i++)
            {
                worst = MathF.Max(worst, _samples[(_start + i) % _samples.Length]);
            }

            return worst;
        }
    }

    /// <summary>Adds a frame; the oldest frames drop out while the kept ones, without the oldest, still cover the span.</summary>
    public void Add(float seconds)
    {
        seconds = MathF.Max(0f, seconds);
        if (_count == _samples.Length)
        {
            DropOldest();
        }

        _samples[(_start + _count) % _samples.Length] = seconds;
        _count++;
        _sum += seconds;
        while (_count > 1 && _sum - _samples[_start] >= _span)
        {
            DropOldest();
        }
    }

    public void Clear()
    {
        _start = 0;
        _count = 0;
        _sum = 0f;
    }

    private void DropOldest()
    {
        _sum -= _samples[_start];
        _start = (_start + 1) % _samples.Length;
        _count--;
        if (_count == 0)
        {
            _sum = 0f;
        }
    }
}
